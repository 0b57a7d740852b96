/*
 * Flattens the active canvases into the nodes, handlers and batches arrays that layout and
 * hit-testing read. EnsureStructure starts over when something is marked dirty or the hierarchy
 * version has moved on; Visit then walks each canvas depth first, storing a parent before its
 * children. Each walk becomes one batch, a contiguous run of nodes. LinkTints and SortBatches come
 * last, as they need the complete lists.
 */
namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>
    /// Parent is the node index the canvas hangs from, or -1 for a root.
    /// </summary>
    private readonly List<(Canvas Canvas, int Parent)> pendingCanvases = [];

    /// <summary>Rebuilds the node list when objects or UI components came, went or moved.</summary>
    private void EnsureStructure()
    {
        if (!structureDirty && seenHierarchy == Host.HierarchyVersion)
        {
            return;
        }

        structureDirty = false;
        // Noted before the walk, so a version change during it leads to another rebuild.
        seenHierarchy = Host.HierarchyVersion;
        Array.Clear(nodes, 0, nodeCount);
        nodeCount = 0;
        Array.Clear(handlers, 0, handlerCount);
        handlerCount = 0;
        batchCount = 0;
        pendingCanvases.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.ParentCanvas is null)
            {
                pendingCanvases.Add((canvas, -1));
            }
        }

        // Canvases that sort on their own are met while walking another; they follow as batches of their own.
        for (var p = 0; p < pendingCanvases.Count; p++)
        {
            // Visit can add to the list being walked, hence the index loop. A root of 5 nodes with
            // an overriding canvas of 3 below it gives batches starting at 0 and 5, and the
            // second's parent index is still lower than its own.
            var (canvas, parent) = pendingCanvases[p];
            var start = nodeCount;
            Visit(canvas.SceneObject, parent, canvas);
            AddBatch(new UiBatch(canvas, start, nodeCount - start, p));
        }

        pendingCanvases.Clear();
        LinkTints();
        SortBatches();
    }

    private void Visit(SceneObject obj, int parent, Canvas batchRoot)
    {
        var rect = obj.GetComponent<RectTransform>();
        // An object without a RectTransform ends the branch: its children are not visited either.
        if (rect is null)
        {
            return;
        }

        if (nodeCount == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
        }

        var index = nodeCount++;
        // Taken after any resize, and not used once children are visited: a resize there would
        // leave it pointing into the old array.
        ref var node = ref nodes[index];
        node = new UiNode { Rect = rect, Parent = parent };
        node.HandlerStart = handlerCount;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            // Kinds are told by what they are, so a new widget needs no entry here.
            if (component is Graphic g && node.Graphic is null)
            {
                node.Graphic = g;
            }

            if (component is Selectable selectable && node.Selectable is null)
            {
                node.Selectable = selectable;
            }

            // Handlers are all kept, in component order, and before any child adds its own, so a
            // start and a count describe a node's share.
            if (component is IPointerHandler handler)
            {
                AddHandler(handler);
            }

            if (component is ILayoutGroup layout && node.Layout is null)
            {
                node.Layout = layout;
            }

            if (component is CanvasGroup group && node.Group is null)
            {
                node.Group = group;
            }

            node.Masks |= component is Mask;
        }

        node.HandlerCount = handlerCount - node.HandlerStart;
        rect.NodeIndex = index;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GetComponent<Canvas>() is { } canvas && canvas != batchRoot)
            {
                if (!canvas.IsActiveAndEnabled)
                {
                    continue;
                }

                // It leaves this batch to sort by itself but keeps this node as parent, so it
                // still inherits alpha, input flags and clip.
                if (canvas.OverrideSorting)
                {
                    pendingCanvases.Add((canvas, index));
                    continue;
                }
            }

            Visit(child, index, batchRoot);
        }
    }

    private void AddHandler(IPointerHandler handler)
    {
        if (handlerCount == handlers.Length)
        {
            Array.Resize(ref handlers, handlers.Length * 2);
        }

        handlers[handlerCount++] = handler;
    }

    private void AddBatch(UiBatch batch)
    {
        if (batchCount == batches.Length)
        {
            Array.Resize(ref batches, batches.Length * 2);
            Array.Resize(ref batchOrder, batches.Length);
        }

        batches[batchCount++] = batch;
    }

    private void LinkTints()
    {
        for (var i = 0; i < nodeCount; i++)
        {
            if (nodes[i].Selectable is not { } selectable || selectable.TargetGraphic is not { } target)
            {
                continue;
            }

            var targetRect = target.GetComponent<RectTransform>();
            var at = targetRect?.NodeIndex ?? -1;
            // NodeIndex may date from an earlier build and the slot may now belong to another
            // rectangle, so it must hold this very rectangle and graphic.
            if (at >= 0 && at < nodeCount && nodes[at].Rect == targetRect && nodes[at].Graphic == target)
            {
                nodes[at].TintedBy = selectable;
            }
        }
    }

    // Stable: canvases with equal sort orders keep the order they were found in.
    private void SortBatches()
    {
        for (var i = 0; i < batchCount; i++)
        {
            batchOrder[i] = i;
        }

        for (var i = 1; i < batchCount; i++)
        {
            var item = batchOrder[i];
            var j = i - 1;
            // Strictly greater keeps equals in place: sort orders 5, 0, 5 give the batch order 1,
            // 0, 2.
            while (j >= 0 && batches[batchOrder[j]].SortOrder > batches[item].SortOrder)
            {
                batchOrder[j + 1] = batchOrder[j];
                j--;
            }

            batchOrder[j + 1] = item;
        }
    }
}
