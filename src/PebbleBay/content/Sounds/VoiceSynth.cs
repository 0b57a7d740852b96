using PebbleBay.Platform.Sound;
using static PebbleBay.Platform.Sound.ClipMaker;

namespace PebbleBay.Content.Sounds;

/// <summary>
/// Speech-like babble: syllables of a voiced buzz through two vowel formants, each opened by a consonant's
/// puff of noise. A speaker's pitch, vowels and rhythm come from its number, so no two sound alike.
/// </summary>
internal static class VoiceSynth
{
    // First and second formants of a, e, i, o, u (Hz).
    private static readonly (float F1, float F2)[] Vowels = [(750f, 1200f), (500f, 1800f), (300f, 2300f), (500f, 900f), (320f, 800f)];

    /// <summary>Speaker <paramref name="speaker"/>'s phrase: a greeting rises at its end, a farewell falls.</summary>
    public static AudioClip Phrase(int speaker, bool greeting)
    {
        var draw = new Hiss((uint)((speaker * 7919) + (greeting ? 1 : 2)));
        var voice = new Hiss((uint)((speaker * 104729) + 3));

        // Low voices and high ones: half the passengers an octave apart.
        var basePitch = (speaker % 2 == 0 ? 120f : 210f) * (1f + (0.18f * Hash(speaker, 1)));
        var syllables = 2 + (int)(2.99f * Hash(speaker, greeting ? 2 : 3));
        var length = 0.11f + (0.06f * Hash(speaker, 4));
        var mix = Seconds((syllables * (length + 0.05f)) + 0.25f);
        var phase = 0f;
        for (var s = 0; s < syllables; s++)
        {
            var (f1, f2) = Vowels[(int)(Vowels.Length * MathF.Abs(draw.Next())) % Vowels.Length];
            var formant1 = Biquad.BandPass(f1, 5f, Rate);
            var formant2 = Biquad.BandPass(f2, 8f, Rate);
            var puff = Biquad.HighPass(2500f, 0.7f, Rate);
            var start = 0.03f + (s * (length + 0.05f));
            var last = s == syllables - 1;
            var span = last ? length * 1.6f : length;
            var first = (int)(start * Rate);
            for (var i = 0; i < (int)(span * Rate) && first + i < mix.Length; i++)
            {
                var u = i / (span * Rate);

                // Intonation: a lilt across the phrase, up at a greeting's end, down at a farewell's.
                var contour = 1f + (0.06f * MathF.Sin(s * 1.7f)) + (last ? (greeting ? 0.25f : -0.2f) * u : 0f);
                phase += basePitch * contour / Rate;
                var buzz = (2f * (phase - MathF.Floor(phase))) - 1f;
                var level = MathF.Min(1f, u / 0.15f) * MathF.Min(1f, (1f - u) / 0.25f);
                var voiced = (formant1.Process(buzz) * 1.2f) + (formant2.Process(buzz) * 0.7f);
                var consonant = puff.Process(voice.Next()) * MathF.Exp(-u * 30f) * 0.5f;
                mix[first + i] += (voiced * level) + consonant;
            }
        }

        return Clip($"Voice{speaker}{(greeting ? "In" : "Out")}", mix, 0.7f);
    }

    private static float Hash(int speaker, int salt)
    {
        var h = new Hiss((uint)((speaker * 2654435761u) ^ (uint)(salt * 40503)));
        h.Next();
        return MathF.Abs(h.Next());
    }
}
