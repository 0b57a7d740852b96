/*
 * Measures the game's music without a sound device. Run composes the playlists once, weighing the
 * work by time and by the calling thread's allocations, then hands each piece to Report. Report
 * plays the piece alone through a mixer of its own into one buffer, and takes the level, peak,
 * section and spectrum figures from that buffer after the timed rendering. Rms and Db turn
 * stretches of the buffer into decibels for the printed lines.
 */
using PebbleBay.Bench.Audio;
using System.Diagnostics;
using System.Globalization;
using PebbleBay.Content.Sounds.Music;
using PebbleBay.Engine.Audio;
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game.Music;

namespace PebbleBay.Bench.Music;

/// <summary>
/// Composes every piece, renders each through the music mixer as the sound device would pull it, and
/// reports per piece its length, level, peak, loudest section and spectrum peaks, the time the device thread
/// spends per second of music and the bytes the music holds; with --wav DIR it writes each piece there.
/// </summary>
public sealed class MusicBenchmark : IBenchmark
{
    /// <summary>
    /// Counted in stereo frames of two floats, so one pull fills up to 2,048 floats.
    /// </summary>
    private const int DeviceBlock = 1024;

    public string Name => "music";

    public string Description => "composes and renders every piece: length, level, spectrum, cost, memory (--wav DIR writes them)";

    public int Run(string[] args)
    {
        // Without --wav, or with nothing after it, this is null and no file is written.
        var folder = args.SkipWhile(a => a != "--wav").Skip(1).FirstOrDefault();
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var playlists = MusicLibrary.ComposeAll();
        var composeMs = clock.Elapsed.TotalMilliseconds;
        var composed = GC.GetAllocatedBytesForCurrentThread() - before;
        // The mixer is built only to weigh it: the thread's allocation count is read before and
        // after, and KeepAlive uses the object so its creation counts.
        var made = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new MusicMixer(playlists));
        made = GC.GetAllocatedBytesForCurrentThread() - made;
        var scores = playlists.Sum(l => l.Sum(p => p.Bytes));
        Console.WriteLine($"Composed {playlists.Sum(p => p.Length)} pieces in {composeMs:F0} ms ({composed / 1024} KiB allocated while composing); the music holds {(scores + made) / 1024} KiB while playing: {scores / 1024} KiB of scores and a mixer of {made / 1024} KiB.");

        var rate = AudioMixer.SampleRate;
        foreach (var mood in Enum.GetValues<MusicMood>())
        {
            // The mood's numeric value is the index, so the playlists must stand in the order of
            // the enum's values.
            var list = playlists[(int)mood];
            for (var i = 0; i < list.Length; i++)
            {
                Report(list[i], rate, folder is null ? null : Path.Combine(folder, $"{mood.ToString().ToLowerInvariant()}-{i + 1}.wav"));
            }
        }

        return 0;
    }

    private static void Report(MusicPiece piece, int rate, string? wav)
    {
        // The only playlist holds the only piece, so request 0 can mean nothing else.
        var solo = new MusicMixer([[piece]]);
        solo.Request(0);
        var output = new float[piece.Length * 2];
        var clock = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var at = 0; at < output.Length; at += DeviceBlock * 2)
        {
            // The last slice is cut to what is left of the buffer.
            solo.Render(output.AsSpan(at, Math.Min(DeviceBlock * 2, output.Length - at)), rate, 1f);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Milliseconds of rendering per second of music: 90 ms for a 60 s piece gives 1.5.
        var cost = clock.Elapsed.TotalMilliseconds / piece.Seconds;
        var peak = output.Max(MathF.Abs);
        var rms = Math.Sqrt(output.Average(s => (double)s * s));
        var loudest = piece.Sections.MaxBy(s => Rms(output, s.Start, s.End));
        var spectrum = FrequencyBands.Average(output);
        var peaks = string.Join(", ", FrequencyBands.Peaks(spectrum, rate, 5).Select(f => f.ToString("F0", CultureInfo.InvariantCulture) + " Hz"));
        var bands = FrequencyBands.Bands(spectrum, rate, [20, 250, 2000, 20000]);
        Console.WriteLine($"'{piece.Title}' ({piece.Description}): {piece.Seconds:F0} s, {piece.Events.Length} notes; rms {Db(rms):F1} dBFS, peak {Db(peak):F1} dBFS, loudest section {loudest.Name} at {Db(Rms(output, loudest.Start, loudest.End)):F1} dBFS");
        Console.WriteLine($"    spectrum peaks {peaks}; energy low/mid/high {bands[0]:P0}/{bands[1]:P0}/{bands[2]:P0}; {cost:F2} ms a second of music, {allocated} B allocated while playing, {solo.DroppedNotes} notes dropped");
        Console.WriteLine($"    sections {string.Join(" | ", piece.Sections.Select(s => $"{s.Name} {Db(Rms(output, s.Start, s.End)):F0} dB"))}");
        if (wav is not null)
        {
            using var file = new AudioRecorder(wav);
            file.Write(output);
        }
    }

    /// <summary>
    /// Start and end are frames, doubled to index the interleaved floats; an empty range gives 0,
    /// as the divisor is at least 1.
    /// </summary>
    private static double Rms(float[] stereo, int start, int end)
    {
        var sum = 0.0;
        for (var i = start * 2; i < end * 2 && i < stereo.Length; i++)
        {
            sum += stereo[i] * stereo[i];
        }

        return Math.Sqrt(sum / Math.Max(1, (end - start) * 2));
    }

    /// <summary>
    /// Full scale is 0 dB and 0.5 about -6; the floor turns silence into -180 instead of minus
    /// infinity.
    /// </summary>
    private static double Db(double level) => 20 * Math.Log10(Math.Max(1e-9, level));
}
