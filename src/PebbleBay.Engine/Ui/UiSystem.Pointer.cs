using System.Numerics;

namespace PebbleBay.Engine;

public sealed partial class UiSystem
{
    private void HandlePointers()
    {
        Layout(reportSizes: false);
        var input = Host.Input;
        SetHovered(ButtonAt(input.PointerPosition));
        for (var id = 0; id < InputState.PointerCount; id++)
        {
            var pointer = input.GetPointer(id);
            if (!pointer.Present)
            {
                continue;
            }

            if (pointer.Phase == TouchPhase.Began)
            {
                var hit = HitNode(pointer.Position);
                if (hit < 0)
                {
                    continue;
                }

                input.ClaimPointer(id);
                if (ButtonOf(hit) is { } button && IsInteractable(button))
                {
                    pressed[id] = button;
                    button.PressCount++;
                    button.OnPress.Invoke();
                }
            }
            else if (pointer.Phase == TouchPhase.Ended && pressed[id] is { } button)
            {
                pressed[id] = null;
                button.PressCount = Math.Max(0, button.PressCount - 1);
                if (!button.IsActiveAndEnabled)
                {
                    continue;
                }

                var clicked = ButtonAt(pointer.Position) == button && IsInteractable(button);
                button.OnRelease.Invoke();
                if (clicked)
                {
                    button.OnClick.Invoke();
                }
            }
        }
    }

    private void SetHovered(Button? button)
    {
        if (hovered == button)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.Hovered = false;
        }

        hovered = button;
        if (button is not null)
        {
            button.Hovered = true;
        }
    }

    private bool IsInteractable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        var rect = button.GetComponent<RectTransform>();
        var at = rect?.NodeIndex ?? -1;
        return at < 0 || at >= nodeCount || nodes[at].Rect != rect || nodes[at].Interactable;
    }

    /// <summary>The button that a hit at the point goes to: on the hit object or its nearest ancestor.</summary>
    private Button? ButtonAt(Vector2 point)
    {
        var hit = HitNode(point);
        return hit >= 0 ? ButtonOf(hit) : null;
    }

    private Button? ButtonOf(int node)
    {
        for (var i = node; i >= 0; i = nodes[i].Parent)
        {
            if (nodes[i].Button is { IsActiveAndEnabled: true } button)
            {
                return button;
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

                if (Matrix3x2.Invert(node.Rect.ScreenMatrix, out var inverse) && node.Rect.LocalRect.Contains(Vector2.Transform(point, inverse)))
                {
                    return i;
                }
            }
        }

        return -1;
    }
}
