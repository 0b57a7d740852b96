/*
 * Builds the bay's scenery out of scaled primitive meshes, with z falling from the quay toward the
 * open sea. Each public method gathers its fixed shapes in a PartKit of its own and ends with
 * Emit, while colliders and ground areas are placed separately through CityParts, so a change of
 * size has to be made in both. The kit's Frame and Detail stay set until changed, so code that
 * alters them puts them back before drawing on. Things that move (boats, the lighthouse lens, the
 * big wheel) become scene objects under the moving parent instead of going into a kit. The random
 * parts draw in turn from the caller's generator, so adding, dropping or reordering a draw changes
 * what comes after it.
 */
using System.Numerics;
using PebbleBay.Content.Game;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// The bay: the sea and its respawn volume, the quay and promenade, the harbour's piers and boats, the
/// fun pier with its launch ramp and big wheel, the beach, and the lighthouse on its jetty.
/// </summary>
internal static class Waterfront
{
    /// <summary>
    /// Height of the sea bed's top. The pier posts are measured down to it, and WorldEdge derives
    /// its lowest allowed height and the foot of its walls from it.
    /// </summary>
    public const float SeaBed = -7f;
    /// <summary>
    /// Half the sea's width and its reach southward, well past the walls WorldEdge sets at 320.
    /// </summary>
    private const float Far = 700f;

    /// <summary>
    /// The shared shapes measure one unit across and one high, so the scale given when drawing
    /// reads directly as width or diameter, height and depth.
    /// </summary>
    private static readonly Mesh Cube = Meshes.Box(1f);
    private static readonly Mesh Post = Meshes.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh Drum = Meshes.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Cap = Meshes.Cone(0.5f, 1f, 16);

    /// <summary>
    /// Its height equals the top of the jetty's collider; the tower, cottage and lens are all
    /// placed relative to this point.
    /// </summary>
    public static readonly Vector3 Lighthouse = new(180f, 0.2f, -80f);
    /// <summary>
    /// Its height must equal the deck height held in Pier, since the launch ramp and its stripes
    /// stand on it.
    /// </summary>
    public static readonly Vector3 FunPier = new(-30f, 0.05f, 0f);

    /// <summary>The big wheel's hub; the wheel turns in the plane across the z axis there.</summary>
    public static readonly Vector3 BigWheelHub = new(-48f, 12.5f, -29f);
    /// <summary>
    /// Harbour uses this for both the deck and the ramp, so the ramp follows the pier's end when
    /// the length changes.
    /// </summary>
    public const float FunPierLength = 62f;

    public static void Sea(CityMap map, Transform visuals, Transform solids, Transform water)
    {
        // The City qualifier is needed: inside this class the bare name Sea means this method.
        City.Sea.Build(water);
        // The volume reaches down to the underside of the solid bed, one unit below its top, so no
        // dry gap is left between water and ground.
        CityParts.Water(map, water, "Sea Volume", -Far, Far, -Far, ShoreZ, SeaBed - 1f);
        CityParts.SolidSpan(solids, "Sea Bed", new Vector3(-Far, SeaBed - 1f, -Far), new Vector3(Far, SeaBed, ShoreZ));
        var kit = new PartKit(visuals, "Sea Bed");
        kit.Box(new Vector3(0f, SeaBed - 0.5f, -Far * 0.5f), new Vector3(Far * 2f, 1f, Far), CityPalette.SeaBed);
        kit.Emit();
    }

