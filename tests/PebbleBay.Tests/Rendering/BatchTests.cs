/*
 * Checks how the render world turns visible renderers into batches: one per pair of mesh and
 * material, opaque before transparent, with defaults for missing materials. The first two tests
 * step a TestHost and read the batches from a camera's view. The last one calls the world's frame
 * methods directly, so that only their own allocations are measured.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the allocation
/// measurements apart.
/// </summary>
[Collection(AllocationCounts.Name)]
public class BatchTests
{
    [Fact]
    public void Visible_renderers_are_grouped_by_mesh_and_material_with_transparent_batches_last()
    {
        using var t = new TestHost();
        var glass = new Material("glass", new Color(1f, 1f, 1f, 0.5f)) { Transparent = true };
        var brick = new Material("brick", new Color(0.8f, 0.2f, 0.2f));
        var cam = RenderFixtures.CameraAt(Vector3.Zero);
        // Glass is made first, so its place at the end cannot come from the order of creation.
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f), material: glass);
        var tinted = RenderFixtures.BoxAt(new Vector3(1f, 0f, 10f), material: brick);
        tinted.Tint = new Color(0.5f, 1f, 1f);
        RenderFixtures.BoxAt(new Vector3(2f, 0f, 10f), material: brick);
        // The same material with another mesh must form a batch of its own.
        RenderFixtures.BoxAt(new Vector3(-2f, 0f, 10f), material: brick).Mesh = Meshes.Sphere();
        // Behind the camera, so it must not raise the brick box count above 2.
        RenderFixtures.BoxAt(new Vector3(0f, 0f, -10f), material: brick);

        t.Step();
        var batches = RenderWorld.Of(t.Host).ViewOf(cam)!.Batches;

        Assert.Equal(3, batches.Count);
        Assert.Equal((Meshes.Box(1f), brick, 2), (batches[0].Mesh, batches[0].Material, batches[0].Count));
        Assert.Equal((Meshes.Sphere(), brick, 1), (batches[1].Mesh, batches[1].Material, batches[1].Count));
        Assert.Equal(glass, batches[2].Material);
        // The index is looked up because the order inside a batch is not part of the check. Colors
        // and Transforms run parallel to Renderers, so one index serves all three.
        var i = batches[0].Renderers.IndexOf(tinted);
        // Tint times material colour, per channel: 0.5 x 0.8 = 0.4, and 1 x 0.2 = 0.2 twice.
        Assert.Equal(new Color(0.4f, 0.2f, 0.2f), batches[0].Colors[i]);
        Assert.Equal(tinted.Transform.WorldMatrix, batches[0].Transforms[i]);
    }

    [Fact]
    public void A_renderer_without_a_material_is_drawn_with_the_default_one_and_one_without_a_mesh_is_skipped()
    {
        using var t = new TestHost();
        var cam = RenderFixtures.CameraAt(Vector3.Zero);
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f));
        RenderFixtures.BoxAt(new Vector3(0f, 0f, 12f)).Mesh = null;

        t.Step();

        var world = RenderWorld.Of(t.Host);
        var batch = Assert.Single(world.ViewOf(cam)!.Batches);
        Assert.Same(world.DefaultMaterial, batch.Material);
    }

    [Fact]
    public void A_steady_frame_of_the_render_world_allocates_nothing()
    {
        using var t = new TestHost();
        var materials = new[] { new Material("a"), new Material("b"), new Material("c") { Transparent = true } };
        RenderFixtures.CameraAt(Vector3.Zero);
        // A second camera looks straight down from above into a texture, so the measured frames
        // fill two views.
        RenderFixtures.CameraAt(new Vector3(0f, 100f, 0f), new Vector3(90f, 0f, 0f), c => c.TargetTexture = Texture.RenderTarget(64, 64));
        var movers = new List<Transform>();
        for (var i = 0; i < 300; i++)
        {
            // Thirty boxes a row at x from -15 to 14, in ten rows at z from -5 to 22, spread over
            // four layers and three materials.
            var r = RenderFixtures.BoxAt(new Vector3((i % 30) - 15f, 0f, (i / 30 * 3f) - 5f), i % 4, materials[i % 3]);
            r.SceneObject.AddComponent<VisibilityProbe>();
            movers.Add(r.Transform);
        }

        new SceneObject("smoke").AddComponent<ParticleSystem>(p => p.EmissionRate = 200f);
        var world = RenderWorld.Of(t.Host);
        t.Steps(30);

        var frame = 0;
        void Frame()
        {
            // Objects move in and out of view, so callbacks fire and batches change size.
            frame++;
            // Every seventh box jumps 20 units back on odd frames and forward on even ones, so
            // positions repeat every two frames and do not drift.
            for (var i = 0; i < movers.Count; i += 7)
            {
                movers[i].Position += new Vector3(0f, 0f, (frame % 2 == 0 ? 1f : -1f) * 20f);
            }

            world.Animate();
            world.AfterLateFrame();
        }

        // Warm-up frames let buffers reach their working size before the count begins.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // The counter covers the current thread only, so allocations made on other threads would
        // not show here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the zero was not reached by drawing nothing.
        Assert.NotEmpty(world.Views[0].Batches);
    }
}
