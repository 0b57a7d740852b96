using System.Numerics;

namespace PebbleBay.Tests.Support;

/// <summary>
/// The UI elements a player sees on the screen as it is, found from what the UI draws: each drawn graphic
/// belongs to the outermost widget above it that does not stretch over its parent, so a label on its own
/// button, an icon or a background inside its widget count as that widget. A graphic with no such widget
/// above it covers the whole screen (a cover or a backdrop) and is not an element. Pieces of one widget may
/// lie on each other; pieces of two widgets may not.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Decorations that may reach over their neighbours, with the reason; they are not checked.</summary>
    private static readonly (Func<string, bool> Matches, string Why)[] Decorations =
    [
        (n => n == "Shadow", "a panel's soft shadow falls on what is beside it"),
        (n => n == "FocusRing", "the focus rim marks the widget the keyboard is on"),
        (n => n.EndsWith("Halo", StringComparison.Ordinal), "the tutorial's halo rims the control it names"),
    ];

    /// <summary>One drawn graphic of an element: the element's name and the part of the screen the graphic covers.</summary>
    public readonly record struct Piece(Transform Element, Rect Rect);

    public static List<Piece> Visible(Host host)
    {
        var pieces = new List<Piece>();
        foreach (var (graphic, rect) in UiSystem.Of(host).Drawn())
        {
            if (rect.Width >= 0.5f && rect.Height >= 0.5f && !IsDecoration(graphic.Transform) && WidgetOf(graphic.Transform) is { } widget)
            {
                pieces.Add(new Piece(widget, rect));
            }
        }

        return pieces;
    }

    /// <summary>
    /// Every pair of elements with pieces that cover each other by more than half a pixel each way (the
    /// largest such overlap), and every element reaching off the screen.
    /// </summary>
    public static List<string> Faults(Host host, string where)
    {
        var pieces = Visible(host);
        var screen = host.Input.ScreenSize;
        var offScreen = new HashSet<Transform>();
        var overlaps = new Dictionary<(Transform, Transform), (Vector2 By, Rect A, Rect B)>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i];
            if (a.Rect.X < -0.5f || a.Rect.Y < -0.5f || a.Rect.XMax > screen.X + 0.5f || a.Rect.YMax > screen.Y + 0.5f)
            {
                offScreen.Add(a.Element);
            }

            for (var k = i + 1; k < pieces.Count; k++)
            {
                var b = pieces[k];
                if (a.Element != b.Element && Overlap(a.Rect, b.Rect) is { X: > 0.5f, Y: > 0.5f } by)
                {
                    var key = (a.Element, b.Element);
                    if (!overlaps.TryGetValue(key, out var worst) || by.X * by.Y > worst.By.X * worst.By.Y)
                    {
                        overlaps[key] = (by, a.Rect, b.Rect);
                    }
                }
            }
        }

        var faults = new List<string>();
        faults.AddRange(offScreen.Select(e => $"{where}: '{e.SceneObject.Name}' reaches off the {screen.X}x{screen.Y} screen"));
        faults.AddRange(overlaps.Select(o => $"{where}: '{o.Key.Item1.SceneObject.Name}' {Show(o.Value.A)} and '{o.Key.Item2.SceneObject.Name}' {Show(o.Value.B)} overlap by {o.Value.By.X:0}x{o.Value.By.Y:0} px"));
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

    private static Vector2 Overlap(Rect a, Rect b) =>
        new(MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
