using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Engine textures on the GPU: pixel textures uploaded once and again when their version changes;
/// render targets as raylib render textures.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly WeakGpuTable<Texture, (RlTexture Gpu, int Version, bool Filtered)> textures = new();
    private readonly WeakGpuTable<Texture, RenderTexture2D> targets = new();
    private readonly UploadBudget uploads = UploadBudget.ForPictures();
    private RlTexture? waiting;

    // Made with the tables, not on the first sweep mid-game, as a lambda's delegate would be.
    private readonly Action<(RlTexture Gpu, int Version, bool Filtered)> unloadTexture = static t => Rl.UnloadTexture(t.Gpu);
    private readonly Action<RenderTexture2D> unloadTarget = static rt => Rl.UnloadRenderTexture(rt);

    public RlTexture Get(Texture texture)
    {
        if (texture.IsRenderTarget)
        {
            return Target(texture).Texture;
        }

        if (!textures.TryGet(texture.Id, out var entry))
        {
            if (!uploads.TryTake(texture.Pixels.Length))
            {
                return Waiting();
            }

            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry = (Rl.LoadTextureFromImage(image), texture.Version, !texture.Filtered);
            }
        }
        else if (entry.Version != texture.Version)
        {
            Rl.UpdateTexture(entry.Gpu, texture.Pixels);
            entry.Version = texture.Version;
        }

        if (entry.Filtered != texture.Filtered)
        {
            Rl.SetTextureFilter(entry.Gpu, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Filtered = texture.Filtered;
        }

        textures.Set(texture.Id, texture, entry);
        return entry.Gpu;
    }

    /// <summary>Before a frame's drawing: the frame's upload budget starts again.</summary>
    public void BeginFrame() => uploads.BeginFrame();

    /// <summary>Drawn for a picture whose upload waits for a later frame: one clear texel.</summary>
    private RlTexture Waiting()
    {
        if (waiting is { } w)
        {
            return w;
        }

        var image = Rl.GenImageColor(1, 1, Raylib_cs.Color.Blank);
        var made = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        waiting = made;
        return made;
    }

    /// <summary>The render texture a camera draws into; its image is stored upside down.</summary>
    public RenderTexture2D Target(Texture texture)
    {
        if (!targets.TryGet(texture.Id, out var rt))
        {
            rt = Rl.LoadRenderTexture(texture.Width, texture.Height);
            Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets.Set(texture.Id, texture, rt);
        }

        return rt;
    }

    /// <summary>Unloads the textures of scenes that are gone.</summary>
    public void Sweep()
    {
        textures.Sweep(unloadTexture);
        targets.Sweep(unloadTarget);
    }

    public void Dispose()
    {
        if (waiting is { } w)
        {
            Rl.UnloadTexture(w);
            waiting = null;
        }

        textures.Clear(static t => Rl.UnloadTexture(t.Gpu));
        targets.Clear(static rt => Rl.UnloadRenderTexture(rt));
    }
}
