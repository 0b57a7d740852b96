/*
 * Shows what a taxi ride costs per frame and whether allocations fall on the ride's changes of
 * state or on frames in between. Run prepares one host and one autopilot, then calls Ride three
 * times on them; the first two calls pass no callback, the third passes one that sorts the frames
 * into lists for the report. Ride starts the mission, steps the host until it ends and waits for
 * the autopilot to finish with it. The rides must run in order, since Ride compares its number
 * with the autopilot's running count.
 */
using System.Diagnostics;
using PebbleBay.Content.City;
using PebbleBay.Game;

namespace PebbleBay.Bench.Game;

/// <summary>
/// The whole game scene headless with taxi missions played by the autopilot: after two warm-up rides of
/// mission 14, every frame of a third (driving, the passenger walking, the banner, the display camera),
/// median frame time and bytes allocated per frame, with the frames of the ride's steps told apart.
/// </summary>
public sealed class MissionBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Mission = 14;

    public string Name => "game-mission";

    public string Description => "the game scene with a taxi mission driven by the autopilot: median ms and bytes per frame";

    public int Run(string[] args)
    {
        var folder = DriveSceneRun.CreateFolder("mission");
        try
        {
            using var host = DriveSceneRun.Open(folder, Dt);
            // The pattern fails on null, so a scene that did not get ready ends the run here; past
            // this point both names are assigned.
            if (DriveSceneRun.ReadyForRides(host, Name, Dt) is not var (ch, auto))
            {
                return 1;
            }

            for (var ride = 1; ride <= 2; ride++)
            {
                if (!Ride(host, ch, auto, ride, null))
                {
                    return 1;
                }
            }

            var times = new List<double>(8000);
            var steps = new List<(int Frame, long Bytes)>();
            var quiet = new List<(int Frame, long Bytes)>();
            var counts = new Dictionary<string, int>();
            // Ride calls this after it has taken its readings, so what the lists and the
            // dictionary allocate is not charged to the frame. A frame that allocated nothing is
            // timed and counted by stage but enters neither list.
            if (!Ride(host, ch, auto, 3, (i, ms, bytes, changed, stage) =>
            {
                times.Add(ms);
                counts[stage] = counts.GetValueOrDefault(stage) + 1;
                if (bytes > 0)
                {
                    (changed ? steps : quiet).Add((i, bytes));
                }
            }))
            {
                return 1;
            }

            var total = steps.Sum(s => s.Bytes) + quiet.Sum(s => s.Bytes);
            Console.WriteLine($"frames                 {times.Count} of {Dt * 1000f:F2} ms: one ride of mission {Mission} after two warm-up rides");
            Console.WriteLine($"  by stage             {string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))}");
            Console.WriteLine($"frame time (median)    {Stats.Median(times):F3} ms");
            // Takes an index from the last one down: with 101 frames, 0.95 of 100 picks index 95
            // of the sorted times.
            Console.WriteLine($"frame time (p95)       {times.Order().ElementAt((int)(0.95 * (times.Count - 1))):F3} ms");
            Console.WriteLine($"allocated per frame    {(double)total / Math.Max(1, times.Count):F1} B (goal 0 outside the ride's steps)");
            Console.WriteLine($"  at the ride's steps  {steps.Count} frames, {steps.Sum(s => s.Bytes)} B (a walk starting or ending, the banner, the display camera)");
            Console.WriteLine($"  other frames         {quiet.Count}");
            foreach (var (at, b) in quiet.Take(10))
            {
                Console.WriteLine($"    frame {at,5}        {b} B");
            }

            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Offers, accepts and plays one ride to its result window; <paramref name="measure"/> sees every frame of it.</summary>
    internal static bool Ride(Host host, canvas_handler ch, Autoplay auto, int ride, Action<int, double, long, bool, string>? measure)
    {
        // Drops the pending random offer, so that mission 14 is the one being played.
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(Mission);
        ch.GO();
        host.Step(Dt);
        var m = ch.CurrentMission!.GetComponent<MissionHandler>()!;
        // At most 18,000 frames, 300 s of game time; a car that gets stuck ends the loop with
        // mission_continue still true, which is reported below.
        for (var i = 0; i < 300 * 60 && ch.mission_continue; i++)
        {
            // The four flags that tell the ride's steps apart. They are compared by value with the
            // same four after the step, so a single flip makes the frame a changed one.
            var before = (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText!.ActiveSelf, ch.DisplayImage!.ActiveSelf);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(Dt);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var changed = before != (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText.ActiveSelf, ch.DisplayImage.ActiveSelf);
            // Judged after the step, and walking wins: a frame with both the distance flag and the
            // instruction text on counts as walking, not as banner.
            var stage = m.CalculateDistance ? "walking" : ch.InstructionText.ActiveSelf ? "banner" : "driving";
            measure?.Invoke(i, ms, bytes, changed, stage);
        }

        if (ch.mission_continue)
        {
            Console.Error.WriteLine($"game-mission: ride {ride} did not end; the car is at {ch.Player!.Transform.Position}");
            return false;
        }

        // The autopilot counts a ride some time after the mission itself has ended. Both waits
        // stop after 600 frames, 10 s of game time, and none of these frames reach the callback.
        for (var i = 0; i < 600 && auto.MissionsEnded < ride; i++)
        {
            host.Step(Dt);
        }

        for (var i = 0; i < 600 && ch.MissionEndWindow!.ActiveSelf; i++)
        {
            host.Step(Dt);
        }

        return true;
    }
}
