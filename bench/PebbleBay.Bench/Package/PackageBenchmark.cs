/*
 * Compares how fast, how large and how heavy each build of the game is. Run reads the options,
 * gathers one Subject per build, unpacking archives into a scratch folder, and passes them to
 * Measure. Measure starts every subject once a round through ChildRun, waits for its start-up
 * line, and prints a table of medians after the last round. The scratch folder holds both the
 * unpacked packages and the data folders of the started games, and is deleted however the run
 * ends.
 */
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;
using PebbleBay.Bench.Views;

namespace PebbleBay.Bench.Package;

/// <summary>
/// Release packages side by side with the build `dotnet run` starts: the time from launch to the
/// menu, the download and unpacked sizes, and the memory the game holds once the menu is up. Runs
/// under a display (xvfb-run), as a player's start does.
/// </summary>
public sealed partial class PackageBenchmark : IBenchmark
{
    public const string Usage = """
        package [--runs N] [--packages NAME=PATH,...]
          --packages  .tar.gz archives or unpacked folders to measure beside the dotnet run build
                      (default: every artifacts/PebbleBay-*-linux-x64.tar.gz of the repository)
        """;

    /// <summary>The Linux package's launcher script, or the program of a bare publish folder.</summary>
    private static readonly string[] Launchers = ["pebblebay", "PebbleBay"];

    /// <summary>
    /// The longest wait passed to ChildRun for one start, not for the whole benchmark.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    public string Name => "package";

    public string Description => "release packages against the dotnet run build: start-up, sizes, memory";

