using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>Add-ons a body can carry beyond its shell.</summary>
[Flags]
internal enum BodyExtras
{
    None = 0,
    Spoiler = 1,
    BigWing = 2,
    Ducktail = 4,
    RoofBars = 8,
    TaxiSign = 16,
    Bed = 32,
    SpareWheel = 64,
    BullBar = 128,
    Scoop = 256,
    LightBar = 512,
    SoftTop = 1024,
}

/// <summary>How the trim colour runs over the paint.</summary>
internal enum StripeStyle
{
    None,

    /// <summary>Two stripes over bonnet, roof and boot.</summary>
    Twin,

    /// <summary>A band along each flank.</summary>
    Side,

    /// <summary>A band of squares along each flank.</summary>
    Checker,
}

/// <summary>
/// The shape of a car body, in metres: a lower body from tail to nose, a cabin standing on it, the
/// wheels, and its add-ons. Heights are above the ground; lengthwise places are z, +Z forward, the
/// body centred on z 0. The lower body runs tail, boot deck, cabin back, windscreen base, bonnet, nose.
/// </summary>
internal sealed record BodyPlan
{
    public required float Length { get; init; }

    public required float HalfWidth { get; init; }

    /// <summary>The underside's height.</summary>
    public required float Sill { get; init; }

    /// <summary>The top of the lower body where the cabin stands.</summary>
    public required float Belt { get; init; }

    /// <summary>The bonnet's height just behind the nose.</summary>
    public required float Hood { get; init; }

    public required float NoseTop { get; init; }

    /// <summary>The boot's height just ahead of the tail.</summary>
    public required float Deck { get; init; }

    public required float TailTop { get; init; }

    /// <summary>Where the cabin's back meets the lower body.</summary>
    public required float CabinRear { get; init; }

    public required float RoofRear { get; init; }

    public required float RoofFront { get; init; }

    /// <summary>Where the windscreen meets the bonnet.</summary>
    public required float CabinFront { get; init; }

    public required float Roof { get; init; }

    /// <summary>How much narrower than the body the roof is on each side.</summary>
    public required float RoofInset { get; init; }

    public required float WheelRadius { get; init; }

    public float WheelWidth { get; init; } = 0.28f;

    public required float WheelBase { get; init; }

    /// <summary>Moves both axles forward.</summary>
    public float WheelShift { get; init; }

    public BodyExtras Extras { get; init; }

    public StripeStyle Stripes { get; init; }

    public Color Rims { get; init; } = CarBody.Chrome;

    public float Front => Length * 0.5f;

    public float Rear => -Length * 0.5f;

    /// <summary>True when the cabin runs back to the tail (vans, estates, jeeps): the tail fin then stands on the roof.</summary>
    public bool LongRoof => CabinRear < Rear + 0.6f;

    public bool Has(BodyExtras extra) => (Extras & extra) != 0;

    /// <summary>The measures the drivable car and its display twin hang their parts off.</summary>
    public CarFrame Frame()
    {
        var widthScale = HalfWidth / CarBody.HalfWidth;
        var roofMid = (RoofRear + RoofFront) * 0.5f;
        var wingRoot = new Vector3(HalfWidth - 0.08f, Belt - 0.22f, roofMid);
        var wheelView = CarFrame.WheelView(HalfWidth, WheelRadius, Front);
        return new CarFrame
        {
            WheelRadius = WheelRadius,
            Track = HalfWidth - 0.06f,
            FrontAxle = WheelShift + (WheelBase * 0.5f),
            RearAxle = WheelShift - (WheelBase * 0.5f),

            // Low roofs seat their people lower, so heads stay under the roof.
            Seat = new Vector3(0.36f * widthScale, MathF.Min(Belt - 0.08f, Roof - 0.7f), float.Lerp(RoofRear, RoofFront, 0.7f)),
            WingRoot = wingRoot,
            CanardRoot = new Vector3(HalfWidth - 0.1f, Hood - 0.2f, Front - 0.63f),
            FinRoot = LongRoof ? new Vector3(0f, Roof - 0.02f, RoofRear + 0.45f) : new Vector3(0f, Deck - 0.02f, Rear + 0.4f),
            Nozzle = new Vector3(0.42f * widthScale, Sill + 0.22f, Rear - 0.07f),
            AirBrake = new Vector3(0f, Belt - 0.1f, wingRoot.Z + 0.75f),
            HullCentre = new Vector3(0f, (Sill + 0.06f + Belt) * 0.5f, 0f),
            HullSize = new Vector3((HalfWidth * 2f) - 0.04f, Belt - Sill - 0.08f, Length - 0.05f),
            CabinCentre = new Vector3(0f, (Belt + Roof) * 0.5f, (CabinRear + CabinFront) * 0.5f),
            CabinSize = new Vector3((HalfWidth - 0.16f) * 2f, Roof - Belt, CabinFront - CabinRear - 0.2f),
            CentreOfMass = new Vector3(0f, Sill + 0.14f, WheelShift + 0.1f),
            ShadowSize = new Vector2((HalfWidth * 2f) + 0.56f, Length + 0.57f),
            WingShadowSize = new Vector2(8.4f, MathF.Max(5.2f, Length + 0.9f)),
            HoodCamera = new Vector3(0f, Roof - 0.33f, CabinFront),
            HoodLook = new Vector3(0f, Roof - 0.48f, Front + 7.8f),
            WheelCamera = wheelView.At,
            WheelLook = wheelView.Look,
            TopCamera = new Vector3(0f, 6f, Rear - 6.85f),
            TopLook = new Vector3(0f, 0.8f, Front - 0.18f),
        };
    }
}
