/*
 * Checks four small scene behaviours, each on its own TestHost: draw distances by layer, turbine
 * exhausts that fade, an image's colour toggle and numbered screenshots. Components get their
 * settings in the AddComponent callback, and where a result builds up over time the host is
 * stepped a counted number of frames before it is read. Log messages are part of what is checked,
 * so Log.Capture is opened ahead of the action that writes them.
 */
using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle.Scenery;

public class LimitRenderDistanceTests
{
    /// <summary>
    /// The limit entries name layers by string, so these numbers matter only through the names that
    /// Hosted defines for them.
    /// </summary>
    private const int Small = 20;
    private const int Big = 21;

    /// <summary>
    /// The layers have to be defined before a camera is built, because the limits look them up by
    /// name and skip a name they cannot find.
    /// </summary>
    private static TestHost Hosted()
    {
        var t = new TestHost();
        t.Host.Layers.Define(Small, "TestSmallProps");
        t.Host.Layers.Define(Big, "TestBuildings");
        return t;
    }

    private static LimitRenderDistance.LayerRenderLimitData Entry(string layer, float distance) => new() { LayerName = layer, RenderDistance = distance };

    /// <summary>
    /// The camera goes on first, since the limiter looks for one on its own object as it is added.
    /// The distances can then be read straight away, with no frame stepped.
    /// </summary>
    private static Camera CameraWith(params LimitRenderDistance.LayerRenderLimitData[] entries)
    {
        var o = new SceneObject("GameplayCamera");
        var camera = o.AddComponent<Camera>(c => c.FarClip = 500f);
        o.AddComponent<LimitRenderDistance>(l => l.RenderLimitData = [.. entries]);
        return camera;
    }

    /// <summary>
    /// Entries apply in list order, so the small layer is given 50 and then 30. The default layer
    /// has no entry: its stored distance stays 0, which CullDistanceOf resolves to the far clip of
    /// 500.
    /// </summary>
    [Fact]
    public void Each_layer_gets_its_distance_the_later_entry_wins_and_the_rest_keep_the_far_distance()
    {
        using var t = Hosted();
        var camera = CameraWith(Entry("TestSmallProps", 50f), Entry("TestBuildings", 300f), Entry("TestSmallProps", 30f));
        var d = camera.LayerCullDistances;
        Assert.Equal(30f, d[Small]);
        Assert.Equal(300f, d[Big]);
        Assert.Equal(0f, d[Layers.Default]);
        Assert.Equal(500f, camera.CullDistanceOf(Layers.Default));
    }

