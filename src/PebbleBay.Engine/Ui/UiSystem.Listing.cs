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

                var centre = rect.ScreenRect.Center;
                if (HitTest(centre) is { } top && (top == rect || top.Transform.IsChildOf(rect.Transform)))
                {
                    found.Add((rect.SceneObject.Name, centre));
                }
            }
        }

        return found;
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
