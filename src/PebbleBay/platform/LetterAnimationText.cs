namespace PebbleBay.Platform;

/// <summary>
/// A text whose letters can be animated in. Animation 0 shows the letters one after another, each
/// popping up from nothing a little past full size and settling. It runs on real time, so a paused
/// game does not freeze a message half written.
/// </summary>
public sealed class LetterAnimationText : Behaviour, ILetterScales
{
    /// <summary>Seconds between one letter starting to appear and the next.</summary>
    public float LetterInterval = 0.035f;

    /// <summary>Seconds a letter takes to pop to full size and settle.</summary>
    public float PopDuration = 0.22f;

    /// <summary>The largest scale of a popping letter.</summary>
    public float PopScale = 1.35f;

    private Text? text;
    private float elapsed;
    private bool playing;

    /// <summary>The text widget it animates: the one on its object, made when missing.</summary>
    public Text Text => text ??= GetComponent<Text>() ?? SceneObject.AddComponent<Text>();

    public string Value => Text.Value;

    public bool IsPlaying => playing;

    /// <summary>Shows <paramref name="value"/> at once; an animation that was playing stops.</summary>
    public void SetText(string value)
    {
        Stop();
        Text.Value = value ?? string.Empty;
    }

    /// <summary>Plays animation <paramref name="index"/> from its start; only animation 0 exists, others show the text as it is.</summary>
    public void PlayAnimation(int index)
    {
        if (index != 0)
        {
            Log.Warning($"LetterAnimationText: '{Name}' has no animation {index}.");
            Stop();
            return;
        }

        elapsed = 0f;
        playing = true;
        Text.LetterScales = this;
    }

    public void Stop()
    {
        playing = false;
        if (text is not null)
        {
            text.LetterScales = null;
        }
    }

    /// <summary>The scale of the letter at <paramref name="index"/> at the present moment of the animation.</summary>
    public float ScaleOf(int index)
    {
        if (!playing)
        {
            return 1f;
        }

        var t = (elapsed - (index * LetterInterval)) / MathF.Max(PopDuration, 1e-4f);
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Up to the peak in the first 60 %, then down to full size.
        const float Peak = 0.6f;
        return t < Peak
            ? PopScale * Ease(t / Peak)
            : PopScale + ((1f - PopScale) * Ease((t - Peak) / (1f - Peak)));
    }

    protected override void OnFrame()
    {
        if (!playing)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        var length = Text.Value.Length;
        if (elapsed >= (Math.Max(length - 1, 0) * LetterInterval) + PopDuration)
        {
            Stop();
        }
    }

    protected override void OnDisable() => Stop();

    private static float Ease(float x) => 1f - ((1f - x) * (1f - x));
}
