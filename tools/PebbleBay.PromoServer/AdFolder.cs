using System.Text.Json;

namespace PebbleBay.PromoServer;

/// <summary>
/// The ads the server serves: "ads.json" in its folder lists them, the creatives lie beside it. The list is
/// read for every decision, so it can be edited while the server runs.
/// </summary>
public sealed class AdFolder(string folder)
{
    public const string CatalogueName = "ads.json";

    private static readonly string[] Ratings = ["G", "PG", "T", "MA"];
    private readonly Dictionary<string, int> next = [];
    private readonly Lock gate = new();

    private readonly ServedFolder served = new(folder, CatalogueName);

    public string Folder => served.Folder;

    /// <summary>The next ad of the format whose rating the request allows, in turn; null when none fits.</summary>
    public AdEntry? Decide(string format, string? ceiling)
    {
        var ads = Read().Where(a => string.Equals(a.Format, format, StringComparison.OrdinalIgnoreCase) && Allowed(a.Rating, ceiling)).ToList();
        if (ads.Count == 0)
        {
            return null;
        }

        lock (gate)
        {
            var index = next.GetValueOrDefault(format) % ads.Count;
            next[format] = index + 1;
            return ads[index];
        }
    }

    /// <summary>A creative's path, or null for a name that is not a file of the folder once links are resolved, or is the catalogue.</summary>
    public string? CreativePath(string name) => served.PathOf(name);

    private static bool Allowed(string? rating, string? ceiling)
    {
        var level = Array.IndexOf(Ratings, rating ?? "G");
        var most = Array.IndexOf(Ratings, ceiling ?? "G");
        return level >= 0 && level <= (most < 0 ? 0 : most);
    }

    private List<AdEntry> Read()
    {
        var path = Path.Combine(Folder, CatalogueName);
        try
        {
            if (new FileInfo(path).Length > ServedFolder.MaxFileBytes)
            {
                Console.Error.WriteLine($"Promo server: {path} is longer than {ServedFolder.MaxFileBytes} bytes; not read.");
                return [];
            }

            var catalogue = JsonSerializer.Deserialize<AdCatalogue>(File.ReadAllText(path), JsonSerializerOptions.Web);
            return catalogue?.Ads?.Where(a => a is not null).ToList() ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Promo server: cannot read {path}: {e.Message}");
            return [];
        }
    }
}

/// <summary>The catalogue file: a list of ads.</summary>
public sealed record AdCatalogue(List<AdEntry>? Ads);

/// <summary>One ad of the catalogue: its format, its creatives (file names in the folder) and how it shows.</summary>
public sealed record AdEntry(string Id, string Format, List<string> Creatives, string? Click, float CloseDelay = 3f, float Duration = 15f, string Rating = "G");