    /// <summary>The quay wall and the promenade between the first street and the water.</summary>
    public static void Promenade(CityMap map, Transform visuals, Transform solids, Transform triggers, Random random)
    {
        var kit = new PartKit(visuals, "Promenade");
        // The near edge of the first street: its centre line less half the road's width.
        var z1 = StreetsSouth - (RoadWidth * 0.5f);
        // Two stretches, with the river's mouth left open between them.
        foreach (var (x0, x1) in (ReadOnlySpan<(float, float)>)[(-EastWest, RiverWest), (RiverEast, EastWest)])
        {
            var centre = new Vector3((x0 + x1) * 0.5f, 0f, z1 * 0.5f);
            // Centre and height together put the slab's top exactly at PavementTop and its
            // underside at -0.1.
            kit.Box(centre with { Y = (PavementTop - 0.1f) * 0.5f }, new Vector3(x1 - x0, PavementTop + 0.1f, z1), CityPalette.Paving);
            // One unit thick, thicker than the drawn slab, with the top kept at PavementTop so
            // wheels meet the surface that is seen.
            CityParts.Solid(solids, "Promenade", centre with { Y = PavementTop - 0.5f }, new Vector3(x1 - x0, 1f, z1));
            CityParts.Ground(map, triggers, "Promenade Ground", x0, x1, 0f, z1, PavementTop);
            // The wall's face runs from y 0.1 down to -1.2 and stands out 0.6 over the water from
            // z 0.
            kit.Box(new Vector3(centre.X, -0.55f, -0.3f), new Vector3(x1 - x0, 1.3f, 0.6f), CityPalette.Stone);
            kit.Box(new Vector3(centre.X, PavementTop + 0.05f, 0.35f), new Vector3(x1 - x0, 0.1f, 0.7f), CityPalette.White);
            for (var x = x0 + 3f; x < x1 - 2f; x += 6f)
            {
                kit.Mesh(Post, new Vector3(x, 0.55f, 0.5f), Quaternion.Identity, new Vector3(0.35f, 0.8f, 0.35f), CityPalette.Metal);
            }

            for (var x = x0 + 10f; x < x1 - 6f; x += 22f)
            {
                Furniture.Lamp(kit, solids, new Vector3(x, PavementTop, z1 - 0.7f), Vector3.UnitZ);
                Furniture.Bench(kit, new Vector3(x + 6f, PavementTop, 1.6f), 180f);
                // The chance is drawn at each lamp whether or not a tree follows, and a tree is
                // handed the same generator, so changing the spacing or the odds alters later
                // random parts too.
                if (random.NextDouble() < 0.6)
                {
                    Furniture.Tree(kit, solids, new Vector3(x + 11f, PavementTop, 3f), random, 0.9f);
                }
            }
        }

        kit.Emit();
    }

