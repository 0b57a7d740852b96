using static PebbleBay.Content.Sounds.Synth;

namespace PebbleBay.Content.Sounds;

/// <summary>The game's interface sounds, made once per host on first use.</summary>
public sealed class GameSounds
{
    private AudioClip? click;
    private AudioClip? pickup;
    private AudioClip? beep;

    /// <summary>A short soft pop for buttons.</summary>
    public AudioClip ButtonClick => click ??= MakeClick();

    /// <summary>A bright rising two-note chime: a mission is offered, a passenger waves.</summary>
    public AudioClip Pickup => pickup ??= MakePickup();

    /// <summary>A gentle beep under the instruction banner.</summary>
    public AudioClip Beep => beep ??= MakeBeep();

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static GameSounds Of(Host host) => host.Services.GetOrAdd(static _ => new GameSounds());

    private static AudioClip MakeClick()
    {
        var b = Buffer(0.08f);
        Tone(b, 0f, 0.06f, 1400f, 0.7f, 70f, Wave.Sine, 700f);
        Noise(b, 0f, 0.02f, 0.25f, 200f, 7);
        return new AudioClip("btn_click", Pcm.FromMix(b, 0.6f));
    }

    private static AudioClip MakePickup()
    {
        var b = Buffer(0.6f);
        Tone(b, 0f, 0.35f, Midi(76), 0.6f, 9f, Wave.Triangle);
        Tone(b, 0.11f, 0.45f, Midi(83), 0.6f, 7f, Wave.Triangle);
        Tone(b, 0.11f, 0.45f, Midi(88), 0.2f, 9f);
        return new AudioClip("PickupAudio", Pcm.FromMix(b, 0.7f));
    }

    private static AudioClip MakeBeep()
    {
        var b = Buffer(0.22f);
        Tone(b, 0f, 0.2f, 880f, 0.6f, 14f);
        Tone(b, 0f, 0.2f, 1760f, 0.12f, 20f);
        return new AudioClip("MessageBeep", Pcm.FromMix(b, 0.55f));
    }
}
