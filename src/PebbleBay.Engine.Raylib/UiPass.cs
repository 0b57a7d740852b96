using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Draws the UI's commands over the world. Command rectangles have the origin at the bottom left;
/// raylib's 2D space has it at the top left, so every rectangle is flipped on the way.
/// </summary>
internal sealed unsafe class UiPass
{
    private readonly GpuTextures textures;
    private readonly TextLayout text;
    private readonly UiPieces pieces = new();
    private readonly Vector2[] fan = new Vector2[8];
    private float screenHeight;
    private Rect? clip;

    public UiPass(GpuTextures textures, FontCache fonts)
    {
        this.textures = textures;
        text = new TextLayout(fonts);
    }

    /// <summary>The screen rectangles the UI will cover with opaque pixels, once <see cref="Prepare"/> has run.</summary>
    public ReadOnlySpan<UiPieces.Occluder> Cover => pieces.Cover;

    /// <summary>Cuts the frame's commands into what will be drawn, before the world is, so the world can skip what the UI covers.</summary>
    public void Prepare(UiDrawList list, Vector2 screen) => pieces.Build(list, screen.Y);

    /// <summary>Draws the list given to <see cref="Prepare"/> this frame.</summary>
    public void Draw(UiDrawList list, Vector2 screen)
    {
        screenHeight = screen.Y;
        clip = null;
        var commands = list.Commands;
        Rlgl.DisableBackfaceCulling();
        var solid = false;
        foreach (ref readonly var p in pieces.Pieces)
        {
            ref readonly var c = ref commands[p.Command];
            SetClip(c.Clip);
            if (UiPieces.IsSolid(in p) != solid)
            {
                // Blending is applied when the batch draws: what is queued goes first.
                solid = !solid;
                Rlgl.DrawRenderBatchActive();
                if (solid)
                {
                    Rlgl.DisableColorBlend();
                }
                else
                {
                    Rlgl.EnableColorBlend();
                }
            }

            if (p.IsQuad)
            {
                DrawQuad(in p, in c);
            }
            else
            {
                DrawWhole(in c);
            }
        }

        SetClip(null);

        // The batch draws later; culling must stay off until it has.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad of an image, as raylib draws a textured rectangle.</summary>
    private void DrawQuad(in UiPiece p, in UiDrawCommand c)
    {
        var tint = c.Color.ToRl();
        Rlgl.SetTexture(c.Sprite is { } s ? textures.Get(s.Texture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(p.U0, p.V0);
        Rlgl.Vertex2f(p.X0, p.Y0);
        Rlgl.TexCoord2f(p.U0, p.V1);
        Rlgl.Vertex2f(p.X0, p.Y1);
        Rlgl.TexCoord2f(p.U1, p.V1);
        Rlgl.Vertex2f(p.X1, p.Y1);
        Rlgl.TexCoord2f(p.U1, p.V0);
        Rlgl.Vertex2f(p.X1, p.Y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A command drawn as it stands: text, a raw image, or an image turned or filled round.</summary>
    private void DrawWhole(in UiDrawCommand c)
    {
        var turned = c.Rotation != 0f;
        if (turned)
        {
            Turn(in c);
        }

        switch (c.Kind)
        {
            case UiDrawKind.Image:
                DrawImage(in c);
                break;
            case UiDrawKind.RawImage:
                DrawRaw(in c);
                break;
            case UiDrawKind.Text when c.Text is { } s:
                var min = c.BestFit ? c.MinFontSize : c.FontSize;
                text.Draw(s, Flip(c.Rect), c.FontSize, min, c.Alignment, c.Bold, c.Color.ToRl(), c.LetterScales);
                break;
        }

        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Turns everything the command draws about its pivot. rlgl applies the matrix to each vertex as
    /// it is batched, so no flush is needed; y runs down here, so counter-clockwise is a negative angle.
    /// </summary>
    private void Turn(in UiDrawCommand c)
    {
        var x = c.Pivot.X;
        var y = screenHeight - c.Pivot.Y;
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
        Rlgl.Rotatef(-c.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-x, -y, 0f);
    }

    private Rectangle Flip(Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    private void SetClip(Rect? want)
    {
        if (want == clip)
        {
            return;
        }

        if (clip is not null)
        {
            Rl.EndScissorMode();
        }

        clip = want;
        if (want is { } r)
        {
            Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    private void DrawRaw(in UiDrawCommand c)
    {
        if (c.Texture is not { } t)
        {
            return;
        }

        // Render targets are stored upside down: a negative source height turns them round.
        var source = t.IsRenderTarget ? new Rectangle(0, 0, t.Width, -t.Height) : new Rectangle(0, 0, t.Width, t.Height);
        Rl.DrawTexturePro(textures.Get(t), source, Flip(c.Rect), Vector2.Zero, 0f, c.Color.ToRl());
    }

    private void DrawImage(in UiDrawCommand c)
    {
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        var sprite = c.Sprite;
        var tint = c.Color.ToRl();
        var rect = c.Rect;
        var source = sprite is null ? default : new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        switch (c.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                var w = rect.Width * amount;
                var sw = source.Width * amount;
                if (c.FillOrigin == 1)
                {
                    rect = rect with { X = rect.XMax - w };
                    source.X += source.Width - sw;
                }

                rect = rect with { Width = w };
                source.Width = sw;
                break;
            case ImageFillMethod.Vertical:
                var h = rect.Height * amount;
                var sh = source.Height * amount;
                if (c.FillOrigin == 1)
                {
                    rect = rect with { Y = rect.YMax - h };
                }
                else
                {
                    // Image rows run from the top; the bottom of the sprite is its last rows.
                    source.Y += source.Height - sh;
                }

                rect = rect with { Height = h };
                source.Height = sh;
                break;
            case ImageFillMethod.Radial360:
                DrawRadial(in c, amount, source, tint);
                return;
        }

        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var dest = Flip(rect);
        if (sprite is null)
        {
            Rl.DrawRectangleRec(dest, tint);
            return;
        }

        var texture = textures.Get(sprite.Texture);
        if (c.Sliced && sprite.Border > 0f && c.FillMethod == ImageFillMethod.None)
        {
            var b = (int)sprite.Border;
            var patch = new NPatchInfo { Source = source, Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
            Rl.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>
    /// A pie of the rectangle from the fill origin's edge (0 bottom, 1 right, 2 top, 3 left), turning
    /// clockwise on screen or not, as a fan that follows the edges.
    /// </summary>
    private void DrawRadial(in UiDrawCommand c, float amount, Rectangle source, Raylib_cs.Color tint)
    {
        if (amount <= 0f)
        {
            return;
        }

        var r = c.Rect;
        var centre = r.Center;
        var half = r.Size * 0.5f;

        // Angles in the engine's UI space, y up: clockwise on screen is a falling angle.
        var sign = c.FillClockwise ? -1f : 1f;
        var start = (((c.FillOrigin % 4) + 4) % 4) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.Tau;
        var cornerAngle = MathF.Atan2(half.Y, half.X);

        // Points on the edge: the start, every corner the sweep passes, the end.
        var n = 0;
        fan[n++] = Edge(centre, half, start);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, cornerAngle - MathF.PI, -cornerAngle];
        Span<float> order = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            // Angle travelled from the start to each corner in the fill's own direction.
            var travelled = (sign * (corners[i] - start)) % MathF.Tau;
            order[i] = travelled < 0f ? travelled + MathF.Tau : travelled;
        }

        order.Sort();
        foreach (var t in order)
        {
            if (t < sweep)
            {
                fan[n++] = Edge(centre, half, start + (sign * t));
            }
        }

        fan[n++] = Edge(centre, half, start + (sign * sweep));

        var textured = c.Sprite is not null;
        Rlgl.SetTexture(textured ? textures.Get(c.Sprite!.Texture).Id : Rlgl.GetTextureIdDefault());
        var tw = textured ? c.Sprite!.Texture.Width : 1;
        var th = textured ? c.Sprite!.Texture.Height : 1;
        // Quads with the last corner doubled, as raylib draws textured triangles: a change of mode
        // would start a draw call without the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            Vertex(centre, r, source, tw, th, textured);
            Vertex(fan[i], r, source, tw, th, textured);
            Vertex(fan[i + 1], r, source, tw, th, textured);
            Vertex(fan[i + 1], r, source, tw, th, textured);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Rect r, Rectangle source, int tw, int th, bool textured)
    {
        if (textured)
        {
            var u = (p.X - r.X) / r.Width;
            var v = 1f - ((p.Y - r.Y) / r.Height);
            Rlgl.TexCoord2f((source.X + (u * source.Width)) / tw, (source.Y + (v * source.Height)) / th);
        }

        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private static Vector2 Edge(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }
}
