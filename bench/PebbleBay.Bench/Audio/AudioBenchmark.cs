using System.Diagnostics;
using PebbleBay.Bench.Game;
using PebbleBay.Content.City;
using PebbleBay.Game;

namespace PebbleBay.Bench.Audio;

/// <summary>
/// The mixer's and the synthesis's cost on the game's thread: the game scene headless with a taxi ride
/// driven by the autopilot, a device taking one frame's sound each frame. Measured between the device's
/// question and the mixed block's hand-over, so it is the mix (every voice, the engine's note made as it
/// plays) alone. Then the same with every source in the town made audible at once, the worst case.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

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

            device.Clear();
            var audible = new List<int>();
            if (!MissionBenchmark.Ride(host, ch, auto, 2, (_, _, _, _, _) => audible.Add(Audible(audio))))
            {
                return 1;
            }

            Report("a ride (mission 14)", device, audio, audible);
            Console.WriteLine($"  the music: {(ch.Music?.Mixer?.Playing is { } piece ? $"'{piece.Title}' in the mix" : "not playing")}");

            // Every source heard at once, wherever the car is.
            foreach (var source in host.FindAll<AudioSource>())
            {
                source.Spatial = false;
            }

            device.Clear();
            audible.Clear();
            for (var i = 0; i < 1200; i++)
            {
                host.Step(Dt);
                audible.Add(Audible(audio));
            }

            Report("every source audible", device, audio, audible);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Audible(AudioSystem audio) => audio.Voices.Count(v => v.GainLeft > 0f || v.GainRight > 0f);

    private static void Report(string what, TimedDevice device, AudioSystem audio, List<int> audible)
    {
        var ms = device.Times;
        Console.WriteLine($"{what}: {ms.Count} frames of {Dt * 1000f:F2} ms, {audio.Voices.Count} voices, audible median {Median(audible)} (most {audible.DefaultIfEmpty().Max()})");
        Console.WriteLine($"  mix per frame        median {Stats.Median(ms):F3} ms, p95 {ms.Order().ElementAt((int)(0.95 * (ms.Count - 1))):F3} ms, max {ms.DefaultIfEmpty().Max():F3} ms (goal < 0.2)");
        Console.WriteLine($"  allocated by the mix {device.Bytes} B in all, {device.Bytes / (double)Math.Max(1, ms.Count):F1} B a frame (goal 0)");
    }

    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    /// <summary>A device that takes a frame's sound each frame and times the mix between its question and the hand-over.</summary>
    private sealed class TimedDevice : IAudioOutput
    {
        private const int FrameSamples = (int)(AudioMixer.SampleRate * Dt);
        private long started;
        private long bytes;
        private bool asked;

        public List<double> Times { get; } = new(20000);

        public long Bytes { get; private set; }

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
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            Times.Add(ms);
        }

        public void Close()
        {
        }

        public void Clear()
        {
            Times.Clear();
            Bytes = 0;
        }
    }
}
