using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>The house-ad manager, made on first use on an object that outlives every scene.</summary>
    public static KZHouseAdManager HouseAdInstance
    {
        get
        {
            var state = HouseAdState.Of(RunningHost);
            if (state.Manager is not { IsDestroyed: false } manager || !SceneObject.Exists(manager.SceneObject))
            {
                manager = new SceneObject(KZHouseAdManager.ObjectName).AddComponent<KZHouseAdManager>();
                state.Manager = manager;
            }

            manager.SceneObject.KeepAcrossSceneLoads();
            return manager;
        }
    }

    /// <summary>The house-ad data link, a product setting of the running host; empty when no server is set.</summary>
    public static class HouseAdsIDs
    {
        public static string HouseAdLink => HouseAdState.Of(RunningHost).Server.Link ?? string.Empty;
    }
}
