/*
 * Fills one city block with either a park or the town hall square. Both start with Blocks.Slab for
 * the ground, then draw into the shared kit and add colliders for what should stop a car. Park
 * works in world coordinates throughout, while Plaza switches the kit to the hall's own frame
 * halfway and must reset it before returning. Both pass the caller's random generator on, so the
 * order of calls decides how trees and the hall turn out.
 */
using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>Green parks with paths, a pond and a bandstand, and the town hall square with its clock tower.</summary>
internal static class Parks
{
    private static readonly Mesh Drum = Meshes.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Post = Meshes.Cylinder(0.5f, 1f, 8);

    public static void Park(CityMap map, PartKit kit, Transform solids, Transform triggers, int ix, int iz, Random random)
    {
        Blocks.Slab(map, kit, solids, triggers, ix, iz, random, CityPalette.ParkGrass);
        var (x0, x1, z0, z1) = BlockSlab(ix, iz);
        // Lifted 0.02 above the pavement, and the paths a further 0.01, so these flat surfaces do
        // not flicker against the slab.
        var c = new Vector3((x0 + x1) * 0.5f, PavementTop + 0.02f, (z0 + z1) * 0.5f);
        kit.Frame = Matrix4x4.Identity;
        kit.Quad(c + new Vector3(0f, 0.01f, 0f), new Vector2(x1 - x0 - 4f, 3f), Axes.Up, CityPalette.Paving);
        kit.Quad(c + new Vector3(0f, 0.01f, 0f), new Vector2(3f, z1 - z0 - 4f), Axes.Up, CityPalette.Paving);
        // The pond sits 22% of the block's size from the centre toward positive X and Z, and the
        // bandstand the same distance the opposite way. On a block 50 wide that is 11 along X.
        var pond = c + new Vector3((x1 - x0) * 0.22f, 0.015f, (z1 - z0) * 0.22f);
        kit.Mesh(Drum, pond, Quaternion.Identity, new Vector3(9f, 0.04f, 7f), CityPalette.Stone);
        // The water is half a unit narrower on each side and 0.02 higher than the stone, which
        // leaves a stone border showing.
        kit.Mesh(Drum, pond + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(8f, 0.04f, 6f), CityPalette.River);
        Bandstand(kit, solids, c + new Vector3(-(x1 - x0) * 0.22f, 0f, -(z1 - z0) * 0.22f));
        // These are 14 tries, not 14 trees: a spot that fails the test below is dropped without a
        // second attempt.
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3(x0 + 3f + (random.NextSingle() * (x1 - x0 - 6f)), PavementTop, z0 + 3f + (random.NextSingle() * (z1 - z0 - 6f)));
            // Keeps trunks 3 from the middle of each path, which is 1.5 past its edge, and 6 from
            // the centres of pond and bandstand. Widen these when any of those grow.
            if (MathF.Abs(p.X - c.X) < 3f || MathF.Abs(p.Z - c.Z) < 3f || Vector3.Distance(p, pond) < 6f || Vector3.Distance(p, c + new Vector3(-(x1 - x0) * 0.22f, 0f, -(z1 - z0) * 0.22f)) < 6f)
            {
                continue;
            }

            Furniture.Tree(kit, solids, p, random, 1.1f);
        }

