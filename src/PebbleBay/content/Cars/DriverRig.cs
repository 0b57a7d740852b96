using System.Numerics;
using PebbleBay.Content.Game;
using PebbleBay.Content.People;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The driver at the wheel: a seated person, a steering wheel on its column in front of them, a
/// hands pivot in the wheel's place carrying the two hand targets (so the hands turn with it), and two
/// pedal targets for the feet, all kept by a <see cref="CarDriverHandler"/> on the driver.
/// </summary>
internal static class DriverRig
{
    private const float WheelRadius = 0.15f;

    // The column leans: the wheel's turning axis points forward and down toward the dashboard.
    private static readonly Quaternion WheelTilt = Euler.LookRotation(new Vector3(0f, -0.55f, 1f));
    private static readonly Color Rim = Color.FromHex("#23262B");
    private static readonly Color Hub = Color.FromHex("#3A3F47");
    private static readonly Lazy<Mesh> WheelMesh = new(BuildWheel);

    public static SceneObject Build(Transform car, CarFrame frame, int carNo)
    {
        var seat = frame.Seat with { X = -frame.Seat.X };
        var roof = frame.CabinCentre.Y + (frame.CabinSize.Y * 0.5f);
        var look = People.People.Driver(carNo);
        var driver = PersonTemplates.Seated(car, "Driver", look, seat, roof);
        var scale = driver.Transform.LocalScale.X;
        var root = driver.Transform.LocalPosition;
        var hips = root + (PersonClips.SeatedHips(look) * scale);
        var shoulderY = hips.Y + ((0.06f + (look.Trunk * 0.92f)) * scale);
        var reach = (look.UpperArm + look.Forearm) * scale;

        // The wheel sits a little below the shoulders, at about two thirds of an arm's reach.
        var wheelAt = new Vector3(seat.X, shoulderY - (0.2f * reach), hips.Z + (0.62f * reach));
        var wheel = Piece(car, "SteeringWheel", wheelAt, WheelTilt, WheelMesh.Value);
        var hands = new SceneObject("hands", car);
        hands.Transform.LocalPosition = wheelAt;
        hands.Transform.LocalRotation = WheelTilt;

        // Ten to two on the rim; the fingers wrap forward round it.
        var grip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var right = Target(hands.Transform, "RightHandTarget", new Vector3(WheelRadius * 0.86f, WheelRadius * 0.5f, 0f), grip);
        var left = Target(hands.Transform, "LeftHandTarget", new Vector3(-WheelRadius * 0.86f, WheelRadius * 0.5f, 0f), grip);

        // Pedals ahead of the seat on the floor, toes raised.
        var leg = look.Leg * scale;
        var toesUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        var pedalY = hips.Y - (0.5f * leg);
        var pedalZ = hips.Z + (0.78f * leg);
        var rightFoot = Target(car, "RightFootTarget", new Vector3(seat.X + (0.12f * scale), pedalY, pedalZ), toesUp);
        var leftFoot = Target(car, "LeftFootTarget", new Vector3(seat.X - (0.14f * scale), pedalY, pedalZ - 0.03f), toesUp);
        driver.AddComponent<CarDriverHandler>(d =>
        {
            d.IkActive = true;
            d.hands = hands.Transform;
            d.SteeringWheel = wheel;
            d.IKPoints = new CarDriverHandler.IKPointsClass { RightHand = right, LeftHand = left, RightFoot = rightFoot, LeftFoot = leftFoot };
        });
        return driver;
    }

    private static Transform Target(Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rotation);
        return o.Transform;
    }

    private static Transform Piece(Transform parent, string name, Vector3 at, Quaternion rotation, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rotation);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Materials.Flat;
            r.CastShadows = false;
        });
        return o.Transform;
    }

    /// <summary>A rim of ten segments in the local XY plane, a hub, three spokes and the column along +Z.</summary>
    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder();
        const int Segments = 10;
        var segment = 2f * WheelRadius * MathF.Sin(MathF.PI / Segments) * 1.08f;
        for (var i = 0; i < Segments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / Segments;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * WheelRadius;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            b.Add(Meshes.Box(1f), at, turn, new Vector3(0.028f, segment, 0.03f), Rim);
        }

        b.Add(Meshes.Cylinder(1f, 1f, 8), new Vector3(0f, 0f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.045f, 0.04f, 0.045f), Hub);
        for (var s = 0; s < 3; s++)
        {
            var a = (MathF.PI * 0.5f) + (s * MathF.Tau / 3f) + MathF.PI;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (WheelRadius * 0.5f);
            b.Add(Meshes.Box(1f), at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), new Vector3(WheelRadius, 0.022f, 0.018f), Hub);
        }

        b.Add(Meshes.Cylinder(1f, 1f, 6), new Vector3(0f, 0f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.022f, 0.3f, 0.022f), Hub);
        return b.Build("SteeringWheel");
    }
}
