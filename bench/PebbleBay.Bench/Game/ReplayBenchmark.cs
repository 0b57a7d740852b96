/*
 * Answers three questions about replays: what recording adds to a mission frame, how large a
 * drive's recording gets, and how long a jump back takes. FrameCost plays rides on one host and
 * switches its recorder on and off between them. Drives then records two scripted drives through
 * Drive, each on a new host, and passes the one made from the keys to Jump, which simulates it
 * again on another host. The parts share a scratch folder but use subfolders of their own, and Run
 * deletes it all at the end.
 */
using System.Diagnostics;
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Game.Replays;

namespace PebbleBay.Bench.Game;

/// <summary>
/// Replays: the mission's frame time with the recorder on and off, side by side (rides of mission 14 by the
/// autopilot, alternating); the size of a three-minute drive's file as a player drives it from the keys and,
/// worst case, with a stick moving every frame; and the time of a 10 s jump back from the end of it.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Mission = 14;
    /// <summary>
    /// Three minutes at 60 frames a second: 10,800 frames.
    /// </summary>
    private const int DriveFrames = 3 * 60 * 60;

    public string Name => "replays";

    public string Description => "recording's cost per mission frame (on and off), a 3-minute drive's file size, a 10 s jump back at its end";

    public int Run(string[] args)
    {
        var folder = DriveSceneRun.CreateFolder("replays");
        try
        {
            return FrameCost(folder) == 0 && Drives(folder) == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int FrameCost(string folder)
    {
        using var host = DriveSceneRun.Open(Path.Combine(folder, "cost"), Dt);
        var ch = canvas_handler.instance!;
        ch.AnalyticsCheck?.Wait(TimeSpan.FromMinutes(1));
        var auto = new SceneObject("Autoplay").AddComponent<Autoplay>(a => a.Streets = CityStreets.Graph());
        var recorder = ReplayRecorder.Of(host);
        // A ride without a list is not timed; it takes the costs of a first ride out of the
        // comparison.
        Ride(host, ch, auto, null);
        var on = new List<double>();
        var off = new List<double>();
        // Turn by turn, so that a machine slowing down or warming up weighs on both lists alike
        // rather than on the one measured last.
        for (var round = 0; round < 3; round++)
        {
            recorder.Enabled = true;
            Ride(host, ch, auto, on);
            recorder.Enabled = false;
            Ride(host, ch, auto, off);
        }

        recorder.Enabled = true;
        Console.WriteLine($"mission frame, recording on   {Stats.Median(on):F4} ms median, {Percentile(on, 0.95):F4} ms p95 ({on.Count} frames)");
        Console.WriteLine($"mission frame, recording off  {Stats.Median(off):F4} ms median, {Percentile(off, 0.95):F4} ms p95 ({off.Count} frames)");
        // The two-part format prints the sign either way: medians of 1.25 and 1.20 ms give
        // +0.0500, the reverse gives -0.0500.
        Console.WriteLine($"  difference                  {Stats.Median(on) - Stats.Median(off):+0.0000;-0.0000} ms (goal: within the noise)");
        return 0;
    }

    private static void Ride(Host host, canvas_handler ch, Autoplay auto, List<double>? times)
    {
        // The count before the ride; the loop below runs until it changes, so this method needs no
        // ride number and works after any number of rides.
        var ended = auto.MissionsEnded;
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(Mission);
        ch.GO();
        for (var i = 0; i < 300 * 60 && auto.MissionsEnded == ended; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(Dt);
            // Asked after the step: frames between the end of the mission and the autopilot's
            // count going up are played but not timed.
            if (ch.mission_continue)
            {
                times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        for (var i = 0; i < 600 && ch.MissionEndWindow!.ActiveSelf; i++)
        {
            host.Step(Dt);
        }
    }

    private static int Drives(string folder)
    {
        foreach (var stick in new[] { false, true })
        {
            var recording = Drive(Path.Combine(folder, stick ? "stick" : "keys"), stick);
            if (recording is null)
            {
                Console.Error.WriteLine("replays: the drive kept no replay");
                return 1;
            }

            var bytes = ReplayFile.ToBytes(recording).Length;
            Console.WriteLine($"3-minute drive, {(stick ? "a stick moving every frame" : "from the keys"),-27} {bytes / 1024.0:F1} KB ({recording.Header.Frames} frames; goal under 64 KB)");
            if (!stick)
            {
                Jump(Path.Combine(folder, "jump"), recording);
            }
        }

        return 0;
    }

    /// <summary>Three minutes round the town: throttle held, a lane change or a turn every second or so, now and then the brake.</summary>
    private static ReplayRecording? Drive(string folder, bool stick)
    {
        using var host = DriveSceneRun.Open(folder, Dt);
        var recorder = ReplayRecorder.Of(host);
        var input = host.Input;
        input.GamepadConnected = stick;
        for (var i = 0; i < DriveFrames + 60; i++)
        {
            // Time comes from the frame number, not a clock, so the script presses the same keys
            // on the same frames in each run. In every 9 s, W is held up to 7.5 s, nothing until
            // 8.2 s, then S; at t = 8.5 the car gets S alone. D and A are taps of 0.18 s on cycles
            // of 2.3 s and 3.1 s.
            var t = i * Dt;
            input.SetKey(Key.W, t % 9f < 7.5f);
            input.SetKey(Key.S, t % 9f >= 8.2f);
            input.SetKey(Key.D, t % 2.3f < 0.18f);
            input.SetKey(Key.A, t % 3.1f is > 1.4f and < 1.58f);
            if (stick)
            {
                // A sine moves the axis a little on each frame, so the recorder seldom meets the
                // same value twice running.
                input.SetGamepadAxis(GamepadAxis.LeftX, 0.4f * MathF.Sin(t * 1.7f));
            }

            host.Step(Dt);
        }

        // Back to the menu ends the drive of one's own, which writes it.
        canvas_handler.instance!.Home();
        host.Step(Dt);
        host.Step(Dt);
        // Null when nothing was saved, which Drives reports as a failure.
        return recorder.LastSaved?.Recording;
    }

    private static void Jump(string folder, ReplayRecording recording)
    {
        using var host = new Host(Loopback.LoopbackGame.Options(folder));
        Loopback.LoopbackGame.Apply(host);
        Content.ReturningPlayer.StoreAge(host.Settings);
        Content.GameScenes.Register(host);
        var simulation = new ReplaySimulation(host, recording);
        if (!simulation.OpenAndWait())
        {
            Console.Error.WriteLine("replays: the replay did not open");
            return;
        }

        var start = Stopwatch.GetTimestamp();
        // Timed as the cost of simulating the whole drive, and it also brings the simulation to
        // the end before the player is made.
        simulation.PlayToEnd();
        var whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var player = new ReplayPlayer(simulation);
        var times = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            // Back to the end before the clock starts; otherwise the second jump would begin where
            // the first one landed.
            simulation.PlayToEnd();
            start = Stopwatch.GetTimestamp();
            player.Jump(-1);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The last jump left the replay short of its end, so it is played out before Drifted is
        // read.
        simulation.PlayToEnd();
        Console.WriteLine($"10 s jump back at the end     {Stats.Median(times):F0} ms median of {times.Count} (goal under 1000 ms); the whole drive re-simulated in {whole:F0} ms");
        Console.WriteLine($"  the replay {(simulation.Drifted ? "DRIFTED" : "ended in its drive's state hash")}");
    }

    /// <summary>
    /// Even a p of 1 stays inside the list, as it gives the last index, Count - 1.
    /// </summary>
    private static double Percentile(List<double> values, double p) => values.Order().ElementAt((int)(p * (values.Count - 1)));
}
