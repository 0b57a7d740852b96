using System.Collections.Concurrent;
using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The low-poly car: a lofted shell with a cabin whose glass sits inside body-coloured pillars,
/// bumpers, grille, mirrors, wheel arches, and a separate glowing mesh for the lamps.
/// Local space: +Z forward, the ground at y 0 when the car rests on its wheels.
/// </summary>
internal static class CarBody
{
    public const float WheelRadius = 0.36f;
    public const float WheelWidth = 0.28f;
    public const float Track = 0.86f;
    public const float Axle = 1.35f;
    public const float HalfWidth = 0.92f;

    public static readonly Color Trim = Color.FromHex("#22262B");
    public static readonly Color Glass = Color.FromHex("#27425C");

    /// <summary>The inside of the cabin, seen through the windows.</summary>
    public static readonly Color Lining = Color.FromHex("#2B2A2E");
    public static readonly Color Chrome = Color.FromHex("#C9CED6");
    public static readonly Color Plate = Color.FromHex("#F1EFE6");
    public static readonly Color Head = Color.FromHex("#FFF4D6");
    public static readonly Color Tail = Color.FromHex("#FF2A2A");
    public static readonly Color Amber = Color.FromHex("#FFB020");

    private static readonly Loft.Section[] Lower =
    [
        new(-2.15f, 0.34f, 0.86f, 0.84f, 0.80f),
        new(-2.0f, 0.30f, 0.98f, 0.90f, 0.86f),
        new(-1.0f, 0.28f, 1.02f, HalfWidth, 0.88f),
        new(1.0f, 0.28f, 0.98f, HalfWidth, 0.88f),
        new(1.9f, 0.30f, 0.82f, 0.90f, 0.84f),
        new(2.18f, 0.34f, 0.66f, 0.84f, 0.76f),
    ];

    private static readonly Loft.Section[] Cabin =
    [
        new(-1.6f, 0.96f, 0.98f, 0.84f, 0.82f),
        new(-0.95f, 0.96f, 1.58f, 0.84f, 0.70f, 0.08f),
        new(0.25f, 0.96f, 1.60f, 0.84f, 0.70f, 0.08f),
        new(1.1f, 0.96f, 0.98f, 0.84f, 0.82f),
    ];

    /// <summary>Rear window, side windows split by the door pillar, windscreen.</summary>
    private static readonly Loft.Window[] WindowPlaces =
    [
        new(0, 4, 0f, 1f, 0.78f),
        new(2, 4, 0f, 1f, 0.8f),
        new(1, 2, 0.02f, 0.48f, 0.8f),
        new(1, 2, 0.52f, 0.98f, 0.8f),
        new(1, 6, 0.02f, 0.48f, 0.8f),
        new(1, 6, 0.52f, 0.98f, 0.8f),
    ];

    private static readonly ConcurrentDictionary<Color, Mesh> Shells = new();
    private static readonly Lazy<Mesh> LampMesh = new(BuildLamps);
    private static readonly Lazy<Mesh> WheelMesh = new(() => Meshes.Wheel(WheelRadius, WheelWidth, 0.24f, 16, Color.FromHex("#1C1C1E"), Chrome));

    private static readonly Lazy<Mesh> GlassMesh = new(BuildGlass);

    public static Mesh Lamps => LampMesh.Value;

    /// <summary>The windows, apart from the shell so they can be seen through.</summary>
    public static Mesh Windows => GlassMesh.Value;

    public static Mesh Wheel => WheelMesh.Value;

    /// <summary>Where wheel <paramref name="i"/> (front left, front right, rear left, rear right) turns.</summary>
    public static Vector3 WheelCentre(int i) => new(i % 2 == 0 ? -Track : Track, WheelRadius, i < 2 ? Axle : -Axle);

    public static Mesh Shell(Color paint)
    {
        return Shells.GetOrAdd(paint, BuildShell);
    }

