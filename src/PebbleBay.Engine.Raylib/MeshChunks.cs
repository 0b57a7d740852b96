using System.Numerics;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The triangles of a big mesh (a merged block of the town) grouped by the axis their face looks
/// along and into square columns over the mesh's two widest axes, each group's indices in
/// one run with its own bounds. A view submits only the groups it sees, and skips a group whose
/// faces all turn away from the eye: on a software renderer a frame's cost follows the triangles
/// submitted, culled or not.
/// </summary>
internal sealed class MeshChunks
{
    /// <summary>Smaller meshes are drawn whole: testing their parts costs more than it saves.</summary>
    public const int MinTriangles = 2048;

    /// <summary>Faces along +X, -X, +Y, -Y, +Z, -Z, then every other face, which is never skipped.</summary>
    public const int Facings = 7;

    /// <summary>The group of faces that look along no axis.</summary>
    public const int AnyFacing = 6;

    private MeshChunks(int[] starts, int[] counts, Bounds[] bounds, int[] columns, byte[] facing)
    {
        Starts = starts;
        Counts = counts;
        Bounds = bounds;
        Columns = columns;
        Facing = facing;
    }

    /// <summary>Per group: its first index in the reordered index buffer.</summary>
    public int[] Starts { get; }

    /// <summary>Per group: its number of indices.</summary>
    public int[] Counts { get; }

    /// <summary>Per group: the box around its triangles, in the mesh's own space.</summary>
    public Bounds[] Bounds { get; }

    /// <summary>Per group: the column it belongs to.</summary>
    public int[] Columns { get; }

    /// <summary>Per group: the axis its faces look along (0..5), or <see cref="AnyFacing"/>.</summary>
    public byte[] Facing { get; }

    public int Length => Starts.Length;

    /// <summary>
    /// Whether every face of group <paramref name="chunk"/> turns away from <paramref name="eye"/> (in
    /// the mesh's space): the eye is behind the plane of the group's nearest face.
    /// </summary>
    public bool FacesAway(int chunk, Vector3 eye)
    {
        var b = Bounds[chunk];
        return Facing[chunk] switch
        {
            0 => eye.X <= b.Min.X,
            1 => eye.X >= b.Max.X,
            2 => eye.Y <= b.Min.Y,
            3 => eye.Y >= b.Max.Y,
            4 => eye.Z <= b.Min.Z,
            5 => eye.Z >= b.Max.Z,
            _ => false,
        };
    }

    /// <summary>
    /// Groups for <paramref name="mesh"/> when it is big enough, writing its indices into
    /// <paramref name="ordered"/> group by group; null (and nothing written) otherwise.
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
        var cells = divisions * divisions * Facings;
        var cellOf = new int[triangles];
        var counts = new int[cells];
        for (var t = 0; t < triangles; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[(t * 3) + 1]] + positions[indices[(t * 3) + 2]]) / 3f;
            var ca = Math.Clamp((int)((Axis(centre, a) - Axis(bounds.Min, a)) / side), 0, divisions - 1);
            var cb = Math.Clamp((int)((Axis(centre, b) - Axis(bounds.Min, b)) / side), 0, divisions - 1);

            // Rows run back and forth, so neighbouring columns stay neighbours in the buffer and seen ones join into few draws.
            var column = (cb * divisions) + ((cb & 1) == 0 ? ca : divisions - 1 - ca);
            // Facing first, so the columns a view sees of one facing still join into few draws.
            var cell = (FacingOf(mesh, t) * divisions * divisions) + column;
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
        var columns = new int[used];
        var facing = new byte[used];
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
            columns[slot] = c % (divisions * divisions);
            facing[slot] = (byte)(c / (divisions * divisions));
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

        return new MeshChunks(starts, lengths, boxes, columns, facing);
    }

    /// <summary>The axis a flat triangle looks along, by its normals; <see cref="AnyFacing"/> unless all three agree on one axis and the face lies flat across it.</summary>
    private static int FacingOf(Mesh mesh, int t)
    {
        var indices = mesh.Indices;
        var normals = mesh.Normals;
        var n = normals[indices[t * 3]];
        if (normals[indices[(t * 3) + 1]] != n || normals[indices[(t * 3) + 2]] != n)
        {
            return AnyFacing;
        }

        var p = mesh.Positions;
        var across = Vector3.Cross(p[indices[(t * 3) + 1]] - p[indices[t * 3]], p[indices[(t * 3) + 2]] - p[indices[t * 3]]);
        var length = across.Length();
        if (length < 1e-9f || MathF.Abs(Vector3.Dot(across / length, n)) < 0.999f)
        {
            return AnyFacing;
        }

        const float aligned = 0.9999f;
        return n switch
        {
            { X: > aligned } => 0,
            { X: < -aligned } => 1,
            { Y: > aligned } => 2,
            { Y: < -aligned } => 3,
            { Z: > aligned } => 4,
            { Z: < -aligned } => 5,
            _ => AnyFacing,
        };
    }

    private static float Axis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
