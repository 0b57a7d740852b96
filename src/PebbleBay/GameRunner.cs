/*
 * Takes a command line to a process exit code. RunChecked settles the options, data folder, folder
 * lock and log file in that order, then builds the host; Prepare gives it services, systems and a
 * first scene, and RunHeadless or RunWindowed steps it frame by frame. Setup that cannot be used
 * is reported and mostly ends in code 2. After the loop, the end-of-run checks can raise the code
 * the loop returned but not lower it. The outer Run catches what is left and flushes the shared
 * static log.
 */
using PebbleBay.Content;
using PebbleBay.Content.City;
using PebbleBay.Engine.Raylib;
using PebbleBay.Game;
using PebbleBay.Game.Replays;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin.Ui;
using PebbleBay.Services.Analytics;

namespace PebbleBay;

/// <summary>Parses the command line and runs the game, windowed or headless.</summary>
public static class GameRunner
{
    /// <summary>A second copy of the game on a data folder already in use exits with this.</summary>
    public const int FolderInUseExitCode = 4;

    /// <summary>A fault nothing else caught ends the run with this.</summary>
    public const int FaultExitCode = 1;

    public static int Run(string[] args) => Run(args, null);

    /// <summary>Runs with <paramref name="starting"/> called on the host before the first frame (tests put faults there).</summary>
    internal static int Run(string[] args, Action<Host>? starting)
    {
        // Faults on other threads do not reach the catch below, so they are logged through this
        // event. The finally takes the handler off again, so a second call in the same process
        // does not log each fault twice.
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return RunChecked(args, starting);
        }
        catch (Exception e)
        {
            // Reached by faults outside RunChecked's inner try, such as one thrown while the
            // folder is being locked; those inside it have become an exit code already.
            Log.Error(FaultMessage(e));
            return FaultExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            Log.Flush();
        }
    }

    private static int RunChecked(string[] args, Action<Host>? starting)
    {
        var options = RunOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(RunOptions.Usage);
            return 2;
        }

        // Looked at only once the whole line has parsed: "--help --frames 0" prints the error and
        // exits 2, not the help.
        if (options.Help)
        {
            Console.WriteLine(RunOptions.Usage);
            Console.WriteLine($"Scenes for --scene: {string.Join(", ", NamedScenes.All.Keys)}.");
            return 0;
        }

        // The console keeps to what a player needs; the log file has every line.
        Log.SetConsoleLevel(options.Verbose ? LogLevel.Info : LogLevel.Notice);
        // Leaves before the player's data folder is resolved or locked, so a replay can run while
        // another copy of the game holds that folder.
        if (options.ReplayPath is not null)
        {
            return ReplayCommand.Run(options);
        }
        var dataFolder = DataFolder.Resolve(options.DataDir, GameIdentity.DataFolderName);
        // The text returned completes the sentence below; null means the folder can be used.
        if (DataFolder.Unusable(dataFolder) is { } unusable)
        {
            Console.Error.WriteLine($"error: the data folder '{dataFolder}' {unusable}; give --data-dir a folder.");
            return 2;
        }

        // Before anything in the folder is read or written: a second copy on it stops here.
        using var folderLock = DataFolderLock.TryAcquire(dataFolder, out var lockError, GameIdentity.OtherDataFolderHint);
        if (folderLock is null)
        {
            Console.Error.WriteLine("error: " + lockError);
            // The exit code hangs on the first words of the lock's message: rewording "Another
            // copy" there turns code 4 into 2.
            return lockError!.StartsWith("Another copy", StringComparison.Ordinal) ? FolderInUseExitCode : 2;
        }

        // Needs the lock taken above, so that files are not removed under another copy that is
        // using the folder.
        SettingsStore.RemoveLeftovers(dataFolder);
        using var fileLog = OpenFileLog(dataFolder);
        Log.Info(GameIdentity.StartLine);
        Log.Notice($"Data and log in {dataFolder}");
        try
        {
            var seed = RunSeed.Resolve(options.Seed, Environment.GetEnvironmentVariable(RunSeed.Variable));
            // Disposed on leaving the try block, which comes before the finally detaches the log
            // file, so lines logged while the host shuts down still reach the file.
            using var host = new Host(GameIdentity.Options(dataFolder, options.Headless, seed));
            // Prepare has logged its reason by the time it returns false.
            if (!Prepare(host, options, out var script))
            {
                return 2;
            }

            // The first scene has been asked for by now, but no frame has been stepped.
            starting?.Invoke(host);

            int code;
            try
            {
                code = options.Headless ? RunHeadless(host, options) : RunWindowed(host, options);
            }
            catch (WindowUnavailableException e)
            {
                // Returning here skips the end-of-run reports below.
                Log.Error(e.Message);
                WindowsNotice.Show(GameIdentity.ProductName, e.Message);
                return WindowUnavailableException.ExitCode;
            }

            // A last frame on the every-N beat has printed its hash already.
            if (options.StateHash && !StateHashDue(host, options))
            {
                Log.Notice(StateHash.Line(host));
            }

            if (options.ListUi)
            {
                PrintClickables(host);
            }

            // A throwing callback is counted and the run goes on, so the failure has to be put
            // into the exit code here.
            if (host.Callbacks.ExceptionCount > 0)
            {
                Log.Error($"{host.Callbacks.ExceptionCount} callback(s) threw during the run; see the lines above.");
                code = Math.Max(code, 1);
            }

            // Max keeps the graver code: a run at 1 because of a callback leaves with 2, while a
            // host exit code of 3 stays 3.
            if (script is { UnreadableLines: > 0 } s)
            {
                Log.Error($"{s.UnreadableLines} line(s) of the script '{options.ScriptPath}' could not be read; see the lines above.");
                code = Math.Max(code, 2);
            }

            if (script is { FailedClicks: > 0 } failed)
            {
                Log.Error($"{failed.FailedClicks} click(s) of the script '{options.ScriptPath}' reached nothing; see the lines above.");
                code = Math.Max(code, 2);
            }

            return code;
        }
        catch (Exception e)
        {
            // Caught here so the log file still takes it.
            Log.Error(FaultMessage(e));
            return FaultExitCode;
        }
        finally
        {
            // Detached before the using declaration above disposes the sink, so the log does not
            // write to a closed file.
            if (fileLog is not null)
            {
                Log.RemoveSink(fileLog);
            }
        }
    }

    private static string FaultMessage(Exception e) => $"The game stopped on a fault: {e.GetType().Name}: {e.Message}\n{e}";

    /// <summary>
    /// The event hands over a plain object, since the runtime allows thrown values that are not an
    /// Exception; those are logged by their own text.
    /// </summary>
    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error(e.ExceptionObject is Exception fault ? FaultMessage(fault) : $"The game stopped on a fault: {e.ExceptionObject}");

    private static void PrintClickables(Host host)
    {
        var clickables = UiSystem.Of(host).Clickables();
        Console.WriteLine(clickables.Count == 0
            ? "Nothing on screen can be clicked."
            : "Clickable on screen, top-most first (name, then x y in pixels from the bottom left):");
        foreach (var (name, centre) in clickables)
        {
            // Invariant and without decimals, so a centre of 640.4, 359.6 prints as "640 360"
            // whatever the machine's language.
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  {name}  {centre.X:0} {centre.Y:0}"));
        }
    }

    /// <summary>
    /// A log file that cannot be opened does not stop the game: the result is null, and the
    /// caller's cleanup allows for that.
    /// </summary>
    private static FileLogSink? OpenFileLog(string dataFolder)
    {
        try
        {
            var sink = FileLogSink.OpenForRun(dataFolder);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in '{dataFolder}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Fills the host in an order that matters: services and scene registrations first, the scene
    /// load last, since loading looks scenes up among those registered. False means the reason is
    /// logged and the run must not start. The script comes back through the out parameter, null
    /// when none was asked for.
    /// </summary>
    private static bool Prepare(Host host, RunOptions options, out ScriptedInput? scripted)
    {
        scripted = null;
        // Taken from the options because a headless run has no window to give a size.
        host.Input.ScreenSize = new(options.Width, options.Height);
        // The service is added even when switched off. Either the option or the environment can
        // disable it, and neither can override the other's refusal.
        host.Services.Add(new AnalyticsService(Path.Combine(host.DataFolder, AnalyticsService.FolderName), !options.NoAnalytics && AnalyticsService.EnabledByEnvironment()));
        GameScenes.Register(host);

        // The streets an autoplay drives on, for a replay of an autoplayed ride watched in the game.
        host.Services.Add(CityStreets.Graph());
        // A null result leaves the ad network's source as it was.
        if (Game.AdServerSetting.Resolve(options.AdServer, Environment.GetEnvironmentVariable(Game.AdServerSetting.Variable)) is { } adServer)
        {
            AdNetwork.Of(host).Source = new HttpAdSource(host.Web, adServer);
        }
        Plugin.HouseAds.HouseAdState.Of(host).Server = Plugin.HouseAds.HouseAdLinkSetting.Resolve(options.HouseAds, Environment.GetEnvironmentVariable(Plugin.HouseAds.HouseAdLinkSetting.Variable));
        if (!ConsentSetup.Apply(host, options))
        {
            return false;
        }

        // The driver must outlive scene changes, starting with the load at the end of this method,
        // so it is marked to be kept.
        if (options.Autoplay)
        {
            var driver = new SceneObject("Autoplay");
            driver.AddComponent<Autoplay>(a => a.Streets = CityStreets.Graph());
            driver.KeepAcrossSceneLoads();
        }

        // In place before the first scene loads, so the recording covers that scene from its
        // start.
        if (options.RecordAudioPath is { } recording && !AudioRecording.Start(host, recording))
        {
            return false;
        }

        if (options.ScriptPath is { } script)
        {
            // Comes before the existence check because File.Exists is false for a folder too,
            // which would then be reported as missing.
            if (Directory.Exists(script))
            {
                Log.Error($"The input script '{script}' is a folder; give --script a file.");
                return false;
            }

            if (!File.Exists(script))
            {
                Log.Error($"The input script '{script}' does not exist.");
                return false;
            }

            try
            {
                // Kept for the caller, which reads its counts of unreadable lines and failed
                // clicks after the run; such lines do not stop the run here.
                scripted = host.AddSystem(ScriptedInput.FromFile(script));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The input script '{script}' cannot be read: {e.Message}.");
                return false;
            }
        }

        // A named scene wins over a registered scene of the same name. Without --scene, scene 0
        // opens if one is registered.
        if (options.Scene is { } name)
        {
            if (NamedScenes.All.TryGetValue(name, out var build))
            {
                build(host);
            }
            else if (host.Scenes.TryGetIndex(name, out var index))
            {
                host.Scenes.Load(index);
            }
            else
            {
                Log.Error($"No scene is called '{name}'. Known: {string.Join(", ", NamedScenes.All.Keys)}.");
                return false;
            }
        }
        else if (host.Scenes.IsRegistered(0))
        {
            host.Scenes.Load(0);
        }

        return true;
    }

    private static int RunHeadless(Host host, RunOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("--screenshot needs a window; a headless run draws nothing.");
        }

        // Without --frames the limit is so high that in practice the run lasts until something
        // asks the host to quit.
        var frames = options.Frames ?? int.MaxValue;
        for (var i = 0; i < frames && !host.QuitRequested; i++)
        {
            // Steps by the fixed frame time, not by measured time: at the default 1/60, 600 frames
            // are 10 simulated seconds however fast the machine gets through them.
            host.Step(options.FrameTime);
            PrintStateHash(host, options);
        }

        return host.ExitCode;
    }

    /// <summary>
    /// False when no interval was given. With an interval of 50, frames 50 and 100 are due and 120
    /// is not. Parsing refuses 0, which would make the remainder throw.
    /// </summary>
    private static bool StateHashDue(Host host, RunOptions options) =>
        options.StateHashEvery is { } every && host.Time.FrameCount % every == 0;

    private static void PrintStateHash(Host host, RunOptions options)
    {
        if (StateHashDue(host, options))
        {
            Log.Notice(StateHash.Line(host));
        }
    }

    /// <summary>
    /// Steps by the real seconds the window reports, so unlike a headless run its steps vary with
    /// the machine. Leaving the method closes the window, while the host lives on for the caller's
    /// reports.
    /// </summary>
    private static int RunWindowed(Host host, RunOptions options)
    {
        var windowOptions = new WindowOptions
        {
            Title = GameIdentity.ProductName,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
        };
        using var window = new RaylibWindow(host, windowOptions);
        var frames = options.Frames ?? int.MaxValue;
        var clock = new StartupClock();
        // Ends at the frame limit, on a quit asked for by the game, or when the player closes the
        // window.
        for (var i = 0; i < frames && !host.QuitRequested && !window.ShouldClose; i++)
        {
            // Queued before the last frame is stepped so that this frame is the one saved: with
            // --frames 10 that is i == 9. A run that ends sooner queues nothing.
            if (i == frames - 1 && options.ScreenshotPath is { } shot)
            {
                host.ScreenshotRequests.Enqueue(shot);
            }

            // A replay being watched takes the frame; otherwise play steps as usual.
            var realSeconds = window.PollInput();
            if (!ReplayTheatre.Of(host).Frame(realSeconds))
            {
                host.Step(realSeconds);
            }

            clock.AfterFrame();
            PrintStateHash(host, options);
        }

        return host.ExitCode;
    }
}
