/*
 * Turns a BuildingPlan into boxes, quads and meshes, with a cheaper set of parts for the far view.
 * Draw lays the walls, then Front, three Facade calls and one of the two roofs, all in the frame
 * the caller has set on the kit. Kit.Detail is a sticky switch saying which version the next parts
 * join; each method that changes it must put it back to Both, or later parts vanish from one view.
 * Window, Walled and Lid are the shared pieces underneath. Random choices are drawn in call order,
 * so reordering calls alters the buildings.
 */
using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Draws a building into a kit, in a frame where it stands on the origin with its front to -Z:
/// walls, plinth, windows with frames (and shutters or balconies), doors, shop fronts and a roof.
/// </summary>
internal static class Buildings
{
    private static readonly Mesh Cube = Meshes.Box(1f);
    private static readonly Mesh Tank = Meshes.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Pad = Meshes.Cylinder(0.5f, 1f, 16);

    // Far stand-ins: a unit box's sides alone, its sides and top, and its top alone, for boxes whose
    // other faces are hidden under a roof or on the ground, or are a pixel thin past the far distance.
    private static readonly Mesh Sides = OpenBox(top: false);
    private static readonly Mesh Lidded = OpenBox(top: true);
    private static readonly Mesh Top = Meshes.Plane(1f, 1f);

    public static void Draw(PartKit kit, in BuildingPlan b, Random random, bool landingPad = false)
    {
        var (w, d, h) = (b.Width, b.Depth, b.Height);

        // The tops of the walls are under the roof and the plinth's and bands' a rim a fraction of a unit wide.
        Walled(kit, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), b.Wall);
        // Sticks out 0.07 beyond the walls all round and reaches from -0.1 to 0.5, so the foot of
        // the building sinks slightly into the pavement.
        Walled(kit, new Vector3(0f, BuildingPlan.Plinth * 0.5f, 0f), new Vector3(w + 0.14f, BuildingPlan.Plinth + 0.2f, d + 0.14f), b.Wall * 0.72f);
        if (b.Style == BuildingStyle.Tower)
        {
            // Bands mark the lines between floors, so they start at 1: a tower of 5 floors gets 4,
            // at 3.4, 6.4, 9.4 and 12.4.
            for (var f = 1; f < b.Floors; f++)
            {
                var y = BuildingPlan.Plinth + (f * BuildingPlan.FloorHeight);
                Walled(kit, new Vector3(0f, y, 0f), new Vector3(w + 0.16f, 0.16f, d + 0.16f), b.Wall * 0.85f);
            }
        }

