/*
 * Draws street furniture into the caller's PartKit, which shows nothing of it until the caller
 * emits the kit; lamps and trees also put one upright box collider under the solids transform. The
 * kit's Frame and Detail carry over from call to call, so each method sets the frame it needs
 * first, and those that change Detail set it back to Both. Without that, whatever is drawn next
 * would land in the wrong place or show at only one range.
 */
using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>Street lamps, trees, benches and traffic lights, drawn into a kit with a small collider each where a car would hit them.</summary>
internal static class Furniture
{
    /// <summary>
    /// These meshes are one unit across and one high, so the scale given when drawing reads
    /// directly as width and height: 0.22 by 5.4 is a lamp pole.
    /// </summary>
    private static readonly Mesh Pole = Meshes.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh Crown = Meshes.Sphere(0.5f, 7, 4);
    private static readonly Mesh Pine = Meshes.Cone(0.5f, 1f, 8);

    // The far stand-ins: a crown of a few faces, a pine of five sides.
    private static readonly Mesh FarCrown = Meshes.Sphere(0.5f, 5, 3);
    /// <summary>
    /// Same unit size as the near pine, so both take the same offset and scale.
    /// </summary>
    private static readonly Mesh FarPine = Meshes.Cone(0.5f, 1f, 5);

    /// <summary>A lamp standing at <paramref name="at"/> whose arm reaches toward <paramref name="toRoad"/>.</summary>
    public static void Lamp(PartKit kit, Transform solids, Vector3 at, Vector3 toRoad)
    {
        kit.Frame = Matrix4x4.Identity;

        // A pole a fifth of a unit thick is lost beyond the near blocks.
        kit.Detail = PartDetail.NearOnly;
        kit.Mesh(Pole, at + new Vector3(0f, 2.7f, 0f), Quaternion.Identity, new Vector3(0.22f, 5.4f, 0.22f), CityPalette.Metal);
        kit.Mesh(Pole, at + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(0.4f, 0.6f, 0.4f), CityPalette.Metal);
        // Expects toRoad to be a unit vector along X or Z: the 1.6 long arm, centred 0.7 out, then
        // runs from 0.1 behind the pole's axis to 1.5 in front, over the lamp head at 1.4.
        var arm = at + (toRoad * 0.7f) + new Vector3(0f, 5.3f, 0f);
        var size = MathF.Abs(toRoad.X) > 0.5f ? new Vector3(1.6f, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, 1.6f);
        kit.Box(arm, size, CityPalette.Metal);
        kit.Box(at + (toRoad * 1.4f) + new Vector3(0f, 5.1f, 0f), new Vector3(0.55f, 0.3f, 0.55f), CityPalette.Metal);
        kit.Box(at + (toRoad * 1.4f) + new Vector3(0f, 4.92f, 0f), new Vector3(0.45f, 0.08f, 0.45f), CityPalette.Lamp, lit: true);
        kit.Detail = PartDetail.Both;
        CityParts.Solid(solids, "Lamp", at + new Vector3(0f, 2.5f, 0f), new Vector3(0.35f, 5f, 0.35f));
    }

    public static void Tree(PartKit kit, Transform solids, Vector3 at, Random random, float scale = 1f)
    {
        kit.Frame = Matrix4x4.Identity;
        var leaves = CityPalette.Leaves[random.Next(CityPalette.Leaves.Length)];
        // Gives 0.85 to just under 1.2 times the requested scale.
        var s = scale * (0.85f + (random.NextSingle() * 0.35f));
        kit.Detail = PartDetail.NearOnly;
        kit.Mesh(Pole, at + new Vector3(0f, 1.2f * s, 0f), Quaternion.Identity, new Vector3(0.36f, 2.4f, 0.36f) * s, CityPalette.Trunk);
        if (random.NextDouble() < 0.3)
        {
            kit.Mesh(Pine, at + new Vector3(0f, 3.6f * s, 0f), Quaternion.Identity, new Vector3(2.6f, 4.2f, 2.6f) * s, leaves * 0.85f);
            kit.Detail = PartDetail.FarOnly;
            kit.Mesh(FarPine, at + new Vector3(0f, 3.6f * s, 0f), Quaternion.Identity, new Vector3(2.6f, 4.2f, 2.6f) * s, leaves * 0.85f);
        }
        else
        {
            kit.Mesh(Crown, at + new Vector3(0f, 3.3f * s, 0f), Quaternion.Identity, new Vector3(3f, 2.6f, 3f) * s, leaves);
            kit.Mesh(Crown, at + new Vector3(0.5f, 4.1f * s, 0.3f), Quaternion.Identity, new Vector3(1.9f, 1.7f, 1.9f) * s, leaves * 1.08f);
            kit.Detail = PartDetail.FarOnly;
            // One ball covers both near crowns: at s = 1 they span heights 2.0 to 4.95 and this
            // one 2.05 to 5.15. The trunk is near only, so from afar the crown stands alone.
            kit.Mesh(FarCrown, at + new Vector3(0.2f, 3.6f * s, 0.1f), Quaternion.Identity, new Vector3(3.1f, 3.1f, 3.1f) * s, leaves);
        }

        kit.Detail = PartDetail.Both;

        // The collider ignores s: it is 0.5 wide and reaches from the ground to 3 up, and the
        // spread of the crown is not solid.
        CityParts.Solid(solids, "Tree", at + new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
    }

    /// <summary>A bench whose seat faces <paramref name="facing"/>.</summary>
    public static void Bench(PartKit kit, Vector3 at, float yaw)
    {
        kit.At(at, yaw);
        kit.Detail = PartDetail.NearOnly;
        kit.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), CityPalette.Wood);
        // The backrest is at local +Z, so a sitter looks along local -Z, turned by yaw.
        kit.Box(new Vector3(0f, 0.8f, 0.23f), new Vector3(1.8f, 0.4f, 0.06f), CityPalette.Wood);
        kit.Box(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Metal);
        kit.Box(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Metal);
        kit.Detail = PartDetail.Both;
        kit.Frame = Matrix4x4.Identity;
    }

    /// <summary>A low hedge or planter box along a line.</summary>
    public static void Hedge(PartKit kit, Vector3 center, Vector3 size)
    {
        kit.Frame = Matrix4x4.Identity;
        kit.Box(center + new Vector3(0f, 0.2f, 0f), size with { Y = 0.4f }, CityPalette.DarkStone);
        // The leaves start on top of the 0.4 footing, so a size.Y of 0.6 ends 1.0 above the centre
        // point, which lies on the ground. They are set in 0.1 on each side, so X and Z must be
        // more than 0.2.
        kit.Box(center + new Vector3(0f, 0.4f + (size.Y * 0.5f), 0f), new Vector3(size.X - 0.2f, size.Y, size.Z - 0.2f), CityPalette.Leaves[2]);
    }
}
