using RlMesh = Raylib_cs.Mesh;

namespace PebbleBay.Engine.Raylib;

/// <summary>An uploaded mesh, with its columns when it is big enough to draw in parts.</summary>
internal sealed record GpuMesh(RlMesh Mesh, MeshChunks? Chunks);
