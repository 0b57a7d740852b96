/*
 * Turns the laid-out nodes into this frame's draw commands. BuildDrawList walks the batches
 * through batchOrder and their nodes upward, so later nodes cover earlier ones; nodes, batches and
 * inherited values must already be current. Emit drops a graphic that would not show, or hands it
 * a prefilled command to complete.
 */
using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class UiSystem
{
    private const float RadiansToDegrees = 180f / MathF.PI;

    private void BuildDrawList()
    {
        DrawList.Clear();
        for (var b = 0; b < batchCount; b++)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref var node = ref nodes[i];
                if (node.Selectable is { } selectable)
                {
                    selectable.State = StateOf(selectable, node.Interactable);
                }

                if (node.Graphic is { IsActiveAndEnabled: true } graphic)
                {
                    Emit(ref node, graphic, DrawList);
                }
            }
        }
    }

    private static ButtonState StateOf(Selectable selectable, bool groupInteractable)
    {
        // Disabled wins over pressed, and pressed over hover or focus.
        if (!selectable.Interactable || !groupInteractable)
        {
            return ButtonState.Disabled;
        }

        return selectable.IsPressed ? ButtonState.Pressed : selectable.Hovered || selectable.IsFocused ? ButtonState.Highlighted : ButtonState.Normal;
    }

    private static void Emit(ref UiNode node, Graphic graphic, UiDrawList into)
    {
        var color = graphic.Color;
        if (node.TintedBy is { IsActiveAndEnabled: true } tinter)
        {
            // Worked out afresh because Drawn also calls Emit, without refreshing the tinter's
            // State.
            color *= tinter.Colors.For(StateOf(tinter, node.Interactable));
        }

        color = color.WithAlpha(color.A * node.Alpha);
        if (color.A <= 0f || (node.Clip is { } clip && !Overlaps(clip, node.Rect.CachedScreenRect)))
        {
            return;
        }

        var m = node.Rect.ScreenMatrix;
        // Row lengths give the scale without the turn: rows (0, 2) and (-2, 0) give scale (2, 2),
        // and the angle below becomes 90.
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var local = node.Rect.LocalRect;
        var size = new Vector2(local.Width * scale.X, local.Height * scale.Y);
        // Written as a negation so that NaN sizes are dropped too.
        if (!(size.X > 0f && size.Y > 0f))
        {
            return;
        }

        var pivot = m.Translation;
        // A negligible M12 gives exactly 0, but only with M11 positive; a half turn must still
        // reach Atan2.
        var angle = MathF.Abs(m.M12) < 1e-6f && m.M11 > 0f ? 0f : MathF.Atan2(m.M12, m.M11) * RadiansToDegrees;
        var common = new UiDrawCommand
        {
            Rect = new Rect(pivot.X + (local.X * scale.X), pivot.Y + (local.Y * scale.Y), size.X, size.Y),
            Color = color,
            Clip = node.Clip,
            Rotation = angle,
            Pivot = pivot,
            FillAmount = 1f,
        };

        graphic.AddDrawCommands(into, new UiPlacement(common, scale));
    }

    /// <summary>
    /// Rectangles that only share an edge do not overlap, and an empty clip hides everything.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.Width > 0f && a.Height > 0f && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
