using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Pads;

/// <summary>
/// A short note over every screen when a gamepad is plugged in or pulled out ("Controller 2 connected"), and the
/// pause menu when the pad that was driving goes while the game runs, so the car is not left to itself. It hands
/// the stored stick options to the input when the scene starts.
/// </summary>
public sealed class PadNotes : Behaviour
{
    /// <summary>Real seconds a note stays up.</summary>
    public const float ShowSeconds = 3f;

    public SceneObject? Panel;

    public Text? Note;

    private float left;
    private int leadBefore = -1;

    protected override void OnCreate() => StickOptions.Apply(Host);

    protected override void OnFrame()
    {
        var input = Input;
        foreach (var change in input.PadChanges)
        {
            var text = $"Controller {change.Pad + 1} {(change.Connected ? "connected" : "disconnected")}";
            Log.Info($"Input: {text}.");
            Show(text);
            if (!change.Connected && change.Pad == leadBefore)
            {
                PauseWhilePlaying();
            }
        }

        leadBefore = input.LeadPad;
        if (left > 0f)
        {
            left -= Time.UnscaledDeltaTime;
            if (left <= 0f)
            {
                Panel?.SetActive(false);
            }
        }
    }

    private void Show(string text)
    {
        if (Note is not null)
        {
            Note.Value = text;
        }

        Panel?.SetActive(true);
        left = ShowSeconds;
    }

    private static void PauseWhilePlaying()
    {
        if (canvas_handler.instance is { } ch && IsActive(ch.GamePlay) && ch.Time.TimeScale > 0f)
        {
            ch.Pause_Resume();
        }
    }
}
