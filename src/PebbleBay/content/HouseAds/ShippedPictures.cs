using System.Collections.Concurrent;
using PebbleBay.Plugin;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Content.HouseAds;

/// <summary>
/// The pictures of the shipped catalogue. When nothing is cached yet they are painted on workers as soon
/// as the game scene starts building, so the house ads find them ready when they start instead of holding
/// the scene's first frame while they paint (about 0.19 s of a first start).
/// </summary>
internal sealed class ShippedPictures
{
    private readonly ConcurrentDictionary<string, Task<Texture>> early = new(StringComparer.Ordinal);

    private ShippedPictures()
    {
    }

    /// <summary>Pictures for <paramref name="host"/>, painted ahead when its data folder holds no catalogue yet.</summary>
    public static ShippedPictures For(Host host)
    {
        var pictures = new ShippedPictures();
        var cached = Path.Combine(PluginInterface.KZHouseAdManager.DefaultCacheFolder(host.DataFolder), PluginInterface.KZHouseAdManager.CacheFileName);
        if (!File.Exists(cached))
        {
            foreach (var game in HouseAdCatalogue.Games.Append(HouseAdCatalogue.AllGames))
            {
                pictures.early[game.Key] = Task.Run(() => HouseAdPictures.Paint(game));
            }
        }

        return pictures;
    }

    /// <summary>
    /// The picture of the advert whose slot id ends with a game's key (null for any other): the one painted
    /// ahead the first time, a fresh one after that, so no two adverts share a texture.
    /// </summary>
    public Texture? Picture(KZHouseAd advert)
    {
        var game = HouseAdCatalogue.GameOf(advert);
        if (game is null)
        {
            return null;
        }

        if (!early.TryRemove(game.Key, out var painted))
        {
            return HouseAdPictures.Paint(game);
        }

        return BoundedWait.For(painted, PluginInterface.KZHouseAdManager.WorkerWait, $"Painting the shipped picture of '{game.Key}'") ? BoundedWait.Finished(painted) : null;
    }
}
