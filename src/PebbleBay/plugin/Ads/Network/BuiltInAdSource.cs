namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// Ads made on this machine by the game's own makers, so a fresh install shows ads with no server.
/// Each format rotates through its makers; a creative rated above a request's ceiling is passed over.
/// Answers come on the next frame, as from a very fast server.
/// </summary>
public sealed class BuiltInAdSource : IAdSource
{
    private readonly Dictionary<AdFormat, List<Func<AdCreative?>>> makers = [];
    private readonly Dictionary<AdFormat, int> next = [];
    private readonly List<AdFetch> waiting = [];

    public string Name => "built-in";

    public bool IsReachable => true;

    /// <summary>Adds a maker of creatives for a format; it is called for each fill and gives null when it has nothing to offer now.</summary>
    public BuiltInAdSource Add(AdFormat format, Func<AdCreative?> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!makers.TryGetValue(format, out var list))
        {
            list = [];
            makers[format] = list;
        }

        list.Add(make);
        return this;
    }

    public void Fetch(AdFetch fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        waiting.Add(fetch);
    }

    public void Update()
    {
        if (waiting.Count == 0)
        {
            return;
        }

        for (var i = 0; i < waiting.Count; i++)
        {
            var fetch = waiting[i];
            if (!fetch.IsCancelled)
            {
                Answer(fetch);
            }
        }

        waiting.Clear();
    }

    private void Answer(AdFetch fetch)
    {
        if (!makers.TryGetValue(fetch.Format, out var list) || list.Count == 0)
        {
            fetch.NoFill();
            return;
        }

        var ceiling = fetch.Settings.EffectiveRating.Level;
        var start = next.GetValueOrDefault(fetch.Format);
        for (var k = 0; k < list.Count; k++)
        {
            var index = (start + k) % list.Count;
            AdCreative? creative;
            try
            {
                creative = list[index]();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Engine.Logging.Log.Warning($"AdNetwork: the built-in {fetch.Format} maker {index} failed: {e.Message}");
                continue;
            }

            if (creative is not null && creative.Rating.Level <= ceiling)
            {
                next[fetch.Format] = index + 1;
                fetch.Fill(creative);
                return;
            }
        }

        fetch.NoFill();
    }
}
