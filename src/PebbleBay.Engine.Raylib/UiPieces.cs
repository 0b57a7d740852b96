namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The frame's UI commands as the quads they draw (nine for a sliced sprite), with whatever later
/// opaque quads hide cut away. On a software renderer each blended pixel costs about as much as a
/// pixel of the world, and a modal panel over a dimmed menu hides a third of the screen under
/// several layers, so the cut is most of the UI's time; what reaches the screen is unchanged.
/// </summary>
internal sealed class UiPieces
{
    /// <summary>Smaller opaque quads are not worth cutting others around.</summary>
    internal const float MinOccluderArea = 2048f;

    /// <summary>Opaque quads this big are worth drawing with blending off, which flushes the batch twice.</summary>
    internal const float SolidArea = 16384f;

    private const int MaxOccluders = 48;

    /// <summary>A quad cut into more pieces than this is drawn whole.</summary>
    private const int MaxCuts = 64;

    private readonly Occluder[] occluders = new Occluder[MaxOccluders];
    private UiPiece[] cutFrom = new UiPiece[MaxCuts];
    private UiPiece[] cutTo = new UiPiece[MaxCuts];
    private UiPiece[] built = new UiPiece[256];
    private UiPiece[] drawn = new UiPiece[256];
    private int builtCount;
    private int drawnCount;
    private int occluderCount;
    private Occluder? pending;

    /// <summary>What to draw, in order.</summary>
    public ReadOnlySpan<UiPiece> Pieces => drawn.AsSpan(0, drawnCount);

    /// <summary>Screen rectangles (y down) that opaque quads write over whatever was there: the world under them is never seen.</summary>
    public ReadOnlySpan<Occluder> Cover => occluders.AsSpan(0, occluderCount);

    public void Build(UiDrawList list, float screenHeight)
    {
        builtCount = 0;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            Add(in commands[i], i, screenHeight);
        }

