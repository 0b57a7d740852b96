using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// What one camera sees this frame, grouped for drawing: opaque batches first, nearest first so the
/// depth test spares the pixels behind them, then transparent ones.
/// </summary>
public sealed class CameraView
{
    private readonly Dictionary<BatchKey, RenderBatch> byKey = [];

    // Batches dropped, kept for their arrays so a mesh coming back into view costs no allocation.
    private readonly Stack<RenderBatch> spare = [];
    private readonly List<RenderBatch> batches = [];
    private readonly List<RenderBatch> transparent = [];
    private Camera? camera;

    public Camera Camera => camera ?? throw new InvalidOperationException("The view has no camera yet.");

    internal Camera? CameraOrNull => camera;

    /// <summary>Opaque batches, then transparent ones; each non-empty.</summary>
    public IReadOnlyList<RenderBatch> Batches => batches;

    /// <summary>Renderers seen by the camera this frame.</summary>
    public int VisibleCount { get; private set; }

    public Matrix4x4 ViewMatrix { get; private set; }

    public Matrix4x4 ProjectionMatrix { get; private set; }

    public Vector3 Position { get; private set; }

    internal void Begin(Camera cam)
    {
        camera = cam;
        ViewMatrix = cam.ViewMatrix;
        ProjectionMatrix = cam.ProjectionMatrix;
        Position = cam.Transform.Position;
        foreach (var b in batches)
        {
            b.Clear();
        }

        batches.Clear();
        transparent.Clear();
        VisibleCount = 0;
    }

    internal void Add(MeshRenderer renderer, Mesh mesh, Material material, float distance)
    {
        var key = new BatchKey(mesh, material);
        if (!byKey.TryGetValue(key, out var batch))
        {
            if (spare.TryPop(out batch))
            {
                batch.Reuse(mesh, material);
            }
            else
            {
                batch = new RenderBatch(mesh, material);
            }

            byKey.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            (material.Transparent ? transparent : batches).Add(batch);
        }

        batch.Add(renderer, distance);
        VisibleCount++;
    }

    /// <summary>Makes ready a batch for each mesh and material, with room for the number of renderers given.</summary>
    internal void Prepare(Dictionary<BatchKey, int> instances)
    {
        foreach (var (key, count) in instances)
        {
            if (!byKey.TryGetValue(key, out var batch))
            {
                if (spare.TryPop(out batch))
                {
                    batch.Reuse(key.Mesh, key.Material);
                }
                else
                {
                    batch = new RenderBatch(key.Mesh, key.Material, count);
                }

                byKey.Add(key, batch);
            }

            batch.Reserve(count);
        }

        batches.EnsureCapacity(byKey.Count);
        transparent.EnsureCapacity(byKey.Count);
    }

    internal void End()
    {
        // Insertion sort: stable, no allocation, and nearly sorted already from the last frame's order of first sightings.
        for (var i = 1; i < batches.Count; i++)
        {
            var b = batches[i];
            var j = i - 1;
            while (j >= 0 && batches[j].Nearest > b.Nearest)
            {
                batches[j + 1] = batches[j];
                j--;
            }

            batches[j + 1] = b;
        }

        batches.AddRange(transparent);
        transparent.Clear();
    }

    /// <summary>Leaves its camera and lets go of the renderers seen, keeping its batches for the next camera.</summary>
    internal void Park()
    {
        camera = null;
        foreach (var b in batches)
        {
            b.Clear();
        }

        batches.Clear();
        transparent.Clear();
        VisibleCount = 0;
    }

    /// <summary>
    /// Drops the batches of meshes and materials no enabled renderer uses any more (a scene gone, a car
    /// replaced), so they can be collected; the batches are kept for their arrays.
    /// </summary>
    internal void DropAllBut(HashSet<BatchKey> live)
    {
        foreach (var (key, batch) in byKey)
        {
            if (!live.Contains(key))
            {
                byKey.Remove(key);
                batch.Release();
                spare.Push(batch);
            }
        }
    }

    internal readonly record struct BatchKey(Mesh Mesh, Material Material);
}
