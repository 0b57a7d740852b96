/*
 * Packs replay frames into bytes as differences and unpacks them again. FrameEncoder.Add compares
 * each frame with the previous one and writes a bit mask, then the parts whose bits are set;
 * FrameDecoder.Next overwrites just those parts in its one Frame, so the rest carries over. Both
 * start from a fresh ReplayFrame, so the first difference means the same on both sides. The bytes
 * hold no total, so the decoder has to be given the encoder's FrameCount.
 */
namespace PebbleBay.Game.Replays;

/// <summary>
/// The frames of a replay as bytes: each frame says only what changed from the one before (a bit per part,
/// then the new values), and a run of frames that changed nothing is one count. A ride driven from the keys
/// changes a few times a second, so minutes take a few kilobytes.
/// </summary>
public sealed class FrameEncoder(int capacity = 4096)
{
    private const int DtBit = 1;
    private const int TouchBit = 2;
    private const int CommandsBit = 4;
    /// <summary>
    /// Action i has bit i + 3, above the three part bits. A frame that changes Dt and action 1 gets
    /// the mask 1 + 16 = 17.
    /// </summary>
    private const int ActionShift = 3;

    private readonly ReplayFrame previous = new();
    private byte[] bytes = new byte[Math.Max(64, capacity)];
    private int length;
    private int run;

    public int FrameCount { get; private set; }

    /// <summary>Empty again for the next recording, keeping its buffer.</summary>
    public void Reset()
    {
        length = 0;
        run = 0;
        FrameCount = 0;
        previous.CopyFrom(Empty);
    }

    private static readonly ReplayFrame Empty = new();

    public void Add(ReplayFrame frame)
    {
        FrameCount++;
        var mask = 0;
        // Compared as bits, so 0 and -0, which != would call equal, still count as a change.
        if (BitConverter.SingleToInt32Bits(frame.Dt) != BitConverter.SingleToInt32Bits(previous.Dt))
        {
            mask |= DtBit;
        }

        if (frame.Touch != previous.Touch)
        {
            mask |= TouchBit;
        }

        // Commands belong to one frame and are not compared with the last: if there are any, they
        // are written.
        if (frame.Commands.Count > 0)
        {
            mask |= CommandsBit;
        }

        for (var i = 0; i < frame.Samples.Length; i++)
        {
            if (frame.Samples[i] != previous.Samples[i])
            {
                mask |= 1 << (i + ActionShift);
            }
        }

        if (mask == 0)
        {
            run++;
            return;
        }

        // The waiting run is older than this frame, so it has to reach the buffer first.
        FlushRun();
        WriteVarint((uint)mask);
        if ((mask & DtBit) != 0)
        {
            WriteFloat(frame.Dt);
        }

        if ((mask & TouchBit) != 0)
        {
            WriteFloat(frame.Touch.Throttle);
            WriteFloat(frame.Touch.Brake);
            WriteFloat(frame.Touch.Steer);
            WriteByte(frame.Touch.Handbrake ? (byte)1 : (byte)0);
        }

        if ((mask & CommandsBit) != 0)
        {
            WriteVarint((uint)frame.Commands.Count);
            foreach (var c in frame.Commands)
            {
                WriteByte((byte)c.Kind);
                WriteVarint(Zig(c.Argument));
            }
        }

        for (var i = 0; i < frame.Samples.Length; i++)
        {
            if ((mask & (1 << (i + ActionShift))) != 0)
            {
                WriteSample(frame.Samples[i]);
            }
        }

        previous.CopyFrom(frame);
        previous.Commands.Clear();
    }

    /// <summary>The frames so far, with the last run closed.</summary>
    public byte[] ToArray()
    {
        // Recording can go on after this: a run split here becomes two counts, which decode to the
        // same frames.
        FlushRun();
        return bytes.AsSpan(0, length).ToArray();
    }

    private void FlushRun()
    {
        if (run == 0)
        {
            return;
        }

        // A zero mask is free to mark a run, since Add writes no mask for an unchanged frame.
        // Three unchanged frames become the bytes 0, 3.
        WriteVarint(0);
        WriteVarint((uint)run);
        run = 0;
    }

    private void WriteSample(ActionSample s)
    {
        // Held, the key part as -1, 0 or 1 (3: another value follows), and whether a stick part follows.
        var digital = s.Digital switch { 0f => 0, 1f => 1, -1f => 2, _ => 3 };
        // Held with the key at 1 and the stick at 0.5 gives 1 + 2 + 8 = 11, then four bytes for
        // the stick. A stick at zero costs nothing beyond its clear bit.
        WriteByte((byte)((s.Held ? 1 : 0) | (digital << 1) | (s.Analog != 0f ? 8 : 0)));
        if (digital == 3)
        {
            WriteFloat(s.Digital);
        }

        if (s.Analog != 0f)
        {
            WriteFloat(s.Analog);
        }
    }

