using PebbleBay.Engine;

namespace PebbleBay;

/// <summary>What the game tells the engine about itself: its names, its data folder and its own layers.</summary>
public static class GameIdentity
{
    public const string AppIdentifier = "com.pebblebay.game";
    public const string ProductName = "Pebble Bay";
    public const string DataFolderName = "PebbleBay";
    public const int WaterLayer = 4;
    public const string WaterLayerName = "Water";

    public static IReadOnlyDictionary<int, string> LayerNames { get; } = new Dictionary<int, string> { [WaterLayer] = WaterLayerName };

    public static AppInfo App => AppInfo.FromEntryAssembly(AppIdentifier, ProductName);

    /// <summary>The host options of a run of the game.</summary>
    public static HostOptions Options(string dataFolder, bool headless) => new()
    {
        DataFolder = dataFolder,
        DataFolderName = DataFolderName,
        Headless = headless,
        App = App,
        LayerNames = LayerNames,
    };
}
