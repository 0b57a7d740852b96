using System.Diagnostics;
using PebbleBay.Bench.Game;
using PebbleBay.Content.City;
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game;

namespace PebbleBay.Bench.Audio;

/// <summary>
/// The mixer's and the synthesis's cost on the game's thread: the game scene headless with a taxi ride
/// driven by the autopilot, a device taking one frame's sound each frame. Measured between the device's
/// question and the mixed block's hand-over, so it is the mix (every voice, the engine's note made as it
/// plays) alone. Then the same with every source in the town made audible at once, the worst case. Each
/// is timed in stretches with the music made ahead on the worker and made in the mix, side by side, each
/// frame lasting the wall time it lasts in a window.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const double Goal = 0.2;

    public string Name => "audio";

    public string Description => "mixer and synthesis per frame with a ride under way and the soundscape audible: ms and bytes";

    public int Run(string[] args)
    {
        var folder = DriveSceneRun.CreateFolder("audio");
        try
        {
            using var host = DriveSceneRun.Open(folder, Dt);
            if (DriveSceneRun.ReadyForRides(host, Name, Dt) is not var (ch, auto))
            {
                return 1;
            }

            var device = new TimedDevice();
            var audio = AudioSystem.Of(host);
            audio.Output = device;
            if (!MissionBenchmark.Ride(host, ch, auto, 1, null))
            {
                return 1;
            }

            if (audio.Worker is not { } worker || ch.Music?.Mixer is not { } music)
            {
                Console.Error.WriteLine("audio: the music is not made ahead on a worker.");
                return 1;
            }

            var stretches = new Stretches(device, worker, music);
            var audible = new List<int>();
            if (!MissionBenchmark.Ride(host, ch, auto, 2, (_, _, _, _, _) =>
            {
                audible.Add(Audible(audio));
                stretches.Next();
            }))
            {
                return 1;
            }

            stretches.Report("a ride (mission 14)", audio, audible);
            Console.WriteLine($"  the music: {(ch.Music?.Mixer?.Playing is { } piece ? $"'{piece.Title}' in the mix" : "not playing")}");

            // Every source heard at once, wherever the car is.
            foreach (var source in host.FindAll<AudioSource>())
            {
                source.Spatial = false;
            }

            stretches = new Stretches(device, worker, music);
            audible.Clear();
            for (var i = 0; i < 2400; i++)
            {
                host.Step(Dt);
                audible.Add(Audible(audio));
                stretches.Next();
            }

            stretches.Report("every source audible", audio, audible);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Audible(AudioSystem audio) => audio.Voices.Count(v => v.GainLeft > 0f || v.GainRight > 0f);

    private static void Report(string what, Measured measured)
    {
        var ms = measured.Times;
        var over = ms.Count(t => t >= Goal);
        Console.WriteLine($"  {what,-32} median {Stats.Median(ms):F3} ms, p95 {Percentile(ms, 0.95):F3}, p99 {Percentile(ms, 0.99):F3}, max {ms.DefaultIfEmpty().Max():F3} (goal < {Goal}; {over} of {ms.Count} frames over); {measured.Bytes / (double)Math.Max(1, ms.Count):F1} B a frame (goal 0)");
    }

    private static double Percentile(List<double> values, double share) => values.Count == 0 ? 0 : values.Order().ElementAt((int)(share * (values.Count - 1)));

    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    /// <summary>Times and bytes of the frames measured one way.</summary>
    private sealed class Measured
    {
        public List<double> Times { get; } = new(20000);

        public long Bytes { get; set; }
    }

    /// <summary>
    /// Pauses and resumes the music's worker every stretch of frames, so the music made ahead and the music
    /// made in the mix (as it was before the worker) are timed side by side over the same play.
    /// </summary>
    private sealed class Stretches(TimedDevice device, AudioWorker worker, MusicMixer music)
    {
        private const int Length = 300;

        // A headless frame takes a third of a millisecond of wall time, a window's the frame's own time, as its
        // clock is real. A spin stands in for the drawing to that time, so the worker has the time it has in play.
        private static readonly TimeSpan Pace = TimeSpan.FromSeconds(Dt);

        // Frames after a switch while the ring drains or refills, counted for neither.
        private const int Settle = 12;

        private readonly Measured ahead = new();
        private readonly Measured inMix = new();
        private int frame;
        private long last = Stopwatch.GetTimestamp();
        private long madeInMix = music.MadeInMix;
        private int behind;

        public void Next()
        {
            while (Stopwatch.GetElapsedTime(last) < Pace)
            {
                Thread.SpinWait(64);
            }

            last = Stopwatch.GetTimestamp();
            behind += device.Into == ahead && music.MadeInMix > madeInMix ? 1 : 0;
            madeInMix = music.MadeInMix;
            var f = frame++ % Length;
            if (f == 0)
            {
                worker.Paused = !worker.Paused;
            }

            device.Into = f < Settle ? null : worker.Paused ? inMix : ahead;
        }

        public void Report(string what, AudioSystem audio, List<int> audible)
        {
            worker.Paused = false;
            device.Into = null;
            Console.WriteLine($"{what}: {ahead.Times.Count + inMix.Times.Count} frames of {Dt * 1000f:F2} ms, {audio.Voices.Count} voices, audible median {Median(audible)} (most {audible.DefaultIfEmpty().Max()})");
            AudioBenchmark.Report("mix, music made ahead", ahead);
            AudioBenchmark.Report("mix, music made in it (before)", inMix);
            Console.WriteLine($"  frames the worker was behind and the mix made music itself: {behind} of {ahead.Times.Count}");
        }
    }

    /// <summary>A device that takes a frame's sound each frame and times the mix between its question and the hand-over.</summary>
    private sealed class TimedDevice : IAudioOutput
    {
        private const int FrameSamples = (int)(AudioMixer.SampleRate * Dt);
        private long started;
        private long bytes;
        private bool asked;

        /// <summary>Where the next frames' times go; null measures nothing.</summary>
        public Measured? Into { get; set; }

        public int FramesWanted
        {
            get
            {
                asked = !asked;
                if (!asked)
                {
                    return 0;
                }

                bytes = GC.GetAllocatedBytesForCurrentThread();
                started = Stopwatch.GetTimestamp();
                return FrameSamples;
            }
        }

        public void Write(ReadOnlySpan<float> stereo)
        {
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (Into is { } measured)
            {
                measured.Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                measured.Times.Add(ms);
            }
        }

        public void Close()
        {
        }
    }
}