    /// <summary>
    /// Lays the sand between z 0 and BeachFront, which is negative, so its depth is written as
    /// -BeachFront. The parasols, towels and huts on it are drawn only and get no colliders here.
    /// </summary>
    public static void Beach(CityMap map, Transform visuals, Transform solids, Transform triggers, Random random)
    {
        var kit = new PartKit(visuals, "Beach");
        const float top = -0.15f;
        var (x0, x1) = (BeachWest, EastWest);
        var centre = new Vector3((x0 + x1) * 0.5f, 0f, BeachFront * 0.5f);
        kit.Box(centre with { Y = top - 0.6f }, new Vector3(x1 - x0, 1.2f, -BeachFront), CityPalette.Sand);
        // A darker, lower shelf beyond the front, its top 0.6 below the sand. It has no collider.
        kit.Box(new Vector3(centre.X, top - 0.9f, BeachFront - 3f), new Vector3(x1 - x0, 0.6f, 6f), CityPalette.Sand * 0.92f);
        // Eight units deep, from -0.15 to -8.15, so the block goes below the sea bed at -7 and
        // nothing can slip in under the beach from the water.
        CityParts.Solid(solids, "Beach", centre with { Y = top - 4f }, new Vector3(x1 - x0, 8f, -BeachFront));
        CityParts.Ground(map, triggers, "Beach Ground", x0, x1, BeachFront, 0f, top);
        for (var x = x0 + 6f; x < x1 - 4f; x += 9f)
        {
            var z = BeachFront + 5f + (random.NextSingle() * 8f);
            var colour = CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)];
            kit.Mesh(Post, new Vector3(x, top + 1.2f, z), Quaternion.Identity, new Vector3(0.08f, 2.4f, 0.08f), CityPalette.White);
            kit.Mesh(Meshes.Cone(0.5f, 1f, 8), new Vector3(x, top + 2.5f, z), Quaternion.Identity, new Vector3(3.2f, 0.8f, 3.2f), colour);
            // Raised 0.02 above the sand so the two flat surfaces do not flicker through each
            // other.
            kit.Quad(new Vector3(x + 1.2f, top + 0.02f, z - 0.6f), new Vector2(1f, 1.9f), Axes.Up, CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)]);
        }

        // Beach huts along the back of the sand.
        for (var x = x0 + 4f; x < x1 - 40f; x += 5f)
        {
            // Only the plan's wall colour is read; the hut itself is the box, door and roof drawn
            // below.
            var hut = new BuildingPlan(BuildingStyle.House, 3.4f, 3f, 1, CityPalette.Walls[random.Next(CityPalette.Walls.Length)], CityPalette.White, CityPalette.Red);
            // From here the hut's parts are given relative to its own foot, until the frame is set
            // back to identity.
            kit.At(new Vector3(x, top, -2.4f));
            kit.Box(new Vector3(0f, 1.4f, 0f), new Vector3(3.4f, 2.8f, 3f), hut.Wall);
            // The front wall is at z -1.5; 0.02 further out keeps the door visible on it, facing
            // the sea.
            kit.Quad(new Vector3(0f, 1.2f, -1.52f), new Vector2(1.1f, 2f), -Vector3.UnitZ, CityPalette.White);
            kit.Mesh(Meshes.Wedge(3.8f, 1.2f, 3.4f), new Vector3(0f, 2.8f, 0f), Quaternion.Identity, Vector3.One, CityPalette.Roofs[random.Next(CityPalette.Roofs.Length)]);
            kit.Frame = Matrix4x4.Identity;
        }

        kit.Emit();
    }

    /// <summary>The harbour's wooden piers, west of the fun pier.</summary>
    public static void Harbour(CityMap map, Transform visuals, Transform solids, Transform triggers, Transform moving, Random random)
    {
        var kit = new PartKit(visuals, "Harbour");
        Pier(map, kit, solids, triggers, -160f, 6f, 34f);
        Pier(map, kit, solids, triggers, -115f, 6f, 30f);
        Pier(map, kit, solids, triggers, FunPier.X, 14f, FunPierLength);
        // The big wheel's platform: from z -22 it runs 14 units to -36, so its middle, -29, lies
        // under BigWheelHub.
        Pier(map, kit, solids, triggers, -48f, 12f, 14f, zStart: -22f);

        // The launch ramp at the end of the fun pier, out over the bay.
        const float length = 12f;
        const float height = 3.2f;
        // The centre comes to z -55.5, so the ramp covers -49.5 to -61.5 and ends half a unit
        // short of the pier's end at -62.
        var rampAt = new Vector3(FunPier.X, FunPier.Y, -FunPierLength + (length * 0.5f) + 0.5f);
        var ramp = Meshes.Ramp(12f, height, length);
        // Half a turn, so the slope climbs toward the open sea.
        var south = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
        kit.Frame = Matrix4x4.Identity;
        kit.Mesh(ramp, rampAt, south, Vector3.One, Color.FromHex("#D98E3B"));
        var o = new SceneObject("Launch Ramp", solids);
        o.Transform.Position = rampAt;
        o.Transform.Rotation = south;
        // The collider shares the drawn mesh and pose, so the slope driven on is the slope seen.
        o.AddComponent<MeshCollider>(c => c.Mesh = ramp);
        for (var k = 0; k < 3; k++)
        {
            var z = rampAt.Z + (length * 0.5f) - 2f - (k * 3.5f);
            // Height of the slope under the stripe, in proportion to the distance from the ramp's
            // foot: the first stripe is 2 units up it, giving 0.05 + 3.2 * 2 / 12, about 0.58; the
            // last is 9 units up, giving 2.45.
            var y = FunPier.Y + (height * (rampAt.Z + (length * 0.5f) - z) / length);
            kit.Box(new Vector3(FunPier.X, y + 0.03f, z), new Vector3(10f, 0.05f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(height, length)), CityPalette.Marking);
        }

        // Sheds and crates on the quay.
        for (var i = 0; i < 3; i++)
        {
            var shed = new Vector3(-180f + (i * 22f), PavementTop, 2.6f);
            kit.At(shed);
            kit.Box(new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 3.6f), CityPalette.Hulls[i % CityPalette.Hulls.Length] * 0.9f);
            // The quarter turn lays the 6.4 length along the shed's 6 and the 4 width across its
            // 3.6, leaving eaves of 0.2 all round.
            kit.Mesh(Meshes.Wedge(4f, 1f, 6.4f), new Vector3(0f, 3.2f, 0f), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.5f), Vector3.One, CityPalette.Metal);
            kit.Quad(new Vector3(0f, 1.3f, -1.82f), new Vector2(2.6f, 2.4f), -Vector3.UnitZ, CityPalette.DarkWood);
            kit.Frame = Matrix4x4.Identity;
            // Given in world coordinates, because the kit's frame applies only to what the kit
            // draws.
            CityParts.Solid(solids, "Shed", shed + new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 3.6f));
        }

        kit.Emit();

        // The first four have radius 0 and keep their berths among the piers; the last three
        // circle on the bay at radii 45, 30 and 18.
        Boat(moving, new Vector3(-152f, WaterLevel, -14f), 0f, 0f, 0, random);
        Boat(moving, new Vector3(-137f, WaterLevel, -22f), 0f, 180f, 1, random);
        Boat(moving, new Vector3(-123f, WaterLevel, -10f), 0f, 0f, 2, random);
        Boat(moving, new Vector3(-107f, WaterLevel, -18f), 0f, 180f, 0, random);
        Boat(moving, new Vector3(-20f, WaterLevel, -130f), 45f, 0f, 1, random);
        Boat(moving, new Vector3(90f, WaterLevel, -140f), 30f, 0f, 2, random);
        Boat(moving, new Vector3(40f, WaterLevel, -60f), 18f, 0f, 1, random);
    }

    /// <summary>
    /// Draws a deck from zStart seaward to zStart - length, with its posts, collider and ground
    /// area. It adds to the caller's kit and leaves Emit to the caller.
    /// </summary>
    private static void Pier(CityMap map, PartKit kit, Transform solids, Transform triggers, float x, float width, float length, float zStart = 0f)
    {
        const float top = 0.05f;
        var z0 = zStart - length;
        var centre = new Vector3(x, top - 0.2f, (zStart + z0) * 0.5f);
        kit.Frame = Matrix4x4.Identity;
        kit.Box(centre, new Vector3(width, 0.4f, length), CityPalette.Wood);

        // The lines between the boards are under half a pixel wide past the far distance.
        kit.Detail = PartDetail.NearOnly;
        for (var z = zStart - 0.6f; z > z0; z -= 1.2f)
        {
            kit.Box(new Vector3(x, top + 0.005f, z), new Vector3(width - 0.1f, 0.01f, 0.08f), CityPalette.DarkWood);
        }

        // The caller goes on using this kit, so without this the posts and all later parts would
        // be drawn near only.
        kit.Detail = PartDetail.Both;

        for (var z = zStart - 2f; z > z0; z -= 4f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var px = x + (side * ((width * 0.5f) - 0.3f));
                // The extra 0.6 is shared between both ends: the post goes 0.3 into the sea bed
                // and stands 0.3 above the deck.
                kit.Mesh(Post, new Vector3(px, (top + SeaBed) * 0.5f, z), Quaternion.Identity, new Vector3(0.45f, top - SeaBed + 0.6f, 0.45f), CityPalette.DarkWood);
            }
        }

        CityParts.Solid(solids, "Pier", centre with { Y = top - 0.5f }, new Vector3(width, 1f, length));
        CityParts.Ground(map, triggers, "Pier Ground", x - (width * 0.5f), x + (width * 0.5f), z0, zStart, top);
    }

    /// <summary>A fishing boat or a sailing boat, moving on its own so it is never batched.</summary>
    private static void Boat(Transform moving, Vector3 at, float radius, float heading, int kind, Random random)
    {
        // Soundscape picks the engine's loudness and pitch by whether this name starts with
        // "Sailing", so a rename changes the sound.
        var o = new SceneObject(kind == 1 ? "Sailing Boat" : "Boat", moving);
        o.Transform.Position = at;
        var hull = CityPalette.Hulls[random.Next(CityPalette.Hulls.Length)];
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BoatMesh(kind, hull);
            r.Material = Materials.Flat;
        });
        o.AddComponent<BoatDrift>(b =>
        {
            // The centre lies one radius to the west, which puts the given point on the circle: x
            // -20 with radius 45 gives a centre at x -65.
            b.Center = radius > 0f ? at + new Vector3(-radius, 0f, 0f) : at;
            b.Radius = radius;
            // A moored boat gets a random phase and a circling one gets 0, yet the draw is made
            // either way, so both kinds use up the generator equally.
            b.Phase = random.NextSingle() * MathF.Tau * (radius > 0f ? 0f : 1f);
            b.Heading = heading;
            // Dividing by the radius gives all circling boats the same speed along their path, as
            // radius times rate is 6 for each. Radius 0 is kept out of the division.
            b.AngularSpeed = radius > 0f ? 6f / radius : 0f;
        });
    }

    /// <summary>
    /// Builds a boat pointing along +Z, with the hull colour baked in, so each boat needs its own
    /// mesh. Kind 1 gets a mast and sail, the others a cabin, and kind 2 the longer, wider hull.
    /// </summary>
    private static Mesh BoatMesh(int kind, Color hull)
    {
        var b = new MeshBuilder();
        var big = kind == 2;
        var length = big ? 9f : 6.5f;
        var beam = big ? 3f : 2.4f;
        b.Add(Cube, new Vector3(0f, 0.15f, -0.6f), Quaternion.Identity, new Vector3(beam, 1.1f, length - 1.2f), hull);
        // A quarter turn about X tips the wedge's ridge forward to form the bow, starting where
        // the hull box ends, 1.2 short of half the length.
        b.Add(Meshes.Wedge(beam, 2.4f, 1.1f), new Vector3(0f, 0.15f, (length * 0.5f) - 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), Vector3.One, hull);
        b.Add(Cube, new Vector3(0f, 0.72f, -0.6f), Quaternion.Identity, new Vector3(beam + 0.1f, 0.12f, length - 1.1f), CityPalette.White);
        if (kind == 1)
        {
            b.Add(Post, new Vector3(0f, 4f, 0.3f), Quaternion.Identity, new Vector3(0.15f, 6.5f, 0.15f), CityPalette.White);
            b.Add(Meshes.Wedge(3.2f, 5.5f, 0.08f), new Vector3(0f, 1.1f, -1.4f), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.5f), Vector3.One, CityPalette.White);
        }
        else
        {
            b.Add(Cube, new Vector3(0f, 1.5f, -1.2f), Quaternion.Identity, new Vector3(beam * 0.7f, 1.5f, 2.2f), CityPalette.White);
            b.Add(Cube, new Vector3(0f, 1.6f, -0.08f), Quaternion.Identity, new Vector3(beam * 0.6f, 0.6f, 0.05f), CityPalette.Glass);
            b.Add(Cube, new Vector3(0f, 2.35f, -1.2f), Quaternion.Identity, new Vector3(beam * 0.8f, 0.15f, 2.5f), hull * 0.8f);
        }

        return b.Build(kind == 1 ? "Sailing Boat" : "Boat");
    }

    /// <summary>
    /// Builds the stone jetty from the beach's front out to the lighthouse, then the tower upward
    /// from its base, the cottage and the turning lens. It takes no generator, so it comes out the
    /// same each time.
    /// </summary>
    public static void LighthouseJetty(CityMap map, Transform visuals, Transform solids, Transform triggers, Transform moving)
    {
        var kit = new PartKit(visuals, "Lighthouse");
        var x = Lighthouse.X;
        var z0 = Lighthouse.Z + 4f;
        var z1 = BeachFront;
        kit.Box(new Vector3(x, -1.6f, (z0 + z1) * 0.5f), new Vector3(7f, 3.6f, z1 - z0), CityPalette.Stone);
        kit.Box(new Vector3(x, 0.15f, (z0 + z1) * 0.5f), new Vector3(5f, 0.1f, z1 - z0), CityPalette.Paving);
        for (var z = z0 + 2f; z < z1; z += 3.5f)
        {
            // The side follows the parity of z cut to a whole number. With steps of 3.5 from -74,
            // the values -74, -70, -67 and -63 give two boulders on the east side, then two on the
            // west.
            kit.Mesh(Meshes.Sphere(0.5f, 6, 4), new Vector3(x + (((int)z & 1) == 0 ? 3.6f : -3.6f), -0.6f, z), Quaternion.Identity, new Vector3(2.6f, 1.8f, 2.4f), CityPalette.DarkStone);
        }

        CityParts.SolidSpan(solids, "Jetty", new Vector3(x - 3.5f, -4f, z0), new Vector3(x + 3.5f, 0.2f, z1));
        // Runs 6 units past the jetty's seaward end, so the ground around the tower's foot counts
        // as well.
        CityParts.Ground(map, triggers, "Jetty Ground", x - 3.5f, x + 3.5f, z0 - 6f, z1, 0.2f);
        kit.Mesh(Drum, Lighthouse + new Vector3(0f, -1.7f, 0f), Quaternion.Identity, new Vector3(13f, 4f, 13f), CityPalette.Stone);
        CityParts.Solid(solids, "Lighthouse Base", Lighthouse + new Vector3(0f, -1.8f, 0f), new Vector3(12f, 4f, 12f));

        // The tower in red and white bands, narrowing toward the gallery and the lamp.
        var y = 0.3f;
        // Here y is the height of the next band's foot above Lighthouse, starting at the base
        // drum's top. Six bands of 3 bring it from 0.3 to 18.3, and everything higher, the
        // collider included, is measured from that.
        for (var band = 0; band < 6; band++)
        {
            var r = 2.7f - (band * 0.12f);
            kit.Mesh(Drum, Lighthouse + new Vector3(0f, y + 1.5f, 0f), Quaternion.Identity, new Vector3(r * 2f, 3f, r * 2f), band % 2 == 0 ? CityPalette.White : CityPalette.Red);
            y += 3f;
        }

        kit.Mesh(Drum, Lighthouse + new Vector3(0f, y + 0.15f, 0f), Quaternion.Identity, new Vector3(6.4f, 0.3f, 6.4f), CityPalette.Metal);
        kit.Detail = PartDetail.NearOnly;
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16f;
            kit.Box(Lighthouse + new Vector3(MathF.Cos(a) * 3.1f, y + 0.7f, MathF.Sin(a) * 3.1f), new Vector3(0.08f, 0.8f, 0.08f), CityPalette.Metal);
        }

        kit.Detail = PartDetail.Both;

        kit.Mesh(Drum, Lighthouse + new Vector3(0f, y + 1.1f, 0f), Quaternion.Identity, new Vector3(6.3f, 0.06f, 6.3f), CityPalette.Metal);
        kit.Mesh(Drum, Lighthouse + new Vector3(0f, y + 1.6f, 0f), Quaternion.Identity, new Vector3(3.2f, 2.6f, 3.2f), CityPalette.LitGlass, lit: true);
        kit.Mesh(Cap, Lighthouse + new Vector3(0f, y + 3.9f, 0f), Quaternion.Identity, new Vector3(4.2f, 2.2f, 4.2f), CityPalette.Red);
        kit.Mesh(Meshes.Sphere(0.5f, 8, 6), Lighthouse + new Vector3(0f, y + 5.1f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.6f, 0.6f), CityPalette.Metal);
        // One upright box as wide as the lowest band, 5.4, and 22.3 high; the gallery's rim
        // reaches out beyond it.
        CityParts.Solid(solids, "Lighthouse", Lighthouse + new Vector3(0f, (y + 4f) * 0.5f, 0f), new Vector3(5.4f, y + 4f, 5.4f));

        // The keeper's cottage beside the tower.
        kit.At(Lighthouse + new Vector3(0f, 0.3f, 5.5f), 180f);
        // The fixed seed keeps the cottage the same without touching the town's draws.
        Buildings.Draw(kit, new BuildingPlan(BuildingStyle.House, 5f, 3.2f, 1, CityPalette.White, CityPalette.Red, CityPalette.Shutters[1]), new Random(3));
        kit.Frame = Matrix4x4.Identity;
        kit.Emit();

        var lens = new SceneObject("Lighthouse Lens", moving);
        lens.Transform.Position = Lighthouse + new Vector3(0f, y + 1.6f, 0f);
        lens.AddComponent<MeshRenderer>(r =>
        {
            // At 3.6 long it pokes 0.2 out of each side of the lamp glass, which is 3.2 across, so
            // its turning can be seen.
            r.Mesh = Meshes.Box(new Vector3(3.6f, 0.5f, 0.5f));
            r.Material = Materials.Glow;
            r.Tint = Color.FromHex("#FFF6C8");
        });
        // One turn in four seconds, about the spinner's default upright axis.
        lens.AddComponent<Spinner>(s => s.DegreesPerSecond = 90f);
    }

    /// <summary>The big wheel on its platform beside the fun pier.</summary>
    public static void BigWheel(Transform visuals, Transform moving)
    {
        const float radius = 10f;
        var hub = BigWheelHub;
        var kit = new PartKit(visuals, "Wheel Stand");
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var lean in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var foot = new Vector3(hub.X + (lean * 5.5f), 0.05f, hub.Z + (side * 1.6f));
                var top = hub + new Vector3(0f, 0f, side * 1.2f);
                var mid = (foot + top) * 0.5f;
                var along = top - foot;
                // Turns the upright box in the wheel's plane onto the line from foot to top: 5.5
                // across and 12.45 up is a lean of about 24 degrees.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(along.X, along.Y));
                kit.Box(mid, new Vector3(0.45f, along.Length(), 0.45f), tilt, CityPalette.White);
            }
        }

        kit.Box(new Vector3(hub.X, 0.6f, hub.Z + 5f), new Vector3(4f, 1.2f, 2f), CityPalette.Red);
        kit.Emit();

        var stand = new SceneObject("Big Wheel", moving);
        stand.Transform.Position = hub;
        // The wheel and the cabins are siblings under the stand, so turning the wheel does not tip
        // the cabins over with it.
        var wheelObject = new SceneObject("Wheel", stand.Transform);
        var rim = new MeshBuilder();
        const int segments = 20;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var next = (i + 1) * MathF.Tau / segments;
            var p = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            var q = new Vector3(MathF.Cos(next), MathF.Sin(next), 0f) * radius;
            var mid = (p + q) * 0.5f;
            // The angle half way between the segment's ends makes the box's long side follow the
            // chord.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (a + next) * 0.5f);
            foreach (var face in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            {
                // A chord here is about 3.13 long; the added 0.1 makes neighbouring pieces
                // overlap, closing the corners of the rim.
                rim.Add(Cube, mid + new Vector3(0f, 0f, face), turn, new Vector3(0.25f, (q - p).Length() + 0.1f, 0.25f), CityPalette.Red);
            }

            // Every other segment of the 20 gets a spoke on both faces, which makes ten pairs, 36
            // degrees apart.
            if (i % 2 == 0)
            {
                rim.Add(Cube, (p * 0.5f) + new Vector3(0f, 0f, 0.7f), turn, new Vector3(radius, 0.12f, 0.12f), CityPalette.White);
                rim.Add(Cube, (p * 0.5f) - new Vector3(0f, 0f, 0.7f), turn, new Vector3(radius, 0.12f, 0.12f), CityPalette.White);
            }
        }

        // The quarter turn lays the drum along the axle; 2.8 long, it passes through both rims and
        // reaches the legs' tops at 1.2 either side.
        rim.Add(Drum, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), new Vector3(1.4f, 2.8f, 1.4f), CityPalette.Metal);
        var rimMesh = rim.Build("Wheel");
        wheelObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = rimMesh;
            r.Material = Materials.Flat;
        });

        var cabins = new Transform[10];
        for (var i = 0; i < cabins.Length; i++)
        {
            var cabin = new SceneObject("Cabin", stand.Transform);
            cabin.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Box(new Vector3(1.5f, 1.5f, 1.3f));
                r.Material = Materials.Flat;
                r.Tint = CityPalette.Awnings[i % CityPalette.Awnings.Length];
            });
            // No position is set here; the cabins are handed to FerrisWheel together with the
            // radius the rim was built with.
            cabins[i] = cabin.Transform;
        }

        stand.AddComponent<FerrisWheel>(f =>
        {
            f.Wheel = wheelObject.Transform;
            f.Cabins = cabins;
            f.Radius = radius;
        });
    }
}
