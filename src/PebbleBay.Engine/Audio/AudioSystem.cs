using System.Numerics;

namespace PebbleBay.Engine.Audio;

/// <summary>
/// Keeps every playing voice (on real time, so a paused game's music goes on), works out how each is
/// heard from the listener after the frame's game code has run, and mixes them for the sound device
/// and the recorder. With neither, nothing is mixed and the voices' clocks follow the frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // Room for a busy scene from the start, so the first overlapping one-shots allocate nothing.
    private const int PooledVoices = 48;

    // Three of the device's buffers.
    private const double MaxAhead = 3 * 2048;

    private readonly List<AudioVoice> voices = new(PooledVoices * 2);
    private readonly List<AudioVoice> ended = new(PooledVoices);
    private readonly Stack<AudioVoice> pool = new(PooledVoices * 2);
    private readonly List<AudioListener> listeners = [];
    private readonly AudioMixer mixer = new();
    private readonly float[] block = new float[AudioMixer.BlockFrames * 2];
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float ambienceVolume = 1f;
    private float focusVolume = 1f;
    private double ahead;
    private Place listenerPlace;
    private bool listenerPlaced;
    private AudioWorker? worker;
    private bool shut;

    public AudioSystem()
    {
        for (var i = 0; i < PooledVoices; i++)
        {
            pool.Push(new AudioVoice());
        }
    }

    public static AudioSystem Of(Host host) => host.Services.GetOrAdd(static _ => new AudioSystem());

    /// <summary>0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Unit(value);
    }

    /// <summary>0..1, applied on top of the sources of <see cref="AudioGroup.Music"/>.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Unit(value);
    }

    /// <summary>0..1, applied on top of the sources of <see cref="AudioGroup.Effects"/>.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Unit(value);
    }

    /// <summary>0..1, applied on top of the sources of <see cref="AudioGroup.Ambience"/>.</summary>
    public float AmbienceVolume
    {
        get => ambienceVolume;
        set => ambienceVolume = Unit(value);
    }

    /// <summary>0..1 on top of everything, the music too: how loud the game is while its window is not in front.</summary>
    public float FocusVolume
    {
        get => focusVolume;
        set => focusVolume = Unit(value);
    }

    /// <summary>Set while a full-screen ad or the pause menu has the screen: the effects and the ambience are silent, the music goes on.</summary>
    public bool GameSoundsHeld { get; set; }

    /// <summary>The sound device, set by a windowed backend; null plays nothing.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Takes every block mixed, as the device gets it; without a device the mix follows the frame time.</summary>
    public AudioRecorder? Recorder { get; set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The listener spatial sources are heard from: the last one enabled.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>The player's volumes, the focus rule and the hold together, for one group.</summary>
    public float GroupGain(AudioGroup group) => masterVolume * focusVolume * group switch
    {
        AudioGroup.Music => musicVolume,
        _ when GameSoundsHeld => 0f,
        AudioGroup.Ambience => ambienceVolume,
        _ => effectsVolume,
    };

    private bool Mixing => Output is not null || Recorder is not null;

    /// <summary>
    /// Mixes <paramref name="stereo"/>'s length of interleaved frames now, as heard after the last frame,
    /// and moves the voices on by as much; for rendering offline.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        while (stereo.Length >= 2)
        {
            var count = Math.Min(stereo.Length / 2, AudioMixer.BlockFrames) * 2;
            MixInto(stereo[..count]);
            stereo = stereo[count..];
        }
    }

    /// <summary>
    /// Has <paramref name="renderer"/> made ahead on this host's audio worker, started on the first call and
    /// stopped when the host closes; without it the mix makes the sound as it plays.
    /// </summary>
    public void RenderAhead(IRenderedAhead renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!shut)
        {
            (worker ??= new AudioWorker()).Add(renderer);
        }
    }

    /// <summary>The worker, once a generator was handed to it; null again after shutdown.</summary>
    internal AudioWorker? Worker => worker;

    internal void Listen(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
        listenerPlaced = false;
    }

    internal void Unlisten(AudioListener listener) => listeners.Remove(listener);

    internal AudioVoice Start(AudioSource source, AudioClip? clip, float volumeScale, bool oneShot)
    {
        var voice = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Generator = clip is null ? source.Generator : null;
        voice.VolumeScale = volumeScale;
        voice.IsOneShot = oneShot;
        voice.Loop = !oneShot && source.Loop;
        voice.Pitch = source.Pitch;
        voice.Active = true;
        voice.Generation++;
        voices.Add(voice);
        Hear(voice, source, 0f);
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
        if (Mixing)
        {
            return;
        }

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
        var dt = Host.Time.UnscaledDeltaTime;
        PlaceListener(dt);
        foreach (var voice in voices)
        {
            if (voice.Source is { } source)
            {
                Hear(voice, source, dt);
            }
        }

        // Frames mixed less frames the clock has run: a device may ask ahead of the clock by a few buffers,
        // never further (a device that takes sound faster than it plays, as a null one does, would run the
        // game's sound fast); a long frame is not all made up at once.
        ahead = Math.Max(ahead - (dt * AudioMixer.SampleRate), -MaxAhead);
        if (Output is { } output)
        {
            for (var guard = 0; guard < 4 && ahead < MaxAhead && output.FramesWanted is > 0 and var wanted; guard++)
            {
                var span = block.AsSpan(0, Math.Min(wanted, AudioMixer.BlockFrames) * 2);
                MixInto(span);
                output.Write(span);
                ahead += span.Length / 2;
            }
        }
        else if (Recorder is not null)
        {
            while (ahead <= -1d)
            {
                var frames = (int)Math.Min(-ahead, AudioMixer.BlockFrames);
                MixInto(block.AsSpan(0, frames * 2));
                ahead += frames;
            }
        }
    }

    protected internal override void Shutdown()
    {
        shut = true;
        worker?.Dispose();
        worker = null;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            Retire(voices[i]);
        }

        voices.Clear();
        Output?.Close();
        Recorder?.Dispose();
        Recorder = null;
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private void MixInto(Span<float> stereo)
    {
        mixer.Mix(voices, stereo, ended);
        Recorder?.Write(stereo);
        foreach (var voice in ended)
        {
            voices.Remove(voice);
            voice.Source?.VoiceEnded(voice);
            Retire(voice);
        }

        ended.Clear();
        worker?.Wake();
    }

    private void PlaceListener(float dt)
    {
        if (Listener is not { } listener)
        {
            return;
        }

        var position = listener.Transform.Position;
        listenerPlace = new Place(position, listenerPlaced ? Track(listenerPlace.Position, position, listenerPlace.Velocity, dt) : Vector3.Zero);
        listenerPlaced = true;
    }

    /// <summary>Sets the voice's volume, gains and heard pitch from its source, the player's volumes and, for a spatial source, the listener.</summary>
    private void Hear(AudioVoice voice, AudioSource source, float dt)
    {
        voice.Volume = source.Mute ? 0f : Math.Clamp(source.Volume * voice.VolumeScale * GroupGain(source.Group), 0f, 1f);
        voice.Pitch = source.Pitch;
        voice.Loop = !voice.IsOneShot && source.Loop;
        if (!source.Spatial)
        {
            voice.GainLeft = voice.Volume;
            voice.GainRight = voice.Volume;
            voice.HeardPitch = voice.Pitch;
            return;
        }

        if (Listener is not { } listener || !source.IsCreated || source.IsDestroyed)
        {
            // With no one to hear it, a sound placed in the world is silent.
            voice.GainLeft = 0f;
            voice.GainRight = 0f;
            voice.HeardPitch = voice.Pitch;
            return;
        }

        var position = source.Transform.Position;
        voice.Velocity = voice.Placed ? Track(voice.LastPosition, position, voice.Velocity, dt) : Vector3.Zero;
        voice.LastPosition = position;
        voice.Placed = true;
        var heard = AudioSpace.Hear(new Place(position, voice.Velocity), listenerPlace, listener.Transform.Right, source.MinDistance, source.MaxDistance, source.DopplerLevel, source.Spread);
        voice.GainLeft = heard.Left * voice.Volume;
        voice.GainRight = heard.Right * voice.Volume;
        voice.HeardPitch = Math.Clamp(voice.Pitch * heard.Doppler, 0.01f, 4f);
    }

    /// <summary>Velocity from the move since last frame, smoothed; a jump too fast to be a move keeps the old one.</summary>
    private static Vector3 Track(Vector3 last, Vector3 now, Vector3 velocity, float dt)
    {
        if (dt <= 0f)
        {
            return velocity;
        }

        var moved = (now - last) / dt;
        if (moved.Length() > AudioSpace.TeleportSpeed)
        {
            return velocity;
        }

        var k = 1f - MathF.Exp(-dt * 15f);
        return velocity + ((moved - velocity) * k);
    }

    private void Retire(AudioVoice voice)
    {
        var generation = voice.Generation;
        voice.Reset();
        voice.Generation = generation;
        pool.Push(voice);
    }
}
