/*
 * Plays the letter-by-letter text animation frame by frame and checks the scale of each letter,
 * the end of the animation and what interrupts it. Letters builds the component with its text; the
 * tests then call PlayAnimation, step the host and read ScaleOf. While playing, the component
 * itself is the text's LetterScales source, and that link is null again once it stops.
 */
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class LetterAnimationTextTests
{
    private static LetterAnimationText Letters(string text)
    {
        var o = new SceneObject("Hint");
        var letters = o.AddComponent<LetterAnimationText>();
        letters.SetText(text);
        return letters;
    }

    [Fact]
    public void Animation_0_shows_the_letters_one_after_another_each_popping_past_full_size_and_settling()
    {
        using var t = new TestHost();
        var letters = Letters("Turn left");
        letters.PlayAnimation(0);
        Assert.Same(letters, letters.Text.LetterScales);
        // The nine indexes include the space, which has a scale like any other character.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0f, letters.ScaleOf(i)));

        var peaks = new float[9];
        // Zero stands for "not shown yet", which works because frames are counted from 1.
        var shownAt = new int[9];
        for (var frame = 1; frame <= 60 && letters.IsPlaying; frame++)
        {
            t.Step();
            for (var i = 0; i < 9; i++)
            {
                var s = letters.ScaleOf(i);
                peaks[i] = MathF.Max(peaks[i], s);
                if (s > 0f && shownAt[i] == 0)
                {
                    shownAt[i] = frame;
                }
            }
        }

        Assert.False(letters.IsPlaying);
        Assert.Null(letters.Text.LetterScales);
        Assert.Equal("Turn left", letters.Value);
        for (var i = 1; i < 9; i++)
        {
            Assert.True(shownAt[i] >= shownAt[i - 1], $"letter {i} appeared before letter {i - 1}");
        }

        // Neighbours may appear in the same frame, so the loop above would accept all at once;
        // this demands at least eight frames between first and last.
        Assert.True(shownAt[8] - shownAt[0] >= 8, "the letters came all at once");
        Assert.All(peaks, p => Assert.InRange(p, 1.1f, letters.PopScale + 1e-4f));
    }

    [Fact]
    public void Setting_the_text_stops_the_animation_and_shows_every_letter()
    {
        using var t = new TestHost();
        var letters = Letters("hit select button");
        letters.PlayAnimation(0);
        t.Steps(3);

        letters.SetText("Player selected.Hit play button");

        Assert.False(letters.IsPlaying);
        Assert.Null(letters.Text.LetterScales);
        // Index 20 exists only in the new text, as the old one has 17 characters.
        Assert.Equal(1f, letters.ScaleOf(20));
    }

    [Fact]
    public void The_animation_runs_on_while_the_game_is_paused_and_other_numbers_only_show_the_text()
    {
        using var t = new TestHost();
        var letters = Letters("Paused");
        // With the time scale at zero, the animation can finish only if it runs on unscaled time.
        t.Host.Time.TimeScale = 0f;
        letters.PlayAnimation(0);
        t.Steps(60);
        Assert.False(letters.IsPlaying);

        using var log = Log.Capture();
        letters.PlayAnimation(3);
        Assert.False(letters.IsPlaying);
        Assert.Equal(1f, letters.ScaleOf(0));
        Assert.Contains(log.Warnings, w => w.Contains("animation 3", StringComparison.Ordinal));
    }
}
