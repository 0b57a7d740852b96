using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Game.Replays;

/// <summary>
/// Plays a replay's frame into the game while it runs: every action reads the recorded sample (those a
/// replay does not keep read as let go, so the keys of whoever watches never reach play), the on-screen
/// buttons hold what they held, and the frame's commands run, in the same part of the frame as in play.
/// </summary>
public sealed class ReplayPlayback : EngineSystem, IActionSource
{
    private readonly Dictionary<InputAction, int> indexOf = [];

    /// <summary>After the actions have taken their samples (order 100), where the UI's commands ran in play.</summary>
    public override int Order => 110;

    /// <summary>The frame the next step plays; none while nothing plays.</summary>
    public ReplayFrame? Current { get; set; }

    /// <summary>A replay is playing in this host: offers come from it and nothing is recorded.</summary>
    public bool IsPlaying { get; private set; }

    public static ReplayPlayback Of(Host host) => host.Services.GetOrAdd(static _ => new ReplayPlayback());

    /// <summary>Whether a replay plays in <paramref name="host"/>, without making the system where there is none.</summary>
    public static bool IsPlayingIn(Host host) => host.Services.Find<ReplayPlayback>() is { IsPlaying: true };

    public void Start()
    {
        IsPlaying = true;
        InputActions.Of(Host).Source = this;
        ReplayRecorder.Of(Host).Enabled = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        Current = null;
        var actions = InputActions.Of(Host);
        if (actions.Source == this)
        {
            actions.Source = null;
        }

        ReplayRecorder.Of(Host).Enabled = true;
    }

    public bool TryRead(InputAction action, out ActionSample sample)
    {
        if (!indexOf.TryGetValue(action, out var index))
        {
            index = ReplayFrame.IndexOf(action.Name);
            indexOf.Add(action, index);
        }

        sample = Current is { } frame && index >= 0 ? frame.Samples[index] : ActionSample.Released;
        return IsPlaying;
    }

    protected override void AfterInput()
    {
        if (!IsPlaying || Current is not { } frame)
        {
            return;
        }

        if (TouchDriveInputs.Of(Host).First is { } touch)
        {
            touch.Throttle = frame.Touch.Throttle;
            touch.Brake = frame.Touch.Brake;
            touch.Steer = frame.Touch.Steer;
            touch.Handbrake = frame.Touch.Handbrake;
        }

        if (frame.Commands.Count == 0 || canvas_handler.instance is not { } ch)
        {
            return;
        }

        foreach (var c in frame.Commands)
        {
            Run(ch, c);
        }
    }

    private static void Run(canvas_handler ch, ReplayCommand c)
    {
        switch (c.Kind)
        {
            case ReplayCommandKind.Fly:
                ch.Fly();
                break;
            case ReplayCommandKind.BoostDown:
                ch.Booster(true);
                break;
            case ReplayCommandKind.BoostUp:
                ch.Booster(false);
                break;
            case ReplayCommandKind.ResetCar:
                ch.ResetCar();
                break;
            case ReplayCommandKind.BrakeButton:
                ch.BrakeParticleEffect();
                break;
            case ReplayCommandKind.Offer:
                ch.Mission_Assign_Fn(c.Argument);
                break;
            case ReplayCommandKind.CloseOffer:
                ch.CloseMAssignPanel();
                break;
        }
    }
}
