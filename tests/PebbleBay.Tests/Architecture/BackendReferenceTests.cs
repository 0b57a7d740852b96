using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Architecture;

/// <summary>
/// Raylib-cs belongs to the backend alone: no other project asks for it and the engine gets it through
/// nothing it references. Read from what restore resolved, so a reference that comes through a shared
/// props file or another project counts as well as one written in the project itself.
/// </summary>
public partial class BackendReferenceTests
{
    private const string Raylib = "Raylib-cs";
    private const string Backend = "PebbleBay.Engine.Raylib";

    [GeneratedRegex(@"^Project\(""\{FAE04EC0-301F-11D3-BF4B-00C04F79EFBC\}""\) = ""([^""]+)"", ""([^""]+\.csproj)""", RegexOptions.Multiline)]
    private static partial Regex SolutionProject();

    /// <summary>Each project, and whether Raylib-cs reaches it by any path.</summary>
    public static TheoryData<string, bool> Reach => new()
    {
        { "PebbleBay.Engine", false },
        { Backend, true },

        // Two steps away, through the backend: the check follows project references.
        { "PebbleBay", true },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void Raylib_reaches_a_project_only_through_the_backend(string project, bool reaches) =>
        Assert.Equal(reaches, Restored(Projects()[project]).Reached.Contains(Raylib));

    [Fact]
    public void Only_the_backend_asks_for_raylib_and_only_it_is_spared_the_ban()
    {
        var projects = Projects();

        Assert.Equal([Backend], projects.Where(p => Restored(p.Value).Direct.Contains(Raylib)).Select(p => p.Key));
        Assert.Equal([Backend], projects.Where(p => XDocument.Load(p.Value).Descendants("RaylibBackend").Any(e => e.Value.Trim() == "true")).Select(p => p.Key));
    }

    [Fact]
    public void The_engine_assembly_names_no_raylib_and_the_backend_does()
    {
        Assert.DoesNotContain(typeof(Host).Assembly.GetReferencedAssemblies(), a => a.Name == Raylib);
        Assert.Contains(typeof(PebbleBay.Engine.Raylib.RaylibWindow).Assembly.GetReferencedAssemblies(), a => a.Name == Raylib);
    }

    /// <summary>The solution's C# projects by name, with the path of each project file.</summary>
    private static Dictionary<string, string> Projects()
    {
        var root = SourceTree.Folder();
        return SolutionProject().Matches(File.ReadAllText(Path.Combine(root, "PebbleBay.sln")))
            .ToDictionary(m => m.Groups[1].Value, m => Path.Combine(root, m.Groups[2].Value.Replace('\\', Path.DirectorySeparatorChar)));
    }

    /// <summary>The packages a project asks for itself (its own file and the shared props) and every package it gets.</summary>
    private static (HashSet<string> Direct, HashSet<string> Reached) Restored(string projectFile)
    {
        var assets = Path.Combine(Path.GetDirectoryName(projectFile)!, "obj", "project.assets.json");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        var direct = json.RootElement.GetProperty("project").GetProperty("frameworks").EnumerateObject()
            .SelectMany(f => f.Value.TryGetProperty("dependencies", out var d) ? d.EnumerateObject().Select(p => p.Name) : [])
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        var reached = json.RootElement.GetProperty("libraries").EnumerateObject()
            .Select(l => l.Name.Split('/')[0])
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        return (direct, reached);
    }
}
