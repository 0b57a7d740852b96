namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// A panel of advert cells side by side: on its first frame it adds a cell (and a page dot) per active advert
/// of its slot, at least <see cref="minHouseAds"/>; while it is open the banner stays hidden. The engine copies
/// objects by their builders, so the panel is given the builders of the cell and the dot beside the originals.
/// </summary>
public sealed class MultiHouseAd : Behaviour
{
    public SceneObject? houseAdObjectToDuplicate;
    public SceneObject? navigationDotToDuplicate;
    public int minHouseAds = 3;
    public string slot = string.Empty;
    public Action? DotsCloned;
    public bool banneractive;

    /// <summary>Builds one more advert cell like <see cref="houseAdObjectToDuplicate"/>.</summary>
    public Template? houseAdTemplate;

    /// <summary>Builds one more page dot like <see cref="navigationDotToDuplicate"/>.</summary>
    public Template? navigationDotTemplate;

    protected override void OnFirstFrame()
    {
        if (houseAdObjectToDuplicate is null || houseAdTemplate is null)
        {
            Log.Error("MultiHouseAd: houseAdObjectToDuplicate is null");
            return;
        }

        houseAdObjectToDuplicate.SetActive(false);
        var cells = Math.Max(PluginInterface.HouseAdInstance.HouseAdTypeCountActive(slot), minHouseAds);
        var cellParent = houseAdObjectToDuplicate.Transform.Parent;
        for (var i = 0; i < cells - 1; i++)
        {
            var copy = houseAdTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, cellParent);
            copy.SetActive(true);
            if (navigationDotToDuplicate is not null && navigationDotTemplate is not null)
            {
                var dot = navigationDotTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, navigationDotToDuplicate.Transform.Parent);
                dot.SetActive(navigationDotToDuplicate.ActiveSelf);
            }
        }

        houseAdObjectToDuplicate.SetActive(true);
        DotsCloned?.Invoke();
    }

    protected override void OnEnable()
    {
        var banner = Banner();
        banneractive = banner?.isBannerShowing ?? false;
        if (banneractive)
        {
            Log.Info("Hiding AdBanner while HouseAd Interstitial active");
            banner!.Hide();
        }
    }

    protected override void OnDisable()
    {
        if (banneractive)
        {
            Log.Info("Showing AdBanner after HouseAd Interstitial closed");
            Banner()?.Show();
        }
    }

    private static PluginInterface.KZAds.KZBanner? Banner() => PluginInterface.adInstance is { IsDestroyed: false } ads ? ads.Banner : null;
}
