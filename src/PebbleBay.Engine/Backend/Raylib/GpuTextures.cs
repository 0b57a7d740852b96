/*
 * Caches GPU copies of engine textures, made on first request and kept until disposal. Get sends
 * render targets to Target and uploads, refreshes or refilters the rest, so callers can ask before
 * each draw and pay only for what changed.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// Engine textures on the GPU: pixel textures uploaded once and again when their version changes;
/// render targets as raylib render textures.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<Texture, (RlTexture Gpu, int Version, bool Filtered)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(Texture texture)
    {
        if (texture.IsRenderTarget)
        {
            return Target(texture).Texture;
        }

        if (!textures.TryGetValue(texture, out var entry))
        {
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
                // Storing the opposite of the wanted filter makes the comparison below fail, so a
                // new texture has its filter set on this same call.
                entry = (Rl.LoadTextureFromImage(image), texture.Version, !texture.Filtered);
            }
        }
        else if (entry.Version != texture.Version)
        {
            // The update reuses the width and height of the first upload, so the pixel array must
            // still match that size.
            Rl.UpdateTexture(entry.Gpu, texture.Pixels);
            entry.Version = texture.Version;
        }

        if (entry.Filtered != texture.Filtered)
        {
            Rl.SetTextureFilter(entry.Gpu, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Filtered = texture.Filtered;
        }

        // The entry is a value tuple copied out of the dictionary; without this write a new upload
        // or version would be forgotten and repeated next time.
        textures[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>The render texture a camera draws into; its image is stored upside down.</summary>
    public RenderTexture2D Target(Texture texture)
    {
        if (!targets.TryGetValue(texture, out var rt))
        {
            rt = Rl.LoadRenderTexture(texture.Width, texture.Height);
            Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets.Add(texture, rt);
        }

        return rt;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Rl.UnloadTexture(t.Gpu);
        }

        foreach (var rt in targets.Values)
        {
            Rl.UnloadRenderTexture(rt);
        }

        textures.Clear();
        targets.Clear();
    }
}
