using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Visible renderers of one camera that share a mesh and a material, so the backend can draw them
/// as instances in one call. Filled again every frame into the same arrays.
/// </summary>
public sealed class RenderBatch
{
    private const int FirstCapacity = 16;

    private MeshRenderer[] renderers;
    private Matrix4x4[] transforms;
    private Color[] colors;

    internal RenderBatch(Mesh mesh, Material material, int capacity = FirstCapacity)
    {
        Mesh = mesh;
        Material = material;
        capacity = Math.Max(1, capacity);
        renderers = new MeshRenderer[capacity];
        transforms = new Matrix4x4[capacity];
        colors = new Color[capacity];
    }

    public Mesh Mesh { get; private set; }

    public Material Material { get; private set; }

    public int Count { get; private set; }

    /// <summary>The eye's distance to the nearest of its renderers' bounds.</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    public ReadOnlySpan<MeshRenderer> Renderers => renderers.AsSpan(0, Count);

    /// <summary>Each instance's world matrix (engine space, row vectors).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, Count);

    /// <summary>Each instance's colour: the material colour times the renderer's tint.</summary>
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, Count);

    /// <summary>Takes the batch for another mesh and material, keeping its arrays.</summary>
    internal void Reuse(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>Lets go of the mesh and material while the batch waits to be reused.</summary>
    internal void Release()
    {
        Mesh = null!;
        Material = null!;
    }

    internal void Clear()
    {
        Array.Clear(renderers, 0, Count);
        Count = 0;
        Nearest = float.MaxValue;
    }

    /// <summary>Room for at least this many instances, so filling the batch allocates nothing.</summary>
    internal void Reserve(int instances)
    {
        if (instances > renderers.Length)
        {
            Resize(instances);
        }
    }

    internal void Add(MeshRenderer renderer, float distance)
    {
        Nearest = MathF.Min(Nearest, distance);
        if (Count == renderers.Length)
        {
            Resize(Count * 2);
        }

        renderers[Count] = renderer;
        transforms[Count] = renderer.Transform.WorldMatrix;
        colors[Count] = Material.Color * renderer.Tint;
        Count++;
    }

    private void Resize(int size)
    {
        Array.Resize(ref renderers, size);
        Array.Resize(ref transforms, size);
        Array.Resize(ref colors, size);
    }
}
