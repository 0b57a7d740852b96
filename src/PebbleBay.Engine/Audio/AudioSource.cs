namespace PebbleBay.Engine.Audio;

/// <summary>Plays a clip (looping or not) and any number of one-shots over it.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private AudioVoice? voice;
    private float minDistance = 4f;
    private float maxDistance = 120f;

    public AudioClip? Clip { get; set; }

    /// <summary>Played instead of <see cref="Clip"/> when set: sound made as it plays, looping until stopped.</summary>
    public IAudioGenerator? Generator { get; set; }

    /// <summary>Heard from where the source is: fainter with distance, panned, shifted in pitch as it moves.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this many units a spatial source is at full volume; beyond, it falls with distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? Math.Max(0.1f, value) : 4f;
    }

    /// <summary>Beyond this many units a spatial source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? Math.Max(minDistance, value) : 120f;
    }

    /// <summary>0..1: how much of the Doppler shift of a moving source is heard.</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>0..1: a wide source (the sea, a town) pans less; 1 comes from all round.</summary>
    public float Spread { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed, 0.01..3; 1 is the clip as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes scales this source.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Starts the clip each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>The clip or a one-shot is sounding (paused does not count).</summary>
    public bool IsPlaying => IsActiveAndEnabled && Audio.AnyPlaying(this);

    /// <summary>Seconds into the clip; 0 when it is not playing.</summary>
    public float Time
    {
        get => voice?.Time ?? 0f;
        set
        {
            if (voice is not null && voice.Clip is { } clip && float.IsFinite(value))
            {
                voice.Time = Math.Clamp(value, 0f, Math.Max(0f, clip.Length - 1e-4f));
            }
        }
    }

    private AudioSystem Audio => AudioSystem.Of(Host);

    /// <summary>Starts the clip from its beginning, replacing the clip that was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (Clip is null && Generator is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }

        if (voice is not null)
        {
            Audio.Stop(voice);
        }

        voice = Audio.Start(this, Generator is null ? Clip : null, 1f, oneShot: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        voice = null;
        if (IsCreated && !IsDestroyed)
        {
            Audio.StopAll(this);
        }
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (voice is not null)
        {
            voice.Paused = true;
        }
    }

    public void UnPause()
    {
        if (voice is not null)
        {
            voice.Paused = false;
        }
    }

    /// <summary>Plays the clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' was asked to play a missing one-shot clip.");
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        Audio.Start(this, clip, scale, oneShot: true);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && (Clip is not null || Generator is not null))
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    internal void VoiceEnded(AudioVoice ended)
    {
        if (voice == ended)
        {
            voice = null;
        }
    }

    private bool CanPlay(string call)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource.{call} on '{(IsDestroyed ? "a destroyed object" : Name)}' ignored: the source is disabled or inactive.");
        return false;
    }
}
