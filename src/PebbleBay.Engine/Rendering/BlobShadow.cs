using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, turned with the object's heading and fading as
/// the object rises. The ground is flat at <see cref="GroundY"/> unless <see cref="GroundHeight"/> says otherwise.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    private MeshRenderer? patch;

    /// <summary>Width (X) and length (Z) of the patch in world units.</summary>
    public Vector2 Size { get; set; } = new(1.5f, 1.5f);

    /// <summary>Alpha of the patch when the object stands on the ground.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>Height above the ground at which the patch has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>The patch floats this far above the ground so it does not flicker into it.</summary>
    public float Lift { get; set; } = 0.03f;

    public float GroundY { get; set; }

    /// <summary>The ground's height under a world point, or null where there is none (then <see cref="GroundY"/>).</summary>
    public Func<Vector3, float?>? GroundHeight { get; set; }

    /// <summary>The patch's renderer, made at creation.</summary>
    public MeshRenderer? Patch => patch;

    /// <summary>The patch's alpha for an object this high above the ground.</summary>
    public float AlphaAt(float height) =>
        height < -0.5f || FadeHeight <= 0f ? 0f : Opacity * Math.Clamp(1f - (MathF.Max(height, 0f) / FadeHeight), 0f, 1f);

    protected internal override void OnCreate()
    {
        var obj = new SceneObject("Blob Shadow", Transform) { Layer = SceneObject.Layer };
        patch = obj.AddComponent<MeshRenderer>(mr =>
        {
            mr.Mesh = Meshes.Plane();
            mr.Material = Host.Services.GetOrAdd(static _ => new SharedMaterial()).Material;
            mr.CastShadows = false;
        });
    }

    protected internal override void OnLateFrame()
    {
        if (patch is null || patch.IsDestroyed)
        {
            return;
        }

        var t = Transform;
        var pos = t.Position;
        var ground = GroundHeight?.Invoke(pos) ?? GroundY;
        var alpha = AlphaAt(pos.Y - ground);
        patch.Enabled = alpha > 0.002f;
        if (!patch.Enabled)
        {
            return;
        }

        patch.Tint = Color.White.WithAlpha(alpha);
        var forward = t.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var pt = patch.Transform;
        pt.SetPositionAndRotation(new Vector3(pos.X, ground + Lift, pos.Z), Quaternion.CreateFromAxisAngle(Axes.Up, heading));

        // Undo the owner's scale so the patch keeps its own size.
        var s = t.LossyScale;
        pt.LocalScale = new Vector3(Size.X / NonZero(s.X), 1f, Size.Y / NonZero(s.Z));
    }

    private static float NonZero(float v) => MathF.Abs(v) > 1e-6f ? v : 1f;

    private static Material MakeMaterial()
    {
        const int size = 32;
        var texture = new Texture(size, size, null, "Blob Shadow");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Min(MathF.Sqrt((dx * dx) + (dy * dy)), 1f);
                var a = 1f - (d * d * (3f - (2f * d)));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return new Material("Blob Shadow", Color.Black) { MainTexture = texture, Transparent = true, Unlit = true };
    }

    /// <summary>The one patch material of a host's shadows.</summary>
    private sealed class SharedMaterial
    {
        public Material Material { get; } = MakeMaterial();
    }
}
