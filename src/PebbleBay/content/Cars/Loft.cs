using System.Numerics;
using PebbleBay.Engine;

namespace PebbleBay.Content.Cars;

/// <summary>
/// A closed solid swept along +Z through cross-sections of eight corners each: a flat underside,
/// straight sides and chamfered shoulders, so car shells read as more than boxes.
/// </summary>
internal static class Loft
{
    public const int Corners = 8;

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
    public static void Add(MeshBuilder b, IReadOnlyList<Section> sections, Func<int, int, Color> faceColor, Color caps)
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
                b.AddQuadFacing(a, bb, c, d, ((a + bb + c + d) * 0.25f) - axis, faceColor(i, k));
            }
        }

        Cap(b, sections[0], -Vector3.UnitZ, caps);
        Cap(b, sections[^1], Vector3.UnitZ, caps);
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
    public static void Pane(MeshBuilder b, in Section s0, in Section s1, int k, float shrink, float from, float to, float axisHeight, Color color)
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
