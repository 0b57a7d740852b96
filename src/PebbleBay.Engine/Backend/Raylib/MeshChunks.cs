using System.Numerics;

namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// The triangles of a big mesh (a merged block of the town) grouped into square columns over its
/// two widest axes, each column's indices in one run with its own bounds, so a view submits only the
/// columns it sees. On a software renderer the cost of a frame follows the triangles submitted.
/// </summary>
internal sealed class MeshChunks
{
    /// <summary>Smaller meshes are drawn whole: testing their parts costs more than it saves.</summary>
    public const int MinTriangles = 2048;

    private MeshChunks(int[] starts, int[] counts, Bounds[] bounds)
    {
        Starts = starts;
        Counts = counts;
        Bounds = bounds;
    }

    /// <summary>Per column: its first index in the reordered index buffer.</summary>
    public int[] Starts { get; }

    /// <summary>Per column: its number of indices.</summary>
    public int[] Counts { get; }

    /// <summary>Per column: the box around its triangles, in the mesh's own space.</summary>
    public Bounds[] Bounds { get; }

    public int Length => Starts.Length;

    /// <summary>
    /// Columns for <paramref name="mesh"/> when it is big enough, writing its indices into
    /// <paramref name="ordered"/> column by column; null (and nothing written) otherwise.
    /// </summary>
    public static MeshChunks? Build(Mesh mesh, Span<ushort> ordered, int divisions)
    {
        var indices = mesh.Indices;
        var triangles = indices.Length / 3;
        if (triangles < MinTriangles || divisions < 2)
        {
            return null;
        }

        var positions = mesh.Positions;
        var bounds = mesh.Bounds;
        var size = bounds.Size;

        // The two widest axes span the grid; the third runs along each column.
        var (a, b) = size.X >= size.Y ? (size.Y >= size.Z ? (0, 1) : (0, 2)) : (size.X >= size.Z ? (1, 0) : (1, 2));
        // Square columns, so a long thin mesh is cut only along its length.
        var side = MathF.Max(MathF.Max(Axis(size, a), Axis(size, b)) / divisions, 1e-4f);
        var cells = divisions * divisions;
        var cellOf = new int[triangles];
        var counts = new int[cells];
        for (var t = 0; t < triangles; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[(t * 3) + 1]] + positions[indices[(t * 3) + 2]]) / 3f;
            var ca = Math.Clamp((int)((Axis(centre, a) - Axis(bounds.Min, a)) / side), 0, divisions - 1);
            var cb = Math.Clamp((int)((Axis(centre, b) - Axis(bounds.Min, b)) / side), 0, divisions - 1);

            // Rows run back and forth, so neighbouring columns stay neighbours in the buffer and seen ones join into few draws.
            var cell = (cb * divisions) + ((cb & 1) == 0 ? ca : divisions - 1 - ca);
            cellOf[t] = cell;
            counts[cell]++;
        }

        var used = 0;
        foreach (var c in counts)
        {
            used += c > 0 ? 1 : 0;
        }

        var starts = new int[used];
        var lengths = new int[used];
        var boxes = new Bounds[used];
        var slotOf = new int[cells];
        var next = new int[cells];
        var at = 0;
        var slot = 0;
        for (var c = 0; c < cells; c++)
        {
            slotOf[c] = -1;
            if (counts[c] == 0)
            {
                continue;
            }

            slotOf[c] = slot;
            starts[slot] = at;
            lengths[slot] = counts[c] * 3;
            boxes[slot] = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            next[c] = at;
            at += counts[c] * 3;
            slot++;
        }

        for (var t = 0; t < triangles; t++)
        {
            var c = cellOf[t];
            var s = slotOf[c];
            var box = boxes[s];
            for (var k = 0; k < 3; k++)
            {
                var index = indices[(t * 3) + k];
                ordered[next[c]++] = (ushort)index;
                box = new Bounds(Vector3.Min(box.Min, positions[index]), Vector3.Max(box.Max, positions[index]));
            }

            boxes[s] = box;
        }

        return new MeshChunks(starts, lengths, boxes);
    }

    private static float Axis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
