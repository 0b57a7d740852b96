using PebbleBay.Content.Game;
using PebbleBay.Content.Splash;

namespace PebbleBay.Content;

/// <summary>The game's numbered scenes: the splash (0) and the game (1).</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Game = 1;

    /// <summary>Small knock-over props; the gameplay camera stops drawing them sooner than buildings.</summary>
    public const int PropsLayer = 8;
    public const string PropsLayerName = "Props";

    /// <summary>What floats over the town (the clouds): seen by the player's cameras, left off the mini-map.</summary>
    public const int SkyLayer = 9;
    public const string SkyLayerName = "Sky";

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Layers.Define(GameIdentity.WaterLayer, GameIdentity.WaterLayerName);
        Layers.Define(PropsLayer, PropsLayerName);
        Layers.Define(SkyLayer, SkyLayerName);
        host.Scenes.Register(Splash, new SplashScene());
        host.Scenes.Register(Game, new GameScene());
        Ads.AdsContent.Install(host);
    }
}
