using PebbleBay.Game.Session;
using PebbleBay.Plugin;
using PebbleBay.Services.Autopilot;

namespace PebbleBay.Game.Replays;

/// <summary>
/// Re-simulates a replay in a host: opens the game scene, drives out in the recorded car, puts the world on
/// the replay's start and then steps frame by frame with the recorded game time and input. Going back starts
/// again from the start and steps ahead without drawing. At the end it compares the state hash with the one
/// the ride ended in; where they differ, the replay has drifted. A ride the autopilot drove is driven by
/// the autoplay again, on <c>streets</c>.
/// </summary>
public sealed class ReplaySimulation(Host host, ReplayRecording recording, StreetGraph? streets = null)
{
    /// <summary>The frame time while the scene opens and the one settling frame before the start.</summary>
    public const float OpeningStep = 1f / 60f;

    /// <summary>The scene opens within this many frames, or the replay cannot be played here.</summary>
    public const int MaxOpeningFrames = 2000;

    private readonly FrameDecoder decoder = recording.Decoder();
    private readonly ReplayPlayback playback = ReplayPlayback.Of(host);
    private readonly ReplayFrame released = new();
    private byte[]? town;
    private bool playPressed;
    private Autoplay? autoplay;

    public ReplayRecording Recording => recording;

    public Host Host => host;

    /// <summary>Frames played since the start.</summary>
    public int Frame => decoder.Index;

    public int FrameCount => decoder.FrameCount;

    /// <summary>Game seconds played since the start.</summary>
    public float Seconds { get; private set; }

    public bool Ready => town is not null;

    public bool AtEnd => Ready && decoder.AtEnd;

    /// <summary>The state hash at the end, once the last frame has played.</summary>
    public ulong? FinalHash { get; private set; }

    /// <summary>The last frame played and the hash differs from the ride's.</summary>
    public bool Drifted => FinalHash is { } hash && hash != recording.Header.FinalHash;

    /// <summary>Starts opening the world; step the host and call <see cref="Prepare"/> after each frame until it is ready.</summary>
    public void Open()
    {
        var settings = host.Settings;
        settings.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
        settings.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, 1990);
        StartState.ApplySettings(recording.Start, settings);
        settings.Set(SettingsKeys.PlayerNo, recording.Start.Car);
        settings.Set(SettingsKeys.Tutorial, 1);
        playback.Start();
        town = null;
        playPressed = false;
        host.Scenes.Load(canvas_handler.GameSceneIndex);
    }

    /// <summary>Between frames while opening: presses play once the scene is up, and starts once the car is out.</summary>
    public bool Prepare()
    {
        if (Ready)
        {
            return true;
        }

        if (canvas_handler.instance is not { HasStarted: true } ch)
        {
            return false;
        }

        if (!playPressed)
        {
            playPressed = true;
            ch.Play();
            return false;
        }

        if (ch.Player is null || ch.LoadingPanel is { ActiveSelf: true } || ch.GamePlay is not { ActiveSelf: true })
        {
            return false;
        }

        town = WorldSnapshot.CaptureTown(ch);
        if (recording.Start.Driver == ReplayDriver.Autopilot && streets is not null)
        {
            autoplay = ReplayRecorder.Of(host).Autoplay ?? new SceneObject(nameof(Autoplay)).AddComponent<Autoplay>(a => a.Streets = streets);
        }

        Restart();
        return true;
    }

    /// <summary>Opens the world and steps it until the replay can start (a headless run, a test).</summary>
    public bool OpenAndWait()
    {
        Open();
        for (var i = 0; i < MaxOpeningFrames; i++)
        {
            host.Step(OpeningStep);
            if (Prepare())
            {
                return true;
            }
        }

        Log.Warning("Replays: the town did not open for the replay.");
        return false;
    }

    /// <summary>Back to the replay's start in the same world.</summary>
    public void Restart()
    {
        if (canvas_handler.instance is not { } ch || town is null)
        {
            return;
        }

        ClearRide(ch);
        WorldSnapshot.ApplyTown(ch, town);
        StartState.ApplySettings(recording.Start, host.Settings);
        StartState.ApplyWorld(recording.Start, ch, settling: true);

        // One frame lets physics find what the car now touches, so the start's contacts are as in play; the
        // autoplay waits it out, as it only drives the ride.
        autoplay?.Enabled = false;
        playback.Current = released;
        host.Step(OpeningStep);
        autoplay?.Enabled = true;
        Begin(ch);
    }

    /// <summary>Plays the next frame; false at the end.</summary>
    public bool Step()
    {
        if (!Ready || !decoder.Next())
        {
            return false;
        }

        var frame = decoder.Frame;
        playback.Current = frame;
        host.Time.TimeScale = 1f;
        host.Step(frame.Dt);
        Seconds += frame.Dt;
        if (decoder.AtEnd)
        {
            FinalHash = StateHash.Of(host, decoder.FrameCount);
        }

        return true;
    }

    /// <summary>To frame <paramref name="target"/>: from the start again when it lies behind, then ahead without drawing.</summary>
    public void JumpTo(int target)
    {
        target = Math.Clamp(target, 0, FrameCount);
        if (target < Frame)
        {
            Restart();
        }

        var drawing = host.SkipsDrawing;
        host.SkipsDrawing = true;
        try
        {
            while (Frame < target && Step())
            {
            }
        }
        finally
        {
            host.SkipsDrawing = drawing;
        }
    }

    /// <summary>Plays every frame left; the final hash then says whether the replay held.</summary>
    public void PlayToEnd() => JumpTo(FrameCount);

    public void Close() => playback.Stop();

    /// <summary>The frame of a point in game seconds from the start, for a jump by seconds.</summary>
    public int FrameAt(float seconds)
    {
        // Frames of a recording mostly share one length; the mean is exact for those and close for the rest.
        var mean = recording.Header.Frames > 0 ? recording.Header.DriveSeconds / recording.Header.Frames : OpeningStep;
        return mean > 0f ? (int)MathF.Round(seconds / mean) : 0;
    }

    private void Begin(canvas_handler ch)
    {
        var start = recording.Start;

        // The ride's clock and banner are timed from its acceptance, then the clocks stand where the start found them.
        host.Clocks = start.Clock with { Time = start.AcceptedAt };
        ch.CancelAllCalls();
        ch.StopAllSequences();
        StartState.ApplySettings(start, host.Settings);
        if (start.Mission >= 0)
        {
            ch.Mission_Assign_Fn(start.Mission);
        }

        if (recording.Header.Kind == ReplayKind.Ride)
        {
            ch.GO();
        }

        host.Clocks = start.Clock;
        StartState.ApplyWorld(start, ch, settling: false);

        // The HUD's cash as the start had it, not as the last pass through the replay left it.
        ch.UpdateCash(0);

        // A course starts as the car passed its gate; any other replay has none running.
        ch.Courses.StartOver(recording.Header.Kind == ReplayKind.Course ? ch.SkyCourses.ElementAtOrDefault(recording.Header.Id) : null);
        decoder.Reset();
        Seconds = 0f;
        FinalHash = null;
    }

    /// <summary>The mission of the last run goes, with its card and its result window, as before the call came.</summary>
    private static void ClearRide(canvas_handler ch)
    {
        if (ch.CurrentMission is { IsDestroyed: false } mission)
        {
            mission.SetActive(false);
            mission.Destroy();
        }

        ch.CurrentMission = null;
        ch.Session.Ride = Ride.None;
        ch.mission_Assign_panel?.SetActive(false);
        ch.MissionEndWindow?.SetActive(false);
        ch.GamePlay?.SetActive(true);
    }
}
