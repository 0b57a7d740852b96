namespace PebbleBay.Plugin.HouseAds.Pictures;

/// <summary>
/// The advert pictures kept in memory, at most <see cref="MaxCount"/> of them and <see cref="MaxBytes"/>
/// decoded bytes together; the least recently shown go first. A picture let go rests on disk in the cache
/// folder and is read again only when its advert is shown, so a catalogue larger than the bounds does not
/// fetch round and round.
/// </summary>
public sealed class HeldPictures(int maxCount, long maxBytes)
{
    private readonly LinkedList<KZHouseAd> order = new();
    private readonly Dictionary<KZHouseAd, (LinkedListNode<KZHouseAd> Node, Texture Picture)> held = [];
    private readonly HashSet<KZHouseAd> resting = [];

    public int MaxCount { get; } = maxCount;

    public long MaxBytes { get; } = maxBytes;

    public int Count => held.Count;

    /// <summary>The decoded bytes of the pictures held.</summary>
    public long Bytes { get; private set; }

    /// <summary>Whether the advert's picture was let go and waits until the advert is shown again.</summary>
    public bool IsResting(KZHouseAd ad) => resting.Count > 0 && resting.Contains(ad);

    /// <summary>Gives the advert its picture as the most recently shown, then lets the oldest go while over a bound.</summary>
    public void Hold(KZHouseAd ad, Texture picture)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(picture);
        Forget(ad);
        Add(ad, picture, first: true);
        resting.Remove(ad);
        while (held.Count > 1 && (held.Count > MaxCount || Bytes > MaxBytes))
        {
            var oldest = order.Last!.Value;
            Forget(oldest);
            resting.Add(oldest);
        }
    }

    /// <summary>The advert is on screen: its picture goes last, or, resting, is wanted again.</summary>
    public void Shown(KZHouseAd ad)
    {
        if (held.TryGetValue(ad, out var entry))
        {
            order.Remove(entry.Node);
            order.AddFirst(entry.Node);
        }
        else
        {
            resting.Remove(ad);
        }
    }

    /// <summary>
    /// A catalogue read again made new adverts: each takes the picture (or the rest) of the old one it matches
    /// (same slot, update time and link); the pictures of adverts that are gone are let go.
    /// </summary>
    public void Carry(List<KZHouseAd> after)
    {
        ArgumentNullException.ThrowIfNull(after);
        var kept = new List<(KZHouseAd Ad, Texture Picture)>(held.Count);
        for (var node = order.First; node is not null; node = node.Next)
        {
            kept.Add((node.Value, held[node.Value].Picture));
        }

        var rested = resting.ToList();
        foreach (var (ad, _) in kept)
        {
            Forget(ad);
        }

        resting.Clear();
        foreach (var (old, picture) in kept)
        {
            if (Match(after, old) is { } match)
            {
                Add(match, picture, first: false);
            }
        }

        foreach (var old in rested)
        {
            if (Match(after, old) is { } match)
            {
                resting.Add(match);
            }
        }
    }

    private static KZHouseAd? Match(List<KZHouseAd> adverts, KZHouseAd old) =>
        adverts.Find(a => a.image is null && a.slotId == old.slotId && a.updateTime == old.updateTime && a.imageURL == old.imageURL);

    private void Add(KZHouseAd ad, Texture picture, bool first)
    {
        ad.image = picture;
        held.Add(ad, (first ? order.AddFirst(ad) : order.AddLast(ad), picture));
        Bytes += picture.Pixels.Length;
    }

    private void Forget(KZHouseAd ad)
    {
        if (!held.Remove(ad, out var entry))
        {
            return;
        }

        order.Remove(entry.Node);
        Bytes -= entry.Picture.Pixels.Length;
        if (ad.image == entry.Picture)
        {
            ad.image = null;
        }
    }
}