    public int Run(string[] args)
    {
        var runs = 5;
        List<(string Name, string Path)>? packages = null;
        // Each option takes the argument after it, which the extra i++ skips. An unknown option, a
        // missing value, a run count below 1 or a malformed package list prints the usage and
        // returns 2 before anything is unpacked.
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (args[i] == "--runs" && int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                runs = n;
                i++;
            }
            else if (args[i] == "--packages" && value is not null && ParsePackages(value) is { } parsed)
            {
                packages = parsed;
                i++;
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // The search runs only when --packages was absent; a list given but empty stays empty, and
        // the local build is measured alone.
        packages ??= DefaultPackages();
        var scratch = Directory.CreateTempSubdirectory("pebblebay-bench-package-");
        try
        {
            // The local build comes first and has no sizes, so its size columns show a dash.
            var subjects = new List<Subject> { new("dotnet run", Path.Combine(AppContext.BaseDirectory, "PebbleBay.dll"), null, null) };
            foreach (var (name, path) in packages)
            {
                subjects.Add(Unpack(name, path, Path.Combine(scratch.FullName, name)));
            }

            return Measure(subjects, runs, scratch.FullName);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static int Measure(List<Subject> subjects, int runs, string scratch)
    {
        var starts = subjects.ToDictionary(s => s.Name, _ => new List<(double Launch, double Own, double Mb)>());
        // Rounds go through every subject in turn, so a busy moment of the machine falls on all alike.
        for (var round = 0; round < runs; round++)
        {
            foreach (var s in subjects)
            {
                // A fresh data folder for each start keeps one start from finding what another
                // saved: round 0 of "dotnet run" gets "data-0-dotnet-run".
                var data = Path.Combine(scratch, "data-" + round.ToString(CultureInfo.InvariantCulture) + "-" + s.Name.Replace(' ', '-'));
                var (ms, line, mb) = ChildRun.TimeToLine(s.Program, ["--data-dir", data, "--no-vsync", "--verbose"], "Start-up:", StartTimeout);
                if (line is null)
                {
                    // One start without the line ends the benchmark with 1 and no table, as
                    // medians over unequal rounds would not compare.
                    Console.Error.WriteLine($"  {s.Name}: the game never logged its start-up line");
                    return 1;
                }

                // Two clocks are kept: ms is taken by ChildRun from outside, while this is the
                // game's own figure from its log line, so "menu shown 840 ms" gives 840. A line
                // without it gives NaN.
                var own = MenuShown().Match(line);
                starts[s.Name].Add((ms, own.Success ? double.Parse(own.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN, mb));
            }
        }

        Console.WriteLine(Inv($"{"build",-14} {"download",10} {"unpacked",10} {"files",6} {"start-up",10} {"by game",9} {"memory",9}   (medians of {runs})"));
        foreach (var s in subjects)
        {
            var m = starts[s.Name];
            Console.WriteLine(Inv($"{s.Name,-14} {Mb(s.DownloadBytes),10} {Mb(s.Unpacked?.Bytes),10} {s.Unpacked?.Files.ToString(CultureInfo.InvariantCulture) ?? "-",6} {Stats.Median([.. m.Select(x => x.Launch)]),7:F0} ms {Stats.Median([.. m.Select(x => x.Own)]),6:F0} ms {Stats.Median([.. m.Select(x => x.Mb)]),6:F0} MB"));
        }

        return 0;
    }

    /// <summary>A package made ready to start: its launcher and what it weighs packed and unpacked.</summary>
    private static Subject Unpack(string name, string path, string into)
    {
        // Stays null for a folder, which is measured where it lies and not copied.
        long? download = null;
        var root = path;
        if (File.Exists(path))
        {
            download = new FileInfo(path).Length;
            Directory.CreateDirectory(into);
            using (var file = File.OpenRead(path))
            using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            {
                TarFile.ExtractToDirectory(gzip, into, overwriteFiles: true);
            }

            // A package unpacks into one folder of its own name.
            var top = Directory.GetDirectories(into);
            // One folder and no loose files means that folder is the package; otherwise the files
            // were packed without a top folder and the extraction folder itself is the root.
            root = top.Length == 1 && Directory.GetFiles(into).Length == 0 ? top[0] : into;
        }

        // Tried in the order of Launchers, so the script wins where both exist. With neither, the
        // exception leaves Run after its scratch folder is deleted.
        var launcher = Launchers.Select(n => Path.Combine(root, n)).FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"{name}: no pebblebay launcher or PebbleBay program in {root}");
        // Adds up file lengths, not the disk blocks they occupy.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        return new Subject(name, launcher, download, (files.Sum(f => new FileInfo(f).Length), files.Length));
    }

    private static List<(string, string)> DefaultPackages()
    {
        // Climbs from the benchmark's own folder to the one holding the solution file. Above the
        // drive's root the parent is null, and the result is an empty list, as it is without an
        // artifacts folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PebbleBay.sln")))
        {
            dir = dir.Parent;
        }

        var artifacts = dir is null ? null : Path.Combine(dir.FullName, "artifacts");
        return artifacts is null || !Directory.Exists(artifacts)
            ? []
            : [.. Directory.GetFiles(artifacts, "PebbleBay-*-linux-x64.tar.gz").Order(StringComparer.Ordinal).Select(f => ("linux-x64", f))];
    }

    private static List<(string, string)>? ParsePackages(string value)
    {
        var list = new List<(string, string)>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first equals sign splits the pair, so a path may contain others: "beta=out/a=b"
            // is named "beta". A part with no sign or no name makes the whole list null, which Run
            // answers with the usage.
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                return null;
            }

            list.Add((part[..eq], Path.GetFullPath(part[(eq + 1)..])));
        }

        return list;
    }

    /// <summary>
    /// Decimal megabytes: 52,400,000 bytes print as 52.4 MB.
    /// </summary>
    private static string Mb(long? bytes) => bytes is { } b ? Inv($"{b / 1e6:F1} MB") : "-";

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"menu shown (\d+) ms")]
    private static partial Regex MenuShown();

    /// <summary>
    /// DownloadBytes is null unless the package came as an archive; Unpacked is null only for the
    /// local build.
    /// </summary>
    private sealed record Subject(string Name, string Program, long? DownloadBytes, (long Bytes, int Files)? Unpacked);
}
