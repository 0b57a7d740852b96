/*
 * Builds the sea in a bare test host and checks which of its pieces the renderer draws. Each test
 * places a camera, calls Sea.Build and steps the host; the culling tests then read the camera's
 * view batches and compare the renderers found there with geometry worked out from the meshes
 * themselves. The first class covers the small glint tiles that move with the eye, including that
 * switching them costs no memory. The second covers the fixed surface pieces and uses their total
 * area to show that they fill the bay once.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Tests.Rendering;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.City;

/// <summary>The glints' tiles follow the view and are left out only where every dash lies under the ground.</summary>
[Collection(AllocationCounts.Name)]
public sealed class SeaGlintsTests
{
    public static TheoryData<string, float, float, bool> Places => new()
    {
        // where the eye is; whether some tile of the square lies wholly over land there
        { "far out over the bay", 0f, -400f, false },
        { "over the harbour front", -66f, -20f, true },
        { "over the town, by the river", 60f, 120f, true },
        { "over the town's west end", -150f, 150f, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_tile_is_off_only_when_all_its_dashes_are_under_the_land_and_on_wherever_one_is_over_water(string place, float x, float z, bool someOverLand)
    {
        using var t = new TestHost();
        // The camera sits 500 units up, pitched 90 degrees to look straight down, and the far clip
        // of 1000 keeps the sea well within range.
        var camera = RenderFixtures.CameraAt(new Vector3(x, 500f, z), new Vector3(90f, 0f, 0f), c => c.FarClip = 1000f);
        var water = new SceneObject("Water");
        Sea.Build(water.Transform);
        t.Steps(2);

        // Looking straight down from high over the patch, so every tile is in view.
        var tiles = water.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "Glint Tile").ToList();
        Assert.Equal(SeaGlints.Tiles * SeaGlints.Tiles, tiles.Count);
        Assert.Single(tiles.Select(r => r.Mesh).Distinct());
        var view = RenderWorld.Of(t.Host).ViewOf(camera)!;
        var frustum = new Frustum(view.ViewMatrix * view.ProjectionMatrix);
        // With every tile proved to be inside the frustum, a tile missing from the batches below
        // cannot have been dropped for being out of sight, which leaves the land as the reason to
        // test.
        Assert.All(tiles, r => Assert.True(frustum.Intersects(r.WorldBounds), $"{place}: a tile out of view"));
        // Batches are matched by mesh, which finds all the tiles only because they share one, as
        // asserted above.
        var drawn = view.Batches.Where(b => b.Mesh == tiles[0].Mesh).SelectMany(b => b.Renderers.ToArray()).ToHashSet();
        foreach (var tile in tiles.Where(r => !drawn.Contains(r)))
        {
            // Every vertex of a left-out tile must be over land, so a single dash reaching past
            // the shore fails the test.
            Assert.True(tile.Mesh!.Positions.All(p => OnLand(Vector3.Transform(p, tile.Transform.WorldMatrix))), $"{place}: a tile with dashes over water is left out, at {tile.Transform.Position}");
        }

        Assert.Equal(someOverLand, drawn.Count < tiles.Count);

        // The square stays under the eye.
        var centre = tiles.Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) / tiles.Count + new Vector3(SeaGlints.Tile * 0.5f, 0f, SeaGlints.Tile * 0.5f);
        // Tile positions are corners, hence the half tile added to their average. The square may
        // trail the eye by up to one tile on each axis.
        Assert.True(MathF.Abs(centre.X - x) <= SeaGlints.Tile && MathF.Abs(centre.Z - z) <= SeaGlints.Tile, $"{place}: the square is centred at {centre}");
        GC.KeepAlive(camera);
    }

    [Fact]
    public void Flying_back_and_forth_over_the_shore_switches_tiles_without_allocating()
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(new Vector3(-66f, 35f, -200f));
        var water = new SceneObject("Water");
        Sea.Build(water.Transform);
        void Fly()
        {
            for (var i = 0; i < 600; i++)
            {
                // A triangle wave along z: step 0 is at -200 + 150 * 2.4 = 160, step 150 at -200,
                // and step 300 at 160 again. The 600 steps make two round trips across the shore
                // and end near where they began, so the next call carries on without a jump.
                camera.Transform.Position = new Vector3(-66f, 35f, -200f + (MathF.Abs((i % 300) - 150) * 2.4f));
                t.Step();
            }
        }

        // The first flight lets one-time allocations happen before the count starts; only the
        // second is measured.
        Fly();
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Under the top of the ground either side of the river (the glints lie below it).</summary>
    private static bool OnLand(Vector3 p) => Backdrop.LandSpans.Any(l => p.X >= l.X0 && p.X <= l.X1 && p.Z >= l.Z0 && p.Z <= l.Z1);
}

/// <summary>The sea's surface is cut in pieces that cover the water once, so the view leaves out the ones it does not see.</summary>
public sealed class SeaSurfaceTests
{
    [Fact]
    public void The_pieces_cover_the_bay_once_and_a_view_north_from_over_it_leaves_those_behind_out()
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(new Vector3(0f, 35f, -200f), default, c => c.FarClip = 700f);
        var water = new SceneObject("Water");
        Sea.Build(water.Transform);
        t.Steps(2);

        var pieces = water.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "Sea").ToList();
        var area = pieces.Sum(r => Area(r.Mesh!));
        // The water is a rectangle 2 * Far wide and Far + ShoreZ deep. Overlapping pieces would
        // push the sum above that and gaps would pull it below; the tolerance is one part in ten
        // thousand.
        Assert.Equal(2f * Sea.Far * (Sea.Far + CityLayout.ShoreZ), area, area * 1e-4f);
        Assert.All(pieces, r => Assert.All(r.Mesh!.Normals, n => Assert.Equal(Axes.Up, n)));

        var view = RenderWorld.Of(t.Host).ViewOf(camera)!;
        var drawn = view.Batches.SelectMany(b => b.Renderers.ToArray()).Count(r => pieces.Contains(r));
        // Something must be drawn, and at least four pieces must be left out.
        Assert.InRange(drawn, 1, pieces.Count - 4);
    }

    /// <summary>
    /// Adds half the cross product's length for each triangle. The length is never negative, so
    /// overlapping triangles add up whichever way they are wound.
    /// </summary>
    private static float Area(Mesh m)
    {
        var sum = 0f;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]);
            sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }

        return sum;
    }
}
