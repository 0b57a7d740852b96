/*
 * Runs two games side by side, closes the first and checks that the second still draws and plays
 * with art of its own. Driving starts a game and records the textures and clips its scene uses,
 * Used gathers that record from the scene, and Drawn reads what the UI really drew. The first
 * record is kept after its game is closed, to compare against the survivor's drawing.
 */
using PebbleBay.Content.Sounds;
using PebbleBay.Content.Ui;
using PebbleBay.Services.MiniMap;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Tests.Content;

/// <summary>Art and sounds made in code belong to the host that made them, so closing one game leaves another's intact.</summary>
public sealed class HostArtTests
{
    [Fact]
    public void Two_games_share_no_texture_or_clip_and_closing_one_leaves_the_other_drawing_and_playing()
    {
        // Capturing starts before either game exists, so an error logged while building, closing
        // or stepping them reaches the check at the end.
        using var log = Log.Capture();
        var a = new GameFixture();
        var first = Driving(a);
        var b = new GameFixture();
        var second = Driving(b);

        // Intersect ignores the comparer its sets were built with, so it is passed again; identity
        // is what counts, and two equal but separate objects are not shared.
        Assert.Empty(first.Textures.Intersect(second.Textures, ReferenceEqualityComparer.Instance));
        Assert.Empty(first.Clips.Intersect(second.Clips, ReferenceEqualityComparer.Instance));

        a.Dispose();
        b.Host.MakeCurrent();
        // These frames run after the first game is gone, so the draw list read next was made
        // without it.
        b.Step(60);

        var drawn = Drawn(b.Host);
        Assert.Contains(UiSprites.Of(b.Host).Rounded.Texture, drawn);
        Assert.Empty(drawn.Intersect(first.Textures, ReferenceEqualityComparer.Instance));
        var after = Used(b.Host);
        Assert.Contains(MiniMapArt.Of(b.Host).Arrow.Texture, after.Textures);
        var music = MusicReady.Mixer(b.Host);
        // The music comes from a generator and not a clip, so it is looked for among the voices;
        // Used would miss it.
        Assert.Contains(AudioSystem.Of(b.Host).Voices, v => v.Generator == music);
        Assert.Contains(VehicleSounds.Of(b.Host).TyreSqueal, after.Clips);
        Assert.Empty(log.Errors);
        b.Dispose();
    }

    private static Art Driving(GameFixture g)
    {
        g.Click("PlayButton");
        g.Step(130);
        Assert.True(g.Controller.GamePlay!.ActiveSelf);
        var art = Used(g.Host);
        // Empty sets would share nothing with any other and let the comparisons pass without
        // proving anything.
        Assert.NotEmpty(art.Textures);
        Assert.NotEmpty(art.Clips);
        return art;
    }

    /// <summary>The textures the host's UI drew last frame.</summary>
    private static HashSet<object> Drawn(Host host)
    {
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var command in UiSystem.Of(host).DrawList.Commands)
        {
            if (command.Sprite is { } sprite)
            {
                textures.Add(sprite.Texture);
            }
        }

        return textures;
    }

    /// <summary>The textures of every image in the host's scene, shown or not, and the clips of its sound sources.</summary>
    private static Art Used(Host host)
    {
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var clips = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in host.Roots)
        {
            // Hidden panels count too, so a texture shared only by a screen not now showing is
            // still found.
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite is { } sprite)
                {
                    textures.Add(sprite.Texture);
                }
            }

            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                if (source.Clip is { } clip)
                {
                    clips.Add(clip);
                }
            }
        }

        return new Art(textures, clips);
    }

    private sealed record Art(HashSet<object> Textures, HashSet<object> Clips);
}
