using System.Text.RegularExpressions;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Architecture;

/// <summary>
/// The namespaces of the engine, its backend and the game's sorted folders follow their folders, so a type
/// is found where its namespace says.
/// </summary>
public partial class NamespaceFolderTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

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
        var wrong = Misplaced(root, root, folder => folder.Length == 0 ? project : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.'));

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // The game's top folders are lower case where its namespaces are not: a folder stands for its name with the
    // first letter raised. A part of a partial type whose main file lies in a folder above (the plugin's faces,
    // `PluginInterface.KZAds.cs` beside the ads) keeps that type's namespace, as the design nests those names.
    [Fact]
    public void Every_file_of_the_game_declares_the_namespace_of_its_folder()
    {
        var project = SourceTree.Folder("src", "PebbleBay");
        var wrong = Misplaced(project, project, GameNamespace, PartOfTypeAbove(project));

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_check_reports_a_planted_file_in_the_wrong_namespace()
    {
        var project = Directory.CreateTempSubdirectory("pebblebay-ns-").FullName;
        try
        {
            var folder = Path.Combine(project, "vehicle", "Controllers");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "Right.cs"), "namespace PebbleBay.Vehicle.Controllers;\n");
            File.WriteAllText(Path.Combine(folder, "Left.cs"), "namespace PebbleBay.Vehicle;\n");
            File.WriteAllText(Path.Combine(folder, "Usings.cs"), "global using System.Numerics;\n");
            // A part of the vehicle's own partial type may keep its namespace; a part of a type not above may not.
            File.WriteAllText(Path.Combine(project, "vehicle", "Switcher.cs"), "namespace PebbleBay.Vehicle;\n");
            File.WriteAllText(Path.Combine(folder, "Switcher.Modes.cs"), "namespace PebbleBay.Vehicle;\n");
            File.WriteAllText(Path.Combine(folder, "Stranger.Modes.cs"), "namespace PebbleBay.Vehicle;\n");

            var wrong = Misplaced(project, project, GameNamespace, PartOfTypeAbove(project));

            Assert.Equal(
                [
                    $"{Path.Combine("vehicle", "Controllers", "Left.cs")}: PebbleBay.Vehicle (expected PebbleBay.Vehicle.Controllers)",
                    $"{Path.Combine("vehicle", "Controllers", "Stranger.Modes.cs")}: PebbleBay.Vehicle (expected PebbleBay.Vehicle.Controllers)",
                ],
                wrong.Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(project, recursive: true);
        }
    }

    private static string Raised(string part) => char.ToUpperInvariant(part[0]) + part[1..];

    private static string GameNamespace(string relative) =>
        relative.Length == 0 ? "PebbleBay" : "PebbleBay." + string.Join('.', relative.Split(Path.DirectorySeparatorChar).Select(Raised));

    /// <summary>Whether a file `T.Part.cs` declares the namespace of a folder above it that holds `T.cs`.</summary>
    private static Func<string, string, bool> PartOfTypeAbove(string project) => (relative, declared) =>
    {
        var name = Path.GetFileName(relative);
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == name.Length - ".cs".Length)
        {
            return false;
        }

        var main = name[..dot] + ".cs";
        for (var folder = Path.GetDirectoryName(Path.GetDirectoryName(relative)); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(project, folder, main)))
            {
                return declared == GameNamespace(folder);
            }
        }

        return false;
    };

    /// <summary>Files under <paramref name="root"/> whose one namespace is not what their folder, relative to <paramref name="project"/>, names.</summary>
    private static List<string> Misplaced(string project, string root, Func<string, string> expectedFor, Func<string, string, bool>? allowed = null)
    {
        var wrong = new List<string>();
        var files = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(project, file);
            if (IsBuildOutput(relative))
            {
                continue;
            }

            files++;
            var text = File.ReadAllText(file);
            var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0 && DeclaresNothing(text))
            {
                continue;
            }

            var expected = expectedFor(Path.GetDirectoryName(relative) ?? string.Empty);
            if (declared.Count != 1 || (declared[0] != expected && allowed?.Invoke(relative, declared[0]) != true))
            {
                wrong.Add($"{relative}: {string.Join(", ", declared)} (expected {expected})");
            }
        }

        // A folder emptied by a move would otherwise pass with nothing checked.
        Assert.True(files > 0, $"no source files under {root}");
        return wrong;
    }
}
