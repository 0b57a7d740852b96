namespace PebbleBay.Tests.Support;

/// <summary>The README's example scripts, found above the test build.</summary>
public static class ExamplesFolder
{
    public static string Find() => SourceTree.Folder("examples");
}
