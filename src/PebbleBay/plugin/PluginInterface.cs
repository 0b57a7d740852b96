namespace PebbleBay.Plugin;

/// <summary>
/// The plugin's hub: its long-lived services and what the ads need to know about the user and the product.
/// Its state belongs to the running host, so two hosts (as tests make them) never share it.
/// </summary>
public static partial class PluginInterface
{
    /// <summary>The one ad-service wrapper of the running host; null until first asked for.</summary>
    public static KZAds? adInstance
    {
        get => PluginState.Of(RunningHost).AdInstance;
        set => PluginState.Of(RunningHost).AdInstance = value;
    }

    /// <summary>The ad-service wrapper, made on first use on an object that outlives every scene.</summary>
    public static KZAds AdsInstance
    {
        get
        {
            var state = PluginState.Of(RunningHost);
            if (state.AdInstance is not { IsDestroyed: false } ads || !SceneObject.Exists(ads.SceneObject))
            {
                ads = new SceneObject().AddComponent<KZAds>();
                state.AdInstance = ads;
            }

            ads.SceneObject.Name = KZAds.ObjectName;
            ads.SceneObject.KeepAcrossSceneLoads();
            return ads;
        }
    }

    /// <summary>The identifier of the running app.</summary>
    public static string GetPackageName() => Host.Current?.App.Identifier ?? GameIdentity.AppIdentifier;

    /// <summary>The host the hub's static faces answer for: the one running now.</summary>
    internal static Host RunningHost =>
        Host.Current ?? throw new InvalidOperationException("The plugin's state is read with no host running.");

    /// <summary>The running host's settings store; every read of the plugin's state goes to it.</summary>
    internal static SettingsStore Store => RunningHost.Settings;

    internal static bool ReadFlag(string key) => Store.GetInt(key, 0) == 1;

    internal static void WriteFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
