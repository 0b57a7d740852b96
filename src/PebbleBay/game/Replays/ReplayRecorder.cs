using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Game.Replays;

/// <summary>
/// Records what happens in play as replays: every taxi ride from its accepted call to its end, and every
/// drive or flight of the player's own longer than <see cref="MinFreeSeconds"/>. A recording starts between
/// frames from the world's state as it stands, keeps each frame's game time, driving actions, on-screen
/// buttons and commands, and is written into the replays folder when it ends. Courses and other
/// features record through <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    public const float MinFreeSeconds = 20f;

    /// <summary>The frames' buffer is made once this big (a few minutes of a stick moving every frame), so recording allocates nothing as it grows.</summary>
    public const int FrameBytes = 256 * 1024;

    private readonly ReplayFrame frame = new();
    private readonly List<ReplayCommand> commands = new(ReplayFrame.MaxCommands);
    private InputAction?[]? actions;
    private readonly FrameEncoder frames = new(FrameBytes);
    private FrameEncoder? encoder;
    private ReplayStart? start;
    private canvas_handler? recordedIn;
    private SceneObject? recordedCar;
    private ReplayKind kind;
    private int id;
    private float seconds;
    private bool flew;
    private (ReplayKind Kind, int Id, double At)? beginAsked;
    private (bool Success, string Result)? endAsked;

    // A drive of one's own ends when the scene or the car goes, after the frame that changed it: it ends as
    // the frame before left it, so its hash is kept frame by frame.
    private ulong hashBefore;
    private int framesBefore;

    /// <summary>After the game's actions have read the devices (order 100), so it keeps what play reads.</summary>
    public override int Order => 110;

    /// <summary>Off while a replay plays, so a replay is never recorded again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The autoplay that drives, if one does: its replays say the autopilot drove, which plays them again the same way.</summary>
    public Autoplay? Autoplay { get; set; }

    public bool IsRecording => encoder is not null;

    /// <summary>The kind of what is recorded now, if anything is.</summary>
    public ReplayKind? Recording => encoder is null ? null : kind;

    /// <summary>The store replays are written to; the data folder's unless a test sets another.</summary>
    public ReplayStore Store { get; set; } = null!;

    /// <summary>The last replay written, with its path.</summary>
    public (string Path, ReplayRecording Recording)? LastSaved { get; private set; }

    public static ReplayRecorder Of(Host host) => host.Services.GetOrAdd(static h => new ReplayRecorder { Store = new ReplayStore(h.DataFolder) });

    /// <summary>A ride or course starts: its recording begins as the frame ends, and a drive of one's own being recorded ends.</summary>
    public void Begin(ReplayKind what, int number)
    {
        if (Enabled)
        {
            beginAsked = (what, number, Host.Time.Time);
        }
    }

    /// <summary>The ride or course ends: its replay is written as the frame ends.</summary>
    public void End(bool success, string result)
    {
        if (Enabled && encoder is not null && kind is ReplayKind.Ride or ReplayKind.Course)
        {
            endAsked = (success, result);
        }
    }

    /// <summary>A command of this frame: a HUD button the pointer pressed (not a key, whose action is kept), or a taxi call.</summary>
    public void Command(ReplayCommand command)
    {
        var fromPointer = Host.Phase == FramePhase.Input;
        var fromTimer = command.Kind is ReplayCommandKind.Offer && Host.Phase != FramePhase.Input;
        if (encoder is not null && (fromPointer || fromTimer || command.Kind is ReplayCommandKind.CloseOffer)
            && commands.Count < ReplayFrame.MaxCommands)
        {
            commands.Add(command);
        }
    }

    protected override void FrameEnded()
    {
        if (!Enabled)
        {
            Discard();
            beginAsked = null;
            endAsked = null;
            return;
        }

        var ch = canvas_handler.instance;
        if (endAsked is { } end)
        {
            endAsked = null;
            Finish(end.Success, end.Result);
        }

        if (encoder is not null && (ch != recordedIn || ch?.Player != recordedCar))
        {
            // The scene or the car changed under a recording: a ride is lost, a drive of one's own ends as the frame before left it.
            if (kind is ReplayKind.Ride or ReplayKind.Course)
            {
                Discard();
            }
            else
            {
                FinishFree(framesBefore, hashBefore);
            }
        }

        if (ch is null)
        {
            return;
        }

        if (beginAsked is { } begin)
        {
            beginAsked = null;
            FinishFree();
            Start(ch, begin.Kind, begin.Id, begin.Kind == ReplayKind.Ride ? ch.Session.Ride.Number : -1, begin.At);
            return;
        }

        if (encoder is null && IsDrivingFree(ch))
        {
            Start(ch, ReplayKind.FreeDrive, 0, ch.Session.Ride.Stage == Session.RideStage.Offered ? ch.Session.Ride.Number : -1, Host.Time.Time);
        }
        else if (encoder is not null && kind is ReplayKind.FreeDrive && !IsDrivingFree(ch))
        {
            FinishFree();
        }

        if (encoder is not null && kind is ReplayKind.FreeDrive)
        {
            framesBefore = encoder.FrameCount;
            hashBefore = StateHash.Of(Host, framesBefore);
        }
    }

    /// <summary>Quitting ends a drive of one's own too; the frame before the quit is where it ends.</summary>
    protected override void Shutdown()
    {
        if (Enabled)
        {
            FinishFree(framesBefore, hashBefore);
        }

        Discard();
    }

    protected override void AfterInput()
    {
        if (encoder is null)
        {
            commands.Clear();
            return;
        }

        var dt = Host.Time.FrameDeltaTime;
        frame.Dt = dt;
        seconds += dt;
        actions ??= Array.ConvertAll(ReplayFrame.Actions, InputActions.Of(Host).Find);
        for (var i = 0; i < actions.Length; i++)
        {
            frame.Samples[i] = actions[i]?.Sample() ?? ActionSample.Released;
        }

        frame.Touch = TouchDriveInputs.Of(Host).First is { } t ? new TouchSample(t.Throttle, t.Brake, t.Steer, t.Handbrake) : default;
        frame.Commands.Clear();
        frame.Commands.AddRange(commands);
        commands.Clear();
        encoder.Add(frame);
        flew |= recordedIn?.CS is { IsFly: true };
    }

    /// <summary>Driving or flying, no ride under way, no menu, garage or first play's lesson up: a drive of one's own.</summary>
    private static bool IsDrivingFree(canvas_handler ch) =>
        ch.Player is { IsDestroyed: false } && ch.GamePlay is { ActiveInHierarchy: true } && !ch.mission_continue
        && ch.MainMenuPanel is not { ActiveInHierarchy: true } && ch.VehicleSelectionPanel is not { ActiveInHierarchy: true }
        && ch._tutorial is not { SceneObject.ActiveInHierarchy: true };

    private void Start(canvas_handler ch, ReplayKind what, int number, int mission, double at)
    {
        kind = what;
        id = number;
        seconds = 0f;
        flew = false;
        recordedIn = ch;
        recordedCar = ch.Player;
        start = StartState.Capture(ch, mission, at, Autoplay);
        frames.Reset();
        encoder = frames;
        commands.Clear();
    }

    private void FinishFree() => FinishFree(encoder?.FrameCount ?? 0, null);

    private void FinishFree(int frames, ulong? hash)
    {
        if (encoder is null || kind is not ReplayKind.FreeDrive)
        {
            return;
        }

        if (seconds > MinFreeSeconds)
        {
            Finish(true, flew ? "Flight" : "Drive", frames, hash);
        }
        else
        {
            Discard();
        }
    }

    private void Finish(bool success, string result) => Finish(success, result, encoder?.FrameCount ?? 0, null);

    private void Finish(bool success, string result, int frames, ulong? hash)
    {
        if (encoder is null || start is null)
        {
            return;
        }

        var saved = kind is ReplayKind.FreeDrive && flew ? ReplayKind.FreeFlight : kind;
        var header = new ReplayHeader(saved, id, start.Car, WallClock.UtcNow, frames, seconds, success, result, hash ?? StateHash.Of(Host, frames));
        var recording = new ReplayRecording(ReplayRecording.CurrentBuild, header, start, encoder.ToArray());
        Discard();
        if (Store.Save(recording) is { } path)
        {
            LastSaved = (path, recording);
            Log.Info($"Replays: {header.Title} ({header.DriveTime}, {frames} frames) kept as '{Path.GetFileName(path)}'.");
        }
    }

    private void Discard()
    {
        encoder = null;
        start = null;
        recordedIn = null;
        recordedCar = null;
    }
}
