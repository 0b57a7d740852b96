using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>
/// A closed solid swept along +Z through cross-sections of eight corners each: a flat underside,
/// straight sides and chamfered shoulders, so car shells read as more than boxes.
/// </summary>
internal static class Loft
{
    public const int Corners = 8;

    /// <summary>
    /// A window on face <paramref name="Face"/> between sections <paramref name="Section"/> and the next:
    /// the strip from <paramref name="From"/> to <paramref name="To"/> along the face, shrunk toward its
    /// middle by <paramref name="Shrink"/> so a frame of paint stays round it.
    /// </summary>
    public readonly record struct Window(int Section, int Face, float From, float To, float Shrink);

    /// <summary>One cross-section at <paramref name="Z"/>: from <paramref name="Bottom"/> to <paramref name="Top"/>, half as wide as given at the base and at the roof line.</summary>
    public readonly record struct Section(float Z, float Bottom, float Top, float HalfWidth, float TopHalfWidth, float Chamfer = 0.1f);

    /// <summary>Corner <paramref name="k"/> of a section, going round from the bottom left.</summary>
    public static Vector3 Corner(in Section s, int k)
    {
        var c = MathF.Min(s.Chamfer, (s.Top - s.Bottom) * 0.3f);
        var w = s.HalfWidth;
        var t = s.TopHalfWidth;
        return k switch
        {
            0 => new Vector3(-w + c, s.Bottom, s.Z),
            1 => new Vector3(w - c, s.Bottom, s.Z),
            2 => new Vector3(w, s.Bottom + c, s.Z),
            3 => new Vector3(t, s.Top - c, s.Z),
            4 => new Vector3(t - c, s.Top, s.Z),
            5 => new Vector3(-t + c, s.Top, s.Z),
            6 => new Vector3(-t, s.Top - c, s.Z),
            _ => new Vector3(-w, s.Bottom + c, s.Z),
        };
    }

    /// <summary>
    /// Adds the solid; <paramref name="faceColor"/> picks the colour of face <c>k</c> (0 under, 2 right side,
    /// 4 top, 6 left side, odd ones the chamfers) between sections <c>i</c> and <c>i + 1</c>.
    /// </summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Section> sections, Func<int, int, Color> faceColor, Color caps) =>
        Add(b, sections, faceColor, caps, [], null);

    /// <summary>
    /// Adds the solid with a hole for each of <paramref name="windows"/> (the panes go in separately), and
    /// when <paramref name="lining"/> is given the same surface again facing inward in that colour, so
    /// what is seen through the windows is the inside of the body.
    /// </summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Section> sections, Func<int, int, Color> faceColor, Color caps, IReadOnlyList<Window> windows, Color? lining)
    {
        for (var i = 0; i + 1 < sections.Count; i++)
        {
            var s0 = sections[i];
            var s1 = sections[i + 1];
            var axis = new Vector3(0f, MidHeight(s0, s1), (s0.Z + s1.Z) * 0.5f);
            for (var k = 0; k < Corners; k++)
            {
                var a = Corner(s0, k);
                var bb = Corner(s0, (k + 1) % Corners);
                var c = Corner(s1, (k + 1) % Corners);
                var d = Corner(s1, k);
                var outward = ((a + bb + c + d) * 0.25f) - axis;
                Face(b, i, k, a, bb, c, d, outward, faceColor(i, k), windows);
                if (lining is { } inside)
                {
                    Face(b, i, k, a, bb, c, d, -outward, inside, windows);
                }
            }
        }

        Cap(b, sections[0], -Vector3.UnitZ, caps);
        Cap(b, sections[^1], Vector3.UnitZ, caps);
        if (lining is { } liningColor)
        {
            Cap(b, sections[0], Vector3.UnitZ, liningColor);
            Cap(b, sections[^1], -Vector3.UnitZ, liningColor);
        }
    }

    /// <summary>The glass of <paramref name="windows"/>, facing away from each face's axis.</summary>
    public static void Panes(MeshBuilder b, IReadOnlyList<Section> sections, IReadOnlyList<Window> windows, Color color)
    {
        foreach (var w in windows)
        {
            var s0 = sections[w.Section];
            var s1 = sections[w.Section + 1];
            Pane(b, s0, s1, w.Face, w.Shrink, w.From, w.To, MidHeight(s0, s1), color);
        }
    }

