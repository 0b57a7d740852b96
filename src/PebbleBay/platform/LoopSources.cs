namespace PebbleBay.Platform;

/// <summary>Looping sound sources on child objects, so they keep playing while the component that steers them is off.</summary>
internal static class LoopSources
{
    public static AudioSource Create(Transform parent, string name, AudioClip clip)
    {
        var holder = new SceneObject(name, parent);
        var source = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0f;
        });
        Start(source);
        return source;
    }

    public static void Start(AudioSource? source)
    {
        if (source is { IsActiveAndEnabled: true, IsPlaying: false, Clip: not null })
        {
            source.Play();
        }
    }

    public static void Silence(AudioSource? source)
    {
        if (source is { IsDestroyed: false })
        {
            source.Volume = 0f;
        }
    }

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public static float Toward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
