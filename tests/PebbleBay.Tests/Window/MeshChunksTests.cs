using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Engine.Backend.Raylib;

namespace PebbleBay.Tests.Window;

/// <summary>The columns a big mesh is split into for culling: built headless from engine meshes, no window needed.</summary>
public sealed class MeshChunksTests
{
    public static TheoryData<string, Vector3, int> Layouts => new()
    {
        // A block of the town on the ground, a wall standing in X/Y, a long row along Z.
        { "ground grid", new Vector3(1f, 0f, 1f), 16 },
        { "wall", new Vector3(1f, 1f, 0f), 16 },
        { "row", new Vector3(0f, 0f, 1f), 4 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_triangle_lands_once_in_a_column_whose_box_holds_it(string layout, Vector3 spread, int expectedColumns)
    {
        var mesh = Boxes(spread, 24);
        var ordered = new ushort[mesh.Indices.Length];
        var chunks = MeshChunks.Build(mesh, ordered, 4);

        Assert.NotNull(chunks);
        Assert.True(chunks.Length == expectedColumns, $"{layout}: {chunks.Length} columns");
        var expected = Triangles(mesh.Indices.Select(i => (ushort)i).ToArray());
        Assert.Equal(expected, Triangles(ordered));

        var next = 0;
        for (var c = 0; c < chunks.Length; c++)
        {
            // Columns follow each other through the buffer with no gap.
            Assert.Equal(next, chunks.Starts[c]);
            next += chunks.Counts[c];
            for (var i = chunks.Starts[c]; i < chunks.Starts[c] + chunks.Counts[c]; i++)
            {
                var p = mesh.Positions[ordered[i]];
                Assert.True(chunks.Bounds[c].Contains(p), $"{layout}: column {c} {chunks.Bounds[c]} misses {p}");
            }
        }

        Assert.Equal(ordered.Length, next);
    }

    [Fact]
    public void Neighbouring_columns_sit_side_by_side_in_the_buffer()
    {
        var mesh = Boxes(new Vector3(1f, 0f, 1f), 24);
        var chunks = MeshChunks.Build(mesh, new ushort[mesh.Indices.Length], 4)!;

        // Rows run back and forth, so each next column touches the last and a strip of seen columns is one draw.
        for (var c = 1; c < chunks.Length; c++)
        {
            var a = chunks.Bounds[c - 1];
            var b = chunks.Bounds[c];
            var gap = Vector3.Max(Vector3.Zero, Vector3.Max(a.Min - b.Max, b.Min - a.Max));
            Assert.True(gap.Length() < 3f, $"Columns {c - 1} and {c} are {gap.Length():F1} apart: {a}, {b}");
        }
    }

    [Fact]
    public void A_small_mesh_is_drawn_whole_and_its_indices_left_alone()
    {
        var mesh = Boxes(new Vector3(1f, 0f, 1f), 4);
        var ordered = new ushort[mesh.Indices.Length];

        Assert.True(mesh.TriangleCount < MeshChunks.MinTriangles);
        Assert.Null(MeshChunks.Build(mesh, ordered, 4));
        Assert.All(ordered, i => Assert.Equal(0, i));
    }

    /// <summary>n × n unit boxes 2 apart (or n² in a row), over the axes <paramref name="spread"/> picks.</summary>
    private static Mesh Boxes(Vector3 spread, int n)
    {
        var builder = new MeshBuilder();
        var box = Meshes.Box(1f);
        var across = spread.X + spread.Y + spread.Z > 1.5f;
        for (var i = 0; i < n * n; i++)
        {
            var (u, v) = across ? (i % n, i / n) : (0, i);
            var p = spread.X > 0f ? new Vector3(u * 2f, spread.Y > 0f ? v * 2f : 0f, spread.Z > 0f ? v * 2f : 0f) : new Vector3(0f, 0f, v * 2f);
            builder.Add(box, p);
        }

        return builder.Build("boxes");
    }

    private static List<(ushort, ushort, ushort)> Triangles(ushort[] indices)
    {
        var list = new List<(ushort, ushort, ushort)>();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            list.Add((indices[i], indices[i + 1], indices[i + 2]));
        }

        list.Sort();
        return list;
    }
}
