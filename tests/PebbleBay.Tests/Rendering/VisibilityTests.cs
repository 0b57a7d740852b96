/*
 * Checks which renderers each camera sees and which visibility callbacks follow. Each test places
 * cameras and boxes in a TestHost and steps it, since a step is what brings the views up to date;
 * it then reads IsVisible, a view's VisibleCount or the events a VisibilityProbe has gathered. A
 * renderer counts as visible while at least one camera sees it, so callbacks mark changes of that
 * combined state and not of a single view.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// The layer's number serves both as an index into the cull distances and as a bit position in
    /// the culling masks.
    /// </summary>
    private const int Props = 9;

    public static TheoryData<float, float, float, bool> LayerDistances => new()
    {
        // layer distance, distance of the box ahead, far distance, seen
        { 0f, 500f, 1000f, true },
        { 0f, 1200f, 1000f, false },
        { 200f, 500f, 1000f, false },
        { 200f, 150f, 1000f, true },
        { 200f, 200.4f, 1000f, true }, // its near face is still inside the distance
        { 2000f, 1200f, 1000f, false }, // never beyond the far distance
    };

    [Theory]
    [MemberData(nameof(LayerDistances))]
    public void Each_layer_is_drawn_to_its_own_distance_and_0_means_the_far_distance(float layerDistance, float ahead, float far, bool seen)
    {
        using var t = new TestHost();
        // One entry for each of the 32 mask bits. Those left at 0 fall back to the far distance,
        // which is what the building relies on.
        var distances = new float[32];
        distances[Props] = layerDistance;
        RenderFixtures.CameraAt(Vector3.Zero, configure: c =>
        {
            c.FarClip = far;
            c.LayerCullDistances = distances;
        });
        var prop = RenderFixtures.BoxAt(new Vector3(0f, 0f, ahead), Props);
        // This box in the default layer is the control: the distance set for Props must not affect
        // it.
        var building = RenderFixtures.BoxAt(new Vector3(2f, 0f, ahead), Layers.Default);

        t.Step();

        Assert.Equal(seen, prop.IsVisible);
        // The far face lies half a unit beyond the centre. The rows put the building wholly inside
        // or wholly beyond the far distance (500.5 or 1199.5 against 1000); a row with the box
        // across that distance would need another condition.
        Assert.Equal(ahead + 0.5f <= far, building.IsVisible);
    }

    [Fact]
    public void The_culling_mask_hides_layers_from_one_camera_only()
    {
        using var t = new TestHost();
        var world = RenderWorld.Of(t.Host);
        // Every bit is set except bit 9, so this camera sees all layers but Props.
        var main = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.CullingMask = ~(1 << Props));
        var box = RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f), Props);

        t.Step();
        Assert.False(box.IsVisible);
        Assert.Equal(0, world.ViewOf(main)!.VisibleCount);

        // The second camera hangs 50 above the box and is pitched 90 degrees to look straight
        // down, with only bit 9 in its mask. The box becomes visible through this view alone.
        var map = RenderFixtures.CameraAt(new Vector3(0f, 50f, 10f), new Vector3(90f, 0f, 0f), c => c.CullingMask = 1 << Props);
        t.Step();
        Assert.True(box.IsVisible);
        Assert.Equal(1, world.ViewOf(map)!.VisibleCount);
    }

    // Frames that draw nothing (a replay stepping ahead) tell the same callbacks at the same frames.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_and_entering_the_view_fires_one_callback_each_time(bool drawsNothing)
    {
        using var t = new TestHost();
        t.Host.SkipsDrawing = drawsNothing;
        RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.FieldOfView = 60f);
        var box = RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f));
        var probe = box.SceneObject.AddComponent<VisibilityProbe>();

        // Three steps must give one event, because the callback marks a change and does not repeat
        // while the box stays in view.
        t.Steps(3);
        Assert.Equal(["visible"], probe.Events);

        // Just past the left edge: at the far face (z 10.5) the view reaches x = -10.5 · tan(30°) · 16/9 ≈ -10.78.
        box.Transform.Position = new Vector3(-11.5f, 0f, 10f);
        t.Steps(3);
        Assert.Equal(["visible", "invisible"], probe.Events);

        // Straddling the edge counts as seen.
        box.Transform.Position = new Vector3(-10.5f, 0f, 10f);
        // At x = -10.5 the box spans -11 to -10, across the edge at about -10.78. Each move from
        // here on gets its own step, as the expected list needs every change to be noticed
        // separately.
        t.Step();
        box.Transform.Position = new Vector3(0f, 0f, -10f);
        t.Step();
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        t.Step();
        Assert.Equal(["visible", "invisible", "visible", "invisible", "visible"], probe.Events);
    }

    [Fact]
    public void Only_the_last_camera_losing_sight_makes_an_object_invisible()
    {
        using var t = new TestHost();
        var front = RenderFixtures.CameraAt(Vector3.Zero);
        // Turned 180 degrees at z = 20, this camera faces the first one, with the box midway
        // between them.
        var back = RenderFixtures.CameraAt(new Vector3(0f, 0f, 20f), new Vector3(0f, 180f, 0f));
        var box = RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f));
        var probe = box.SceneObject.AddComponent<VisibilityProbe>();
        t.Step();

        // One camera is taken out by disabling its component and the other by deactivating its
        // object, so both ways are covered.
        front.Enabled = false;
        t.Step();
        Assert.Equal(["visible"], probe.Events);

        back.SceneObject.SetActive(false);
        t.Step();
        Assert.Equal(["visible", "invisible"], probe.Events);
        Assert.Empty(RenderWorld.Of(t.Host).Views);
    }

    [Fact]
    public void Hiding_a_seen_renderer_reports_it_invisible_and_showing_it_reports_it_visible_again()
    {
        using var t = new TestHost();
        RenderFixtures.CameraAt(Vector3.Zero);
        var box = RenderFixtures.BoxAt(new Vector3(0f, 0f, 10f));
        var probe = box.SceneObject.AddComponent<VisibilityProbe>();
        t.Step();

        box.Enabled = false;
        // Disabling clears IsVisible at once, before the next step.
        Assert.False(box.IsVisible);
        t.Step();
        box.Enabled = true;
        t.Step();

        Assert.Equal(["visible", "invisible", "visible"], probe.Events);
    }

    [Fact]
    public void A_callback_that_hides_renderers_during_the_pass_leaves_the_rest_consistent()
    {
        using var t = new TestHost();
        RenderFixtures.CameraAt(Vector3.Zero);
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            boxes.Add(RenderFixtures.BoxAt(new Vector3(i - 3f, 0f, 10f), name: $"box{i}"));
        }

        var probes = boxes.ConvertAll(b => b.SceneObject.AddComponent<VisibilityProbe>());

        // The first one to be seen hides all the others.
        var hidden = false;
        // Every probe gets the handler, so the test does not depend on which box is visited first;
        // the shared flag lets only the first call act.
        foreach (var p in probes)
        {
            p.OnVisible = () =>
            {
                if (!hidden)
                {
                    hidden = true;
                    boxes.ForEach(b => b.Enabled = b.SceneObject == p.SceneObject);
                }
            };
        }

        t.Steps(2);

        Assert.Single(boxes, b => b.IsVisible);
        // Three histories are valid: the box that stays on is only seen, a box hidden before its
        // turn has no events, and one hidden after being seen gets both.
        Assert.All(probes, p => Assert.True(p.Events is ["visible"] or [] or ["visible", "invisible"], string.Join(",", p.Events)));
        Assert.Equal(1, RenderWorld.Of(t.Host).Views[0].VisibleCount);
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_also_when_depth_changes()
    {
        using var t = new TestHost();
        var a = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.Depth = 5f);
        var b = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.Depth = -1f);
        var c = RenderFixtures.CameraAt(Vector3.Zero, configure: c => c.Depth = 5f);
        var world = RenderWorld.Of(t.Host);
        // Lower depth comes first, and equal depths keep the order of creation, so a stands before
        // c.
        Assert.Equal([b, a, c], world.Cameras);

        b.Depth = 10f;
        t.Step();
        Assert.Equal([a, c, b], world.Cameras);
        Assert.Equal([a, c, b], world.Views.Select(v => v.Camera));
    }
}
