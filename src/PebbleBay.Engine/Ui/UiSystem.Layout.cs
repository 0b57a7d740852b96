/*
 * Updates the node list, then walks it once from front to back, giving each node its rectangle,
 * alpha, input flags and clip with the help of its parent's finished entry. That works because
 * Visit stores a parent at a lower index than its children. HitNode and HandlerAt read the
 * results.
 */
namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>Parents before children: rectangles, grids, and what each node inherits.</summary>
    private void Layout(bool reportSizes)
    {
        EnsureStructure();
        for (var i = 0; i < nodeCount; i++)
        {
            ref var node = ref nodes[i];
            var rect = node.Rect;
            var hasParent = node.Parent >= 0;
            rect.Update(hasParent ? nodes[node.Parent].Rect : null);
            node.Layout?.Arrange(rect);

            var alpha = hasParent ? nodes[node.Parent].Alpha : 1f;
            var interactable = !hasParent || nodes[node.Parent].Interactable;
            var blocks = !hasParent || nodes[node.Parent].BlocksRaycasts;
            if (node.Group is { } group)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }

            node.Alpha = alpha;
            node.Interactable = interactable;
            node.BlocksRaycasts = blocks;
            node.Clip = hasParent ? nodes[node.Parent].ChildClip : null;
            // A mask clips its descendants, not itself: its own clip comes from above.
            node.ChildClip = node.Masks ? Intersect(node.Clip, rect.CachedScreenRect) : node.Clip;

            if (reportSizes)
            {
                var size = rect.LocalRect.Size;
                // With no earlier size, a rectangle only records one; nothing is queued.
                if (rect.ReportedSize is { } before && before != size)
                {
                    resized.Add(rect);
                }

                rect.ReportedSize = size;
            }
        }
    }

    private static Rect Intersect(Rect? clip, Rect r)
    {
        if (clip is not { } c)
        {
            return r;
        }

        var x = MathF.Max(c.X, r.X);
        var y = MathF.Max(c.Y, r.Y);
        // Disjoint spans clamp to zero: 0 to 100 against 150 to 200 gives x 150 and width max(0,
        // 100 - 150) = 0.
        return new Rect(x, y, MathF.Max(0f, MathF.Min(c.XMax, r.XMax) - x), MathF.Max(0f, MathF.Min(c.YMax, r.YMax) - y));
    }
}
