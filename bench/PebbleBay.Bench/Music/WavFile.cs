/*
 * Writes the 44-byte header field by field, then the samples, so the sizes are worked out from the
 * span's length beforehand.
 */
namespace PebbleBay.Bench.Music;

/// <summary>Writes interleaved stereo floats as a 16-bit PCM WAV.</summary>
internal static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> stereo, int rate)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        var bytes = stereo.Length * sizeof(short);
        w.Write("RIFF"u8);
        // Counts all that follows this field: 36 header bytes and the samples.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(rate);
        w.Write(rate * 2 * sizeof(short));
        w.Write((short)(2 * sizeof(short)));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in stereo)
        {
            // 1.5 scales to about 49,150 and is clamped to 32,767 instead of wrapping.
            w.Write((short)Math.Clamp(MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue));
        }
    }
}
