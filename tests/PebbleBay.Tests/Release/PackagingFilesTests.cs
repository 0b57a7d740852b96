/*
 * Reads the packaging files from the source tree as text or XML and compares them with the
 * constants the game uses: its identifier, product name, minimum macOS version and icon sizes.
 * Nothing is built or installed, so a changed constant fails here until the matching file is
 * edited too.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PebbleBay.Content.Icons;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Release;

/// <summary>
/// The packages' desktop files name the game as the game names itself: a menu entry whose icon or
/// identifier drifts from the installed files shows a blank icon or no description.
/// </summary>
public sealed partial class PackagingFilesTests
{
    private static string Packaging(params string[] parts) => Path.Combine([SourceTree.Folder("tools", "packaging"), .. parts]);

    [Fact]
    public void The_desktop_entry_metainfo_and_bundle_carry_the_games_identifier_and_name()
    {
        var id = GameIdentity.AppIdentifier;
        var desktop = File.ReadAllLines(Packaging("linux", id + ".desktop"));
        // The file is held as an array of lines, so each entry must match a whole line, not part
        // of one.
        Assert.Contains($"Icon={id}", desktop);
        Assert.Contains($"Name={GameIdentity.ProductName}", desktop);
        Assert.Contains("Exec=pebblebay", desktop);

        var metainfo = XDocument.Load(Packaging("linux", id + ".metainfo.xml")).Root!;
        Assert.Equal(id, metainfo.Element("id")!.Value);
        Assert.Equal(id + ".desktop", metainfo.Element("launchable")!.Value);
        Assert.Equal(GameIdentity.ProductName, metainfo.Element("name")!.Value);
        Assert.NotEmpty(metainfo.Element("content_rating")!.Elements("content_attribute"));

        var plist = File.ReadAllText(Packaging("macos", "Info.plist"));
        // The key and its value are matched as one piece, including the line feed and two-space
        // indent, so reformatting the plist fails the test. ToString(2) below keeps major and
        // minor only: 12.3.1 would become 12.3.
        Assert.Contains($"<key>CFBundleIdentifier</key>\n  <string>{id}</string>", plist, StringComparison.Ordinal);
        Assert.Contains($"<key>CFBundleName</key>\n  <string>{GameIdentity.ProductName}</string>", plist, StringComparison.Ordinal);
        Assert.Contains($"<key>LSMinimumSystemVersion</key>\n  <string>{Engine.Raylib.SystemCheck.MacOsNeeded.ToString(2)}</string>", plist, StringComparison.Ordinal);
    }

    [Fact]
    public void Install_sh_copies_and_removes_every_icon_size_the_game_draws()
    {
        var script = File.ReadAllText(Packaging("linux", "install.sh"));
        var sizes = Sizes().Match(script);

        Assert.True(sizes.Success, "install.sh names no icon sizes");
        // Order counts as well as content, since the two sequences are compared item by item.
        Assert.Equal(GameIcon.Sizes, sizes.Groups[1].Value.Split(' ').Select(int.Parse));
        Assert.Contains($"id={GameIdentity.AppIdentifier}\n", script, StringComparison.Ordinal);
    }

    /// <summary>
    /// Multiline lets the anchors match at a single line of the script. The group holds the sizes
    /// between the quotes, which must be separated by one space each, as an empty piece would fail
    /// to parse.
    /// </summary>
    [GeneratedRegex("""^sizes="([0-9 ]+)"$""", RegexOptions.Multiline)]
    private static partial Regex Sizes();
}
