using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>
/// Where a car's parts hang off its body: wheels, seats, wing roots, nozzles, colliders, shadows and
/// cameras. Local space: +Z forward, the ground at y 0 when the car rests on its wheels.
/// </summary>
internal sealed record CarFrame
{
    // Where car 0's hand-made body ends in front.
    private const float Car0Nose = 2.2f;

    /// <summary>Car 0's measures, as its hand-made body has them.</summary>
    public static readonly CarFrame Car0 = new()
    {
        WheelRadius = CarBody.WheelRadius,
        Track = CarBody.Track,
        FrontAxle = CarBody.Axle,
        RearAxle = -CarBody.Axle,
        Seat = new Vector3(0.36f, 0.92f, -0.1f),
        WingRoot = new Vector3(CarBody.HalfWidth - 0.08f, 0.78f, -0.35f),
        CanardRoot = new Vector3(CarBody.HalfWidth - 0.1f, 0.62f, 1.55f),
        FinRoot = new Vector3(0f, 0.98f, -1.75f),
        Nozzle = new Vector3(0.42f, 0.5f, -2.22f),
        AirBrake = new Vector3(0f, 0.9f, 0.4f),
        HullCentre = new Vector3(0f, 0.66f, 0f),
        HullSize = new Vector3(1.8f, 0.68f, 4.3f),
        CabinCentre = new Vector3(0f, 1.28f, -0.25f),
        CabinSize = new Vector3(1.6f, 0.6f, 2.5f),
        CentreOfMass = new Vector3(0f, 0.42f, 0.1f),
        ShadowSize = new Vector2(2.4f, 4.9f),
        WingShadowSize = new Vector2(8.4f, 5.2f),
        HoodCamera = new Vector3(0f, 1.25f, 1.1f),
        HoodLook = new Vector3(0f, 1.1f, 10f),
        WheelCamera = WheelView(CarBody.HalfWidth, CarBody.WheelRadius, Car0Nose).At,
        WheelLook = WheelView(CarBody.HalfWidth, CarBody.WheelRadius, Car0Nose).Look,
        TopCamera = new Vector3(0f, 6f, -9f),
        TopLook = new Vector3(0f, 0.8f, 2f),
    };

    public required float WheelRadius { get; init; }

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public required float Track { get; init; }

    public required float FrontAxle { get; init; }

    public required float RearAxle { get; init; }

    /// <summary>The passenger's seat, right of the middle; the driver sits mirrored on the left.</summary>
    public required Vector3 Seat { get; init; }

    /// <summary>The right wing's root; the left one is mirrored.</summary>
    public required Vector3 WingRoot { get; init; }

    public required Vector3 CanardRoot { get; init; }

    public required Vector3 FinRoot { get; init; }

    /// <summary>The right jet nozzle; the left one is mirrored.</summary>
    public required Vector3 Nozzle { get; init; }

    public required Vector3 AirBrake { get; init; }

    public required Vector3 HullCentre { get; init; }

    public required Vector3 HullSize { get; init; }

    public required Vector3 CabinCentre { get; init; }

    public required Vector3 CabinSize { get; init; }

    public required Vector3 CentreOfMass { get; init; }

    public required Vector2 ShadowSize { get; init; }

    public required Vector2 WingShadowSize { get; init; }

    public required Vector3 HoodCamera { get; init; }

    public required Vector3 HoodLook { get; init; }

    public required Vector3 WheelCamera { get; init; }

    public required Vector3 WheelLook { get; init; }

    public required Vector3 TopCamera { get; init; }

    public required Vector3 TopLook { get; init; }

    /// <summary>
    /// The low view: just outside the body at hub height by the front corner, looking down the road a little
    /// inward, so the bumper's corner stays at the picture's edge.
    /// </summary>
    public static (Vector3 At, Vector3 Look) WheelView(float halfWidth, float wheelRadius, float front) =>
        (new Vector3(halfWidth + 0.35f, wheelRadius + 0.12f, front - 0.05f), new Vector3(halfWidth - 0.2f, wheelRadius * 0.5f, front + 16f));

    /// <summary>Where wheel <paramref name="i"/> (front left, front right, rear left, rear right) turns.</summary>
    public Vector3 WheelCentre(int i) => new(i % 2 == 0 ? -Track : Track, WheelRadius, i < 2 ? FrontAxle : RearAxle);
}
