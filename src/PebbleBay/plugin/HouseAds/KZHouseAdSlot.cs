/*
 * Hands out adverts round-robin through a cursor that is kept between calls.
 */
namespace PebbleBay.Plugin.HouseAds;

/// <summary>The adverts of one slot name, handed out in turn.</summary>
public sealed class KZHouseAdSlot
{
    public string Name = string.Empty;
    public KZHouseAd? DefaultAdvert;
    public int m_CurrentIndex;
    public List<KZHouseAd> m_AdList = [];

    public void AddAdvert(KZHouseAd ad) => m_AdList.Add(ad);

    public KZHouseAd? GetNextAdvert()
    {
        if (m_AdList.Count == 0)
        {
            return null;
        }

        // The cursor rests at Count after the last advert, so it wraps here: two adverts give
        // indexes 0, 1, 0.
        if (m_CurrentIndex >= m_AdList.Count)
        {
            m_CurrentIndex = 0;
        }

        return m_AdList[m_CurrentIndex++];
    }

    public void Reverse() => m_AdList.Reverse();
}
