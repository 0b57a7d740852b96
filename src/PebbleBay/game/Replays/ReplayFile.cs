/*
 * Turns a recording into the bytes of a replay file and back, refusing input that does not fit.
 * ToBytes writes the clear part and appends the output of Compress. Read and ReadHeader load a
 * file through ReadBounded and hand it to Parse, which runs ParseChecked and turns the expected
 * exceptions into a reason. ParseChecked goes from cheap tests to costly ones: magic, format,
 * build, header, length, checksum, and only then unpacking and a trial run through the frames.
 * Writer and reader agree by order alone, so they have to be changed in pairs.
 */
using System.IO.Compression;
using System.Text;

namespace PebbleBay.Game.Replays;

/// <summary>
/// A replay on disk: a magic word, the format and the build that wrote it, the header in the clear, then the
/// start state and the frames compressed, with their length and a checksum. Every read is bounded in size; a
/// file that does not read gives a reason a player can read instead of an exception.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".pbreplay";
    /// <summary>
    /// ParseChecked refuses any other number, so a change to the layout needs a new one here. It is
    /// stored in 16 bits.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>No replay of this game comes near this; a bigger file is refused before it is read.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most the compressed part may grow to when it is opened.</summary>
    public const int MaxPayloadBytes = 32 * 1024 * 1024;

    private static readonly byte[] Magic = "PBREPLAY"u8.ToArray();

    public static byte[] ToBytes(ReplayRecording recording)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file, Encoding.UTF8);
        w.Write(Magic);
        w.Write((ushort)FormatVersion);
        w.Write(recording.BuildVersion);
        WriteHeader(w, recording.Header);
        var payload = Compress(recording);
        w.Write(payload.Length);
        // Taken over the compressed bytes, so that a reader can check them before unpacking
        // anything.
        w.Write(Checksum(payload));
        w.Write(payload);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>The header alone, for a list; null with <paramref name="reason"/> when the file cannot be played.</summary>
    public static ReplayHeader? ReadHeader(string path, out string? reason)
    {
        var bytes = ReadBounded(path, out reason);
        // The payload's length and checksum are still checked; only unpacking and the trial
        // decoding are left out, so a later Read can still fail.
        return bytes is null ? null : Parse(bytes, withPayload: false, out reason)?.Header;
    }

    /// <summary>The whole replay; null with <paramref name="reason"/> when it cannot be played.</summary>
    public static ReplayRecording? Read(string path, out string? reason)
    {
        var bytes = ReadBounded(path, out reason);
        return bytes is null ? null : Parse(bytes, withPayload: true, out reason);
    }

    /// <summary>A replay from bytes; null with <paramref name="reason"/> when they do not make one this build can play.</summary>
    public static ReplayRecording? Parse(byte[] bytes, bool withPayload, out string? reason)
    {
        try
        {
            return ParseChecked(bytes, withPayload, out reason);
        }
        catch (EndOfStreamException)
        {
            // This handler has to stand first: EndOfStreamException is an IOException, and the
            // next one would report a short file as damaged.
            reason = "the file is cut short";
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or FormatException or OverflowException)
        {
            reason = $"the file is damaged ({e.Message})";
            return null;
        }
    }

    private static ReplayRecording? ParseChecked(byte[] bytes, bool withPayload, out string? reason)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        // The length is tested first because AsSpan throws on an array shorter than the magic
        // word.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "not a replay file";
            return null;
        }

        r.ReadBytes(Magic.Length);
        var format = r.ReadUInt16();
        // Tested before more is read, since the layout of what follows depends on it.
        if (format != FormatVersion)
        {
            reason = $"written in replay format {format}; this version reads format {FormatVersion}";
            return null;
        }

        var build = r.ReadString();
        if (build != ReplayRecording.CurrentBuild)
        {
            reason = $"recorded by another version of the game ({build}); this is {ReplayRecording.CurrentBuild}";
            return null;
        }

        var header = ReadHeader(r);
        var length = r.ReadInt32();
        var checksum = r.ReadUInt32();
        // What remains must be exactly the payload. With a stated length of 100, 90 bytes left
        // means cut short and 110 means extra bytes. Testing this before ReadBytes keeps a wrong
        // length from sizing a buffer.
        var left = bytes.Length - r.BaseStream.Position;
        if (length < 0 || length > left)
        {
            reason = "the file is cut short";
            return null;
        }

        if (length < left)
        {
            reason = "the file has bytes after its end";
            return null;
        }

        var payload = r.ReadBytes(length);
        if (Checksum(payload) != checksum)
        {
            reason = "the file is damaged (its checksum does not match)";
            return null;
        }

        reason = null;
        if (!withPayload)
        {
            // The start and the frames are placeholders here, so only the header of this recording
            // means anything.
            return new ReplayRecording(build, header, EmptyStart, []);
        }

        var (start, frames) = Decompress(payload);
        var recording = new ReplayRecording(build, header, start, frames);
        ReadAllFrames(recording);
        return recording;
    }

    private static readonly ReplayStart EmptyStart = new(0, 0, ReplayDriver.Player, false, default, 0, [], -1, []);

    /// <summary>Every frame must read now, so a bad one is a reason in the list and not a fault in mid-play.</summary>
    private static void ReadAllFrames(ReplayRecording recording)
    {
        // The decoded frames are thrown away. What counts is that Next throws InvalidDataException
        // on bad bytes, which Parse turns into a reason.
        var decoder = recording.Decoder();
        while (decoder.Next())
        {
        }
    }

    private static byte[]? ReadBounded(string path, out string? reason)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Tested before the array is allocated, so the file's size cannot decide how much
            // memory is taken.
            if (stream.Length > MaxFileBytes)
            {
                reason = $"the file is too big ({stream.Length / 1024} KB; a replay is at most {MaxFileBytes / 1024} KB)";
                return null;
            }

            var bytes = new byte[stream.Length];
            // Throws EndOfStreamException if the file has shrunk since its length was taken; the
            // handler below catches it as an IOException.
            stream.ReadExactly(bytes);
            reason = null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the file could not be read ({e.Message})";
            return null;
        }
    }

    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write((byte)h.Kind);
        w.Write(h.Id);
        w.Write(h.Car);
        // Stored in UTC because ticks carry no time zone; ReadHeader marks the value as UTC again.
        w.Write(h.RecordedAt.ToUniversalTime().Ticks);
        w.Write(h.Frames);
        w.Write(h.DriveSeconds);
        w.Write(h.Success);
        w.Write(h.Result);
        w.Write(h.FinalHash);
    }

    private static ReplayHeader ReadHeader(BinaryReader r)
    {
        var kind = (ReplayKind)r.ReadByte();
        if (!Enum.IsDefined(kind))
        {
            throw new InvalidDataException("an unknown kind of replay");
        }

        var id = r.ReadInt32();
        var car = r.ReadInt32();
        var ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException("a date out of range");
        }

        var frames = r.ReadInt32();
        var seconds = r.ReadSingle();
        // NaN needs the IsFinite test, as it would pass a plain comparison with zero.
        if (frames < 0 || !float.IsFinite(seconds) || seconds < 0f)
        {
            throw new InvalidDataException("a length out of range");
        }

        // Arguments are evaluated left to right, so these last three reads follow the order in
        // WriteHeader.
        return new ReplayHeader(kind, id, car, new DateTime(ticks, DateTimeKind.Utc), frames, seconds, r.ReadBoolean(), r.ReadString(), r.ReadUInt64());
    }

    private static byte[] Compress(ReplayRecording recording)
    {
        using var packed = new MemoryStream();
        // The inner block must end before ToArray: disposing the writer and the deflate stream
        // pushes out the last compressed bytes. leaveOpen keeps the memory stream usable after
        // that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            var s = recording.Start;
            w.Write(s.Seed);
            w.Write(s.Car);
            w.Write((byte)s.Driver);
            w.Write(s.PilotStarted);
            w.Write(s.Clock.Time);
            w.Write(s.Clock.FixedTime);
            w.Write(s.Clock.PhysicsCarry);
            w.Write(s.Clock.TimeScale);
            w.Write(s.AcceptedAt);
            w.Write(s.Settings.Count);
            foreach (var (key, value) in s.Settings)
            {
                w.Write(key);
                w.Write(value);
            }

            w.Write(s.Mission);
            w.Write(s.World.Length);
            w.Write(s.World);
            w.Write(recording.Frames.Length);
            w.Write(recording.Frames);
        }

        return packed.ToArray();
    }

    private static (ReplayStart Start, byte[] Frames) Decompress(byte[] payload)
    {
        using var deflate = new DeflateStream(new MemoryStream(payload, writable: false), CompressionMode.Decompress);
        // The limit sits between unpacking and reading, so it counts unpacked bytes, whatever the
        // size of the file.
        using var bounded = new BoundedStream(deflate, MaxPayloadBytes);
        using var r = new BinaryReader(bounded, Encoding.UTF8);
        var seed = r.ReadInt32();
        var car = r.ReadInt32();
        var driver = (ReplayDriver)r.ReadByte();
        if (!Enum.IsDefined(driver))
        {
            throw new InvalidDataException("an unknown driver");
        }

        var pilotStarted = r.ReadBoolean();

        // Two doubles, then two floats, in the order Compress writes them. Swapping two of the
        // same width would raise no error and give a wrong clock.
        var clock = new GameClock(r.ReadDouble(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle());
        var acceptedAt = r.ReadDouble();
        var count = r.ReadInt32();
        // Tested before the list is created, because the count sets its capacity: 4096 passes,
        // 4097 is refused.
        if (count is < 0 or > 4096)
        {
            throw new InvalidDataException("too many stored values");
        }

        var settings = new List<KeyValuePair<string, int>>(count);
        for (var i = 0; i < count; i++)
        {
            settings.Add(new(r.ReadString(), r.ReadInt32()));
        }

        var mission = r.ReadInt32();
        var world = ReadArray(r);
        var frames = ReadArray(r);
        return (new ReplayStart(seed, car, driver, pilotStarted, clock, acceptedAt, settings, mission, world), frames);
    }

    private static byte[] ReadArray(BinaryReader r)
    {
        var length = r.ReadInt32();
        // ReadBytes sizes its buffer from this number, so it is bounded first.
        if (length is < 0 or > MaxPayloadBytes)
        {
            throw new InvalidDataException("a part of the replay says it is larger than a replay can be");
        }

        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall has to be noticed here.
        return bytes.Length == length ? bytes : throw new EndOfStreamException("the replay ends inside a part");
    }

    // FNV-1a, 32 bits: enough to tell a damaged file from a sound one.
    private static uint Checksum(byte[] bytes)
    {
        // The multiplication is meant to wrap around at 32 bits. An empty payload gives this start
        // value unchanged. Changing either constant makes existing files fail their checksum.
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619;
        }

        return hash;
    }

    /// <summary>Lets at most a given number of bytes through, so a small file cannot open into a huge one.</summary>
    private sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        private long read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => read;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            read += n;
            // The count is tested after the read, so exactly the limit passes and the first byte
            // beyond it throws, before the caller is told of the bytes. At the end of the data n
            // is 0, which passes on as the normal end of stream.
            return read > limit ? throw new InvalidDataException("the replay opens into more than a replay can hold") : n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The wrapper owns the stream it was given. Decompress disposes the same stream
                // again through its own using, which does no harm.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
