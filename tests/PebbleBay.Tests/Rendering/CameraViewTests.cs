/*
 * Checks that the render world keeps a camera's view object for as long as the camera lives, and
 * that the view left by a destroyed camera serves the next one. One scene of five boxes is watched
 * by a main camera while a second camera joins, leaves and is replaced. The last join is measured,
 * and its frame must allocate nothing.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Rendering.RenderFixtures;

namespace PebbleBay.Tests.Rendering;

[Collection(AllocationCounts.Name)]
public class CameraViewTests
{
    [Fact]
    public void A_camera_keeps_its_view_while_another_camera_comes_and_goes_and_a_new_camera_draws_without_allocating()
    {
        using var t = new TestHost();
        var world = RenderWorld.Of(t.Host);
        for (var i = 0; i < 5; i++)
        {
            BoxAt(new Vector3(i * 2f, 0f, 10f), name: "Box" + i);
        }

        var main = CameraAt(Vector3.Zero);
        t.Step();
        // Kept for comparison by reference: the main camera must hold this very object at each
        // later stage.
        var mainView = world.ViewOf(main);

        // A picture-in-picture camera drawn first joins and leaves.
        var first = CameraAt(new Vector3(0f, 0f, -2f), configure: c => c.Depth = -2f);
        t.Step();
        Assert.Same(mainView, world.ViewOf(main));
        first.SceneObject.Destroy();
        t.Steps(2);
        Assert.Same(mainView, world.ViewOf(main));

        // Another one like it takes the parked view, batches and all.
        var second = CameraAt(new Vector3(0f, 0f, -2f), configure: c => c.Depth = -2f);
        using var quiet = AllocationCounts.NoCollections();
        // Counting starts after the camera was made, so its own objects are left out and only the
        // frame is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step();
        // Taken before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // All five boxes are seen in the new camera's first frame, so the zero is not the result
        // of an empty view.
        Assert.Equal(5, world.ViewOf(second)!.VisibleCount);
        Assert.Same(mainView, world.ViewOf(main));
        Assert.Equal(0, bytes);
    }
}