        Cull(commands, screenHeight);
    }

    private void Add(in UiDrawCommand c, int index, float screenHeight)
    {
        if (c.Kind != UiDrawKind.Image || c.Rotation != 0f || c.FillMethod == ImageFillMethod.Radial360)
        {
            Push(new UiPiece { Command = index, X0 = c.Rect.X, Y0 = screenHeight - c.Rect.YMax, X1 = c.Rect.XMax, Y1 = screenHeight - c.Rect.Y });
            return;
        }

        var sprite = c.Sprite;
        var (rect, source) = Filled(in c);
        if (!(rect.Width > 0f && rect.Height > 0f))
        {
            return;
        }

        var x = rect.X;
        var y = screenHeight - rect.YMax;
        if (sprite is null)
        {
            Push(new UiPiece { Command = index, IsQuad = true, Opaque = c.Color.A8 == 255, X0 = x, Y0 = y, X1 = rect.XMax, Y1 = y + rect.Height, U1 = 1f, V1 = 1f });
            return;
        }

        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        if (c.Sliced && sprite.Border > 0f && c.FillMethod == ImageFillMethod.None)
        {
            NinePatch(in c, index, sprite, x, y, rect.Width, rect.Height);
            return;
        }

        Quad(in c, index, sprite.Texture, x, y, x + rect.Width, y + rect.Height, source.X / tw, source.Y / th, source.XMax / tw, source.YMax / th);
    }

    /// <summary>The rectangle and sprite texels a horizontal or vertical fill leaves (texel rows from the top).</summary>
    private static (Rect Rect, Rect Source) Filled(in UiDrawCommand c)
    {
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        var rect = c.Rect;
        var source = c.Sprite is { } s ? new Rect(s.X, s.Y, s.Width, s.Height) : default;
        switch (c.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                var w = rect.Width * amount;
                var sw = source.Width * amount;
                return c.FillOrigin == 1
                    ? (rect with { X = rect.XMax - w, Width = w }, source with { X = source.X + source.Width - sw, Width = sw })
                    : (rect with { Width = w }, source with { Width = sw });
            case ImageFillMethod.Vertical:
                var h = rect.Height * amount;
                var sh = source.Height * amount;

                // Image rows run from the top; the bottom of the sprite is its last rows.
                return c.FillOrigin == 1
                    ? (rect with { Y = rect.YMax - h, Height = h }, source with { Height = sh })
                    : (rect with { Height = h }, source with { Y = source.Y + source.Height - sh, Height = sh });
            default:
                return (rect, source);
        }
    }

    /// <summary>
    /// Nine quads with the border kept unscaled; borders wider than the rectangle shrink in proportion
    /// and the middle row or column is left out, as raylib's nine-patch drawing does.
    /// </summary>
    private void NinePatch(in UiDrawCommand c, int index, Sprite sprite, float x, float y, float width, float height)
    {
        var b = (float)(int)sprite.Border;
        var pw = (int)width <= 0 ? 0f : width;
        var ph = (int)height <= 0 ? 0f : height;
        float left = b, right = b, top = b, bottom = b;
        var centre = true;
        var middle = true;
        if (pw <= left + right)
        {
            centre = false;
            left = left / (left + right) * pw;
            right = pw - left;
        }

        if (ph <= top + bottom)
        {
            middle = false;
            top = top / (top + bottom) * ph;
            bottom = ph - top;
        }

        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        Span<float> xs = [x, x + left, x + pw - right, x + pw];
        Span<float> ys = [y, y + top, y + ph - bottom, y + ph];
        Span<float> us = [sprite.X / tw, (sprite.X + left) / tw, (sprite.X + sprite.Width - right) / tw, (sprite.X + sprite.Width) / tw];
        Span<float> vs = [sprite.Y / th, (sprite.Y + top) / th, (sprite.Y + sprite.Height - bottom) / th, (sprite.Y + sprite.Height) / th];
        for (var row = 0; row < 3; row++)
        {
            if (row == 1 && !middle)
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                if (col == 1 && !centre)
                {
                    continue;
                }

                Quad(in c, index, sprite.Texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        }
    }

    private void Quad(in UiDrawCommand c, int index, Texture texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (!(x1 > x0 && y1 > y0))
        {
            return;
        }

        // One texel round the quad as well: filtering blends in the neighbours of its edge texels.
        var opaque = c.Color.A8 == 255 && texture.IsOpaque(
            (int)MathF.Floor(MathF.Min(u0, u1) * texture.Width) - 1,
            (int)MathF.Floor(MathF.Min(v0, v1) * texture.Height) - 1,
            (int)MathF.Ceiling(MathF.Max(u0, u1) * texture.Width) + 1,
            (int)MathF.Ceiling(MathF.Max(v0, v1) * texture.Height) + 1);
        Push(new UiPiece { Command = index, IsQuad = true, Opaque = opaque, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, U0 = u0, V0 = v0, U1 = u1, V1 = v1 });
    }

    private void Push(in UiPiece piece)
    {
        if (builtCount == built.Length)
        {
            Array.Resize(ref built, built.Length * 2);
        }

        built[builtCount++] = piece;
    }

    /// <summary>From the top down: each quad loses what the opaque quads above it cover, then joins them.</summary>
    private void Cull(ReadOnlySpan<UiDrawCommand> commands, float screenHeight)
    {
        drawnCount = 0;
        occluderCount = 0;
        pending = null;
        for (var i = builtCount - 1; i >= 0; i--)
        {
            ref readonly var piece = ref built[i];
            ref readonly var c = ref commands[piece.Command];
            if (!piece.IsQuad)
            {
                // Turned text or growing letters may reach past the bounds: never left out.
                if (c.Kind != UiDrawKind.Text || c.Rotation != 0f || c.LetterScales is not null || !Hidden(in piece, c.FontSize))
                {
                    Emit(in piece);
                }

                continue;
            }

            CutAway(in piece);
            if (piece.Opaque && Visible(in piece, c.Clip, screenHeight) is { } o)
            {
                AddOccluder(o);
            }
        }

        drawn.AsSpan(0, drawnCount).Reverse();
        SolidFirst();
    }

    /// <summary>Whether the quad is drawn with blending off: the same pixels, a cheaper write.</summary>
    public static bool IsSolid(in UiPiece piece) => piece.IsQuad && piece.Opaque && piece.Area >= SolidArea;

    /// <summary>
    /// Puts the solid quads of each command ahead of its others (they never overlap), so a panel
    /// switches blending off and on once rather than around each of its edges.
    /// </summary>
    private void SolidFirst()
    {
        var start = 0;
        while (start < drawnCount)
        {
            var end = start + 1;
            while (end < drawnCount && drawn[end].Command == drawn[start].Command)
            {
                end++;
            }

            var next = start;
            for (var i = start; i < end; i++)
            {
                if (IsSolid(in drawn[i]))
                {
                    (drawn[next], drawn[i]) = (drawn[i], drawn[next]);
                    next++;
                }
            }

            start = end;
        }
    }

    /// <summary>Text whose bounds, with a font size of room for overhanging glyphs, lie under one opaque quad.</summary>
    private bool Hidden(in UiPiece piece, float fontSize)
    {
        var m = MathF.Max(fontSize, 0f);
        for (var k = 0; k < occluderCount; k++)
        {
            ref readonly var o = ref occluders[k];
            if (piece.X0 - m >= o.X0 && piece.X1 + m <= o.X1 && piece.Y0 - m >= o.Y0 && piece.Y1 + m <= o.Y1)
            {
                return true;
            }
        }

        return false;
    }

    private void CutAway(in UiPiece piece)
    {
        var n = 1;
        cutFrom[0] = piece;
        for (var k = 0; k < occluderCount && n > 0; k++)
        {
            ref readonly var o = ref occluders[k];
            var m = 0;
            for (var p = 0; p < n; p++)
            {
                ref readonly var q = ref cutFrom[p];
                if (q.X1 <= o.X0 || q.X0 >= o.X1 || q.Y1 <= o.Y0 || q.Y0 >= o.Y1)
                {
                    if (m == MaxCuts)
                    {
                        Emit(in piece);
                        return;
                    }

                    cutTo[m++] = q;
                    continue;
                }

                // What lies outside the occluder: full-width bands above and below, then the sides.
                if (m + 4 > MaxCuts)
                {
                    Emit(in piece);
                    return;
                }

                var top = MathF.Max(q.Y0, o.Y0);
                var bottom = MathF.Min(q.Y1, o.Y1);
                if (q.Y0 < o.Y0)
                {
                    cutTo[m++] = q.Cut(q.X0, q.Y0, q.X1, o.Y0);
                }

                if (q.Y1 > o.Y1)
                {
                    cutTo[m++] = q.Cut(q.X0, o.Y1, q.X1, q.Y1);
                }

                if (q.X0 < o.X0)
                {
                    cutTo[m++] = q.Cut(q.X0, top, o.X0, bottom);
                }

                if (q.X1 > o.X1)
                {
                    cutTo[m++] = q.Cut(o.X1, top, q.X1, bottom);
                }
            }

            (cutFrom, cutTo) = (cutTo, cutFrom);
            n = m;
        }

        for (var p = 0; p < n; p++)
        {
            Emit(in cutFrom[p]);
        }
    }

    /// <summary>The part of an opaque quad its clip lets through (the scissor rounds outwards, so this is within what is written).</summary>
    private static Occluder? Visible(in UiPiece piece, Rect? clip, float screenHeight)
    {
        var o = new Occluder(piece.X0, piece.Y0, piece.X1, piece.Y1);
        if (clip is { } r)
        {
            o = new Occluder(MathF.Max(o.X0, r.X), MathF.Max(o.Y0, screenHeight - r.YMax), MathF.Min(o.X1, r.XMax), MathF.Min(o.Y1, screenHeight - r.Y));
        }

        return o.X1 > o.X0 && o.Y1 > o.Y0 ? o : null;
    }

    /// <summary>
    /// Joins the new occluder to the last one when they make one rectangle (the rows of a nine-patch);
    /// keeps it apart only when it is big enough to be worth the cuts. A small one waits a step, as the
    /// edge of a button waits for its middle.
    /// </summary>
    private void AddOccluder(Occluder o)
    {
        if (occluderCount > 0 && Join(ref occluders[occluderCount - 1], o))
        {
            return;
        }

        if (pending is { } p && Join(ref p, o))
        {
            o = p;
        }

        pending = null;
        if (o.Area < MinOccluderArea)
        {
            pending = o;
        }
        else if (occluderCount < MaxOccluders)
        {
            occluders[occluderCount++] = o;
        }
    }

    private static bool Join(ref Occluder a, Occluder b)
    {
        if (a.Y0 == b.Y0 && a.Y1 == b.Y1 && (a.X0 == b.X1 || a.X1 == b.X0))
        {
            a = new Occluder(MathF.Min(a.X0, b.X0), a.Y0, MathF.Max(a.X1, b.X1), a.Y1);
            return true;
        }

        if (a.X0 == b.X0 && a.X1 == b.X1 && (a.Y0 == b.Y1 || a.Y1 == b.Y0))
        {
            a = new Occluder(a.X0, MathF.Min(a.Y0, b.Y0), a.X1, MathF.Max(a.Y1, b.Y1));
            return true;
        }

        return false;
    }

    private void Emit(in UiPiece piece)
    {
        if (drawnCount == drawn.Length)
        {
            Array.Resize(ref drawn, drawn.Length * 2);
        }

        drawn[drawnCount++] = piece;
    }

    internal readonly record struct Occluder(float X0, float Y0, float X1, float Y1)
    {
        public float Area => (X1 - X0) * (Y1 - Y0);
    }
}
