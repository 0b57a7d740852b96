using System.Numerics;
using PebbleBay.Engine;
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
        for (var i = 0; i < 6; i++)
        {
            var part = new SceneObject($"part{i}", city.Transform) { Layer = i == 5 ? 9 : 0 };
            part.Transform.Position = new Vector3(100f + (i * 3f), 1f, 0f);
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Box(1f);
                r.Material = i % 2 == 0 ? concrete : glass;
                r.Tint = i == 2 ? Color.Red : Color.White;
            });
        }

        var merged = StaticBatcher.Combine(city);

        Assert.Equal([(concrete, 0), (glass, 0), (glass, 9)], merged.Select(m => (m.Material!, m.SceneObject.Layer)));
        Assert.Equal([36, 24, 12], merged.Select(m => m.Mesh!.TriangleCount));
        Assert.All(city.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !merged.Contains(r)), r => Assert.False(r.Enabled));
        Assert.All(merged, m => Assert.Same(city.Transform, m.Transform.Parent));

        var bounds = merged[0].WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(99.5f, 0.5f, -0.5f), bounds.Min) < 1e-4f, $"{bounds}");
        Assert.True(Vector3.Distance(new Vector3(112.5f, 1.5f, 0.5f), bounds.Max) < 1e-4f, $"{bounds}");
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
        Assert.Equal((total / StaticBatcher.MaxVertices) + 1, whole.Count);
        Assert.All(whole, m => Assert.InRange(m.Mesh!.Positions.Length, 1, StaticBatcher.MaxVertices));
        Assert.Equal(total, whole.Sum(m => m.Mesh!.Positions.Length));

        foreach (var m in whole)
        {
            m.SceneObject.Destroy();
        }

        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            r.Enabled = true;
        }

        var cells = StaticBatcher.Combine(root, cellSize: 100f);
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
        Assert.Equal(ball.TriangleCount + 24, withFar.Mesh!.TriangleCount);
        Assert.Equal(lowBall.TriangleCount + 12, withFar.FarMesh!.TriangleCount);
        Assert.Equal(90f, withFar.FarDistance);
        Assert.Null(merged.Single(m => m.Material == plain).FarMesh);
    }
}