    private static Mesh BuildShell(Color paint)
    {
        var b = new MeshBuilder();
        // The deck between the cabin's feet is the floor seen through the windows.
        Loft.Add(b, Lower, (i, k) => k is 0 or 1 or 7 ? Trim : i == 2 && k == 4 ? Lining : paint, paint);
        Loft.Add(b, Cabin, (_, _) => paint, paint, WindowPlaces, Lining);

        b.Add(Meshes.Box(new Vector3(1.76f, 0.16f, 0.2f)), new Vector3(0f, 0.4f, 2.16f), Trim);
        b.Add(Meshes.Box(new Vector3(1.76f, 0.16f, 0.2f)), new Vector3(0f, 0.42f, -2.16f), Trim);
        b.Add(Meshes.Box(new Vector3(0.86f, 0.15f, 0.04f)), new Vector3(0f, 0.57f, 2.185f), Trim);
        b.Add(Meshes.Box(new Vector3(0.5f, 0.12f, 0.03f)), new Vector3(0f, 0.4f, 2.27f), Plate);
        b.Add(Meshes.Box(new Vector3(0.5f, 0.12f, 0.03f)), new Vector3(0f, 0.66f, -2.165f), Plate);
        for (var sign = -1; sign <= 1; sign += 2)
        {
            b.Add(Meshes.Box(new Vector3(0.12f, 0.1f, 0.16f)), new Vector3(sign * 0.93f, 1.04f, 0.88f), paint);
            b.Add(Meshes.Box(new Vector3(0.02f, 0.02f, 0.5f)), new Vector3(sign * (HalfWidth + 0.005f), 0.82f, -0.05f), Chrome);
            b.Add(Meshes.Box(new Vector3(0.02f, 0.02f, 0.5f)), new Vector3(sign * (HalfWidth + 0.005f), 0.82f, -0.75f), Chrome);
        }

        for (var i = 0; i < 4; i++)
        {
            Arch(b, WheelCentre(i), WheelRadius, HalfWidth);
        }

        return b.Build("CarShell");
    }

    /// <summary>A dark arch on both sides of a body <paramref name="halfWidth"/> wide around a wheel, so the wheel sits in a well.</summary>
    internal static void Arch(MeshBuilder b, Vector3 wheel, float wheelRadius, float halfWidth)
    {
        const int steps = 10;
        var r = wheelRadius + 0.1f;
        var x = (wheel.X < 0f ? -1f : 1f) * (halfWidth + 0.004f);
        var centre = new Vector3(x, wheel.Y, wheel.Z);
        var outward = new Vector3(MathF.Sign(x), 0f, 0f);
        for (var j = 0; j < steps; j++)
        {
            var a0 = MathF.PI * (-0.1f + (1.2f * j / steps));
            var a1 = MathF.PI * (-0.1f + (1.2f * (j + 1) / steps));
            var p = centre + new Vector3(0f, MathF.Sin(a0) * r, MathF.Cos(a0) * r);
            var q = centre + new Vector3(0f, MathF.Sin(a1) * r, MathF.Cos(a1) * r);
            b.AddTriangleFacing(centre, p, q, outward, Trim);
        }
    }

    private static Mesh BuildGlass()
    {
        var b = new MeshBuilder();
        Loft.Panes(b, Cabin, WindowPlaces, Glass);
        return b.Build("CarGlass");
    }

    private static Mesh BuildLamps()
    {
        var b = new MeshBuilder();
        for (var sign = -1; sign <= 1; sign += 2)
        {
            b.Add(Meshes.Box(new Vector3(0.34f, 0.13f, 0.05f)), new Vector3(sign * 0.56f, 0.6f, 2.18f), Head);
            b.Add(Meshes.Box(new Vector3(0.12f, 0.08f, 0.05f)), new Vector3(sign * 0.8f, 0.47f, 2.15f), Amber);
            b.Add(Meshes.Box(new Vector3(0.38f, 0.12f, 0.05f)), new Vector3(sign * 0.56f, 0.8f, -2.16f), Tail);
        }

        return b.Build("CarLamps");
    }
}