    private void WriteFloat(float value)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(bytes.AsSpan(length), value);
        length += 4;
    }

    private void WriteByte(byte value)
    {
        Ensure(1);
        bytes[length++] = value;
    }

    private void WriteVarint(uint value)
    {
        do
        {
            // Seven bits a byte, lowest first, the top bit set while more follow: 300 becomes
            // 0xAC, 0x02. Zero still needs one byte, hence the test at the loop's end.
            var b = (byte)(value & 0x7F);
            value >>= 7;
            WriteByte(value == 0 ? b : (byte)(b | 0x80));
        }
        while (value != 0);
    }

    /// <summary>
    /// Folds the sign into the lowest bit so that small negative numbers stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3. Unzig reverses it.
    /// </summary>
    private static uint Zig(int value) => (uint)((value << 1) ^ (value >> 31));

    private void Ensure(int more)
    {
        // One doubling is enough: the buffer starts with at least 64 bytes and callers ask for at
        // most 4.
        if (length + more > bytes.Length)
        {
            Array.Resize(ref bytes, bytes.Length * 2);
        }
    }

    internal static int Unzig(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    internal static bool Has(int mask, int bit) => (mask & bit) != 0;

    internal static bool HasAction(int mask, int index) => (mask & (1 << (index + ActionShift))) != 0;

    internal const int Dt = DtBit;
    internal const int TouchPart = TouchBit;
    internal const int CommandsPart = CommandsBit;
}

/// <summary>Reads <see cref="FrameEncoder"/>'s bytes back frame by frame into one kept frame, allocating nothing.</summary>
public sealed class FrameDecoder(byte[] bytes, int frameCount)
{
    private int position;
    private int run;

    public ReplayFrame Frame { get; } = new();

    /// <summary>Frames read so far; the frame just read is number <c>Index - 1</c>.</summary>
    public int Index { get; private set; }

    public int FrameCount => frameCount;

    public bool AtEnd => Index >= frameCount;

    public void Reset()
    {
        position = 0;
        run = 0;
        Index = 0;
        var fresh = new ReplayFrame();
        // Values left from the last pass would otherwise show through wherever the first frames
        // record no change.
        Frame.CopyFrom(fresh);
    }

    /// <summary>The next frame into <see cref="Frame"/>; throws <see cref="InvalidDataException"/> on bytes that do not read.</summary>
    public bool Next()
    {
        if (AtEnd)
        {
            return false;
        }

        Index++;
        // Cleared before the run test, so that a repeated frame does not repeat its commands.
        Frame.Commands.Clear();
        if (run > 0)
        {
            run--;
            return true;
        }

        var mask = (int)ReadVarint();
        if (mask == 0)
        {
            // This call already delivers the first frame of the run, so a count of 3 leaves 2 for
            // the calls after it.
            run = (int)ReadVarint() - 1;
            if (run < 0)
            {
                throw new InvalidDataException("a run of no frames");
            }

            return true;
        }

        if (FrameEncoder.Has(mask, FrameEncoder.Dt))
        {
            Frame.Dt = ReadFloat();
            if (!float.IsFinite(Frame.Dt) || Frame.Dt < 0f || Frame.Dt > 1f)
            {
                throw new InvalidDataException("a frame time out of range");
            }
        }

        if (FrameEncoder.Has(mask, FrameEncoder.TouchPart))
        {
            Frame.Touch = new TouchSample(ReadFloat(), ReadFloat(), ReadFloat(), ReadByte() != 0);
        }

        if (FrameEncoder.Has(mask, FrameEncoder.CommandsPart))
        {
            var count = ReadVarint();
            if (count > ReplayFrame.MaxCommands)
            {
                throw new InvalidDataException("too many commands in a frame");
            }

            for (var i = 0; i < count; i++)
            {
                var kind = (ReplayCommandKind)ReadByte();
                if (!Enum.IsDefined(kind))
                {
                    throw new InvalidDataException("an unknown command");
                }

                Frame.Commands.Add(new ReplayCommand(kind, FrameEncoder.Unzig(ReadVarint())));
            }
        }

        for (var i = 0; i < Frame.Samples.Length; i++)
        {
            if (FrameEncoder.HasAction(mask, i))
            {
                Frame.Samples[i] = ReadSample();
            }
        }

        return true;
    }

    private ActionSample ReadSample()
    {
        var flags = ReadByte();
        var digital = ((flags >> 1) & 3) switch { 0 => 0f, 1 => 1f, 2 => -1f, _ => ReadFloat() };
        var analog = (flags & 8) != 0 ? ReadFloat() : 0f;
        return new ActionSample((flags & 1) != 0, Math.Clamp(digital, -1f, 1f), Math.Clamp(analog, -1f, 1f));
    }

    private float ReadFloat()
    {
        if (position + 4 > bytes.Length)
        {
            throw new InvalidDataException("the frames end early");
        }

        var value = BitConverter.ToSingle(bytes, position);
        position += 4;
        // NaN is replaced here because Math.Clamp in ReadSample would let it through.
        return float.IsNaN(value) ? 0f : value;
    }

    private byte ReadByte() => position < bytes.Length ? bytes[position++] : throw new InvalidDataException("the frames end early");

    private uint ReadVarint()
    {
        uint value = 0;
        // At most five bytes, with shifts 0 to 28, which covers 32 bits; a fifth byte that still
        // announces another is refused.
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new InvalidDataException("a number runs on");
    }
}
