/*
 * Checks that a warmed-up UI frame allocates no managed memory on the test thread. Both tests
 * build a UiScene, run it for a while so that one-time allocations are over, reset an event
 * counter, and compare the thread's allocated bytes before and after a longer run. The counters,
 * the draw commands and the scroll offset show that the measured frames did real work, so a zero
 * cannot come from an idle screen.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Ui;

[Collection(AllocationCounts.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyFramesOfAFullScreenAllocateNothing()
    {
        using var ui = new UiScene();
        var clicks = 0;
        var hud = UiScene.Box("hud", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        hud.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.8f);
        hud.SceneObject.AddComponent<Mask>();
        UiScene.ButtonAt("fly", hud.Transform, 0, 0, 100, 100).OnClick.AddListener(() => clicks++);
        UiScene.Box("cash", hud.Transform, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 40))
            .SceneObject.AddComponent<Text>(t => t.Value = "25");
        var boost = UiScene.ImageAt("boost", hud.Transform, 200, 0, 100, 20);
        boost.Type = ImageType.Filled;
        var row = UiScene.Box("row", hud.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0, 300), new Vector2(600, 100));
        row.SceneObject.AddComponent<GridLayoutGroup>(g => g.Constraint = GridConstraint.FixedRowCount);
        for (var i = 0; i < 6; i++)
        {
            UiScene.ImageAt($"cell {i}", row.Transform, 0, 0, 1, 1).Transform.EulerAngles = new Vector3(0, 0, i * 10);
        }

        ui.AddCanvas("popup", 2);
        ui.Input.SetPointer(1, new Vector2(700, 500), true);

        // Warm up, with one click so every path has run once.
        ui.Click(new Vector2(50, 50));
        ui.Test.Steps(5);
        // The warm-up click already raised the counter, so it restarts here and the total below
        // covers the measured frames alone.
        clicks = 0;

        // Taken before the baseline reading, so anything this call allocates itself stays out of
        // the difference.
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // A held finger, a moving mouse, a draining gauge and a click every 30 frames.
            ui.Input.SetPointer(0, new Vector2(50, 50), i % 30 == 1);
            // The second finger wanders over x = 700 to 706, right of the button and the grid row,
            // so it clicks nothing.
            ui.Input.SetPointer(1, new Vector2(700 + (i % 7), 500), true);
            boost.FillAmount = 1f - (i / 120f);
            ui.Step();
        }

        // The difference goes into a local before the asserts run, because an assert may allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Pointer 0 is down at i = 1, 31, 61 and 91 and up on the frame after, which makes four
        // clicks in 120 frames.
        Assert.Equal(4, clicks);
        // The button image, the text, the gauge and the six cells make nine graphics.
        Assert.True(ui.Commands.Length >= 9);
    }

    [Fact]
    public void DraggingAListAndASliderAndLettingTheListGlideAllocateNothing()
    {
        using var ui = new UiScene();
        var viewport = UiScene.ImageAt("list", ui.Root, 0, 0, 300, 300);
        viewport.SceneObject.AddComponent<Mask>();
        var content = UiScene.Box("content", viewport.Transform, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 3000));
        viewport.SceneObject.AddComponent<ScrollView>(s => s.Content = content);
        var track = UiScene.ImageAt("volume", ui.Root, 400, 0, 400, 40);
        var slider = track.SceneObject.AddComponent<Slider>();
        var changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);

        void Drags(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The mouse drags the list; a second finger drags the slider back and forth.
                var phase = i % 40;
                // The list finger is down for phases 0 to 19, moving y from 50 to 164, then up for
                // 20 frames in which the list can glide.
                ui.Input.SetPointer(0, new Vector2(150, 50 + (phase * 6)), phase < 20);
                ui.Input.SetPointer(1, new Vector2(420 + (phase * 9), 20), phase < 30);
                ui.Step();
            }
        }

        // Two full 40-frame cycles, so the measured run starts again at phase 0 with press, drag,
        // release and glide all behind it.
        Drags(80);
        changes = 0;
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drags(160);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(changes > 20);
        Assert.True(content.AnchoredPosition.Y > 100f);
    }
}
