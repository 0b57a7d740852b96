/*
 * Checks that per-layer render distances, given by layer name, reach the camera and decide which
 * renderers are visible. Hosted defines two test layers, CameraWith puts the limits on a camera
 * object, and the tests read the camera's cull distances or step once and look at IsVisible.
 */
using System.Numerics;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class LimitRenderDistanceTests
{
    private const int Small = 20;
    private const int Big = 21;

    private static TestHost Hosted()
    {
        // The layers are defined before any limits are attached, because entries refer to them by
        // name and an unknown name is skipped.
        var t = new TestHost();
        t.Host.Layers.Define(Small, "TestSmallProps");
        t.Host.Layers.Define(Big, "TestBuildings");
        return t;
    }

    private static LimitRenderDistance.LayerRenderLimitData Entry(string layer, float distance) => new() { LayerName = layer, RenderDistance = distance };

    private static Camera CameraWith(params LimitRenderDistance.LayerRenderLimitData[] entries)
    {
        var o = new SceneObject("GameplayCamera");
        // The camera goes on first: the limit component looks for one on its own object and logs
        // an error when there is none.
        var camera = o.AddComponent<Camera>(c => c.FarClip = 500f);
        o.AddComponent<LimitRenderDistance>(l => l.RenderLimitData = [.. entries]);
        return camera;
    }

    [Fact]
    public void Each_layer_gets_its_distance_the_later_entry_wins_and_the_rest_keep_the_far_distance()
    {
        using var t = Hosted();
        var camera = CameraWith(Entry("TestSmallProps", 50f), Entry("TestBuildings", 300f), Entry("TestSmallProps", 30f));
        var d = camera.LayerCullDistances;
        Assert.Equal(30f, d[Small]);
        Assert.Equal(300f, d[Big]);
        // Zero means the layer has no distance of its own, so CullDistanceOf falls back to the far
        // clip of 500.
        Assert.Equal(0f, d[Layers.Default]);
        Assert.Equal(500f, camera.CullDistanceOf(Layers.Default));
    }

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

        // The object at 20 lies inside the small props' limit of 30. Those at 40 lie beyond it but
        // within the buildings' 300 and the far clip of 500, so only the layer explains the
        // different results.
        var nearProp = At("NearProp", Small, 20f);
        var farProp = At("FarProp", Small, 40f);
        var farBuilding = At("FarBuilding", Big, 40f);
        var farDefault = At("FarTree", Layers.Default, 40f);
        // Visibility is worked out during a frame, so one step has to run before IsVisible is
        // read.
        t.Step();
        Assert.True(nearProp.IsVisible);
        Assert.False(farProp.IsVisible);
        Assert.True(farBuilding.IsVisible);
        Assert.True(farDefault.IsVisible);
    }

    [Fact]
    public void A_name_of_no_layer_is_skipped_with_a_warning_and_the_others_still_apply()
    {
        using var t = Hosted();
        using var cap = Log.Capture();
        var camera = CameraWith(Entry("NoSuchLayer", 10f), Entry("TestBuildings", 250f));
        // The bad entry comes first in the list, so this also shows that it does not end the loop.
        Assert.Equal(250f, camera.LayerCullDistances[Big]);
        Assert.Contains(cap.Warnings, l => l.Contains("'NoSuchLayer'", StringComparison.Ordinal));
    }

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
