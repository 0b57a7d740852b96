using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The game window, its renderer and the sound device. Creating one where no display exists kills
/// the process, so tests never do it in-process.
/// </summary>
public sealed unsafe class RaylibWindow : IAppWindow, IDisposable
{
    private static RaylibWindow? open;

    // While the window and the sound device open, raylib's own warnings go to the log file only: a failure
    // there is reported in one line of its own.
    private static bool opening;

    // The line for a failure raylib reports through its log while the window opens.
    private static string noWindowLine = string.Empty;
    private readonly RaylibInput input = new();
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioOutput? audio;
    private bool disposed;
    private InputAction? fullscreen;

    /// <exception cref="WindowUnavailableException">There is no display, or it has no OpenGL 3.3.</exception>
    public RaylibWindow(Host host, WindowOptions options)
    {
        Host = host;
        Options = options;
        var problems = WindowProblems.Of(host);
        if ((SystemCheck.Problem(problems) ?? DisplayProbe.Problem(problems)) is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }

        noWindowLine = problems.NoWindow;
        opening = true;
        Rl.SetTraceLogCallback(&OnRaylibLog);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        var expectSoftware = SoftwareGlGuess.Expected(host.Settings);
        if (!expectSoftware)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        DisplayProbe.Release();
        if (!Rl.IsWindowReady())
        {
            opening = false;
            throw new WindowUnavailableException(problems.NoWindow);
        }

        if (GpuInfo.GlVersion() is { } version && !GpuInfo.AtLeast(version, 3, 3))
        {
            opening = false;
            Rl.CloseWindow();
            throw new WindowUnavailableException(problems.OldGl(version));
        }
        Rl.SetExitKey(KeyboardKey.Null);
        RaylibInput.LoadMappings(host);
        Rl.SetTargetFPS(options.TargetFps);
        FitToDisplay(options);
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        open = this;
        host.Services.Add<IAppWindow>(this);
        host.Input.ScreenSize = new(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        (host.Device.GpuVendor, host.Device.GpuName) = GpuInfo.Read();
        Log.Info($"GPU: {host.Device.GpuName} ({host.Device.GpuVendor})");
        var software = GpuInfo.IsSoftware(host.Device.GpuName);
        SoftwareGlGuess.Found(host.Settings, software);
        if (software != expectSoftware)
        {
            Log.Info(software
                ? "Software GL in a multisampled window: the next start opens one without multisampling."
                : "A GPU in a window without multisampling: the next start opens a multisampled one.");
        }

        if (software && GpuInfo.DisableMultisampling())
        {
            // A CPU rasteriser pays for every sample: a quarter of the frame at 720p.
            Log.Info("Software GL: multisampling off.");
        }

        renderer = host.AddSystem(new RaylibRenderer(software));
        host.DrawsFrames = true;
        audio = RaylibAudioOutput.Open();
        if (audio is not null)
        {
            AudioSystem.Of(host).Output = audio;
        }

        opening = false;
    }

    public Host Host { get; }

    public WindowOptions Options { get; }

    public RaylibRenderer Renderer => renderer;

    /// <summary>The player closed the window.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A property of the open window.")]
    public bool ShouldClose => Rl.WindowShouldClose();

    /// <summary>Minimises the open window; does nothing when none is open (headless runs, tests).</summary>
    /// <returns>Whether a window was minimised.</returns>
    public bool Minimize() => MinimizeCurrent();

    public static bool MinimizeCurrent()
    {
        if (open is null)
        {
            return false;
        }

        Rl.MinimizeWindow();
        return true;
    }

    public void SetDisplay(WindowDisplay display)
    {
        if (open != this)
        {
            return;
        }

        if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) != display.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        if (!display.Fullscreen && (Rl.GetScreenWidth() != display.Width || Rl.GetScreenHeight() != display.Height))
        {
            var monitor = Rl.GetCurrentMonitor();
            var (width, height) = WindowFit.Fit(display.Width, display.Height, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), GpuInfo.MaxTextureSize());
            Rl.SetWindowSize(width, height);
        }

        if (display.VSync)
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }

        Rl.SetTargetFPS(Math.Max(0, display.FrameCap));
    }

    /// <summary>Fills the host's input from the devices and returns the real time since the last frame.</summary>
    public float PollInput()
    {
        // The action's edge is from the frame just run, so remapped keys and scripts toggle too.
        fullscreen ??= InputActions.Of(Host).Get(InputActions.Fullscreen);
        if (fullscreen.WasPressed)
        {
            Rl.ToggleBorderlessWindowed();
        }

        input.Poll(Host.Input);
        return Rl.GetFrameTime();
    }

    /// <summary>Saves what the last frame showed as a PNG.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Saves the open window's frame.")]
    public bool SaveScreenshot(string path) => RaylibRenderer.Save(path);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (open == this)
        {
            open = null;
        }

        if (AudioSystem.Of(Host).Output == audio && audio is not null)
        {
            AudioSystem.Of(Host).Output = null;
            audio.Close();
        }

        Host.DrawsFrames = false;
        renderer.Dispose();
        Rl.CloseWindow();
    }

    // A size past the display or the GPU's largest render target is cut down, with a line saying so.
    private static void FitToDisplay(WindowOptions options)
    {
        var monitor = Rl.GetCurrentMonitor();
        var (width, height) = WindowFit.Fit(options.Width, options.Height, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), GpuInfo.MaxTextureSize());
        if (width == options.Width && height == options.Height)
        {
            return;
        }

        Log.Warning($"A window of {options.Width}x{options.Height} does not fit this display and GPU; it opens at {width}x{height}.");
        Rl.SetWindowSize(width, height);
    }

    // raylib notes each glyph of a big font size whose bitmap outgrows the size asked for; the atlas is right
    // all the same, so the notes go to the log file only.
    private static bool IsGlyphSizeNotice(string message) =>
        message.Contains("FONT: Character", StringComparison.Ordinal) && message.Contains("bigger than expected font size", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (opening && message.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
        {
            // raylib goes on into a crash from here (the display went away after the probe, or refused the
            // context): end the run with the one line instead.
            Log.Info(message);
            Log.Error(noWindowLine);
            Environment.Exit(WindowUnavailableException.ExitCode);
        }
        else if ((opening && level < (int)TraceLogLevel.Fatal) || IsGlyphSizeNotice(message))
        {
            Log.Info(message);
        }
        else if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(message);
        }
        else if (level >= (int)TraceLogLevel.Warning)
        {
            Log.Warning(message);
        }
        else
        {
            Log.Info(message);
        }
    }
}
