using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    private Selectable? focused;

    /// <summary>The widget the keyboard and the gamepad act on, or null while the pointer is in use.</summary>
    public Selectable? Focused => focused;

    /// <summary>Gives the focus to a widget (a screen's first choice), or takes it away with null.</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (focused == selectable)
        {
            return;
        }

        if (focused is not null)
        {
            focused.IsFocused = false;
        }

        focused = selectable;
        if (selectable is not null)
        {
            selectable.IsFocused = true;
        }
    }

    /// <summary>
    /// Tab and Shift+Tab walk the reachable widgets in draw order; the arrow keys and the pad move to the
    /// nearest one that way (a slider uses them on its own axis first); Enter or the pad's south button
    /// activates. With nothing focused, an arrow or the pad focuses the first widget of the top screen.
    /// </summary>
    private void HandleNavigation()
    {
        if (focused is not null && !IsFocusable(focused))
        {
            SetFocus(null);
        }

        var input = Host.Input;
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(Neighbour(back ? -1 : 1));
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            if (focused is null)
            {
                SetFocus(Neighbour(1));
            }
            else if (!focused.Move(direction))
            {
                SetFocus(Toward(direction) ?? focused);
            }

            return;
        }

        if (focused is not null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.NumpadEnter) || input.GetButtonDown(GamepadButton.South)))
        {
            var target = focused;
            Host.Callbacks.Run(target, "submit", static s => s.Submit());
        }
    }

    private static Vector2 Direction(InputState input)
    {
        var x = (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight) ? 1f : 0f)
            - (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft) ? 1f : 0f);
        var y = (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DPadUp) ? 1f : 0f)
            - (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DPadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>The next (or previous) reachable widget after the focused one, in draw order, wrapping.</summary>
    private Selectable? Neighbour(int step)
    {
        Layout(reportSizes: false);
        var count = 0;
        var current = -1;
        ForEachFocusable((s, index) =>
        {
            if (s == focused)
            {
                current = index;
            }

            count++;
        });
        if (count == 0)
        {
            return null;
        }

        var wanted = current < 0 ? (step > 0 ? 0 : count - 1) : (((current + step) % count) + count) % count;
        Selectable? found = null;
        ForEachFocusable((s, index) =>
        {
            if (index == wanted)
            {
                found = s;
            }
        });
        return found;
    }

    /// <summary>The reachable widget nearest the focused one in the direction, favouring those straight ahead.</summary>
    private Selectable? Toward(Vector2 direction)
    {
        Layout(reportSizes: false);
        var from = focused!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        ForEachFocusable((s, _) =>
        {
            var to = s.GetComponent<RectTransform>()!.ScreenRect.Center - from;
            var along = Vector2.Dot(to, direction);
            if (s == focused || along <= 1f)
            {
                return;
            }

            var across = MathF.Abs((to.X * direction.Y) - (to.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        });
        return best;
    }

    // Only on a navigation key, so the closures' allocation stays off steady frames.
    private void ForEachFocusable(Action<Selectable, int> visit)
    {
        var index = 0;
        for (var b = batchCount - 1; b >= 0; b--)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                if (nodes[i].Selectable is { } s && IsFocusable(s))
                {
                    visit(s, index++);
                }
            }
        }
    }

    /// <summary>
    /// Whether a press at the widget's centre would reach it now: shown, interactable and not covered
    /// by anything on top. Keys that stand for on-screen buttons act only then.
    /// </summary>
    public bool IsReachable(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        Layout(reportSizes: false);
        return Reaches(selectable);
    }

    /// <summary>Active, interactable, navigable, and not covered: a press at its centre would reach it.</summary>
    private bool IsFocusable(Selectable s) => s.Navigable && Reaches(s);

    private bool Reaches(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.Interactable || s.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        var at = rect.NodeIndex;
        if (at < 0 || at >= nodeCount || nodes[at].Rect != rect || !nodes[at].Interactable)
        {
            return false;
        }

        var hit = HitNode(rect.CachedScreenRect.Center);
        for (var i = hit; i >= 0; i = nodes[i].Parent)
        {
            if (nodes[i].Selectable is { IsActiveAndEnabled: true } owner)
            {
                return owner == s;
            }
        }

        return false;
    }
}
