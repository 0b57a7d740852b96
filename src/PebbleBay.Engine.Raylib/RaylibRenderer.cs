using System.Numerics;
using Raylib_cs;
using Mesh = PebbleBay.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The frame's drawing, last of all systems: cameras with a target texture first, then the screen's
/// cameras in depth order, the UI on top, then the screenshots asked for this frame.
/// </summary>
public sealed class RaylibRenderer : EngineSystem, IDisposable
{
    // Frames between looks for GPU copies of meshes and textures that were collected.
    private const int SweepFrames = 300;

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private int framesSinceSweep;
    private readonly FontCache fonts = new();
    private readonly WorldPass world;
    private readonly UiPass ui;
    /// <summary>Meshes uploaded ahead of need each frame: a merged block of the town takes about a millisecond.</summary>
    private const int PreloadPerFrame = 4;

    private readonly FrameStats? stats = FrameStats.FromEnvironment();
    private readonly ScaledScreen scaledScreen = new();
    private int preloadedCount = -1;
    private int preloadCursor;
    private bool disposed;

    internal RaylibRenderer(bool softwareGl)
    {
        world = new WorldPass(meshes, textures, softwareGl);
        ui = new UiPass(textures, fonts);
    }

    public override int Order => 1000;

    /// <summary>Renderers drawn in the last frame, and the draw calls they took.</summary>
    public int LastInstances => world.Instances;

    public int LastDrawCalls => world.DrawCalls;

    /// <summary>Triangles submitted in the last frame, by every camera.</summary>
    public long LastTriangles => world.Triangles;

    /// <summary>The UI to draw over the world; the UI system's list unless set.</summary>
    public UiDrawList? UiOverride { get; set; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        scaledScreen.Dispose();
        world.Dispose();
        fonts.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    protected internal override void Draw()
    {
        var host = Host;
        var screen = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var render = RenderWorld.Of(host);
        if (++framesSinceSweep >= SweepFrames)
        {
            // Before drawing, so nothing this frame uses can be unloaded.
            framesSinceSweep = 0;
            meshes.Sweep();
            textures.Sweep();
        }

        var uiList = (UiOverride ?? FindUi(host)) is { Count: > 0 } l ? l : null;
        if (uiList is not null)
        {
            ui.Prepare(uiList, screen);
        }

        var cover = uiList is null ? default : ui.Cover;
        stats?.Begin();
        world.BeginFrame();
        textures.BeginFrame();
        Rl.BeginDrawing();
        var views = render.Views;
        if (!ClearedByFirstCamera(views, screen))
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Camera.TargetTexture is { } target && view.Camera.IsActiveAndEnabled)
            {
                Rl.BeginTextureMode(textures.Target(target));
                world.Draw(view, render, new Vector2(target.Width, target.Height));
                Rl.EndTextureMode();
            }
        }

        stats?.End(FrameStats.Pass.Targets);
        var scale = Math.Clamp(render.Settings.RenderScale, RenderSettings.MinRenderScale, 1f);
        var scaled = scale < 0.999f;
        var surface = scaled ? scaledScreen.Begin(screen, scale) : screen;
        if (scaled && !ClearedByFirstCamera(views, screen))
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        var first = true;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Camera.TargetTexture is null && view.Camera.IsActiveAndEnabled)
            {
                // Only the first screen camera may keep its static world: one keep, one camera.
                world.Draw(view, render, surface, scaled ? surface.X / screen.X : 1f, cover, screen.Y, mayKeep: first);
                first = false;
            }
        }

        if (scaled)
        {
            scaledScreen.End(screen);
        }

        stats?.End(FrameStats.Pass.World);
        if (uiList is not null)
        {
            ui.Draw(uiList, screen);
        }

        // 2D drawing waits in raylib's batch; a screenshot must see it.
        Rlgl.DrawRenderBatchActive();
        while (host.ScreenshotRequests.Count > 0)
        {
            Save(host.ScreenshotRequests.Dequeue());
        }

        stats?.End(FrameStats.Pass.Ui);
        Rl.EndDrawing();
        if (stats is not null)
        {
            stats.End(FrameStats.Pass.Present);
            stats.EndFrame(world.DrawCalls, world.Instances, world.Triangles);
        }

        Preload(render);
    }

    protected internal override void Shutdown() => Dispose();

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    internal static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}': {e.Message}");
            return false;
        }

        var image = Rl.LoadImageFromScreen();
        var ok = Rl.ExportImage(image, Path.GetFullPath(path));
        Rl.UnloadImage(image);
        if (ok)
        {
            Log.Notice($"Screenshot saved to '{path}'.");
        }
        else
        {
            Log.Error($"Screenshot '{path}' could not be written.");
        }

        return ok;
    }

    /// <summary>The first camera drawn to the screen clears all of it, so clearing it here as well would be a wasted full-screen pass.</summary>
    private static bool ClearedByFirstCamera(IReadOnlyList<CameraView> views, Vector2 screen)
    {
        for (var i = 0; i < views.Count; i++)
        {
            var camera = views[i].Camera;
            if (camera.TargetTexture is null && camera.IsActiveAndEnabled)
            {
                var r = camera.PixelRect;
                return camera.ClearFlags == CameraClearFlags.SolidColor && r.X <= 0f && r.Y <= 0f && r.XMax >= screen.X && r.YMax >= screen.Y;
            }
        }

        return false;
    }

    /// <summary>
    /// Uploads the meshes of the renderers not yet drawn (near and far), a few a frame, so a mesh first
    /// seen mid-flight does not stall that frame and the start is not held up by meshes no view shows yet.
    /// </summary>
    private void Preload(RenderWorld render)
    {
        var renderers = render.Renderers;
        if (renderers.Count != preloadedCount)
        {
            // The list changed: look it through again from the start.
            preloadedCount = renderers.Count;
            preloadCursor = 0;
        }

        var uploads = 0;
        while (preloadCursor < renderers.Count && uploads < PreloadPerFrame)
        {
            if (renderers[preloadCursor++] is MeshRenderer mr)
            {
                uploads += Preload(mr.Mesh) + Preload(mr.FarMesh);
            }
        }
    }

    private int Preload(Mesh? mesh)
    {
        if (mesh is null || meshes.Has(mesh))
        {
            return 0;
        }

        meshes.Get(mesh);
        return 1;
    }

    private static UiDrawList? FindUi(Host host) => host.Services.Find<UiSystem>()?.DrawList;
}
