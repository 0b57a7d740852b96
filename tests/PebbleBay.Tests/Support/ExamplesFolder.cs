namespace PebbleBay.Tests.Support;

/// <summary>The README's example scripts, found above the test build.</summary>
public static class ExamplesFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "examples");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "PebbleBay.sln")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("no examples folder above the test build");
    }
}
