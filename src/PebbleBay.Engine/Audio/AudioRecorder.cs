/*
 * Streams interleaved stereo floats to disk as little-endian 16-bit samples behind a 44-byte
 * header. The constructor writes the header with a data size of zero, Write appends samples and
 * counts their bytes, and Dispose writes the header again with the final count. Until Dispose
 * runs, the header therefore claims an empty recording.
 */
using System.Buffers.Binary;

namespace PebbleBay.Engine.Audio;

/// <summary>Writes the mix into a 16-bit stereo WAV file as it is made; the header's sizes are set on dispose.</summary>
public sealed class AudioRecorder : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    /// <summary>
    /// Four bytes per stereo frame, so one pass of Write converts up to 8192 samples.
    /// </summary>
    private readonly byte[] bytes = new byte[AudioMixer.BlockFrames * 4];
    private long dataBytes;

    public AudioRecorder(string path)
    {
        Path = path;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        while (!stereo.IsEmpty)
        {
            // Counts samples, not frames: a span of 10000 goes out as 8192, then 1808.
            var count = Math.Min(stereo.Length, bytes.Length / 2);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), AudioMixer.ToPcm(stereo[i]));
            }

            file.Write(bytes, 0, count * 2);
            dataBytes += count * 2;
            stereo = stereo[count..];
        }
    }

    public void Dispose()
    {
        // The header has a fixed length, so rewriting it at the start leaves the samples
        // untouched.
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so that adding the header bytes below cannot overflow 32 bits.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 36 when there is no data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
