namespace PebbleBay.Plugin.HouseAds;

/// <summary>One advert of the cross-promotion catalogue, as the data file lists it.</summary>
public sealed class KZHouseAd
{
    public bool HD;
    public bool active;
    public bool defaultAd;
    public int updateTime;
    public float x;
    public float y;
    public string slotId = string.Empty;
    public string adURL = string.Empty;
    public string imageURL = string.Empty;
    public Texture? image;

    /// <summary>Opens the advert's link: a bare app identifier becomes its store link, kept for the next press.</summary>
    public void AdvertPressed()
    {
        adURL = HouseAdLinks.LinkFor(adURL);
        HouseAdLinks.Open(adURL);
    }
}
