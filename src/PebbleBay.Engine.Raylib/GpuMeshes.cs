using System.Numerics;
using Raylib_cs;
using Mesh = PebbleBay.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace PebbleBay.Engine.Raylib;

/// <summary>Engine meshes on the GPU, uploaded the first time each is drawn; big ones in columns that can be drawn alone.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Columns per side of a big mesh: 4 × 4 parts of a merged block of the town.</summary>
    /// <remarks>Measured on a software renderer: 8 × 8 cuts more triangles but the extra draws cost as much.</remarks>
    private const int ChunkDivisions = 4;

    private readonly WeakGpuTable<Mesh, GpuMesh> uploaded = new();

    // Made with the table: a lambda's delegate is made on its first call, which would be mid-game at the first sweep.
    private readonly Action<GpuMesh> unload = static m => Rl.UnloadMesh(m.Mesh);

    public bool Has(Mesh mesh) => uploaded.TryGet(mesh.Id, out _);

    public GpuMesh Get(Mesh mesh)
    {
        if (!uploaded.TryGet(mesh.Id, out var gpu))
        {
            gpu = Upload(mesh);
            uploaded.Set(mesh.Id, mesh, gpu);
        }

        return gpu;
    }

    /// <summary>Unloads the meshes of scenes that are gone.</summary>
    public void Sweep() => uploaded.Sweep(unload);

    public void Dispose() => uploaded.Clear(static m => Rl.UnloadMesh(m.Mesh));

    private static GpuMesh Upload(Mesh mesh)
    {
        // raylib indexes with 16 bits; bigger meshes are drawn unindexed.
        var indexed = mesh.Positions.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Positions.Length : mesh.Indices.Length;
        var gpu = new RlMesh(count, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var colors = mesh.Colors;
        if (colors is not null)
        {
            gpu.AllocColors();
        }

        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var col = colors is not null ? gpu.ColorsAs<Raylib_cs.Color>() : default;
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : mesh.Indices[i];
            pos[i] = mesh.Positions[src];
            nrm[i] = mesh.Normals[src];
            uv[i] = mesh.Uvs is { } uvs && src < uvs.Length ? uvs[src] : Vector2.Zero;
            if (colors is not null)
            {
                col[i] = colors[src].ToRl();
            }
        }

        MeshChunks? chunks = null;
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            chunks = MeshChunks.Build(mesh, idx, ChunkDivisions);
            if (chunks is null)
            {
                for (var i = 0; i < mesh.Indices.Length; i++)
                {
                    idx[i] = (ushort)mesh.Indices[i];
                }
            }
        }

        Rl.UploadMesh(ref gpu, false);
        return new GpuMesh(gpu, chunks);
    }
}
