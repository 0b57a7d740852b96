using PebbleBay.Plugin.Ads.Network;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>
/// An ad source whose answers a test sets: per format a fill, a no-fill or an error, given after a
/// number of frames. It counts the fetches it was asked for.
/// </summary>
public sealed class ScriptedAdSource : IAdSource
{
    private readonly List<(AdFetch Fetch, int Due)> waiting = [];
    private int frame;

    public string Name => "scripted";

    public bool IsReachable { get; set; } = true;

    /// <summary>Frames between a fetch and its answer.</summary>
    public int Latency { get; set; }

    public Dictionary<AdFormat, string> Failing { get; } = [];

    public List<AdFetch> Fetches { get; } = [];

    public int FetchesOf(AdFormat format) => Fetches.Count(f => f.Format == format);

    public void Fetch(AdFetch fetch)
    {
        Fetches.Add(fetch);
        waiting.Add((fetch, frame + Latency));
    }

    public void Update()
    {
        frame++;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var (fetch, due) = waiting[i];
            if (due > frame)
            {
                continue;
            }

            waiting.RemoveAt(i);
            if (Failing.TryGetValue(fetch.Format, out var error))
            {
                if (error == "no fill")
                {
                    fetch.NoFill();
                }
                else
                {
                    fetch.Fail(error);
                }
            }
            else
            {
                fetch.Fill(new PictureCreative(new Texture(8, 8)) { Name = fetch.Format + " test", CloseDelay = 1f, Duration = 2f, ClickUrl = "https://pebblebay.games/promo" });
            }
        }
    }
}
