using PebbleBay.Platform;

namespace PebbleBay.Game.Replays;

/// <summary>The on-screen driving buttons' state in a frame.</summary>
public readonly record struct TouchSample(float Throttle, float Brake, float Steer, bool Handbrake);

/// <summary>
/// One frame of a replay: the game time it ran, the driving and flying actions as their readers saw them,
/// the on-screen buttons and the commands of the frame. One object is kept and filled frame after frame.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>The actions a replay keeps, in the order it keeps them: what drives and flies the car.</summary>
    public static readonly string[] Actions =
    [
        GameActions.Throttle, GameActions.Brake, GameActions.Steer, GameActions.Climb, GameActions.Dive,
        GameActions.ThrottleUp, GameActions.ThrottleDown, GameActions.Handbrake, GameActions.Fly, GameActions.Boost,
        GameActions.Reset,
    ];

    public const int MaxCommands = 16;

    public float Dt { get; set; }

    public ActionSample[] Samples { get; } = new ActionSample[Actions.Length];

    public TouchSample Touch { get; set; }

    public List<ReplayCommand> Commands { get; } = new(MaxCommands);

    public void CopyFrom(ReplayFrame other)
    {
        Dt = other.Dt;
        Array.Copy(other.Samples, Samples, Samples.Length);
        Touch = other.Touch;
        Commands.Clear();
        Commands.AddRange(other.Commands);
    }

    public static int IndexOf(string action) => Array.IndexOf(Actions, action);
}
