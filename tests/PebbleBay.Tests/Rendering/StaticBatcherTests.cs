/*
 * Tests the merging of many small renderers under a root into a few large ones. Combine groups the
 * parts by material and layer, and by cell when a cell size is given, adds the merged renderers as
 * children of the root and switches the source renderers off. The tests check the result through
 * triangle and vertex counts and world bounds, so a part that is lost, doubled or misplaced shows
 * up. Far meshes have to go through the same grouping and cutting as the near ones.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void Parts_under_a_root_merge_into_one_mesh_per_material_and_layer_in_the_roots_space()
    {
        using var t = new TestHost();
        var concrete = new Material("concrete");
        var glass = new Material("glass");
        var city = new SceneObject("city");
        city.Transform.Position = new Vector3(100f, 0f, 0f);
        // Parts 0, 2 and 4 are concrete, 1 and 3 are glass, and 5 is glass on layer 9, which gives
        // three groups.
        for (var i = 0; i < 6; i++)
        {
            var part = new SceneObject($"part{i}", city.Transform) { Layer = i == 5 ? 9 : 0 };
            part.Transform.Position = new Vector3(100f + (i * 3f), 1f, 0f);
            part.AddComponent<MeshRenderer>(r =>
            {
                // The lambda reads the shared loop variable, so it relies on AddComponent running
                // it at once; run after the loop, it would see i as 6.
                r.Mesh = Meshes.Box(1f);
                r.Material = i % 2 == 0 ? concrete : glass;
                r.Tint = i == 2 ? Color.Red : Color.White;
            });
        }

        var merged = StaticBatcher.Combine(city);

        Assert.Equal([(concrete, 0), (glass, 0), (glass, 9)], merged.Select(m => (m.Material!, m.SceneObject.Layer)));
        // A box has 12 triangles, so three, two and one boxes give 36, 24 and 12.
        Assert.Equal([36, 24, 12], merged.Select(m => m.Mesh!.TriangleCount));
        Assert.All(city.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !merged.Contains(r)), r => Assert.False(r.Enabled));
        Assert.All(merged, m => Assert.Same(city.Transform, m.Transform.Parent));

        // The concrete boxes stand at x 100, 106 and 112, half a unit to each side. Vertices kept
        // in world space would be moved by the root's 100 a second time and miss these bounds.
        var bounds = merged[0].WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(99.5f, 0.5f, -0.5f), bounds.Min) < 1e-4f, $"{bounds}");
        Assert.True(Vector3.Distance(new Vector3(112.5f, 1.5f, 0.5f), bounds.Max) < 1e-4f, $"{bounds}");
        // The tint of a part has to survive as vertex colours, since the merged parts share one
        // renderer; just one box was red.
        Assert.Equal(Meshes.Box(1f).Positions.Length, merged[0].Mesh!.Colors!.Count(c => c == Color.Red));
    }

    [Fact]
    public void Merged_meshes_stay_under_the_vertex_limit_and_cells_split_them_for_culling()
    {
        using var t = new TestHost();
        var root = new SceneObject("block");
        var sphere = Meshes.Sphere(0.5f, 24, 16);
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject($"s{i}", root.Transform);
            o.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            o.AddComponent<MeshRenderer>(r => r.Mesh = sphere);
        }

        var whole = StaticBatcher.Combine(root);
        var total = 50 * sphere.Positions.Length;
        Assert.True(total > StaticBatcher.MaxVertices);
        // The division rounds down and the added one takes the remainder, so the merged meshes
        // must be filled well and not merely stay under the limit.
        Assert.Equal((total / StaticBatcher.MaxVertices) + 1, whole.Count);
        Assert.All(whole, m => Assert.InRange(m.Mesh!.Positions.Length, 1, StaticBatcher.MaxVertices));
        Assert.Equal(total, whole.Sum(m => m.Mesh!.Positions.Length));

        // The merged renderers are children of the root too, so they have to go before the second
        // Combine or they would count as parts themselves.
        foreach (var m in whole)
        {
            m.SceneObject.Destroy();
        }

        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // The first Combine switched the sources off.
            r.Enabled = true;
        }

        var cells = StaticBatcher.Combine(root, cellSize: 100f);
        // The spheres stand at x 0 to 490, ten to a cell. The one at 100 reaches back to 99.5 but
        // still belongs to a single cell.
        Assert.Equal(5, cells.Count);
    }

    [Fact]
    public void Far_meshes_merge_alongside_and_parts_without_one_go_into_the_far_mesh_whole()
    {
        using var t = new TestHost();
        var root = new SceneObject("street");
        var stone = new Material("stone");
        var plain = new Material("plain");
        var ball = Meshes.Sphere(0.5f, 12, 8);
        var lowBall = Meshes.Sphere(0.5f, 5, 3);
        // A far mesh without triangles means that nothing is drawn far away, unlike null, which
        // means the part has no far mesh.
        var nothing = new MeshBuilder().Build("nothing");
        void Part(string name, Mesh mesh, Mesh? far, Material material, float distance)
        {
            var o = new SceneObject(name, root.Transform);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.FarMesh = far;
                r.FarDistance = distance;
                r.Material = material;
            });
        }

        Part("tree", ball, lowBall, stone, 120f);
        Part("lamp", Meshes.Box(1f), nothing, stone, 90f);
        Part("wall", Meshes.Box(1f), null, stone, 500f);
        Part("kerb", Meshes.Box(1f), null, plain, 500f);

        var merged = StaticBatcher.Combine(root);

        var withFar = merged.Single(m => m.Material == stone);
        // The ball and the two boxes of 12 triangles, lamp and wall.
        Assert.Equal(ball.TriangleCount + 24, withFar.Mesh!.TriangleCount);
        // The low ball, nothing for the lamp, and the whole wall, which would otherwise vanish at
        // a distance.
        Assert.Equal(lowBall.TriangleCount + 12, withFar.FarMesh!.TriangleCount);
        // The smallest distance among the parts that have a far mesh; the wall's 500 has no
        // effect.
        Assert.Equal(90f, withFar.FarDistance);
        // No part of this group has a far mesh, so none is made.
        Assert.Null(merged.Single(m => m.Material == plain).FarMesh);
    }

    /// <summary>A row of kerb stones along X on a ground quad, as one renderer three cells wide.</summary>
    private static SceneObject StreetPiece(Transform parent, Mesh? far)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 30; i++)
        {
            // Stones stand at x 5, 15 and so on up to 295, ten to a cell of 100, and none touches
            // a cell border.
            b.Add(Meshes.Box(1f), new Vector3(5f + (i * 10f), 0.5f, 10f), Color.White);
        }

        // Two triangles, both running through the full 300 units, so they cannot be given to one
        // cell.
        b.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(300f, 0f, 20f), new Vector3(300f, 0f, 0f), Color.White);
        var o = new SceneObject("street", parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("street");
            r.FarMesh = far;
            r.FarDistance = 80f;
        });
        return o;
    }

    [Fact]
    public void A_part_wider_than_a_cell_is_cut_between_the_cells_it_lies_in_so_each_is_culled_alone()
    {
        using var t = new TestHost();
        var root = new SceneObject("town");
        var piece = StreetPiece(root.Transform, null);
        var source = piece.GetComponent<MeshRenderer>()!;

        var merged = StaticBatcher.Combine(root, cellSize: 100f);

        // Three cells of kerb stones, and the ground that is wider than a cell kept whole on its own.
        Assert.Equal(4, merged.Count);
        // 30 · 12 + 2 = 362 triangles, so cutting neither drops nor repeats one.
        Assert.Equal(source.Mesh!.TriangleCount, merged.Sum(m => m.Mesh!.TriangleCount));
        Assert.False(source.Enabled);
        // Sorted along X so that the index in the list is also the number of the cell.
        var cells = merged.Where(m => m.Mesh!.TriangleCount == 10 * 12).OrderBy(m => m.WorldBounds.Center.X).ToList();
        Assert.Equal(3, cells.Count);
        for (var c = 0; c < 3; c++)
        {
            var bounds = cells[c].WorldBounds;
            Assert.True(bounds.Min.X >= (c * 100f) - 1e-3f && bounds.Max.X <= ((c + 1) * 100f) + 1e-3f, $"cell {c}: {bounds}");
        }

        var slab = Assert.Single(merged, m => m.Mesh!.TriangleCount == 2);
        Assert.True(slab.WorldBounds.Size.X >= 300f - 1e-3f);


        // A camera looking at the first cell alone leaves the other two out.
        RenderFixtures.CameraAt(new Vector3(50f, 5f, -50f), configure: c => c.FieldOfView = 30f);
        t.Step();
        // At the stones, about 60 units ahead, the view reaches some 29 units to each side of x
        // 50, well short of the second cell at x 100.
        Assert.Equal([true, false, false], cells.Select(c => c.IsVisible));
        Assert.True(slab.IsVisible);
    }

    [Fact]
    public void The_far_mesh_of_a_wide_part_is_cut_along_the_same_lines()
    {
        using var t = new TestHost();
        var root = new SceneObject("town");
        var far = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            // One far stone per cell, and one where the near mesh has nothing, past the end of the street.
            far.Add(Meshes.Box(1f), new Vector3(50f + (i * 100f), 0.5f, 10f), Color.White);
        }

        // This stone lies in the fifth cell, for which no near piece exists.
        far.Add(Meshes.Box(1f), new Vector3(450f, 0.5f, 10f), Color.White);
        StreetPiece(root.Transform, far.Build("street far"));

        var merged = StaticBatcher.Combine(root, cellSize: 100f).OrderBy(m => m.WorldBounds.Center.X).ToList();

        Assert.All(merged, m => Assert.NotNull(m.FarMesh));
        Assert.All(merged, m => Assert.Equal(80f, m.FarDistance));
        // The three stones along the street and the one beyond it each turn up once.
        Assert.Equal(4 * 12, merged.Sum(m => m.FarMesh!.TriangleCount));
        var lastCell = merged.Where(m => m.Mesh!.TriangleCount == 10 * 12).MaxBy(m => m.WorldBounds.Center.X)!;

        // The stone beyond the street joins the nearest cell that has street.
        Assert.Equal(2 * 12, lastCell.FarMesh!.TriangleCount);
        var slab = merged.Single(m => m.Mesh!.TriangleCount == 2);
        // The far stones go to the cells, so the ground gets an empty far mesh, which is still not
        // null as checked above.
        Assert.Equal(0, slab.FarMesh!.TriangleCount);
    }
}
