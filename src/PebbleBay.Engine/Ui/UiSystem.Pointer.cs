/*
 * Turns pointer input into handler events. HandlePointers lays out first, updates the hovered
 * handler, then takes each present pointer through Begin, Move and End, and last sends any scroll.
 * HitNode picks the top-most node under a point, and HandlerAt climbs from it to the handler for a
 * kind of event. The handlers chosen at press stay in that pointer's capture until it is released,
 * so drag and release events go to them wherever the pointer has moved.
 */
using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    private void HandlePointers()
    {
        Layout(reportSizes: false);
        var input = Host.Input;
        // A locked widget can still be hovered, since interactableOnly is left off here.
        SetHovered(HandlerAt(HitNode(input.PointerPosition), PointerEvents.Enter));
        for (var id = 0; id < InputState.PointerCount; id++)
        {
            var pointer = input.GetPointer(id);
            if (!pointer.Present)
            {
                continue;
            }

            ref var capture = ref captures[id];
            if (pointer.Phase == TouchPhase.Began)
            {
                // Pressing anywhere hands the keyboard's focus back to the pointer.
                SetFocus(null);
                var hit = HitNode(pointer.Position);
                if (hit < 0)
                {
                    // A press that misses the UI is not claimed, and the cleared capture makes
                    // Move and End pass it over until its next press.
                    capture = default;
                    continue;
                }

                input.ClaimPointer(id);
                Begin(ref capture, hit, id, pointer);
            }
            else if (pointer.Phase == TouchPhase.Ended)
            {
                End(ref capture, id, pointer);
                capture = default;
            }
            else if (capture.Active)
            {
                Move(ref capture, id, pointer);
            }
        }

        if (input.ScrollDelta != 0f)
        {
            var hit = HitNode(input.PointerPosition);
            var at = input.PointerPosition;
            Send(HandlerAt(hit, PointerEvents.Scroll, interactableOnly: true), PointerEvents.Scroll, new UiPointer(0, at, Vector2.Zero, at, input.ScrollDelta));
        }
    }

    private void Begin(ref PointerCapture capture, int hit, int id, PointerState pointer)
    {
        // Each kind is looked up by itself, so a press can find its click handler on one node and
        // its drag handler on an ancestor.
        capture = new PointerCapture
        {
            Active = true,
            PressPosition = pointer.Position,
            Down = HandlerAt(hit, PointerEvents.Down, interactableOnly: true),
            Click = HandlerAt(hit, PointerEvents.Click, interactableOnly: true),
            DragCandidate = HandlerAt(hit, PointerEvents.DragStart, interactableOnly: true),
        };

        Send(capture.Down, PointerEvents.Down, Event(id, pointer, capture));
    }

    private void Move(ref PointerCapture capture, int id, PointerState pointer)
    {
        // A drag starts at the threshold itself: with 10, a press at (100, 100) moved to (106,
        // 108) is 10 away and counts. Starting it drops the click, so one press ends in a drag or
        // a click, not both.
        if (capture.Drag is null && capture.DragCandidate is { } candidate
            && Vector2.Distance(pointer.Position, capture.PressPosition) >= DragThreshold)
        {
            capture.Drag = candidate;
            capture.Click = null;
            Send(candidate, PointerEvents.DragStart, Event(id, pointer, capture));
        }

        if (capture.Drag is { } drag && pointer.Delta != Vector2.Zero)
        {
            Send(drag, PointerEvents.Drag, Event(id, pointer, capture));
        }
    }

    private void End(ref PointerCapture capture, int id, PointerState pointer)
    {
        if (!capture.Active)
        {
            return;
        }

        // The release position is handled as a move first, so a pointer that crosses the threshold
        // only now still gets DragStart before DragEnd and loses its click.
        Move(ref capture, id, pointer);
        var e = Event(id, pointer, capture);
        if (capture.Drag is { } drag)
        {
            Send(drag, PointerEvents.DragEnd, e);
        }

        Send(capture.Down, PointerEvents.Up, e);
        // A click needs the release to resolve to the same handler as the press; Up goes to the
        // press's handler regardless.
        if (capture.Click is { } click && HandlerAt(HitNode(pointer.Position), PointerEvents.Click, interactableOnly: true) == click)
        {
            Send(click, PointerEvents.Click, e);
        }
    }

    private static UiPointer Event(int id, PointerState pointer, in PointerCapture capture) =>
        new(id, pointer.Position, pointer.Delta, capture.PressPosition, 0f);

    private void SetHovered(IPointerHandler? handler)
    {
        if (hovered == handler)
        {
            return;
        }

        var at = Host.Input.PointerPosition;
        var e = new UiPointer(0, at, Vector2.Zero, at, 0f);
        if (hovered is not null)
        {
            Send(hovered, PointerEvents.Exit, e);
        }

        // Exit goes out while hovered still holds the old handler, Enter once it holds the new
        // one.
        hovered = handler;
        Send(handler, PointerEvents.Enter, e);
    }

    /// <summary>Sends the event when the handler is still there; a throwing handler is logged, and the UI goes on.</summary>
    private static void Send(IPointerHandler? handler, PointerEvents kind, in UiPointer pointer)
    {
        // Null fails this pattern too, so callers pass HandlerAt's result unchecked.
        if (handler is not Component { IsActiveAndEnabled: true } component)
        {
            return;
        }

        component.Host.Callbacks.Run(component, "pointer handler", (handler, kind, pointer), static (_, a) => a.handler.OnPointer(a.kind, a.pointer));
    }

    /// <summary>The handler nearest the hit node, on it or an ancestor, that takes the kind; interactable ones only for presses.</summary>
    private IPointerHandler? HandlerAt(int node, PointerEvents kind, bool interactableOnly = false)
    {
        // A node of -1, which HitNode gives for a miss, skips the loop and yields null.
        for (var i = node; i >= 0; i = nodes[i].Parent)
        {
            ref var n = ref nodes[i];
            for (var h = n.HandlerStart; h < n.HandlerStart + n.HandlerCount; h++)
            {
                var handler = handlers[h];
                // Activity is tested again because a callback may have disabled a handler since
                // the list was built.
                if ((handler.Handles & kind) == 0 || handler is not Component { IsActiveAndEnabled: true })
                {
                    continue;
                }

                if (interactableOnly && (!n.Interactable || handler is Selectable { Interactable: false }))
                {
                    // A locked widget still holds the event: it does not fall through to what lies behind.
                    return null;
                }

                return handler;
            }
        }

        return null;
    }

    /// <summary>Top-most first: canvases from the highest sort order, then nodes from the last drawn.</summary>
    private int HitNode(Vector2 point)
    {
        for (var b = batchCount - 1; b >= 0; b--)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start + batch.Count - 1; i >= batch.Start; i--)
            {
                ref var node = ref nodes[i];
                if (node.Graphic is not { RaycastTarget: true, IsActiveAndEnabled: true } || !node.BlocksRaycasts)
                {
                    continue;
                }

                if ((node.Clip is { } clip && !clip.Contains(point)) || !node.Rect.CachedScreenRect.Contains(point))
                {
                    continue;
                }

                // The point is tested in the rectangle's own space, which holds for rotated ones
                // too. A matrix without an inverse, such as one scaled to zero, is not hit.
                if (Matrix3x2.Invert(node.Rect.ScreenMatrix, out var inverse) && node.Rect.LocalRect.Contains(Vector2.Transform(point, inverse)))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>What one pointer's press has reached: who took the press, who gets the click, who captured the drag.</summary>
    private struct PointerCapture
    {
        public bool Active;
        public Vector2 PressPosition;
        public IPointerHandler? Down;
        public IPointerHandler? Click;
        /// <summary>
        /// Becomes Drag once the pointer is DragThreshold pixels from PressPosition; until then no
        /// drag events are sent.
        /// </summary>
        public IPointerHandler? DragCandidate;
        public IPointerHandler? Drag;
    }
}
