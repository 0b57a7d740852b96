using System.Numerics;

namespace PebbleBay.Engine;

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
                if (node.Button is { } button)
                {
                    button.State = StateOf(button, node.Interactable);
                }

                if (node.Graphic is { IsActiveAndEnabled: true } graphic)
                {
                    Emit(ref node, graphic);
                }
            }
        }
    }

    private static ButtonState StateOf(Button button, bool groupInteractable)
    {
        if (!button.Interactable || !groupInteractable)
        {
            return ButtonState.Disabled;
        }

        return button.IsPressed ? ButtonState.Pressed : button.Hovered ? ButtonState.Highlighted : ButtonState.Normal;
    }

    private void Emit(ref UiNode node, Graphic graphic)
    {
        var color = graphic.Color;
        if (node.TintedBy is { IsActiveAndEnabled: true } tinter)
        {
            color *= tinter.Colors.For(StateOf(tinter, node.Interactable));
        }

        color = color.WithAlpha(color.A * node.Alpha);
        if (color.A <= 0f || (node.Clip is { } clip && !Overlaps(clip, node.Rect.CachedScreenRect)))
        {
            return;
        }

        var m = node.Rect.ScreenMatrix;
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var local = node.Rect.LocalRect;
        if (graphic is Image { PreserveAspect: true, Sprite: { } aspectSprite })
        {
            local = Fit(local, aspectSprite.Width / (float)aspectSprite.Height);
        }

        var size = new Vector2(local.Width * scaleX, local.Height * scaleY);
        if (!(size.X > 0f && size.Y > 0f))
        {
            return;
        }

        var pivot = m.Translation;
        var angle = MathF.Abs(m.M12) < 1e-6f && m.M11 > 0f ? 0f : MathF.Atan2(m.M12, m.M11) * RadiansToDegrees;
        var command = new UiDrawCommand
        {
            Rect = new Rect(pivot.X + (local.X * scaleX), pivot.Y + (local.Y * scaleY), size.X, size.Y),
            Color = color,
            Clip = node.Clip,
            Rotation = angle,
            Pivot = pivot,
            FillAmount = 1f,
        };

        switch (graphic)
        {
            case Image image:
                DrawList.Add(command with
                {
                    Kind = UiDrawKind.Image,
                    Sprite = image.Sprite,
                    Sliced = image.Type == ImageType.Sliced && image.Sprite is not null,
                    FillMethod = image.Type == ImageType.Filled ? image.FillMethod : ImageFillMethod.None,
                    FillOrigin = image.FillOrigin,
                    FillAmount = image.Type == ImageType.Filled ? image.FillAmount : 1f,
                    FillClockwise = image.FillClockwise,
                });
                break;
            case RawImage raw:
                DrawList.Add(command with { Kind = raw.Texture is null ? UiDrawKind.Image : UiDrawKind.RawImage, Texture = raw.Texture });
                break;
            case Text text when !string.IsNullOrEmpty(text.Value) && text.FontSize > 0:
                DrawList.Add(command with
                {
                    Kind = UiDrawKind.Text,
                    Text = text.Value,
                    FontSize = text.FontSize * scaleY,
                    Alignment = text.Alignment,
                    LetterScales = text.LetterScales,
                    Bold = text.Bold,
                    BestFit = text.BestFit,
                    MinFontSize = Math.Min(text.MinFontSize, text.FontSize) * scaleY,
                });
                break;
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.Width > 0f && a.Height > 0f && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The largest rectangle of the aspect ratio (width over height) centred in <paramref name="r"/>.</summary>
    private static Rect Fit(Rect r, float aspect)
    {
        if (!(aspect > 0f) || !(r.Height > 0f))
        {
            return r;
        }

        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }
}
