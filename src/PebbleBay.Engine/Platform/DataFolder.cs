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

    /// <summary>
    /// Why <paramref name="folder"/> cannot be the data folder, said before anything is made there: a
    /// file, or a symbolic link that loops or leads nowhere. Null when it is a folder or not there yet.
    /// </summary>
    public static string? Unusable(string folder)
    {
        var entry = new FileInfo(folder);
        if (entry.LinkTarget is { } target)
        {
            try
            {
                var final = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (final is null || !(Directory.Exists(final.FullName) || File.Exists(final.FullName)))
                {
                    return $"is a symbolic link to '{target}', which does not exist";
                }
            }
            catch (IOException)
            {
                return "is a symbolic link that loops back on itself";
            }
        }

        return File.Exists(folder) && !Directory.Exists(folder) ? "is a file, not a folder" : null;
    }
}
