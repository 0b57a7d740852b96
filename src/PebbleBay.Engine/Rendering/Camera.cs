using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// A view into the world from its object's pose, looking along +Z. Enabled cameras draw in order of
/// <see cref="Depth"/>, into the screen or into <see cref="TargetTexture"/>.
/// </summary>
public sealed class Camera : Component
{
    private readonly float[] layerCullDistances = new float[Layers.Count];
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;
    private Texture? targetTexture;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = MathF.Max(value, 0.001f);
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = value;
    }

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Draw order: lower first, so higher ones draw over them.</summary>
    public float Depth { get; set; }

    /// <summary>Bits of the layers this camera sees.</summary>
    public int CullingMask { get; set; } = Layers.All;

    /// <summary>The part of the screen or target drawn into, 0..1 from the bottom left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>When set, the camera draws into this render target instead of the screen.</summary>
    public Texture? TargetTexture
    {
        get => targetTexture;
        set
        {
            if (value is { IsRenderTarget: false })
            {
                Log.Warning($"Camera '{Name}': texture '{value.Name}' is not a render target (make it with Texture.RenderTarget); it is drawn to the screen instead.");
                value = null;
            }

            targetTexture = value;
        }
    }

    /// <summary>
    /// Drawing distance per layer (32 entries); 0 means <see cref="FarClip"/>. Reading gives a copy;
    /// writing copies the given values.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])layerCullDistances.Clone();
        set
        {
            if (value.Length != Layers.Count)
            {
                Log.Warning($"Camera '{Name}': {value.Length} layer culling distances given, {Layers.Count} expected; missing layers use the far distance.");
            }

            Array.Clear(layerCullDistances);
            Array.Copy(value, layerCullDistances, Math.Min(value.Length, Layers.Count));
        }
    }

    /// <summary>The size in pixels of what the camera draws into.</summary>
    public Vector2 TargetSize => targetTexture is { } t ? new Vector2(t.Width, t.Height) : Host.Input.ScreenSize;

    /// <summary>The drawn region in pixels from the bottom left of the screen or target.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            return new Rect(v.X * size.X, v.Y * size.Y, v.Width * size.X, v.Height * size.Y);
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view space (left-handed: +X right, +Y up, +Z ahead), for row vectors.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip space: x and y in -1..1, z from 0 at the near plane to 1 at the far one, w = view depth.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Euler.Deg2Rad, Aspect, nearClip, EffectiveFar);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The far distance in use: <see cref="FarClip"/>, kept beyond the near plane.</summary>
    public float EffectiveFar => MathF.Max(farClip, nearClip + 0.01f);

    /// <summary>Enabled cameras of the host, in draw order.</summary>
    public static IReadOnlyList<Camera> AllEnabled(Host host) => RenderWorld.Of(host).Cameras;

    /// <summary>The drawing distance of a layer: its own, or the far distance when that is 0.</summary>
    public float CullDistanceOf(int layer)
    {
        var d = layer is >= 0 and < Layers.Count ? layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, EffectiveFar) : EffectiveFar;
    }

    public bool Sees(int layer) => layer is >= 0 and < Layers.Count && (CullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the bottom left of the screen or target; z is the depth in world units ahead of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + (v.X * r.Width), r.Y + (v.Y * r.Height), v.Z);
    }

    /// <summary>0..1 across the viewport from the bottom left; z is the depth in world units ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var tan = MathF.Tan(fieldOfView * Euler.Deg2Rad * 0.5f);
        var z = MathF.Abs(view.Z) > 1e-6f ? view.Z : 1e-6f;
        var x = view.X / (z * tan * Aspect);
        var y = view.Y / (z * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at viewport position x, y (0..1) and depth z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = MathF.Tan(fieldOfView * Euler.Deg2Rad * 0.5f);
        var view = new Vector3(
            ((viewport.X * 2f) - 1f) * tan * Aspect * viewport.Z,
            ((viewport.Y * 2f) - 1f) * tan * viewport.Z,
            viewport.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var vx = (screen.X - r.X) / r.Width;
        var vy = (screen.Y - r.Y) / r.Height;
        var near = ViewportToWorldPoint(new Vector3(vx, vy, nearClip));
        var far = ViewportToWorldPoint(new Vector3(vx, vy, nearClip + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