    /// <summary>
    /// At a depth of 40 the small prop is past its limit of 30, the building is well within 300,
    /// and the object on the default layer falls back on the far clip of 500. The prop at 20 shows
    /// that the small layer is limited, not hidden altogether.
    /// </summary>
    [Fact]
    public void Small_props_vanish_sooner_than_buildings_at_the_same_distance()
    {
        using var t = Hosted();
        CameraWith(Entry("TestSmallProps", 30f), Entry("TestBuildings", 300f));
        static MeshRenderer At(string name, int layer, float z)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(0f, 0f, z);
            return o.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box(1f));
        }

        var nearProp = At("NearProp", Small, 20f);
        var farProp = At("FarProp", Small, 40f);
        var farBuilding = At("FarBuilding", Big, 40f);
        var farDefault = At("FarTree", Layers.Default, 40f);
        t.Step();
        Assert.True(nearProp.IsVisible);
        Assert.False(farProp.IsVisible);
        Assert.True(farBuilding.IsVisible);
        Assert.True(farDefault.IsVisible);
    }

    /// <summary>
    /// The unknown name comes first in the list, so the building's 250 proves that skipping an
    /// entry does not end the pass over the rest.
    /// </summary>
    [Fact]
    public void A_name_of_no_layer_is_skipped_with_a_warning_and_the_others_still_apply()
    {
        using var t = Hosted();
        // Opened before the camera is built, because the warning is logged while the limiter is
        // being added.
        using var cap = Log.Capture();
        var camera = CameraWith(Entry("NoSuchLayer", 10f), Entry("TestBuildings", 250f));
        Assert.Equal(250f, camera.LayerCullDistances[Big]);
        Assert.Contains(cap.Warnings, l => l.Contains("'NoSuchLayer'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The error comes from adding the component, so no frame is stepped. SelfCamera stays null
    /// afterwards.
    /// </summary>
    [Fact]
    public void Without_a_camera_it_logs_the_error_and_changes_nothing()
    {
        using var t = Hosted();
        using var cap = Log.Capture();
        var o = new SceneObject("NotACamera");
        var limit = o.AddComponent<LimitRenderDistance>(l => l.RenderLimitData = [Entry("TestBuildings", 250f)]);
        Assert.Null(limit.SelfCamera);
        Assert.Contains(cap.Errors, l => l.StartsWith("LimitRenderDistance was not attached to a camera!", StringComparison.Ordinal));
    }
}

public class TurbinesTests
{
    /// <summary>
    /// Owns a host and a turbines component with its exhausts and sound. Both exhausts start
    /// inactive, so finding them active later shows that starto switched them on. With withLeft
    /// false the component has to work with the right exhaust alone.
    /// </summary>
    private sealed class Exhausts : IDisposable
    {
        /// <summary>
        /// Made by the field initialiser, which runs before the constructor body, so the host
        /// exists when the first scene object is created.
        /// </summary>
        private readonly TestHost test = new();

        public Exhausts(bool withLeft = true)
        {
            var o = new SceneObject("Turbines");
            Right = new SceneObject("Right", o.Transform).AddComponent<ParticleSystem>();
            Right.SceneObject.SetActive(false);
            if (withLeft)
            {
                Left = new SceneObject("Left", o.Transform).AddComponent<ParticleSystem>();
                Left.SceneObject.SetActive(false);
            }

            Sound = o.AddComponent<AudioSource>();
            T = o.AddComponent<turbines>(t =>
            {
                t.l = Left;
                t.r = Right;
                t.audi = Sound;
                t.speed = 2f;
                t.nitro = 0.2f;
            });
            test.Step();
        }

        public turbines T { get; }

        public ParticleSystem Right { get; }

        public ParticleSystem? Left { get; }

        public AudioSource Sound { get; }

        public void Step(int frames = 1) => test.Steps(frames);

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// At speed 2 the level climbs 2/60 a frame and needs 30 frames to go from 0 to 1: after 29 it
    /// is still below 1, after 31 it has arrived. It may overshoot by one frame's step at most,
    /// hence the upper bound, with 1e-4 for rounding.
    /// </summary>
    [Fact]
    public void Firing_at_speed_2_fades_in_within_half_a_second_and_then_holds()
    {
        using var e = new Exhausts();
        e.T.starto();
        Assert.True(e.T.fire);
        Assert.True(e.Right.SceneObject.ActiveSelf);
        Assert.True(e.Left!.SceneObject.ActiveSelf);

        e.Step(29);
        Assert.True(e.T.col < 1f);
        e.Step(2);
        Assert.True(e.T.col >= 1f);
        Assert.True(e.T.col < 1f + (2f / 60f) + 1e-4f);
        Assert.Equal(0.8f, e.Sound.Volume, 1);

        // The level must stay exactly here for another 30 frames, which also gives the exhaust
        // colour time to catch up.
        var top = e.T.col;
        e.Step(30);
        Assert.Equal(top, e.T.col);

        // The colour given to the exhausts carries the level of the frame before.
        Assert.Equal(top, e.Right.StartColor.A, 4);
        Assert.Equal(top, e.Left.StartColor.A, 4);
    }

    /// <summary>
    /// starto is a toggle: the first call lights the exhausts and the second puts them out. Forty
    /// frames each way outlast the 30 a full fade takes. The level may end below zero by no more
    /// than one step of 2/60.
    /// </summary>
    [Fact]
    public void Stopping_fades_out_past_zero_and_stops_there()
    {
        using var e = new Exhausts(withLeft: false);
        e.T.starto();
        e.Step(40);
        e.T.starto();
        Assert.False(e.T.fire);
        e.Step(40);
        Assert.True(e.T.col <= 0f);
        Assert.True(e.T.col > -(2f / 60f) - 1e-4f);
        var bottom = e.T.col;
        e.Step(10);
        Assert.Equal(bottom, e.T.col);
        // The level may rest slightly below zero, but the volume must be exactly zero.
        Assert.Equal(0f, e.Sound.Volume);
    }
}

public class GreenTests
{
    /// <summary>
    /// The last row is green at half alpha. It differs from Color.Green, so it becomes opaque green
    /// instead of white: alpha counts in the comparison.
    /// </summary>
    public static TheoryData<Color, Color> Toggles => new()
    {
        { Color.Green, Color.White },
        { Color.White, Color.Green },
        { Color.Red, Color.Green },
        { new Color(0f, 1f, 0f, 0.5f), Color.Green },
    };

    /// <summary>
    /// The component is never handed the image, so it has to find it on the object they share.
    /// </summary>
    [Theory]
    [MemberData(nameof(Toggles))]
    public void changecolor_turns_pure_green_white_and_anything_else_green(Color before, Color after)
    {
        using var t = new TestHost();
        var o = new SceneObject("Light");
        var image = o.AddComponent<Image>(i => i.Color = before);
        o.AddComponent<green>().changecolor();
        Assert.Equal(after, image.Color);
    }
}

public class ScreenshotToolTests
{
    /// <summary>
    /// The key counts on every frame it is down, not just on the press: three held frames give
    /// Shot0 to Shot2, and three frames with it up add nothing. The counter is then 3, so the next
    /// press saves Shot3.
    /// </summary>
    [Fact]
    public void Each_frame_Q_is_held_saves_the_next_numbered_shot_into_the_data_folder()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var tool = new SceneObject("Screenshots").AddComponent<ScreenshotTool>();
        // Shots are requested only while the host draws frames; the test below leaves this unset
        // and gets none.
        t.Host.DrawsFrames = true;
        t.Step();
        t.Host.Input.SetKey(Key.Q, true);
        t.Steps(3);
        t.Host.Input.SetKey(Key.Q, false);
        t.Steps(3);

        string[] expected = [.. Enumerable.Range(0, 3).Select(i => Path.Combine(t.DataFolder, $"Shot{i}.png"))];
        Assert.Equal(expected, t.Host.ScreenshotRequests);
        Assert.Equal([.. expected.Select(p => "SAVED TO-" + p)], cap.Infos.Where(l => l.StartsWith("SAVED TO-", StringComparison.Ordinal)));
        Assert.Equal(3, tool.curShot);

        t.Host.Input.SetKey(Key.Q, true);
        t.Step();
        Assert.Equal(Path.Combine(t.DataFolder, "Shot3.png"), t.Host.ScreenshotRequests.Last());
    }

    /// <summary>
    /// Over 500 held frames the notice must appear once, not once a frame. The counter stays at 0,
    /// so refused shots use up no numbers.
    /// </summary>
    [Fact]
    public void Holding_Q_in_a_run_without_a_window_queues_nothing_and_says_so_once()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var tool = new SceneObject("Screenshots").AddComponent<ScreenshotTool>();
        t.Host.Input.SetKey(Key.Q, true);
        t.Steps(500);
        Assert.Empty(t.Host.ScreenshotRequests);
        Assert.Equal(0, tool.curShot);
        Assert.Single(cap.Infos, l => l.Contains("Screenshots need a window", StringComparison.Ordinal));
        Assert.DoesNotContain(cap.Infos, l => l.StartsWith(ScreenshotTool.LogPrefix, StringComparison.Ordinal));
    }
}
