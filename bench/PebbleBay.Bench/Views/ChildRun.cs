using System.Diagnostics;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Views;

/// <summary>A child process of the benchmark (the game, or the benchmark in a probe): its output lines, or the line it was waited for.</summary>
public static class ChildRun
{
    /// <summary>Runs <paramref name="dll"/> to the end (or kills it after <paramref name="timeout"/>) and returns its output lines.</summary>
    public static List<string> Lines(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env, TimeSpan timeout)
    {
        using var process = Start(dll, args, env);
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && !line.StartsWith("ALSA lib", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("  child: " + line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            Console.Error.WriteLine($"  child {Path.GetFileName(dll)} {string.Join(' ', args)} ran over {timeout.TotalSeconds:F0} s and was stopped");
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        lock (lines)
        {
            return [.. lines];
        }
    }

    /// <summary>
    /// Starts <paramref name="dll"/> (or a program that is not a .dll) and returns the milliseconds from
    /// just before the start to the first output line that contains <paramref name="prefix"/>, with that
    /// line and the child's resident memory then (NaN where the system does not say); then stops the child.
    /// </summary>
    public static (double Ms, string? Line, double ResidentMb) TimeToLine(string dll, IEnumerable<string> args, string prefix, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        using var process = Start(dll, args, null);
        using var found = new ManualResetEventSlim();
        double ms = -1;
        var residentMb = double.NaN;
        string? hit = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && hit is null && line.Contains(prefix, StringComparison.Ordinal))
            {
                ms = clock.Elapsed.TotalMilliseconds;
                residentMb = ResidentMb(process.Id);
                hit = line;
                found.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => found.Set();
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        found.Wait(timeout);
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        return (ms, hit, residentMb);
    }

    /// <summary>The resident set of a running process in MB, from /proc (NaN off Linux).</summary>
    private static double ResidentMb(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? double.NaN : double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024d;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }

    private static Process Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env)
    {
        // A .dll runs on the SDK's dotnet, as `dotnet run` starts it; anything else is started as it is.
        var managed = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : dll)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        LoopbackGame.Apply(info);
        if (managed)
        {
            info.ArgumentList.Add(dll);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                info.Environment[k] = v;
            }
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"could not start {dll}");
    }
}
