namespace PebbleBay.Engine.Platform;

/// <summary>Where the player's data lives: an explicit folder, the environment variable, or the platform's convention.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PEBBLEBAY_DATA_DIR";

    /// <param name="explicitFolder">The command line's folder, if any.</param>
    /// <param name="appFolderName">The game's folder under the platform's data folder.</param>
    /// <param name="environment">Reads an environment variable; the process's by default (tests pass their own).</param>
    public static string Resolve(string? explicitFolder, string appFolderName, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appFolderName);
        }

        var xdg = environment("XDG_DATA_HOME");
        var baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseFolder, appFolderName);
    }
}
