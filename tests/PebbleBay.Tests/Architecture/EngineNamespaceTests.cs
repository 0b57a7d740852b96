using System.Text.RegularExpressions;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Architecture;

/// <summary>The namespaces of the engine and its backend follow their folders, so a type is found where its namespace says.</summary>
public partial class EngineNamespaceTests
{
    /// <summary>
    /// Group 1 holds the name. The match must start a line and accepts both the semicolon and the
    /// brace form.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Whole path segments are compared, so a folder named "binary" would still be checked.
    /// </summary>
    private static bool IsBuildOutput(string relative) =>
        relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    // A project's global usings file holds no types, so it needs no namespace.
    private static bool DeclaresNothing(string text) =>
        text.Split('\n').All(l => l.Length == 0 || l.StartsWith("//", StringComparison.Ordinal) || l.StartsWith("global using ", StringComparison.Ordinal));

    // Each project's folder is named as its root namespace.
    [Theory]
    [InlineData("PebbleBay.Engine")]
    [InlineData("PebbleBay.Engine.Raylib")]
    public void Every_file_declares_the_namespace_of_its_folder(string project)
    {
        var root = SourceTree.Folder("src", project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (IsBuildOutput(relative))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
            var folder = Path.GetDirectoryName(relative) ?? string.Empty;
            if (declared.Count == 0 && DeclaresNothing(text))
            {
                continue;
            }

            var expected = folder.Length == 0 ? project : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            if (declared.Count != 1 || declared[0] != expected)
            {
                wrong.Add($"{relative}: {string.Join(", ", declared)} (expected {expected})");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
