using System.Numerics;
using Raylib_cs;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Marks the screen under opaque UI as nearest in the depth buffer, right after a camera clears it,
/// so the world's pixels there fail the depth test before they are shaded: a modal panel hides a
/// third of the menu's town, and on a software renderer shading is most of the world's time.
/// </summary>
internal static class DepthCover
{
    /// <summary>Pixels left at each edge, in the surface's pixels, so rounding never bares a pixel the UI does not draw over.</summary>
    private const float Margin = 1f;

    /// <summary>Margin when the surface is stretched: its filter reaches a pixel past the edge.</summary>
    private const float ScaledMargin = 2f;

    /// <summary>Writes depth only, in the viewport <paramref name="viewport"/> (surface pixels, y up), for rectangles given in screen pixels (y down).</summary>
    public static void Write(ReadOnlySpan<UiPieces.Occluder> cover, Rect viewport, float pixelScale, float screenHeight)
    {
        if (!(viewport.Width > 0f && viewport.Height > 0f))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (ref readonly var o in cover)
        {
            if (Clip(in o, viewport, pixelScale, screenHeight) is { } n)
            {
                Rlgl.Vertex3f(n.X, n.Y, -1f);
                Rlgl.Vertex3f(n.Z, n.Y, -1f);
                Rlgl.Vertex3f(n.Z, n.W, -1f);
                Rlgl.Vertex3f(n.X, n.W, -1f);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// A screen rectangle (pixels, y down) in the viewport's clip space as left, bottom, right, top:
    /// on the surface, y up, pulled in by the margin; null when nothing is left of it.
    /// </summary>
    internal static Vector4? Clip(in UiPieces.Occluder o, Rect viewport, float pixelScale, float screenHeight)
    {
        var margin = pixelScale < 0.999f ? ScaledMargin : Margin;
        var x0 = (o.X0 * pixelScale) + margin;
        var x1 = (o.X1 * pixelScale) - margin;
        var y0 = ((screenHeight - o.Y1) * pixelScale) + margin;
        var y1 = ((screenHeight - o.Y0) * pixelScale) - margin;
        if (!(x1 > x0 && y1 > y0))
        {
            return null;
        }

        return new Vector4(
            (2f * (x0 - viewport.X) / viewport.Width) - 1f,
            (2f * (y0 - viewport.Y) / viewport.Height) - 1f,
            (2f * (x1 - viewport.X) / viewport.Width) - 1f,
            (2f * (y1 - viewport.Y) / viewport.Height) - 1f);
    }
}