    /// <summary>Face <paramref name="k"/> of the span from a0 b0 to b1 a1, less its windows' openings, which keep their frames.</summary>
    private static void Face(MeshBuilder b, int i, int k, Vector3 a0, Vector3 b0, Vector3 b1, Vector3 a1, Vector3 outward, Color color, IReadOnlyList<Window> windows)
    {
        var at = 0f;
        foreach (var w in windows)
        {
            if (w.Section != i || w.Face != k)
            {
                continue;
            }

            Strip(b, a0, b0, b1, a1, at, w.From, outward, color);
            var p = Vector3.Lerp(a0, a1, w.From);
            var q = Vector3.Lerp(b0, b1, w.From);
            var r = Vector3.Lerp(b0, b1, w.To);
            var s = Vector3.Lerp(a0, a1, w.To);
            var centre = (p + q + r + s) * 0.25f;
            Vector3 In(Vector3 v) => centre + ((v - centre) * w.Shrink);
            b.AddQuadFacing(p, q, In(q), In(p), outward, color);
            b.AddQuadFacing(q, r, In(r), In(q), outward, color);
            b.AddQuadFacing(r, s, In(s), In(r), outward, color);
            b.AddQuadFacing(s, p, In(p), In(s), outward, color);
            at = w.To;
        }

        Strip(b, a0, b0, b1, a1, at, 1f, outward, color);
    }

    private static void Strip(MeshBuilder b, Vector3 a0, Vector3 b0, Vector3 b1, Vector3 a1, float from, float to, Vector3 outward, Color color)
    {
        if (to - from > 1e-4f)
        {
            b.AddQuadFacing(Vector3.Lerp(a0, a1, from), Vector3.Lerp(b0, b1, from), Vector3.Lerp(b0, b1, to), Vector3.Lerp(a0, a1, to), outward, color);
        }
    }

    /// <summary>Halfway up two sections: the height of the axis their faces turn away from.</summary>
    public static float MidHeight(in Section s0, in Section s1) => (s0.Bottom + s0.Top + s1.Bottom + s1.Top) * 0.25f;

    /// <summary>The normal of the face through <paramref name="p"/>, <paramref name="q"/>, <paramref name="r"/>, turned away from the axis at <paramref name="axisHeight"/>.</summary>
    public static Vector3 Outward(Vector3 p, Vector3 q, Vector3 r, Vector3 centre, float axisHeight)
    {
        var normal = MeshBuilder.FaceNormal(p, q, r);
        return Vector3.Dot(normal, centre - new Vector3(0f, axisHeight, centre.Z)) < 0f ? -normal : normal;
    }

    /// <summary>
    /// A pane on face <paramref name="k"/> between two sections, shrunk toward its middle so a frame of paint
    /// stays round it, facing away from the axis at <paramref name="axisHeight"/>.
    /// </summary>
    private static void Pane(MeshBuilder b, in Section s0, in Section s1, int k, float shrink, float from, float to, float axisHeight, Color color)
    {
        var a0 = Corner(s0, k);
        var b0 = Corner(s0, k + 1);
        var a1 = Corner(s1, k);
        var b1 = Corner(s1, k + 1);
        var p = Vector3.Lerp(a0, a1, from);
        var q = Vector3.Lerp(b0, b1, from);
        var r = Vector3.Lerp(b0, b1, to);
        var s = Vector3.Lerp(a0, a1, to);
        var centre = (p + q + r + s) * 0.25f;
        var normal = Outward(p, q, r, centre, axisHeight);
        Vector3 In(Vector3 v) => centre + ((v - centre) * shrink) + (normal * 0.012f);
        b.AddQuadFacing(In(p), In(q), In(r), In(s), normal, color);
    }

    private static void Cap(MeshBuilder b, in Section s, Vector3 outward, Color color)
    {
        var centre = new Vector3(0f, (s.Bottom + s.Top) * 0.5f, s.Z);
        for (var k = 0; k < Corners; k++)
        {
            b.AddTriangleFacing(centre, Corner(s, k), Corner(s, (k + 1) % Corners), outward, color);
        }
    }
}
