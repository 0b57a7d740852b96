/*
 * Checks how the render world picks a renderer's far mesh from its distance, and the order in
 * which batches are drawn. Tests place boxes straight ahead of a camera at the origin, step the
 * host and read the batches of that camera's view. DrawnMesh reads the mesh in the distance tests,
 * which therefore keep a single box in the scene.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

/// <summary>Far meshes by distance, the margin that keeps them from flickering, and the draw order.</summary>
public class DetailLevelTests
{
    private static readonly Mesh Far = Meshes.Box(1f);

    [Fact]
    public void The_far_mesh_takes_over_past_the_distance_and_gives_way_only_past_the_margin_back()
    {
        using var t = new TestHost();
        // A far clip of 1000 keeps the boxes at all tested distances within the camera's range.
        var camera = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);
        var box = RenderFixtures.BoxAt(Vector3.Zero);
        box.FarMesh = Far;
        box.FarDistance = 100f;

        // The box's near face is half a unit closer than its centre; the margin is a tenth of the distance.
        (float Centre, bool Far)[] path = [(95f, false), (105f, false), (110f, false), (111f, true), (105f, true), (91f, true), (89f, false), (105f, false)];
        // With a margin of 10 around 100, the far mesh is expected from beyond 110 and kept until
        // below 90. The order of the path matters: 105 is near at first, far after 111, and near
        // again after 89.
        foreach (var (centre, far) in path)
        {
            // Adding half a unit puts the near face, from which distance is measured, exactly at
            // the number in the path.
            box.Transform.Position = new Vector3(0f, 0f, centre + 0.5f);
            t.Step();
            Assert.True(DrawnMesh(t.Host, camera) == (far ? Far : box.Mesh), $"at {centre}: expected the {(far ? "far" : "near")} mesh");
        }
    }

    /// <summary>
    /// FarDistance is left at its default here, and only the scale moves the line: 80 is near at
    /// scale 1 but far at 0.5, and at scale 2 even 150 is still near.
    /// </summary>
    public static TheoryData<float, float, bool> Scales => new()
    {
        // detail distance scale, distance, far
        { 1f, 80f, false },
        { 0.5f, 80f, true },
        { 2f, 150f, false },
        { 2f, 230f, true },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_detail_scale_moves_the_line_for_every_renderer(float scale, float distance, bool far)
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);
        // Set before the first step, so the box's first choice of mesh already uses it.
        RenderSettings.Of(t.Host).DetailDistanceScale = scale;
        var box = RenderFixtures.BoxAt(new Vector3(0f, 0f, distance + 0.5f));
        box.FarMesh = Far;

        t.Step();

        Assert.Equal(far ? Far : box.Mesh, DrawnMesh(t.Host, camera));
    }

    [Fact]
    public void An_empty_far_mesh_draws_nothing_there_and_the_renderer_counts_as_unseen()
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);
        var lamp = RenderFixtures.BoxAt(new Vector3(0f, 0f, 300f));
        // A mesh built from nothing is still a mesh, so it is chosen at 300 and leaves the view
        // without a batch.
        lamp.FarMesh = new MeshBuilder().Build("nothing");

        t.Step();
        Assert.Empty(RenderWorld.Of(t.Host).ViewOf(camera)!.Batches);
        Assert.False(lamp.IsVisible);

        // Back at 20 the renderer's own mesh is drawn again, so it counts as visible once more.
        lamp.Transform.Position = new Vector3(0f, 0f, 20f);
        t.Step();
        Assert.True(lamp.IsVisible);
    }

    [Fact]
    public void Opaque_batches_are_drawn_nearest_first_and_transparent_ones_after_them()
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);
        var glass = new Material("Glass", Color.White) { Transparent = true };
        var materials = new[] { new Material("A", Color.White), new Material("B", Color.White), new Material("C", Color.White) };

        // Made far to near, so the order of first sightings is the wrong way round.
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 2f), material: glass);
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 90f), material: materials[0]);
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 40f), material: materials[1]);
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f), material: materials[2]);

        t.Step();

        var names = RenderWorld.Of(t.Host).ViewOf(camera)!.Batches.ToArray().Select(b => b.Material.Name);
        Assert.Equal(["C", "B", "A", "Glass"], names);
    }

    /// <summary>
    /// Gives null unless the view holds exactly one batch, so a box that was culled does not pass
    /// for either mesh.
    /// </summary>
    private static Mesh? DrawnMesh(Host host, Camera camera) =>
        RenderWorld.Of(host).ViewOf(camera)!.Batches is { Count: 1 } batches ? batches[0].Mesh : null;
}
