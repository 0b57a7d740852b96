namespace PebbleBay;

/// <summary>What the game tells the engine about itself: its names, its data folder and its own layers.</summary>
public static class GameIdentity
{
    public const string AppIdentifier = "com.pebblebay.game";
    public const string ProductName = "Pebble Bay";
    public const string DataFolderName = "PebbleBay";
    public const int WaterLayer = 4;
    public const string WaterLayerName = "Water";

    /// <summary>Told to a player whose display cannot open the window.</summary>
    public const string WindowlessHint = "--headless runs without a window";

    /// <summary>Told to a player whose data folder cannot be used.</summary>
    public const string OtherDataFolderHint = "choose another with --data-dir";

    public static IReadOnlyDictionary<int, string> LayerNames { get; } = new Dictionary<int, string> { [WaterLayer] = WaterLayerName };

    public static AppInfo App => AppInfo.FromEntryAssembly(AppIdentifier, ProductName);

    /// <summary>The log's first line: which build runs on what.</summary>
    public static string StartLine =>
        $"{App.ProductName} {App.Version} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";

    /// <summary>The host options of a run of the game, whose random draws all come from <paramref name="seed"/>.</summary>
    public static HostOptions Options(string dataFolder, bool headless, int seed = RandomSource.DefaultSeed) => new()
    {
        Services = new ServiceRegistry().Add(new RandomSource(seed)),
        DataFolder = dataFolder,
        DataFolderName = DataFolderName,
        Headless = headless,
        App = App,
        WindowlessHint = WindowlessHint,
        LayerNames = LayerNames,
        // A headless run's frames come far faster than its frame time says; servers see the machine's time.
        Clock = TimeProvider.System,
    };
}
