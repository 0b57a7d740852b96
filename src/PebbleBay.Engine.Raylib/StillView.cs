using System.Numerics;
using Raylib_cs;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The static world as a still camera sees it, colour and depth, kept off screen: while the camera,
/// the light and what it sees of the static world stay the same, each frame copies it back and draws
/// only what moves over it. The menu's camera stands over the whole town, and on a software renderer
/// drawing the town is most of its frame.
/// </summary>
internal sealed unsafe class StillView : IDisposable
{
    /// <summary>Frames the view must hold before it is kept: a camera that moves never pays for the copy.</summary>
    private const int SteadyFrames = 2;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlDrawFramebufferBinding = 0x8CA6;
    private const int GlColorBufferBit = 0x4000;
    private const int GlDepthBufferBit = 0x100;
    private const int GlNearest = 0x2600;
    private const int GlRenderbuffer = 0x8D41;
    private const int GlDepth = 0x1801;
    private const int GlDepthAttachment = 0x8D00;
    private const int GlDepthSize = 0x8216;
    private const int GlDepth16 = 0x81A5;
    private const int GlDepth24 = 0x81A6;
    private const int GlDepth32 = 0x81A7;

    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int> getError;
    private readonly delegate* unmanaged<int, int, int, int*, void> getAttachmentParameter;
    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, void> renderbufferStorage;
    private bool enabled;
    private uint framebuffer;
    private uint colour;
    private int width;
    private int height;
    private Key last;
    private int steady;
    private bool kept;
    private bool toldKept;
    private uint target;

    public StillView()
    {
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)GlExports.Function("glad_glBindFramebuffer");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlExports.Function("glad_glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<int, int*, void>)GlExports.Function("glad_glGetIntegerv");
        getError = (delegate* unmanaged<int>)GlExports.Function("glad_glGetError");
        getAttachmentParameter = (delegate* unmanaged<int, int, int, int*, void>)GlExports.Function("glad_glGetFramebufferAttachmentParameteriv");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlExports.Function("glad_glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)GlExports.Function("glad_glBindRenderbuffer");
        renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)GlExports.Function("glad_glRenderbufferStorage");
        enabled = bindFramebuffer != null && blitFramebuffer != null && getIntegerv != null && getError != null
            && getAttachmentParameter != null && genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorage != null;
    }

    public enum Use
    {
        /// <summary>Draw everything as usual.</summary>
        DrawAll,

        /// <summary>Draw the static world into the keep, copy it to the surface, then draw what moves.</summary>
        Keep,

        /// <summary>Copy the kept static world to the surface, then draw what moves.</summary>
        Copy,
    }

    /// <summary>What a view with this key should do this frame; a key that changed drops what was kept.</summary>
    public Use Next(in Key key)
    {
        if (!enabled)
        {
            return Use.DrawAll;
        }

        if (!key.Equals(last))
        {
            last = key;
            steady = 0;
            kept = false;
            return Use.DrawAll;
        }

        if (kept)
        {
            return Use.Copy;
        }

        return ++steady >= SteadyFrames ? Use.Keep : Use.DrawAll;
    }

    /// <summary>Binds the keep, sized to the surface, for the static world to be drawn into; false when it cannot be made.</summary>
    public bool BeginKeep(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var bound = 0;
        getIntegerv(GlDrawFramebufferBinding, &bound);
        target = (uint)bound;

        if (!Fit(w, h))
        {
            Forget();
            return false;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, w, h);
        return true;
    }

    /// <summary>Ends drawing into the keep and puts the surface back (the caller sets its viewport); the keep then counts as made.</summary>
    public void EndKeep()
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GlDrawFramebuffer, target);
        bindFramebuffer(GlReadFramebuffer, target);
        kept = true;
    }

    /// <summary>Copies the kept colour and depth over the surface; false (and nothing kept) when the GL refuses.</summary>
    public bool CopyToSurface()
    {
        Rlgl.DrawRenderBatchActive();
        while (getError() != 0)
        {
        }

        var bound = 0;
        getIntegerv(GlDrawFramebufferBinding, &bound);
        bindFramebuffer(GlReadFramebuffer, framebuffer);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit | GlDepthBufferBit, GlNearest);
        bindFramebuffer(GlReadFramebuffer, (uint)bound);
        var error = getError();
        if (error != 0)
        {
            // Some drivers refuse a copy into a multisampled screen; those draw the town fast anyway.
            Log.Info($"The still camera's view could not be copied (GL error 0x{error:X}); every frame is drawn whole.");
            Forget();
            return false;
        }

        if (!toldKept)
        {
            toldKept = true;
            Log.Info($"A still camera's static world is kept at {width}x{height} and copied while the camera holds still.");
        }

        return true;
    }

    public void Dispose() => Unload();

    /// <summary>Stops keeping for good: the GL cannot do it here.</summary>
    private void Forget()
    {
        Unload();
        kept = false;
        enabled = false;
    }

    private bool Fit(int w, int h)
    {
        if (framebuffer != 0 && w == width && h == height)
        {
            return true;
        }

        Unload();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            Log.Warning("The still camera's view cannot be kept: no framebuffer; every frame is drawn whole.");
            return false;
        }

        colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, DepthLike(w, h), FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        bindFramebuffer(GlDrawFramebuffer, target);
        bindFramebuffer(GlReadFramebuffer, target);
        if (!complete)
        {
            Log.Warning("The still camera's view cannot be kept: its framebuffer is incomplete; every frame is drawn whole.");
            return false;
        }

        (width, height) = (w, h);
        return true;
    }

    /// <summary>
    /// A depth buffer as precise as the surface's, so what the copy hides behind the static world is
    /// hidden exactly as it would be had the world been drawn there.
    /// </summary>
    private uint DepthLike(int w, int h)
    {
        var bits = 0;
        bindFramebuffer(GlDrawFramebuffer, target);
        getAttachmentParameter(GlDrawFramebuffer, target == 0 ? GlDepth : GlDepthAttachment, GlDepthSize, &bits);
        var format = bits switch
        {
            16 => GlDepth16,
            32 => GlDepth32,
            _ => GlDepth24,
        };
        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(GlRenderbuffer, id);
        renderbufferStorage(GlRenderbuffer, format, w, h);
        bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    private void Unload()
    {
        if (framebuffer == 0)
        {
            return;
        }

        // Unloading the framebuffer frees its depth; the colour texture goes on its own.
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(colour);
        framebuffer = 0;
        colour = 0;
        width = 0;
        height = 0;
    }

    /// <summary>
    /// Everything the kept picture depends on: the camera and its surface, the light and fog, and
    /// which static meshes it drew (near or far), in what colour.
    /// </summary>
    internal readonly record struct Key(
        Matrix4x4 View,
        Matrix4x4 Projection,
        Vector2 Surface,
        Rendering.Color ClearColor,
        int Scene,
        int Statics);
}
