using System.Numerics;

namespace PebbleBay.Tests.Support;

/// <summary>
/// The UI elements a player sees on the screen as it is, found from what the UI draws: each drawn graphic
/// belongs to the outermost widget above it that does not stretch over its parent, so a label on its own
/// button, an icon or a background inside its widget count as that widget. A graphic with no such widget
/// above it covers the whole screen (a cover or a backdrop) and is not an element.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Decorations that may reach over their neighbours; they do not count in a widget's footprint.</summary>
    private static readonly (Func<string, bool> Matches, string Why)[] Decorations =
    [
        (n => n == "Shadow", "a panel's soft shadow falls on what is beside it"),
        (n => n == "FocusRing", "the focus rim marks the widget the keyboard is on"),
        (n => n.EndsWith("Halo", StringComparison.Ordinal), "the tutorial's halo rims the control it names"),
    ];

    public readonly record struct Element(string Name, Rect Footprint);

    public static List<Element> Visible(Host host)
    {
        var footprints = new Dictionary<Transform, Rect>();
        foreach (var (graphic, rect) in UiSystem.Of(host).Drawn())
        {
            if (rect.Width < 0.5f || rect.Height < 0.5f || IsDecoration(graphic.Transform) || WidgetOf(graphic.Transform) is not { } widget)
            {
                continue;
            }

            footprints[widget] = footprints.TryGetValue(widget, out var before) ? Union(before, rect) : rect;
        }

        return [.. footprints.Select(f => new Element(f.Key.SceneObject.Name, f.Value))];
    }

    /// <summary>Every pair of elements that cover each other by more than half a pixel each way, and every element reaching off the screen.</summary>
    public static List<string> Faults(Host host, string where)
    {
        var elements = Visible(host);
        var screen = host.Input.ScreenSize;
        var faults = new List<string>();
        for (var i = 0; i < elements.Count; i++)
        {
            var a = elements[i];
            if (a.Footprint.X < -0.5f || a.Footprint.Y < -0.5f || a.Footprint.XMax > screen.X + 0.5f || a.Footprint.YMax > screen.Y + 0.5f)
            {
                faults.Add($"{where}: '{a.Name}' {Show(a.Footprint)} reaches off the {screen.X}x{screen.Y} screen");
            }

            for (var k = i + 1; k < elements.Count; k++)
            {
                var b = elements[k];
                if (Overlap(a.Footprint, b.Footprint) is { X: > 0.5f, Y: > 0.5f } o)
                {
                    faults.Add($"{where}: '{a.Name}' {Show(a.Footprint)} and '{b.Name}' {Show(b.Footprint)} overlap by {o.X:0}x{o.Y:0} px");
                }
            }
        }

        return faults;
    }

    /// <summary>Whether something under the object of this name is drawn.</summary>
    public static bool Shows(Host host, string name) => DrawnUnder(host, name).Any();

    /// <summary>The graphics drawn now under the object of this name, in drawing order.</summary>
    public static IEnumerable<Graphic> DrawnUnder(Host host, string name) =>
        UiSystem.Of(host).Drawn().Select(d => d.Graphic).Where(g => Within(g.Transform, name));

    private static bool Within(Transform t, string name)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.SceneObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDecoration(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            var name = at.SceneObject.Name;
            if (Array.Exists(Decorations, d => d.Matches(name)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The outermost node under the graphic's root canvas that is placed rather than stretched over its parent.</summary>
    private static Transform? WidgetOf(Transform t)
    {
        Transform? widget = null;
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true })
            {
                break;
            }

            if (at.SceneObject.GetComponent<RectTransform>() is { } r && !(r.AnchorMin == Vector2.Zero && r.AnchorMax == Vector2.One))
            {
                widget = at;
            }
        }

        return widget;
    }

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static Vector2 Overlap(Rect a, Rect b) =>
        new(MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
