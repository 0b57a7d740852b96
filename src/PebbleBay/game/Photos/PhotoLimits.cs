using System.Numerics;

namespace PebbleBay.Game.Photos;

/// <summary>
/// Where the photo camera may be: within <see cref="Radius"/> of the subject, inside the world's box and over its
/// floor, and out of every solid box by <see cref="Clearance"/>.
/// </summary>
public sealed class PhotoLimits
{
    public Vector3 Subject { get; set; }

    public float Radius { get; set; } = 40f;

    /// <summary>The box inside the world's walls and under its ceiling.</summary>
    public Bounds World { get; set; } = new(new Vector3(-1e4f), new Vector3(1e4f));

    /// <summary>The lowest the camera goes: over the water, not under it.</summary>
    public float Floor { get; set; } = float.NegativeInfinity;

    /// <summary>The buildings' boxes; the camera never enters one.</summary>
    public IReadOnlyList<Bounds> Solids { get; set; } = [];

    public float Clearance { get; set; } = 0.3f;

    /// <summary>Whether the camera may stand at <paramref name="at"/>.</summary>
    public bool Allows(Vector3 at)
    {
        if (Vector3.DistanceSquared(at, Subject) > Radius * Radius * 1.0001f || at.Y < Floor)
        {
            return false;
        }

        var inner = World.Min + new Vector3(Clearance);
        var outer = World.Max - new Vector3(Clearance);
        if (at.X < inner.X || at.Y < inner.Y || at.Z < inner.Z || at.X > outer.X || at.Y > outer.Y || at.Z > outer.Z)
        {
            return false;
        }

        return InsideSolid(at) < 0;
    }

    /// <summary>The index of the solid box <paramref name="at"/> is in (or too near), or −1.</summary>
    public int InsideSolid(Vector3 at)
    {
        var c = new Vector3(Clearance);
        for (var i = 0; i < Solids.Count; i++)
        {
            var box = Solids[i];
            if (new Bounds(box.Min - c, box.Max + c).Contains(at))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The nearest allowed point to <paramref name="at"/> found by pulling it in and lifting it over what it stands in.</summary>
    public Vector3 Nearest(Vector3 at)
    {
        var p = Pull(at);
        for (var tries = 0; tries < 8 && InsideSolid(p) is var i and >= 0; tries++)
        {
            p = Pull(p with { Y = Solids[i].Max.Y + (Clearance * 2f) });
        }

        return p;
    }

    /// <summary>The point brought back onto the subject's sphere, into the world's box and over the floor, so a move along a limit slides along it.</summary>
    public Vector3 Pull(Vector3 at)
    {
        var offset = at - Subject;
        if (offset.LengthSquared() > Radius * Radius)
        {
            at = Subject + (Vector3.Normalize(offset) * Radius);
        }

        var c = new Vector3(Clearance);
        at = Vector3.Clamp(at, World.Min + c, World.Max - c);
        return at.Y < Floor ? at with { Y = Floor } : at;
    }
}
