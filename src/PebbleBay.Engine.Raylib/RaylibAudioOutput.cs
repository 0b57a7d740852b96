using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is uploaded once; voices that play
/// the same clip at the same time get aliases of it. Without a device nothing is opened and the
/// engine's clocks go on alone.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Playing> playing = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default device; null (with a log line) when there is none.</summary>
    public static RaylibAudioOutput? Open()
    {
        AlsaErrors.Route();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent.");
            return null;
        }

        return new RaylibAudioOutput();
    }

    public void Sync(AudioVoice voice)
    {
        if (voice.Clip is not { } clip)
        {
            return;
        }

        if (!playing.TryGetValue(voice, out var p))
        {
            if (!TryLoad(clip, out var source))
            {
                return;
            }

            var inUse = false;
            foreach (var other in playing.Values)
            {
                inUse |= other.Clip == clip && !other.Alias;
            }

            p = new Playing(clip, inUse ? Rl.LoadSoundAlias(source) : source, inUse, voice.Generation - 1, false);
        }

        if (p.Generation != voice.Generation)
        {
            Rl.PlaySound(p.Sound);
            p = p with { Generation = voice.Generation, Paused = false };
        }

        if (voice.Paused != p.Paused)
        {
            if (voice.Paused)
            {
                Rl.PauseSound(p.Sound);
            }
            else
            {
                Rl.ResumeSound(p.Sound);
            }

            p = p with { Paused = voice.Paused };
        }

        Rl.SetSoundVolume(p.Sound, voice.Volume);
        Rl.SetSoundPitch(p.Sound, voice.Pitch);
        playing[voice] = p;
    }

    public void Release(AudioVoice voice)
    {
        if (playing.Remove(voice, out var p))
        {
            Rl.StopSound(p.Sound);
            if (p.Alias)
            {
                Rl.UnloadSoundAlias(p.Sound);
            }
        }
    }

    public void Close()
    {
        foreach (var p in playing.Values)
        {
            Rl.StopSound(p.Sound);
            if (p.Alias)
            {
                Rl.UnloadSoundAlias(p.Sound);
            }
        }

        playing.Clear();
        foreach (var s in clips.Values)
        {
            Rl.UnloadSound(s);
        }

        clips.Clear();
        Rl.CloseAudioDevice();
    }

    private bool TryLoad(AudioClip clip, out Sound sound)
    {
        if (clips.TryGetValue(clip, out sound))
        {
            return Rl.IsSoundValid(sound);
        }

        var bytes = clip.Samples.Length * sizeof(short);
        var data = Rl.MemAlloc((uint)Math.Max(bytes, 2));
        fixed (short* src = clip.Samples)
        {
            Buffer.MemoryCopy(src, data, bytes, bytes);
        }

        var wave = new Wave
        {
            SampleCount = (uint)(clip.Samples.Length / clip.Channels),
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        clips.Add(clip, sound);
        if (!Rl.IsSoundValid(sound))
        {
            Log.Warning($"The clip '{clip.Name}' could not be loaded onto the sound device.");
            return false;
        }

        return true;
    }

    private readonly record struct Playing(AudioClip Clip, Sound Sound, bool Alias, int Generation, bool Paused);
}
