/*
 * Tests two rules of the render settings: how much fog covers a point at a given distance, and
 * which light counts as the sun. Both read the settings that belong to a fresh TestHost.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Between start and end the amount is (distance - start) / (end - start), so 100 gives 50 /
    /// 100 = 0.5, held to 0 and 1 outside. With start equal to end there is no span to divide by,
    /// and the fog jumps from 0 to 1 at that distance.
    /// </summary>
    [Theory]
    [InlineData(true, 50f, 150f, 20f, 0f)]
    [InlineData(true, 50f, 150f, 100f, 0.5f)]
    [InlineData(true, 50f, 150f, 400f, 1f)]
    [InlineData(false, 50f, 150f, 400f, 0f)]
    [InlineData(true, 80f, 80f, 79f, 0f)]
    [InlineData(true, 80f, 80f, 80f, 1f)]
    public void Linear_fog_covers_from_its_start_to_its_end(bool enabled, float start, float end, float distance, float amount)
    {
        using var t = new TestHost();
        var s = RenderSettings.Of(t.Host);
        s.FogEnabled = enabled;
        s.FogStart = start;
        s.FogEnd = end;
        Assert.Equal(amount, s.FogAmount(distance), 1e-4f);
    }

    [Fact]
    public void The_sun_is_the_chosen_light_while_it_is_enabled_else_the_first_directional_light()
    {
        using var t = new TestHost();
        var s = RenderSettings.Of(t.Host);
        Assert.Null(s.ActiveSun);
        // Without a light the direction still has a value, straight down.
        Assert.Equal(-Axes.Up, s.SunDirection);

        var first = new SceneObject("first").AddComponent<Light>();
        first.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // Added second, so it can be the sun only by being chosen, not by coming first.
        var chosen = new SceneObject("chosen").AddComponent<Light>();
        s.Sun = chosen;
        Assert.Same(chosen, s.ActiveSun);

        chosen.Enabled = false;
        Assert.Same(first, s.ActiveSun);
        Assert.True(Vector3.Distance(-Axes.Up, s.SunDirection) < 1e-4f);
    }
}
