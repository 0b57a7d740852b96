using PebbleBay.Platform;

namespace PebbleBay.Game.Focus;

/// <summary>
/// Applies the focus-loss rule: when the window goes to the background the whole game (the music too) glides
/// to the rule's volume, and back to full when it comes to the front again.
/// </summary>
public sealed class FocusSound : Behaviour
{
    /// <summary>Seconds the change takes, so it does not click.</summary>
    public const float Glide = 0.25f;

    private bool focused = true;
    private float target = 1f;

    protected override void OnFrame()
    {
        var now = Host.Input.WindowFocused;
        if (now != focused)
        {
            focused = now;
            var rule = FocusOptions.Read(Settings);
            target = now ? 1f : FocusOptions.VolumeAway(rule);
            Log.Info(now ? "The window is in front: the sound is back." : $"The window is in the background: the sound is set to {rule.ToString().ToLowerInvariant()}.");
        }

        var audio = AudioSystem.Of(Host);
        audio.FocusVolume = LoopSources.Toward(audio.FocusVolume, target, Host.Time.UnscaledDeltaTime / Glide);
    }
}
