using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The 3D view drawn at a fraction of the window's pixels and stretched over it, under a UI that keeps
/// the full resolution: on a software renderer the pixels are most of a frame.
/// </summary>
internal sealed class ScaledScreen : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    /// <summary>Starts drawing into a target of <paramref name="screen"/> × <paramref name="scale"/>; returns its size.</summary>
    public Vector2 Begin(Vector2 screen, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(screen.X * scale));
        var h = Math.Max(1, (int)MathF.Round(screen.Y * scale));
        if (!loaded || target.Texture.Width != w || target.Texture.Height != h)
        {
            Dispose();
            target = Rl.LoadRenderTexture(w, h);
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }

        Rl.BeginTextureMode(target);
        return new Vector2(w, h);
    }

    /// <summary>Ends the target and stretches it over the screen, copying its pixels as they are.</summary>
    public void End(Vector2 screen)
    {
        Rl.EndTextureMode();

        // Render textures are stored upside down; the copy ignores their alpha, as the screen would.
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(0f, 0f, screen.X, screen.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (loaded)
        {
            Rl.UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
