using System.Collections.Concurrent;
using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>Tapered, swept wing panels and fins, built along +X from a root at the origin.</summary>
internal static class WingMeshes
{
    /// <summary>The shape of one wing panel: chords at root and tip, how far the tip sits behind the root, thickness.</summary>
    public readonly record struct Planform(float Span, float RootChord, float TipChord, float Sweep, float Thickness, float Dihedral = 0f);

    private static readonly ConcurrentDictionary<(Planform, Color, bool), Mesh> Cache = new();

    /// <summary>A panel along +X, or along -X when <paramref name="mirrored"/> (the left wing).</summary>
    public static Mesh Panel(Planform p, Color top, bool mirrored = false)
    {
        return Cache.GetOrAdd((p, top, mirrored), static key => Build(key.Item1, key.Item2, key.Item3 ? -1f : 1f));
    }

    private static Mesh Build(Planform p, Color top, float side)
    {
        var under = Color.Lerp(top, Color.FromHex("#D8DDE3"), 0.55f);
        var edge = CarBody.Chrome;
        var b = new MeshBuilder();
        Vector3 M(Vector3 v) => new(v.X * side, v.Y, v.Z);
        var rt = p.Thickness * 0.5f;
        var tt = rt * 0.5f;
        var tipY = p.Span * MathF.Tan(p.Dihedral * Euler.Deg2Rad);

        // Root and tip outlines: leading edge, trailing edge, top and bottom.
        var rootLead = new Vector3(0f, 0f, p.RootChord * 0.5f);
        var rootTrail = new Vector3(0f, 0f, -p.RootChord * 0.5f);
        var tipLead = new Vector3(p.Span, tipY, (p.RootChord * 0.5f) - p.Sweep);
        var tipTrail = new Vector3(p.Span, tipY, tipLead.Z - p.TipChord);
        var up = Axes.Up;
        Vector3 Mid(Vector3 lead, Vector3 trail, float t) => Vector3.Lerp(lead, trail, 0.35f) + (up * t);

        var rTop = Mid(rootLead, rootTrail, rt);
        var rBot = Mid(rootLead, rootTrail, -rt);
        var tTop = Mid(tipLead, tipTrail, tt);
        var tBot = Mid(tipLead, tipTrail, -tt);
        b.AddQuadFacing(M(rootLead), M(tipLead), M(tTop), M(rTop), M(new Vector3(0f, 1f, 0.6f)), edge);
        b.AddQuadFacing(M(rTop), M(tTop), M(tipTrail), M(rootTrail), M(up), top);
        b.AddQuadFacing(M(rootLead), M(tipLead), M(tBot), M(rBot), M(new Vector3(0f, -1f, 0.6f)), under);
        b.AddQuadFacing(M(rBot), M(tBot), M(tipTrail), M(rootTrail), M(-up), under);
        b.AddTriangleFacing(M(tipLead), M(tTop), M(tipTrail), M(Vector3.UnitX), top);
        b.AddTriangleFacing(M(tipLead), M(tBot), M(tipTrail), M(Vector3.UnitX), under);
        b.AddTriangleFacing(M(rootLead), M(rTop), M(rootTrail), M(-Vector3.UnitX), under);
        b.AddTriangleFacing(M(rootLead), M(rBot), M(rootTrail), M(-Vector3.UnitX), under);
        return b.Build("WingPanel");
    }
}
