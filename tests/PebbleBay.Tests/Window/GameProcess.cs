using System.Diagnostics;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Tests.Window;

/// <summary>
/// Runs the built game as a child process, because opening a window where no display exists
/// kills the process that tries. Uses its own Xvfb screen when xvfb-run is installed. The game asks
/// its consent server on loopback unless the environment a test gives says otherwise.
/// </summary>
public static class GameProcess
{
    private static readonly string? XvfbRun = FindOnPath("xvfb-run");

    // xvfb-run -a picks the first free display without a lock, so games started side by side can
    // pick the same one; each run takes a number of its own here, apart from other test processes.
    private static readonly Lock DisplayGate = new();
    private static readonly HashSet<int> DisplaysInUse = [];

    public static bool CanOpenWindow => XvfbRun is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The game's entry assembly built beside these tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "PebbleBay.dll");

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => OnScreen(GameDll, timeout, args);

    /// <summary>Runs the test child (work that needs a window but not the game) on a virtual screen of its own.</summary>
    public static (int ExitCode, string Output) RunChild(TimeSpan timeout, params string[] args) =>
        OnScreen(Path.Combine(AppContext.BaseDirectory, "PebbleBay.Tests.Child.dll"), timeout, args);

    /// <summary>A screenshot a run was asked to write.</summary>
    public static Texture Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        return ImageCodec.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"{path} is not a picture");
    }

    private static (int ExitCode, string Output) OnScreen(string dll, TimeSpan timeout, string[] args)
    {
        var display = XvfbRun is null ? -1 : TakeDisplay();
        try
        {
            return Start(dll, timeout, display, args);
        }
        finally
        {
            lock (DisplayGate)
            {
                DisplaysInUse.Remove(display);
            }
        }
    }

    private static (int ExitCode, string Output) Start(string dll, TimeSpan timeout, int display, string[] args)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (XvfbRun is not null)
        {
            start.FileName = XvfbRun;
            foreach (var a in (string[])["-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1920x1080x24", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Wait(start, new Dictionary<string, string?>(), timeout);
    }

    private static (int ExitCode, string Output) Wait(ProcessStartInfo start, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        LoopbackGame.Apply(start);
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game ran longer than {timeout.TotalSeconds} s.");
        }

        Assert.True(Task.WaitAll([stdout, stderr], TimeSpan.FromMinutes(1)), "the game's output did not close after it exited");
        return (process.ExitCode, BoundedWait.Finished(stdout) + BoundedWait.Finished(stderr));
    }

    private static int TakeDisplay()
    {
        lock (DisplayGate)
        {
            for (var n = 200 + (Environment.ProcessId % 400 * 8); ; n++)
            {
                if (!DisplaysInUse.Contains(n) && !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    DisplaysInUse.Add(n);
                    return n;
                }
            }
        }
    }

    /// <summary>
    /// Runs the game without a virtual screen, with the environment changed as given (a null value removes the
    /// variable): for runs that must find no display, and for headless runs.
    /// </summary>
    public static (int ExitCode, string Output) RunBare(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Wait(start, environment, timeout);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
