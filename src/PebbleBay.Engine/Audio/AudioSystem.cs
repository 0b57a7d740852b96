namespace PebbleBay.Engine.Audio;

/// <summary>
/// Keeps every playing voice's clock (on real time, so a paused game's music goes on) and hands
/// the voices to the sound device after the frame's game code has run.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> pool = new();
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    public static AudioSystem Of(Host host) => host.Services.GetOrAdd(static _ => new AudioSystem());

    /// <summary>0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>0..1, applied on top of the sources of <see cref="AudioGroup.Music"/>.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>0..1, applied on top of the sources of <see cref="AudioGroup.Effects"/>.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The sound device, set by a windowed backend; null plays nothing.</summary>
    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    private float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.IsOneShot = oneShot;
        voice.Loop = !oneShot && source.Loop;
        voice.Pitch = source.Pitch;
        voice.Active = true;
        voice.Generation++;
        voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.Active)
        {
            return;
        }

        voices.Remove(voice);
        Retire(voice);
    }

    /// <summary>Stops every voice of the source: its clip and its one-shots.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Source == source)
            {
                voices.RemoveAt(i);
                Retire(voice);
            }
        }
    }

    internal bool AnyPlaying(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source && !voice.Paused)
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void BeforeInput()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!voice.Advance(dt))
            {
                voices.RemoveAt(i);
                voice.Source?.VoiceEnded(voice);
                Retire(voice);
            }
        }
    }

    protected internal override void Draw()
    {
        foreach (var voice in voices)
        {
            var source = voice.Source;
            if (source is not null)
            {
                voice.Volume = source.Mute ? 0f : Math.Clamp(source.Volume * voice.VolumeScale * masterVolume * GroupVolume(source.Group), 0f, 1f);
                voice.Pitch = source.Pitch;
                voice.Loop = !voice.IsOneShot && source.Loop;
            }

            Output?.Sync(voice);
        }
    }

    protected internal override void Shutdown()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            Retire(voices[i]);
        }

        voices.Clear();
        Output?.Close();
    }

    private void Retire(AudioVoice voice)
    {
        Output?.Release(voice);
        var generation = voice.Generation;
        voice.Reset();
        voice.Generation = generation;
        pool.Push(voice);
    }
}
