using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using PebbleBay.Engine.Raylib;

namespace PebbleBay.Tests.Window;

/// <summary>A system older than the shipped raylib needs is named in one line before raylib loads, not found by a crash.</summary>
public sealed partial class SystemCheckTests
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
    public void A_glibc_below_the_need_is_a_problem(string? running, bool refused)
    {
        var line = SystemCheck.Problem(Problems, running, null);

        Assert.Equal(refused, line is not null);
        if (line is not null)
        {
            Assert.Contains($"glibc {running!.Trim()}", line, StringComparison.Ordinal);
            Assert.Contains("needs glibc 2.35 or newer", line, StringComparison.Ordinal);
            Assert.EndsWith("; --no-window plays without one.", line, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', line);
        }
    }

    [Theory]
    [InlineData(15, 0, false)]
    [InlineData(15, 4, false)]
    [InlineData(26, 1, false)]
    [InlineData(14, 7, true)]
    [InlineData(12, 0, true)]
    public void A_macos_below_the_need_is_a_problem(int major, int minor, bool refused)
    {
        var line = SystemCheck.Problem(Problems, null, new Version(major, minor, 3));

        Assert.Equal(refused, line is not null);
        if (line is not null)
        {
            Assert.Contains($"macOS {major}.{minor}, and Harbour Run's graphics library needs macOS 15.0 or newer", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void This_machine_reports_its_glibc_and_passes()
    {
        var running = SystemCheck.RunningGlibc();

        Assert.NotNull(running);
        Assert.Matches(@"^\d+\.\d+", running);
        Assert.Null(SystemCheck.Problem(Problems));
    }

    // A newer raylib that asks for a newer system must move the check with it.
    [Fact]
    public void The_glibc_need_is_the_newest_version_the_shipped_raylib_names()
    {
        var names = Encoding.Latin1.GetString(File.ReadAllBytes(NativeLibrary("linux-x64", "libraylib.so")));
        var newest = GlibcVersion().Matches(names)
            .Select(m => new Version(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .Max();

        Assert.Equal(newest, SystemCheck.GlibcNeeded);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_macos_need_is_the_one_the_shipped_raylib_was_built_for(string rid)
    {
        Assert.Equal(SystemCheck.MacOsNeeded, MinimumMacOs(File.ReadAllBytes(NativeLibrary(rid, "libraylib.dylib"))));
    }

    /// <summary>Beside the program in a Release build, under runtimes/ in a Debug one, or in the package cache the build took it from.</summary>
    private static string NativeLibrary(string rid, string file)
    {
        // The package's version, as the dependency file beside the tests names it ("Raylib-cs/7.0.2").
        using var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "PebbleBay.Tests.deps.json")));
        var raylib = deps.RootElement.GetProperty("libraries").EnumerateObject().First(l => l.Name.StartsWith("Raylib-cs/", StringComparison.Ordinal)).Name["Raylib-cs/".Length..];
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file),
            Path.Combine(cache, "raylib-cs", raylib, "runtimes", rid, "native", file),
        ];
        if (rid == System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier)
        {
            candidates = [Path.Combine(AppContext.BaseDirectory, file), .. candidates];
        }

        return candidates.FirstOrDefault(File.Exists) ?? throw new FileNotFoundException($"no {file} for {rid} in: {string.Join(", ", candidates)}");
    }

    /// <summary>The minimum macOS of a thin 64-bit Mach-O library, from its build-version load command.</summary>
    private static Version MinimumMacOs(byte[] macho)
    {
        const uint Magic64 = 0xfeedfacf;
        const uint BuildVersion = 0x32;
        Assert.Equal(Magic64, BinaryPrimitives.ReadUInt32LittleEndian(macho));
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at));
            if (cmd == BuildVersion)
            {
                var minos = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 12));
                return new Version((int)(minos >> 16), (int)((minos >> 8) & 0xff));
            }

            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 4));
        }

        throw new InvalidDataException("no build-version load command");
    }

    [GeneratedRegex(@"GLIBC_(\d+)\.(\d+)\x00")]
    private static partial Regex GlibcVersion();
}
