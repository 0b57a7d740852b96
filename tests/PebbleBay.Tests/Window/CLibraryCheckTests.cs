using System.Text;
using System.Text.RegularExpressions;
using PebbleBay.Engine.Raylib;

namespace PebbleBay.Tests.Window;

/// <summary>An older C library than the shipped raylib needs is named in one line before raylib loads, not found by a crash.</summary>
public sealed partial class CLibraryCheckTests
{
    private static readonly WindowProblems Problems = new("Harbour Run", "--no-window plays without one");

    [Theory]
    [InlineData("2.35", false)]
    [InlineData("2.36", false)]
    [InlineData("3.0", false)]
    [InlineData("2.100", false)]
    [InlineData("2.34", true)]
    [InlineData("2.27", true)]
    [InlineData("2.9", true)] // 9 is less than 35 as a number, not as text
    [InlineData(" 2.31\n", true)]
    [InlineData("2", false)] // worded in a way not foreseen: given the benefit of the doubt
    [InlineData("stable", false)]
    [InlineData(null, false)] // not glibc
    public void A_version_below_the_need_is_a_problem(string? running, bool refused)
    {
        var line = CLibraryCheck.Problem(Problems, running);

        Assert.Equal(refused, line is not null);
        if (line is not null)
        {
            Assert.Contains($"glibc {running!.Trim()}", line, StringComparison.Ordinal);
            Assert.Contains("needs glibc 2.35 or newer", line, StringComparison.Ordinal);
            Assert.EndsWith("; --no-window plays without one.", line, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', line);
        }
    }

    [Fact]
    public void This_machine_reports_its_glibc_and_passes()
    {
        var running = CLibraryCheck.Running();

        Assert.NotNull(running);
        Assert.Matches(@"^\d+\.\d+", running);
        Assert.Null(CLibraryCheck.Problem(Problems, running));
    }

    // A newer raylib that asks for a newer glibc must move the check with it.
    [Fact]
    public void The_need_is_the_newest_glibc_version_the_shipped_raylib_names()
    {
        // Beside the program in a Release build, under runtimes/ in a Debug one.
        var library = new[] { "", Path.Combine("runtimes", "linux-x64", "native") }
            .Select(folder => Path.Combine(AppContext.BaseDirectory, folder, "libraylib.so"))
            .First(File.Exists);
        var names = Encoding.Latin1.GetString(File.ReadAllBytes(library));
        var newest = GlibcVersion().Matches(names)
            .Select(m => new Version(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .Max();

        Assert.Equal(newest, CLibraryCheck.Needed);
    }

    [GeneratedRegex(@"GLIBC_(\d+)\.(\d+)\x00")]
    private static partial Regex GlibcVersion();
}
