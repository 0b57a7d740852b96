/*
 * Drives the widget preview screen through key taps and focus changes, finding each widget by the
 * name of its scene object. Layout needs a screen size and a couple of steps before any lookup can
 * work.
 */
using System.Numerics;
using PebbleBay.Content.Widgets;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Content;

public sealed class WidgetKitTests
{
    /// <summary>
    /// Locates the named element on screen, hit-tests that point, then climbs from the rect that
    /// was hit to the first ancestor holding a T. A widget is therefore found even when one of its
    /// children takes the hit; if no ancestor has a T, it throws.
    /// </summary>
    private static T Find<T>(Host host, string name)
        where T : Component
    {
        var ui = UiSystem.Of(host);
        Assert.True(ui.TryLocate(name, out var point), name);
        var rect = ui.HitTest(point)!;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} under '{name}'.");
    }

    [Fact]
    public void TheKitsWidgetsAreReachedAndWorkedFromTheKeyboardAndThePointer()
    {
        using var test = new TestHost();
        test.Host.Input.ScreenSize = new Vector2(1280, 720);
        WidgetsPreview.Build(test.Host);
        test.Steps(2);
        var sound = Find<Toggle>(test.Host, "SoundSwitch");
        var volume = Find<Slider>(test.Host, "VolumeSlider");
        var ui = UiSystem.Of(test.Host);

        test.Tap(Key.Tab);
        Assert.Same(sound, ui.Focused);
        Assert.True(sound.FocusLook!.ActiveSelf, "the focused switch shows its ring");
        test.Tap(Key.Enter);
        Assert.False(sound.IsOn);

        ui.SetFocus(volume);
        test.Tap(Key.Right);
        Assert.Equal(0.8f, volume.Value, 3);

        // The locked switch is skipped on the way down.
        for (var i = 0; i < 3; i++)
        {
            test.Tap(Key.Down);
        }

        Assert.Equal("CancelButton", ui.Focused?.Name);
        Assert.False(sound.FocusLook.ActiveSelf);
    }
}
