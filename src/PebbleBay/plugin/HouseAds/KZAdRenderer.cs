/*
 * Enabling the cell asks the manager for the next advert of its slot, then of the slot with
 * "FallBack" added to its name, and paints the result on the child RawImage. If that advert has no
 * picture yet, the cell subscribes to the manager's picture event and paints again when it
 * arrives; disabling the cell ends the wait. The advert field joins these paths to the press,
 * which opens whatever it holds.
 */
namespace PebbleBay.Plugin.HouseAds;

/// <summary>One advert cell: takes the next advert of its slot each time it is shown and opens the advert's link when pressed.</summary>
public sealed class KZAdRenderer : Behaviour
{
    public string defaultLocationAndroid = string.Empty;
    public string defaultLocationAmazon = string.Empty;
    public string defaultLocationWP8 = string.Empty;
    public string defaultLocationW8 = string.Empty;
    public string defaultLocationWeb = string.Empty;
    public string defaultLocationIos = string.Empty;
    public string slotName = string.Empty;
    public int showSpecific = -1;
    public Texture? Default;
    public KZHouseAd? advert;
    public Action? AdvertEmpty;

    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);
    private EventAdImage? pictureArrived;
    /// <summary>
    /// Keeps the manager subscribed to, since HouseAdInstance can return a new one later and the
    /// handler must come off the same one.
    /// </summary>
    private PluginInterface.KZHouseAdManager? waitingOn;

    public bool IsInterstitialActive() => slotName.Contains("Interstitial", StringComparison.Ordinal) && SceneObject.ActiveInHierarchy;

    public void Close() => SceneObject.SetActive(false);

    public void Click() => advert?.AdvertPressed();

    protected override void OnFirstFrame() => GetComponent<Button>()?.OnClick.AddListener(Click);

    protected override void OnEnable()
    {
        var app = PluginInterface.GetPackageName();
        var manager = PluginInterface.HouseAdInstance;
        var chosen = manager.GetAdFromSlot(slotName);
        // An advert that links to the running app itself counts as none; the fallback slot gets
        // the same test.
        if (chosen is null || chosen.adURL == app)
        {
            chosen = manager.GetAdFromSlot(slotName + "FallBack");
            if (chosen is not null && chosen.adURL == app)
            {
                chosen = null;
            }
        }

        if (chosen is not null)
        {
            manager.Shown(chosen);
        }

        SetAdvert(chosen);
        if (chosen is { image: null })
        {
            // Its picture is on its way (read again from the cache, or still downloading): show it when it lands.
            pictureArrived ??= PictureArrived;
            manager.advertImageDownloaded += pictureArrived;
            waitingOn = manager;
        }
    }

    protected override void OnDisable() => StopWaiting();

    private void PictureArrived(string slotId)
    {
        // The event names a slot, not an advert, so another advert of the slot may have raised it;
        // the wait goes on until this one has its image.
        if (advert is { image: not null } shown && shown.slotId == slotId)
        {
            StopWaiting();
            SetAdvert(shown);
        }
    }

    private void StopWaiting()
    {
        if (waitingOn is not null)
        {
            waitingOn.advertImageDownloaded -= pictureArrived;
            waitingOn = null;
        }
    }

    private void SetAdvert(KZHouseAd? shown)
    {
        var picture = SceneObject.GetComponentInChildren<RawImage>(true);
        advert = shown;
        if (shown?.image is { } image)
        {
            if (picture is not null)
            {
                picture.Color = Shown;
                picture.Texture = image;
            }

            return;
        }

        Log.Info("Advert Empty!");
        if (picture is not null)
        {
            picture.Color = Hidden;
        }

        // Also reached while an advert's picture is still on its way, so a picture can appear
        // after this call.
        AdvertEmpty?.Invoke();
    }
}
