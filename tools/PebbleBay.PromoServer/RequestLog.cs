using System.Globalization;
using System.Text;

namespace PebbleBay.PromoServer;

/// <summary>
/// The server's console lines. What a request brings is escaped (a %0a cannot start a forged line), each line
/// is cut to <see cref="MaxLineLength"/>, and a run writes at most <see cref="MaxLines"/> lines; after that
/// one line in every <see cref="CountEvery"/> says how many more there were.
/// </summary>
public sealed class RequestLog(TextWriter writer)
{
    public const int MaxLines = 10_000;
    public const int MaxLineLength = 400;
    public const int CountEvery = 10_000;

    private readonly Lock gate = new();
    private long lines;

    /// <summary>The console.</summary>
    public static RequestLog Console() => new(System.Console.Out);

    public void Line(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            var n = ++lines;
            if (n <= MaxLines)
            {
                writer.WriteLine(text.Length > MaxLineLength ? string.Concat(text.AsSpan(0, MaxLineLength), "…") : text);
                if (n == MaxLines)
                {
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"promo server: {MaxLines} lines written; from now on one line in {CountEvery} says how many more came."));
                }
            }
            else if ((n - MaxLines) % CountEvery == 0)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"promo server: {n - MaxLines} lines not written since the first {MaxLines}."));
            }

            writer.Flush();
        }
    }

    /// <summary>A value from a request as one printable line: control and line-breaking characters and backslashes written as escapes.</summary>
    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        var b = new StringBuilder(Math.Min(value.Length, MaxLineLength) + 8);
        foreach (var c in value)
        {
            if (b.Length >= MaxLineLength)
            {
                break;
            }

            if (c == '\\')
            {
                b.Append(@"\\");
            }
            else if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
