using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>
    /// The buttons a player can click on the screen as it is: interactable, and on top where their centre is
    /// (not under a panel or a dialog). Top-most first, with their centres in pixels from the bottom left.
    /// </summary>
    public List<(string Name, Vector2 Center)> Clickables()
    {
        Layout(reportSizes: false);
        var found = new List<(string, Vector2)>();
        for (var b = batchCount - 1; b >= 0; b--)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start + batch.Count - 1; i >= batch.Start; i--)
            {
                var rect = nodes[i].Rect;
                if (rect.SceneObject.GetComponent<Button>() is not { Interactable: true, Enabled: true })
                {
                    continue;
                }

                if (OnTopAtCentre(rect, out var centre, out _))
                {
                    found.Add((rect.SceneObject.Name, centre));
                }
            }
        }

        return found;
    }

    /// <summary>Where a click on the named element lands; see <see cref="IScreenLocator.TryLocateClick"/>.</summary>
    public bool TryLocateClick(string objectName, out Vector2 point, out string problem)
    {
        Layout(reportSizes: false);
        problem = string.Empty;
        for (var b = batchCount - 1; b >= 0; b--)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start + batch.Count - 1; i >= batch.Start; i--)
            {
                var rect = nodes[i].Rect;
                if (rect.SceneObject.Name != objectName)
                {
                    continue;
                }

                // Of several with the name, the first one on top is the one a player could click.
                if (OnTopAtCentre(rect, out var centre, out var top))
                {
                    point = centre;
                    return true;
                }

                if (problem.Length == 0)
                {
                    problem = Obstacle(objectName, centre, top);
                }
            }
        }

        if (problem.Length == 0)
        {
            problem = Host.FindObject(objectName, includeInactive: true)?.GetComponent<RectTransform>() is null
                ? $"no UI element named '{objectName}'"
                : $"'{objectName}' is hidden";
        }

        point = default;
        return false;
    }

    /// <summary>Where a click on the element lands: its centre, when the element is on top there.</summary>
    public bool TryLocateClick(RectTransform element, out Vector2 point, out string problem)
    {
        Layout(reportSizes: false);
        var name = element.SceneObject.Name;
        var index = element.NodeIndex;
        if (index < 0 || index >= nodeCount || nodes[index].Rect != element)
        {
            point = default;
            problem = $"'{name}' is hidden";
            return false;
        }

        if (OnTopAtCentre(element, out point, out var top))
        {
            problem = string.Empty;
            return true;
        }

        problem = Obstacle(name, point, top);
        return false;
    }

    private static string Obstacle(string name, Vector2 centre, RectTransform? top) =>
        top is null
            ? $"'{name}' is hidden: nothing at its centre {centre} takes the pointer"
            : $"'{name}' is covered by '{PathOf(top.Transform)}' at its centre {centre}";

    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? PathOf(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;

    /// <summary>Whether the top-most graphic at the rectangle's centre is the rectangle or one of its children.</summary>
    private bool OnTopAtCentre(RectTransform rect, out Vector2 centre, out RectTransform? top)
    {
        centre = rect.ScreenRect.Center;
        var index = HitNode(centre);
        top = index >= 0 ? nodes[index].Rect : null;
        return top is not null && (top == rect || top.Transform.IsChildOf(rect.Transform));
    }

    /// <summary>
    /// The graphics drawn on the screen as it is, in drawing order, each with the part of the screen it
    /// covers inside its masks. What draws nothing (faded out, masked away, an empty text) is left out.
    /// </summary>
    public List<(Graphic Graphic, Rect ScreenRect)> Drawn()
    {
        Layout(reportSizes: false);
        var found = new List<(Graphic, Rect)>();
        var scratch = new UiDrawList();
        for (var b = 0; b < batchCount; b++)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref var node = ref nodes[i];
                if (node.Graphic is not { IsActiveAndEnabled: true } graphic)
                {
                    continue;
                }

                var before = scratch.Count;
                Emit(ref node, graphic, scratch);
                if (scratch.Count > before)
                {
                    found.Add((graphic, Intersect(node.Clip, node.Rect.CachedScreenRect)));
                }
            }
        }

        return found;
    }
}
