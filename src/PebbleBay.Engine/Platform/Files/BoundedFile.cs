using System.Globalization;
using System.Text;

namespace PebbleBay.Engine.Platform.Files;

/// <summary>
/// Reads a file that a player or a server can name, never past a stated size: a device that never
/// ends (<c>/dev/zero</c>) or a huge file stops at the bound with <see cref="FileTooLargeException"/>,
/// and a file whose size the system does not know (a device, a pipe) is read in steps up to it. A
/// named pipe is opened without waiting for a writer, and one that gives nothing is refused.
/// </summary>
public static class BoundedFile
{
    private const int Step = 64 * 1024;

    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = ReadOpen.Open(path);
        var known = stream.CanSeek ? stream.Length : 0;
        if (known > maxBytes)
        {
            throw new FileTooLargeException(path, maxBytes);
        }

        // One byte past the bound tells a file of exactly the bound from a longer one.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, known > 0 ? known + 1 : Step)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    throw new FileTooLargeException(path, maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, (long)buffer.Length * 2));
            }

            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        if (filled == 0 && !stream.CanSeek)
        {
            throw new IOException($"'{path}' is a pipe with nothing written to it");
        }

        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>The text of a file, its encoding taken from a byte-order mark as <see cref="File.ReadAllText(string)"/> does (UTF-8 without one).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A size for a player to read: "4 MiB", "512 KiB", "100 bytes".</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB",
        >= 1 << 10 when bytes % (1 << 10) == 0 => (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };
}
