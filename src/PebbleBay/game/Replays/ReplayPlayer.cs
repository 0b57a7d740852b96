namespace PebbleBay.Game.Replays;

/// <summary>
/// Plays a replay against the clock of whoever watches: paused or at a speed from ×0.25 to ×4, with jumps
/// of ten seconds back and forth. Each shown frame runs, without drawing, as many recorded frames as the
/// speed owes (none while paused or when none is due yet); the caller then draws the world once.
/// </summary>
public sealed class ReplayPlayer(ReplaySimulation simulation)
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public const float JumpSeconds = 10f;

    /// <summary>A slow machine falls behind rather than freezing in catch-up.</summary>
    public const int MaxFramesPerShown = 32;

    private int speedIndex = Array.IndexOf(Speeds, 1f);
    private float owed;

    public ReplaySimulation Simulation => simulation;

    public bool Paused { get; set; }

    public float Speed => Speeds[speedIndex];

    /// <summary>Recorded frames the last shown frame ran.</summary>
    public int LastStepped { get; private set; }

    public void Faster() => speedIndex = Math.Min(speedIndex + 1, Speeds.Length - 1);

    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    public void SetSpeed(float speed) => speedIndex = Math.Max(0, Array.IndexOf(Speeds, speed));

    /// <summary>Ten seconds back (<paramref name="direction"/> −1) or ahead (1); back re-simulates from the start.</summary>
    public void Jump(int direction)
    {
        var target = simulation.Frame + (Math.Sign(direction) * simulation.FrameAt(JumpSeconds));
        simulation.JumpTo(Math.Max(0, target));
        owed = 0f;
    }

    /// <summary>Runs the recorded frames owed for one shown frame, <paramref name="realSeconds"/> after the last.</summary>
    public void Advance(float realSeconds)
    {
        LastStepped = 0;
        var host = simulation.Host;
        if (Paused || simulation.AtEnd)
        {
            owed = 0f;
            return;
        }

        owed += Math.Clamp(realSeconds, 0f, 0.25f) * Speed;
        var drawing = host.SkipsDrawing;
        host.SkipsDrawing = true;
        try
        {
            while (owed > 0f && LastStepped < MaxFramesPerShown && !simulation.AtEnd)
            {
                var before = simulation.Seconds;
                simulation.Step();
                owed -= MathF.Max(simulation.Seconds - before, 1e-4f);
                LastStepped++;
            }
        }
        finally
        {
            host.SkipsDrawing = drawing;
        }
    }
}
