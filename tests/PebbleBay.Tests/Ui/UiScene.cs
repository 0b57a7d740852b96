/*
 * Builds a small UI world for tests and drives it with simulated pointers. The constructor makes
 * the host, sets the screen size and adds the main canvas; the static helpers then hang boxes,
 * images and buttons under a parent transform. Press, Release and Click change the pointer state
 * and step the host so that a frame sees the change, after which Commands and CommandFor give
 * access to what was drawn.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Ui;

/// <summary>A headless host with one canvas whose units are screen pixels (reference resolution = screen).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float width = 1280f, float height = 720f)
    {
        // Comes first because Host and Input are both reached through Test.
        Test = new TestHost();
        // Must be set before the canvas is added, since AddCanvas takes its reference resolution
        // from the screen size at that moment.
        Input.ScreenSize = new Vector2(width, height);
        Canvas = AddCanvas("Canvas", 0);
        Ui = UiSystem.Of(Host);
    }

    public TestHost Test { get; }

    public Host Host => Test.Host;

    public InputState Input => Host.Input;

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    public Transform Root => Canvas.Transform;

    public ReadOnlySpan<UiDrawCommand> Commands => Ui.DrawList.Commands;

    public Canvas AddCanvas(string name, int sortOrder) =>
        new SceneObject(name).AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = Input.ScreenSize;
            c.SortOrder = sortOrder;
        });

    /// <summary>A fixed-size rectangle anchored at one point of its parent.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        // Both anchors sit on the same point, so the parent's size adds nothing and SizeDelta is
        // the full size of the box.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A box from its lower-left corner in the parent, with an image that takes pointer hits.</summary>
    public static Image ImageAt(string name, Transform parent, float x, float y, float w, float h) =>
        Box(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h)).SceneObject.AddComponent<Image>();

    public static Button ButtonAt(string name, Transform parent, float x, float y, float w, float h)
    {
        var image = ImageAt(name, parent, x, y, w, h);
        return image.SceneObject.AddComponent<Button>();
    }

    public void Step() => Test.Step();

    public void Press(Vector2 at, int id = 0)
    {
        Input.SetPointer(id, at, true);
        Step();
    }

    public void Release(Vector2 at, int id = 0)
    {
        Input.SetPointer(id, at, false);
        Step();
    }

    /// <summary>
    /// Takes two frames with pointer 0, one down and one up; a caller counting frames must allow
    /// for both.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>The one draw command of the kind covering the graphic's screen rectangle.</summary>
    public UiDrawCommand CommandFor(Graphic graphic, UiDrawKind kind)
    {
        var rect = graphic.RectTransform.ScreenRect;
        UiDrawCommand? found = null;
        foreach (var c in Commands)
        {
            // The rectangles are compared exactly, so the graphic must not have moved since the
            // frame that filled the draw list.
            if (c.Kind == kind && c.Rect == rect)
            {
                // A second match fails the test here, and no match throws below, so a returned
                // command is unambiguous.
                Assert.Null(found);
                found = c;
            }
        }

        return found ?? throw new InvalidOperationException($"No {kind} drawn for '{graphic.Name}'.");
    }

    public void Dispose() => Test.Dispose();
}
