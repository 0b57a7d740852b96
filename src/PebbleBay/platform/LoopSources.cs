namespace PebbleBay.Platform;

/// <summary>Looping sound sources on child objects, so they keep playing while the component that steers them is off.</summary>
internal static class LoopSources
{
    /// <summary>A looping clip (or, with <paramref name="generator"/>, a generated sound) at volume 0, heard from where <paramref name="parent"/> is.</summary>
    public static AudioSource Create(Transform parent, string name, AudioClip? clip, IAudioGenerator? generator = null)
    {
        var holder = new SceneObject(name, parent);
        var source = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Generator = generator;
            s.Loop = true;
            s.Volume = 0f;
            s.Spatial = true;
            s.MinDistance = 12f;
            s.MaxDistance = 160f;
        });
        Start(source);
        return source;
    }

    /// <summary>A source on a child object for the one-shots of <paramref name="parent"/>, heard from where it is.</summary>
    public static AudioSource Cues(Transform parent, string name)
    {
        var holder = new SceneObject(name, parent);
        return holder.AddComponent<AudioSource>(s =>
        {
            s.Spatial = true;
            s.MinDistance = 12f;
            s.MaxDistance = 200f;
        });
    }

    public static void Start(AudioSource? source)
    {
        if (source is { IsActiveAndEnabled: true, IsPlaying: false } && (source.Clip is not null || source.Generator is not null))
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
