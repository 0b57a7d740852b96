/*
 * Extends BinaryWriter and BinaryReader with untagged value layouts, so each read method must take
 * the same parts in the same order as its write method. Block and ReadBlock put a length in front
 * of any such content, which lets WorldSnapshot drop the rest of a block and still find the next
 * value.
 */
using System.Numerics;

namespace PebbleBay.Game.Replays;

/// <summary>The little-endian pieces a replay's start is written in, with blocks that say their length so a reader can step over one.</summary>
internal static class StateWriter
{
    public static void Write(this BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    public static void Write(this BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    public static Vector3 ReadVector3(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    public static Quaternion ReadQuaternion(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Four position and rotation pairs of 28 bytes, six vectors of 12 and one flag make 185 bytes.
    /// </summary>
    public static void Write(this BinaryWriter w, in BodyState s)
    {
        w.Write(s.SolverPosition);
        w.Write(s.SolverOrientation);
        w.Write(s.Position);
        w.Write(s.Rotation);
        w.Write(s.PreviousPosition);
        w.Write(s.PreviousRotation);
        w.Write(s.ShownPosition);
        w.Write(s.ShownRotation);
        w.Write(s.Velocity);
        w.Write(s.AngularVelocity);
        w.Write(s.PendingImpulse);
        w.Write(s.PendingVelocityChange);
        w.Write(s.PendingAngularImpulse);
        w.Write(s.PendingAngularVelocityChange);
        w.Write(s.Sleeping);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so this order must follow the writer's; two swapped
    /// vectors would still compile and land in the wrong fields.
    /// </summary>
    public static BodyState ReadBodyState(this BinaryReader r) => new(
        r.ReadVector3(), r.ReadQuaternion(), r.ReadVector3(), r.ReadQuaternion(), r.ReadVector3(), r.ReadQuaternion(), r.ReadVector3(), r.ReadQuaternion(),
        r.ReadVector3(), r.ReadVector3(), r.ReadVector3(), r.ReadVector3(), r.ReadVector3(), r.ReadVector3(), r.ReadBoolean());

    /// <summary>Writes what <paramref name="body"/> writes, after its length.</summary>
    public static void Block(this BinaryWriter w, Action<BinaryWriter> body)
    {
        using var buffer = new MemoryStream();
        // Disposing the inner writer flushes it, and leaveOpen keeps the buffer usable for the
        // length and copy below.
        using (var inner = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            body(inner);
        }

        w.Write((int)buffer.Length);
        // GetBuffer can be longer than what was written, so only the first Length bytes are
        // copied.
        w.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A reader over the next block; the outer reader is past it whatever the inner one reads.</summary>
    public static BinaryReader ReadBlock(this BinaryReader r)
    {
        var length = r.ReadInt32();
        // Checked before reading, because ReadBytes returns a shorter array at the end of the
        // stream instead of failing. A length of zero passes and gives an empty reader.
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new InvalidDataException("a block runs past the end of the start state");
        }

        return new BinaryReader(new MemoryStream(r.ReadBytes(length), writable: false));
    }
}