        Front(kit, b, random);
        // The back has windows from the ground floor up, while the sides start one floor higher
        // because neighbours stand close beside them. For the sides, depth becomes the span and
        // half the width the offset.
        Facade(kit, b, random, new Vector3(0f, 0f, 1f), w, d * 0.5f, firstFloor: 0);
        Facade(kit, b, random, new Vector3(-1f, 0f, 0f), d, w * 0.5f, firstFloor: 1);
        Facade(kit, b, random, new Vector3(1f, 0f, 0f), d, w * 0.5f, firstFloor: 1);
        if (b.FlatRoof)
        {
            FlatRoof(kit, b, random, landingPad);
        }
        else
        {
            GableRoof(kit, b, random);
        }
    }

    /// <summary>The street side: the ground floor's door or shop front, then rows of windows.</summary>
    private static void Front(PartKit kit, in BuildingPlan b, Random random)
    {
        var (w, d) = (b.Width, b.Depth);
        var z = -(d * 0.5f);
        var n = new Vector3(0f, 0f, -1f);
        // A shop's door sits at the +X end to leave room for the window, without a random draw.
        // Other styles pick a side at random, a quarter of the width from the middle but no more
        // than 1.6.
        var doorX = b.Style == BuildingStyle.Shop ? (w * 0.5f) - 1.1f : (random.Next(2) == 0 ? -1f : 1f) * MathF.Min(w * 0.25f, 1.6f);
        kit.Detail = PartDetail.NearOnly;
        // Flat parts on a wall are stacked by small offsets, here 0.02 for the frame and 0.04 for
        // the door, so that they do not flicker against each other.
        kit.Quad(new Vector3(doorX, 1.5f, z - 0.02f), new Vector2(1.5f, 2.5f), n, CityPalette.Frame);
        kit.Detail = PartDetail.Both;
        kit.Quad(new Vector3(doorX, 1.45f, z - 0.04f), new Vector2(1.1f, 2.2f), n, CityPalette.Door);
        kit.Box(new Vector3(doorX, 3.05f, z - 0.45f), new Vector3(1.8f, 0.12f, 0.9f), b.Accent);
        if (b.Style == BuildingStyle.Shop)
        {
            // The window fills what the door leaves. At width 10 the door is at 3.9 and the pane
            // is 6.6 wide around -0.5, from -3.8 to 2.8, clear of the door frame that starts at
            // 3.15.
            var shopWidth = w - 3.4f;
            var shopX = doorX - 1.1f - (shopWidth * 0.5f);
            kit.Quad(new Vector3(shopX, 1.7f, z - 0.02f), new Vector2(shopWidth + 0.3f, 2.4f), n, CityPalette.Frame);
            kit.Quad(new Vector3(shopX, 1.7f, z - 0.04f), new Vector2(shopWidth, 2.1f), n, CityPalette.Glass * 1.25f);
            // The negative angle lowers the street edge by about 0.29, to 2.96, where the hanging
            // strip drawn next meets it.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            kit.Box(new Vector3(0f, 3.25f, z - 0.8f), new Vector3(w - 0.3f, 0.1f, 1.7f), tilt, b.Accent);
            kit.Box(new Vector3(0f, 2.95f, z - 1.58f), new Vector3(w - 0.3f, 0.5f, 0.06f), b.Accent * 0.85f);
            kit.Box(new Vector3(shopX, 3.95f, z - 0.08f), new Vector3(MathF.Min(shopWidth, 4.5f), 0.7f, 0.14f), CityPalette.White);
            // The sign box ends 0.15 in front of the wall, so the coloured strip at 0.16 lies just
            // ahead of its face.
            kit.Quad(new Vector3(shopX, 3.95f, z - 0.16f), new Vector2(MathF.Min(shopWidth, 4.5f) - 0.5f, 0.35f), n, b.Accent * 0.7f);
        }
        else
        {
            // Mirrors the door, so the ground-floor window is on the free half.
            var other = -doorX;
            Window(kit, b, new Vector3(other, 1.8f, z), n, shutters: b.Style == BuildingStyle.House);
        }

        var columns = Columns(w);
        for (var f = 1; f < b.Floors; f++)
        {
            var y = BuildingPlan.Plinth + (f * BuildingPlan.FloorHeight) + 1.5f;
            // One draw per floor of a house decides for the whole row of windows; towers and shops
            // stop at the style test and use no draw.
            var balcony = b.Style == BuildingStyle.House && f < b.Floors && random.NextDouble() < 0.3;
            for (var i = 0; i < columns; i++)
            {
                // Centres each window in an equal share of the width: three columns on 9 give -3,
                // 0 and 3.
                var x = -(w * 0.5f) + ((i + 0.5f) * w / columns);
                Window(kit, b, new Vector3(x, y, z), n, shutters: b.Style != BuildingStyle.Tower && !balcony);
                if (balcony)
                {
                    kit.Detail = PartDetail.NearOnly;
                    kit.Box(new Vector3(x, y - 0.95f, z - 0.4f), new Vector3(1.8f, 0.12f, 0.8f), CityPalette.White);
                    kit.Box(new Vector3(x, y - 0.6f, z - 0.78f), new Vector3(1.8f, 0.6f, 0.05f), CityPalette.Metal);
                    kit.Detail = PartDetail.Both;
                }
            }
        }
    }

    /// <summary>Windows on a side or the back, one row per floor from <paramref name="firstFloor"/> up.</summary>
    private static void Facade(PartKit kit, in BuildingPlan b, Random random, Vector3 normal, float span, float offset, int firstFloor)
    {
        var columns = Columns(span);
        var shutters = b.Style != BuildingStyle.Tower;
        for (var f = firstFloor; f < b.Floors; f++)
        {
            var y = BuildingPlan.Plinth + (f * BuildingPlan.FloorHeight) + 1.5f;
            for (var i = 0; i < columns; i++)
            {
                // Leaves out about one window in eight so that walls look less regular; the draw
                // happens for every position, skipped or not.
                if (random.NextDouble() < 0.12)
                {
                    continue;
                }

                var along = -(span * 0.5f) + ((i + 0.5f) * span / columns);
                // A side wall runs along Z and the back along X, so the normal decides which axis
                // takes the position and which the wall's offset.
                var at = normal.X != 0f ? new Vector3(normal.X * offset, y, along) : new Vector3(along, y, normal.Z * offset);
                Window(kit, b, at, normal, shutters);
            }
        }
    }

    private static void Window(PartKit kit, in BuildingPlan b, Vector3 onWall, Vector3 normal, bool shutters)
    {
        var tall = b.Style == BuildingStyle.Tower;
        var size = tall ? new Vector2(1.5f, 1.7f) : new Vector2(1.05f, 1.45f);

        // From afar a window is its pane: the frame and shutters are a pixel or two wide there.
        kit.Detail = PartDetail.NearOnly;
        kit.Quad(onWall + (normal * 0.02f), size + new Vector2(0.3f, 0.3f), normal, CityPalette.Frame);
        kit.Detail = PartDetail.Both;
        kit.Quad(onWall + (normal * 0.04f), size, normal, CityPalette.Glass);
        if (shutters)
        {
            kit.Detail = PartDetail.NearOnly;
            var side = normal.X != 0f ? Vector3.UnitZ : Vector3.UnitX;
            var shade = b.Accent * 0.9f;
            // Shutters cover 0.7 to 1.2 from the middle, just outside the frame's edge at 0.675.
            // That fits the smaller pane only, so callers pass false for towers.
            kit.Quad(onWall + (normal * 0.03f) + (side * 0.95f), new Vector2(0.5f, 1.5f), normal, shade);
            kit.Quad(onWall + (normal * 0.03f) - (side * 0.95f), new Vector2(0.5f, 1.5f), normal, shade);
            kit.Detail = PartDetail.Both;
        }
    }

    /// <summary>
    /// Each window needs 2.6 after a margin of 0.8, rounded down: 7.7 gives 2 and 10 gives 3. The
    /// minimum of 1 keeps narrow walls from going blank and Front from dividing by zero.
    /// </summary>
    private static int Columns(float span) => Math.Max(1, (int)((span - 0.8f) / 2.6f));

    /// <summary>
    /// Builds two tilted slabs meeting in a ridge along X, a wedge that closes the gable ends, and
    /// often a chimney.
    /// </summary>
    private static void GableRoof(PartKit kit, in BuildingPlan b, Random random)
    {
        var (w, d, h) = (b.Width, b.Depth, b.Height);
        var half = d * 0.5f;
        // The rise grows with depth but stops at 3.6, which is reached at a depth of about 8.6.
        var rise = MathF.Min(d * 0.42f, 3.6f);
        const float overhang = 0.45f;
        var slope = MathF.Atan2(rise, half);
        // The slab's length is its ground reach stretched along the slope. At depth 10 the rise is
        // 3.6, the slope about 36 degrees, and 5.45 becomes about 6.7.
        var length = (half + overhang) / MathF.Cos(slope);
        // Past the wall the roof keeps falling at the same slope, so the eave is below h: 0.324
        // lower at depth 10.
        var eaveY = h - (overhang * rise / half);
        var centreY = (eaveY + h + rise) * 0.5f;
        var centreZ = (half + overhang) * 0.5f;
        var size = new Vector3(w + 0.7f, 0.24f, length);
        // The box is placed by its middle, so it is raised by part of its half thickness, 0.12, to
        // bring its underside close to the slope.
        var lift = new Vector3(0f, MathF.Cos(slope), 0f) * 0.12f;
        foreach (var (side, shade) in (ReadOnlySpan<(float, float)>)[(-1f, 1f), (1f, 0.9f)])
        {
            // The sign of side tilts each slab so that its inner edge is the high one; the back
            // slab is also shaded darker.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            var centre = new Vector3(0f, centreY, side * centreZ) + lift;
            kit.Detail = PartDetail.NearOnly;
            kit.Box(centre, size, turn, b.Roof * shade);

            // From afar a roof slab is its top: its edges are a quarter of a unit thick.
            kit.Detail = PartDetail.FarOnly;
            // The plane has no thickness, so it is moved up the slab's own tilted axis to where
            // the box's top face lies.
            kit.Mesh(Top, centre + Vector3.Transform(new Vector3(0f, size.Y * 0.5f, 0f), turn), turn, size with { Y = 1f }, b.Roof * shade);
            kit.Detail = PartDetail.Both;
        }

        kit.Box(new Vector3(0f, h + rise + 0.12f, 0f), new Vector3(w + 0.75f, 0.2f, 0.3f), b.Roof * 0.7f);
        // This mesh is made to the building's size, unlike the shared unit meshes. The quarter
        // turn lays its d side along Z to match the slabs.
        kit.Mesh(Meshes.Wedge(d, rise, w), new Vector3(0f, h, 0f), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.5f), Vector3.One, b.Wall);
        if (random.NextDouble() < 0.75)
        {
            var cx = (random.NextSingle() - 0.5f) * (w - 1.5f);
            // Stands on the back slope with its foot inside the roof. At a rise of 3.6 it runs
            // from h + 0.68 to h + 4.72 and comes through the surface at about h + 2.34.
            kit.Box(new Vector3(cx, h + (rise * 0.75f), half * 0.35f), new Vector3(0.8f, rise * 0.9f + 0.8f, 0.8f), Color.FromHex("#9C5A45"));
            kit.Detail = PartDetail.NearOnly;
            kit.Box(new Vector3(cx, h + (rise * 1.2f) + 0.45f, half * 0.35f), new Vector3(1f, 0.16f, 1f), CityPalette.DarkStone);
            kit.Detail = PartDetail.Both;
        }
    }

    /// <summary>
    /// A landing pad takes the place of the roof clutter, so nothing stands where a vehicle would
    /// land, and that path makes no random draws.
    /// </summary>
    private static void FlatRoof(PartKit kit, in BuildingPlan b, Random random, bool landingPad)
    {
        var (w, d, h) = (b.Width, b.Depth, b.Height);
        Lid(kit, new Vector3(0f, h + 0.25f, 0f), new Vector3(w + 0.35f, 0.5f, d + 0.35f), b.Wall * 0.8f);
        kit.Detail = PartDetail.NearOnly;
        kit.Box(new Vector3(0f, h + 0.52f, 0f), new Vector3(w - 0.6f, 0.06f, d - 0.6f), CityPalette.DarkStone);
        kit.Detail = PartDetail.FarOnly;
        // Lies at the top face of the near box, so the roof does not change height between the two
        // versions.
        kit.Mesh(Top, new Vector3(0f, h + 0.55f, 0f), Quaternion.Identity, new Vector3(w - 0.6f, 1f, d - 0.6f), CityPalette.DarkStone);
        kit.Detail = PartDetail.Both;
        if (landingPad)
        {
            var size = MathF.Min(w, d) - 2f;
            // The discs and markings sit at rising heights so each shows above the last; the inner
            // disc is 1 smaller, which leaves a yellow ring 0.5 wide.
            kit.Mesh(Pad, new Vector3(0f, h + 0.58f, 0f), Quaternion.Identity, new Vector3(size, 0.06f, size), CityPalette.MarkingYellow);
            kit.Mesh(Pad, new Vector3(0f, h + 0.6f, 0f), Quaternion.Identity, new Vector3(size - 1f, 0.06f, size - 1f), CityPalette.Asphalt);
            kit.Box(new Vector3(-1f, h + 0.64f, 0f), new Vector3(0.5f, 0.04f, 3f), CityPalette.Marking);
            kit.Box(new Vector3(1f, h + 0.64f, 0f), new Vector3(0.5f, 0.04f, 3f), CityPalette.Marking);
            kit.Box(new Vector3(0f, h + 0.64f, 0f), new Vector3(2f, 0.04f, 0.5f), CityPalette.Marking);
            return;
        }

        // Offsets scale with the roof from a point 2 inside its edge, so clutter draws together on
        // small roofs.
        var hx = (w * 0.5f) - 2f;
        var hz = (d * 0.5f) - 2f;
        Lid(kit, new Vector3(hx * 0.6f, h + 1.5f, hz * 0.5f), new Vector3(2.6f, 2.2f, 2.6f), b.Wall * 0.9f);
        Lid(kit, new Vector3(-hx * 0.5f, h + 0.95f, -hz * 0.4f), new Vector3(1.4f, 0.9f, 1.1f), CityPalette.Stone);
        Lid(kit, new Vector3(-hx * 0.5f + 1.8f, h + 0.95f, -hz * 0.4f), new Vector3(1.4f, 0.9f, 1.1f), CityPalette.Stone);
        if (random.NextDouble() < 0.5)
        {
            var at = new Vector3(-hx * 0.4f, h + 0.5f, hz * 0.5f);
            kit.Detail = PartDetail.NearOnly;
            for (var i = 0; i < 4; i++)
            {
                // The two tests on i run through the four sign pairs, one leg per corner. Legs are
                // 1.8 tall, and the tank's middle at 2.9 puts its base on them.
                var leg = new Vector3((i % 2 == 0 ? -0.7f : 0.7f), 0.9f, (i < 2 ? -0.7f : 0.7f));
                kit.Box(at + leg, new Vector3(0.15f, 1.8f, 0.15f), CityPalette.DarkWood);
            }

            kit.Detail = PartDetail.Both;

            kit.Mesh(Tank, at + new Vector3(0f, 2.9f, 0f), Quaternion.Identity, new Vector3(2.2f, 2.2f, 2.2f), CityPalette.Wood);
            kit.Mesh(Meshes.Cone(0.5f, 1f, 10), at + new Vector3(0f, 4.3f, 0f), Quaternion.Identity, new Vector3(2.4f, 0.7f, 2.4f), CityPalette.DarkWood);
        }
    }

    /// <summary>A box whose top and bottom are never seen from afar: its sides alone in the far version.</summary>
    private static void Walled(PartKit kit, Vector3 centre, Vector3 size, Color color) => TwoVersions(kit, centre, size, color, Sides);

    /// <summary>A box standing on a roof: its bottom is never seen, so the far version is its sides and top.</summary>
    private static void Lid(PartKit kit, Vector3 centre, Vector3 size, Color color) => TwoVersions(kit, centre, size, color, Lidded);

    /// <summary>
    /// Adds the same box twice, full for the near view and as a scaled unit mesh with fewer faces
    /// for the far one. The far mesh must be of unit size and centred for the two to line up.
    /// </summary>
    private static void TwoVersions(PartKit kit, Vector3 centre, Vector3 size, Color color, Mesh far)
    {
        kit.Detail = PartDetail.NearOnly;
        kit.Box(centre, size, color);
        kit.Detail = PartDetail.FarOnly;
        kit.Mesh(far, centre, Quaternion.Identity, size, color);
        kit.Detail = PartDetail.Both;
    }

    private static Mesh OpenBox(bool top)
    {
        var b = new MeshBuilder();
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Swapping X and Z gives the horizontal direction within the face: for UnitX, side is
            // (0, 0, 0.5) and c is (0.5, 0, 0), so the corners are half a unit away along Z and Y.
            var side = new Vector3(n.Z, 0f, n.X) * 0.5f;
            var c = n * 0.5f;
            var up = new Vector3(0f, 0.5f, 0f);
            b.AddQuadFacing(c - side - up, c - side + up, c + side + up, c + side - up, n);
        }

        if (top)
        {
            b.AddQuadFacing(new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), Axes.Up);
        }

        return b.Build(top ? "Lidded Box" : "Box Sides");
    }
}
