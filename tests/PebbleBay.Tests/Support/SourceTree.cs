namespace PebbleBay.Tests.Support;

/// <summary>The repository the tests were built from, found above the test build.</summary>
public static class SourceTree
{
    /// <summary>A folder of the repository, by its path from the root.</summary>
    public static string Folder(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine([dir.FullName, .. parts]);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "PebbleBay.sln")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"no {string.Join('/', parts)} above the test build");
    }
}
