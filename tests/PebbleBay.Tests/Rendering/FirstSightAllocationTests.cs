using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

/// <summary>Things coming into a camera's sight for the first time, after the scene has settled.</summary>
[Collection(AllocationCounts.Name)]
public class FirstSightAllocationTests
{
    [Fact]
    public void Meshes_never_seen_before_coming_into_view_many_at_once_and_far_ones_switching_detail_allocate_nothing()
    {
        using var t = new TestHost();
        var camera = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);

        // Behind the camera: a crowd sharing one mesh (more than a batch's first room), lone meshes of
        // their own, and far boxes that will show their far mesh.
        var shared = Meshes.Box(0.5f);
        for (var i = 0; i < 40; i++)
        {
            RenderFixtures.BoxAt(new Vector3((i % 8) - 4f, i / 8, -10f)).Mesh = shared;
        }

        for (var i = 0; i < 5; i++)
        {
            RenderFixtures.BoxAt(new Vector3(i * 2f, 0f, -20f), material: new Material("Own" + i, Color.White));
        }

        var far = Meshes.Box(1f);
        for (var i = 0; i < 3; i++)
        {
            var box = RenderFixtures.BoxAt(new Vector3(i * 3f, 0f, -300f));
            box.FarMesh = far;
            box.FarDistance = 100f;
        }

        t.Steps(10);
        var world = RenderWorld.Of(t.Host);
        Assert.Equal(0, world.ViewOf(camera)!.VisibleCount);

        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(48, world.ViewOf(camera)!.VisibleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_crowd_switching_to_its_far_mesh_after_renderers_were_destroyed_allocates_nothing()
    {
        using var t = new TestHost();
        RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FarClip = 1000f);

        // Near for now, and more of them than a batch's first room.
        var far = Meshes.Box(1f, Color.Red);
        var crowd = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            var box = RenderFixtures.BoxAt(new Vector3((i % 8) - 4f, i / 8, 50f));
            box.FarMesh = far;
            box.FarDistance = 100f;
            crowd.Add(box);
        }

        // Enough one-offs, each a batch of its own, for the batches to be looked over once they are destroyed;
        // their batches wait as spares with room for one.
        var oneOffs = new List<MeshRenderer>();
        for (var i = 0; i < 64; i++)
        {
            oneOffs.Add(RenderFixtures.BoxAt(new Vector3(i, 0f, -10f), material: new Material("One-off " + i, Color.White)));
        }

        t.Steps(2);
        foreach (var r in oneOffs)
        {
            r.SceneObject.Destroy();
        }

        t.Steps(2);
        foreach (var box in crowd)
        {
            box.Transform.Position += new Vector3(0f, 0f, 250f);
        }

        var world = RenderWorld.Of(t.Host);
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var batch = Assert.Single(world.Views[0].Batches);
        Assert.Same(far, batch.Mesh);
        Assert.Equal(40, batch.Count);
        Assert.Equal(0, bytes);
    }
}
