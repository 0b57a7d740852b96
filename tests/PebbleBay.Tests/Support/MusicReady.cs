using PebbleBay.Content.Sounds.Music;
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game;

namespace PebbleBay.Tests.Support;

/// <summary>The pieces are composed on a worker; a test that listens waits for them, then lets the director start its mixer.</summary>
internal static class MusicReady
{
    public static MusicMixer Mixer(Host host)
    {
        Assert.True(BoundedWait.For(MusicLibrary.Composed, TimeSpan.FromMinutes(1), "the music"), "the music was not composed");
        host.Step(TestHost.Frame);
        return canvas_handler.instance?.Music?.Mixer ?? throw new InvalidOperationException("The music director did not start its mixer.");
    }
}
