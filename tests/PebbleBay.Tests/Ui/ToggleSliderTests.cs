/*
 * Checks that toggles and sliders turn pointer input into values, keep their visuals in step and
 * tell their listeners. The two Make methods build the widgets from plain images and collect each
 * reported change in a list owned by the test. The tests then press at known places, or set values
 * from code, and compare the value, the visuals and the list. The list also shows that silent
 * setters and blocked input report nothing.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class ToggleSliderTests
{
    private static Toggle MakeToggle(UiScene ui, List<bool> changes)
    {
        var back = UiScene.ImageAt("sound", ui.Root, 0, 0, 100, 50);
        var tick = UiScene.ImageAt("tick", back.Transform, 60, 5, 40, 40);
        // The toggle switches this object on and off with its value. It is a child of the toggle's
        // own image, so a press on it reaches the toggle too.
        var toggle = back.SceneObject.AddComponent<Toggle>(t => t.OnLook = tick.SceneObject);
        toggle.OnValueChanged.AddListener(changes.Add);
        return toggle;
    }

    /// <summary>A 400-wide track at (100, 0) with a stretched fill and a 20-wide handle.</summary>
    private static Slider MakeSlider(UiScene ui, Transform parent, List<float> changes, float min = 0f, float max = 1f)
    {
        var track = UiScene.ImageAt("volume", parent, 100, 0, 400, 40);
        // Needs no size of its own: the slider moves the fill's right anchor to the value's share
        // of the track.
        var fill = UiScene.Box("fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>();
        var handle = UiScene.Box("handle", track.Transform, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 0));
        handle.SceneObject.AddComponent<Image>();
        var slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        // Added after the range is set, so the list holds only what happens once the slider is
        // built.
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Fact]
    public void AToggleFlipsOnEachClickShowsItsTickOnlyWhileOnAndTellsItsListeners()
    {
        using var ui = new UiScene();
        var changes = new List<bool>();
        var toggle = MakeToggle(ui, changes);
        var tick = toggle.OnLook!.GetComponent<Image>()!;
        ui.Step();
        Assert.False(tick.IsActiveAndEnabled);

        ui.Click(new Vector2(20, 20));
        Assert.True(toggle.IsOn);
        Assert.True(tick.SceneObject.ActiveSelf);
        ui.Step();
        // The tick's rectangle among the commands shows that it is drawn, not just marked active.
        Assert.Contains(ui.Commands.ToArray(), c => c.Rect == tick.RectTransform.ScreenRect);

        // A press on the tick is a press on the toggle.
        ui.Click(new Vector2(80, 25));
        Assert.False(toggle.IsOn);
        Assert.False(tick.IsActiveAndEnabled);

        // Updates the tick but tells no listener, so the list below still ends with the click
        // before it.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(tick.SceneObject.ActiveSelf);
        // A toggle that is not interactable ignores the click and stays on.
        toggle.Interactable = false;
        ui.Click(new Vector2(20, 20));

        Assert.True(toggle.IsOn);
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// The track runs from x 100 to 500, so x 200 gives 100 / 400 = 0.25. Positions past either end
    /// give the limits. For x 237 with a range of 10, 137 / 400 * 10 = 3.425 rounds to 3.
    /// </summary>
    public static TheoryData<float, float, bool, float> PressCases => new()
    {
        // Pointer x, then range, whole numbers, expected value.
        { 200f, 1f, false, 0.25f },
        { 50f, 1f, false, 0f },
        { 900f, 1f, false, 1f },
        { 237f, 10f, true, 3f },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void APressOnTheTrackPutsTheValueUnderThePointer(float x, float max, bool whole, float expected)
    {
        using var ui = new UiScene();
        var changes = new List<float>();
        var slider = MakeSlider(ui, ui.Root, changes, 0f, max);
        slider.WholeNumbers = whole;
        // The press has to land on the track to be taken, so x is held within 101 to 499. The drag
        // that follows goes to the case's real x.
        var pressAt = MathF.Min(MathF.Max(x, 101f), 499f);

        ui.Press(new Vector2(pressAt, 20));
        // y 300 is far above the track: the slider keeps its drag and looks only at x.
        ui.Input.SetPointer(0, new Vector2(x, 300), true);
        ui.Step();
        ui.Release(new Vector2(x, 300));

        Assert.Equal(expected, slider.Value, 3);
        // The visuals follow the value as a share of the range, after rounding: 3 of 10 puts both
        // anchors at 0.3.
        Assert.Equal(expected / max, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(expected / max, slider.HandleRect!.AnchorMin.X, 3);
        // Looks at the last change only, because the press can report a value of its own. For x
        // 900 it gives 399 / 400 first, and the drag then gives 1.
        Assert.Equal(expected, changes[^1], 3);
    }

    [Fact]
    public void ASliderInsideAScrollViewKeepsItsOwnDragAndCodeChangesAreClampedAndRounded()
    {
        using var ui = new UiScene();
        var viewport = UiScene.ImageAt("list", ui.Root, 0, 0, 600, 300);
        viewport.SceneObject.AddComponent<Mask>();
        var content = UiScene.Box("content", viewport.Transform, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(600, 900));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>(s => s.Content = content);
        var changes = new List<float>();
        var slider = MakeSlider(ui, content.Transform, changes);
        // Hung from the top of a 300-high viewport, the 900-high content starts at y -600, so the
        // track appears at y 200, inside the mask.
        slider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100, 800);
        ui.Step();
        var trackRect = slider.GetComponent<RectTransform>()!.ScreenRect;

        ui.Press(new Vector2(trackRect.X + 100, trackRect.Center.Y));
        // Moves 60 up as well as 200 across, enough to scroll the list if the scroll view took the
        // drag.
        ui.Input.SetPointer(0, new Vector2(trackRect.X + 300, trackRect.Center.Y + 60), true);
        ui.Step();
        ui.Release(new Vector2(trackRect.X + 300, trackRect.Center.Y + 60));

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.False(scroll.IsDragging);

        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        slider.WholeNumbers = true;
        slider.MaxValue = 10f;
        // Rounded to 5 in whole-number mode, and within the new maximum of 10.
        slider.Value = 4.6f;
        Assert.Equal(5f, slider.Value);
        slider.SetValueWithoutNotify(2f);
        // The press and the drag give the first two entries, the clamped 7 and the rounded 4.6 the
        // others. Changing the mode or the maximum added nothing, as the value 1 was still valid,
        // and the silent 2 is missing.
        Assert.Equal([0.25f, 0.75f, 1f, 5f], changes);
    }
}
