using System.Numerics;
using PebbleBay.Engine.Raylib;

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
        var columns = chunks.Columns.Distinct().Count();
        Assert.True(columns == expectedColumns, $"{layout}: {columns} columns");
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
    public void Neighbouring_columns_of_one_facing_sit_side_by_side_in_the_buffer()
    {
        var mesh = Boxes(new Vector3(1f, 0f, 1f), 24);
        var chunks = MeshChunks.Build(mesh, new ushort[mesh.Indices.Length], 4)!;

        // Rows run back and forth, so each next column touches the last and a strip of seen columns is one draw.
        for (var c = 1; c < chunks.Length; c++)
        {
            if (chunks.Facing[c] != chunks.Facing[c - 1])
            {
                continue;
            }

            var a = chunks.Bounds[c - 1];
            var b = chunks.Bounds[c];
            var gap = Vector3.Max(Vector3.Zero, Vector3.Max(a.Min - b.Max, b.Min - a.Max));
            Assert.True(gap.Length() < 3f, $"Columns {c - 1} and {c} are {gap.Length():F1} apart: {a}, {b}");
        }
    }

    public static TheoryData<string, Vector3> Eyes => new()
    {
        { "above, south-west", new Vector3(-20f, 30f, -25f) },
        { "inside the grid, low", new Vector3(23f, 0.2f, 17f) },
        { "below", new Vector3(10f, -5f, 10f) },
        { "far east, level", new Vector3(300f, 0.5f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_group_is_skipped_only_when_every_face_in_it_turns_away_from_the_eye(string where, Vector3 eye)
    {
        // Boxes and a smooth sphere: axis faces group by facing, the sphere's go to the group never skipped.
        var builder = new MeshBuilder();
        builder.Add(Boxes(new Vector3(1f, 0f, 1f), 24), Vector3.Zero);
        builder.Add(Meshes.Sphere(3f, 12, 8), new Vector3(20f, 2f, 20f));
        var mesh = builder.Build("boxes and a ball");
        var ordered = new ushort[mesh.Indices.Length];
        var chunks = MeshChunks.Build(mesh, ordered, 4)!;

        var skipped = 0;
        var facingAway = 0;
        for (var c = 0; c < chunks.Length; c++)
        {
            var away = chunks.FacesAway(c, eye);
            for (var i = chunks.Starts[c]; i < chunks.Starts[c] + chunks.Counts[c]; i += 3)
            {
                var a = mesh.Positions[ordered[i]];
                var front = Vector3.Dot(eye - a, mesh.Normals[ordered[i]]) > 0f;
                facingAway += front ? 0 : 1;
                Assert.False(away && front, $"{where}: group {c} (facing {chunks.Facing[c]}) is skipped but shows a face at {a}");
                skipped += away ? 1 : 0;
            }
        }

        // Most faces that turn away are in skipped groups: from outside the grid about half of all.
        Assert.True(skipped > facingAway / 2, $"{where}: {skipped} of {facingAway} faces turned away were skipped");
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