        Furniture.Bench(kit, c + new Vector3(4f, 0f, 2.2f), 180f);
        Furniture.Bench(kit, c + new Vector3(-4f, 0f, -2.2f), 0f);
        Furniture.Bench(kit, c + new Vector3(2.2f, 0f, -5f), 90f);
        // Runs 12 along Z from 16 to 4 before the centre line, so it stays clear of the path
        // across the block.
        Furniture.Hedge(kit, new Vector3(x0 + 1.2f, PavementTop, c.Z - 10f), new Vector3(1f, 0.6f, 12f));
        Furniture.Hedge(kit, new Vector3(x1 - 1.2f, PavementTop, c.Z + 10f), new Vector3(1f, 0.6f, 12f));
    }

    private static void Bandstand(PartKit kit, Transform solids, Vector3 at)
    {
        kit.Frame = Matrix4x4.Identity;
        kit.Mesh(Meshes.Cylinder(0.5f, 1f, 8), at + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(7f, 0.6f, 7f), CityPalette.White);
        for (var i = 0; i < 8; i++)
        {
            // The half step puts the posts at 22.5 degrees, 67.5 and so on, leaving openings
            // straight along X and Z.
            var a = (i + 0.5f) * MathF.Tau / 8f;
            kit.Mesh(Post, at + new Vector3(MathF.Cos(a) * 3f, 2f, MathF.Sin(a) * 3f), Quaternion.Identity, new Vector3(0.2f, 2.8f, 0.2f), CityPalette.White);
        }

        kit.Mesh(Meshes.Cone(0.5f, 1f, 8), at + new Vector3(0f, 4.2f, 0f), Quaternion.Identity, new Vector3(8f, 1.8f, 8f), CityPalette.Red);
        // Covers the raised floor only; posts and roof have no collider.
        CityParts.Solid(solids, "Bandstand", at + new Vector3(0f, 0.3f, 0f), new Vector3(6.5f, 0.6f, 6.5f));
    }

    /// <summary>The square in front of the town hall: paving, a fountain, planters, and the hall with its clock tower.</summary>
    public static void Plaza(CityMap map, PartKit kit, Transform solids, Transform triggers, int ix, int iz, Random random)
    {
        Blocks.Slab(map, kit, solids, triggers, ix, iz, random, CityPalette.Paving);
        var (x0, x1, z0, z1) = BlockInterior(ix, iz);
        var cx = (x0 + x1) * 0.5f;
        var fountain = new Vector3(cx, PavementTop, z0 + 8f);
        kit.Frame = Matrix4x4.Identity;
        kit.Mesh(Drum, fountain + new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(7f, 0.7f, 7f), CityPalette.Stone);
        kit.Mesh(Drum, fountain + new Vector3(0f, 0.66f, 0f), Quaternion.Identity, new Vector3(6.2f, 0.05f, 6.2f), CityPalette.River);
        kit.Mesh(Drum, fountain + new Vector3(0f, 1.3f, 0f), Quaternion.Identity, new Vector3(0.7f, 1.6f, 0.7f), CityPalette.Stone);
        kit.Mesh(Drum, fountain + new Vector3(0f, 2.1f, 0f), Quaternion.Identity, new Vector3(2.4f, 0.25f, 2.4f), CityPalette.Stone);
        kit.Mesh(Meshes.Sphere(0.5f, 8, 6), fountain + new Vector3(0f, 2.5f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.9f, 0.6f), CityPalette.River * 1.3f);
        CityParts.Solid(solids, "Fountain", fountain + new Vector3(0f, 0.35f, 0f), new Vector3(6.5f, 0.7f, 6.5f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Furniture.Tree(kit, solids, new Vector3(cx + (side * 10f), PavementTop, z0 + 4f), random);
            Furniture.Tree(kit, solids, new Vector3(cx + (side * 10f), PavementTop, z0 + 12f), random);
            Furniture.Bench(kit, new Vector3(cx + (side * 6f), PavementTop, z0 + 8f), side * 90f);
        }

        // The hall along the north side, its tower rising over the middle of the front.
        const float depth = 11f;
        // Half the depth back from z1, so the hall's rear wall lies on the edge of the block's
        // interior.
        var hall = new Vector3(cx, PavementTop, z1 - (depth * 0.5f));
        var plan = new BuildingPlan(BuildingStyle.Tower, x1 - x0 - 2f, depth, 3, Color.FromHex("#EDE3CF"), CityPalette.Roofs[0], CityPalette.Red);
        // Until the reset below, coordinates are relative to the middle of the hall at pavement
        // level, with the front wall at Z -5.5.
        kit.At(hall);
        Buildings.Draw(kit, plan, random);
        // Seven columns from -10.2 to 10.2, standing 0.8 in front of the wall and carrying the
        // beam and the gable above.
        for (var k = -3; k <= 3; k++)
        {
            kit.Mesh(Post, new Vector3(k * 3.4f, 3.6f, -(depth * 0.5f) - 0.8f), Quaternion.Identity, new Vector3(0.6f, 7.2f, 0.6f), CityPalette.White);
        }

        kit.Box(new Vector3(0f, 7.4f, -(depth * 0.5f) - 0.8f), new Vector3(24f, 0.5f, 2f), CityPalette.White);
        kit.Mesh(Meshes.Wedge(24f, 2f, 2f), new Vector3(0f, 7.65f, -(depth * 0.5f) - 0.8f), Quaternion.Identity, Vector3.One, CityPalette.White);
        const float towerHeight = 24f;
        kit.Box(new Vector3(0f, towerHeight * 0.5f, 0f), new Vector3(6f, towerHeight, 6f), Color.FromHex("#E2D4B8"));
        kit.Box(new Vector3(0f, towerHeight + 0.2f, 0f), new Vector3(6.6f, 0.4f, 6.6f), CityPalette.White);
        foreach (var face in (ReadOnlySpan<Vector3>)[-Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX])
        {
            // The tower wall is 3 from the middle, so the dial's back sinks 0.01 into it and
            // leaves no gap.
            var onWall = (face * 3.05f) + new Vector3(0f, towerHeight - 3.5f, 0f);
            // A drum stands along Y. A quarter turn about X points it along Z, and the faces along
            // X need the turn about Z instead.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            if (face.X != 0f)
            {
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            }

            kit.Mesh(Drum, onWall, turn, new Vector3(3.6f, 0.12f, 3.6f), CityPalette.White);
            kit.Mesh(Drum, onWall + (face * 0.08f), turn, new Vector3(3.1f, 0.06f, 3.1f), Color.FromHex("#FFF8E6"));
            // Each hand is shifted by half its length, here 0.55 of 1.1, so that it starts at the
            // dial's centre. At 3.18 from the middle it clears the dial's front at 3.16.
            kit.Quad(onWall + (face * 0.13f) + new Vector3(0f, 0.55f, 0f), new Vector2(0.15f, 1.1f), face, CityPalette.Metal);
            var side = face.X != 0f ? Vector3.UnitZ : Vector3.UnitX;
            kit.Quad(onWall + (face * 0.13f) + (side * 0.4f), face.X != 0f ? new Vector2(0.8f, 0.12f) : new Vector2(0.8f, 0.12f), face, CityPalette.Metal);
            kit.Quad(new Vector3(0f, towerHeight - 9f, 0f) + (face * 3.02f), new Vector2(1.2f, 2.4f), face, CityPalette.Glass);
        }

        // Four sides make a pyramid, and the eighth of a turn lines them up with the walls. A
        // square 8.6 across its corners has sides of about 6.1, just over the tower's 6.
        kit.Mesh(Meshes.Cone(0.5f, 1f, 4), new Vector3(0f, towerHeight + 3.4f, 0f), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.25f), new Vector3(8.6f, 6f, 8.6f), Color.FromHex("#4F7A6B"));
        kit.Mesh(Post, new Vector3(0f, towerHeight + 7.4f, 0f), Quaternion.Identity, new Vector3(0.1f, 2f, 0.1f), CityPalette.Metal);
        kit.Box(new Vector3(0.5f, towerHeight + 8f, 0f), new Vector3(1f, 0.6f, 0.04f), CityPalette.Red);
        // The colliders and bounds below use world positions, and the next user of the kit expects
        // no leftover frame.
        kit.Frame = Matrix4x4.Identity;
        CityParts.Solid(solids, "Town Hall", hall + new Vector3(0f, plan.Height * 0.5f, 0f), new Vector3(plan.Width, plan.Height, depth));
        CityParts.Solid(solids, "Clock Tower", hall + new Vector3(0f, towerHeight * 0.5f, 0f), new Vector3(6f, towerHeight, 6f));
        // One box covers hall and tower. The extra 2 in front takes in the columns and beam, which
        // reach 1.8 out, and the 9 above the tower takes in the roof and the flagpole, which ends
        // 8.4 up.
        map.Buildings.Add(new Bounds(hall - new Vector3(plan.Width * 0.5f, 0f, depth * 0.5f) - new Vector3(0f, 0f, 2f), hall + new Vector3(plan.Width * 0.5f, towerHeight + 9f, depth * 0.5f)));
    }
}
