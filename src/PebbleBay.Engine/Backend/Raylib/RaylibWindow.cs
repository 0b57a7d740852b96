using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// The game window, its renderer and the sound device. Creating one where no display exists kills
/// the process, so tests never do it in-process.
/// </summary>
public sealed unsafe class RaylibWindow : IAppWindow, IDisposable
{
    private static RaylibWindow? open;
    private readonly RaylibInput input = new();
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioOutput? audio;
    private bool disposed;

    public RaylibWindow(Host host, WindowOptions options)
    {
        Host = host;
        Options = options;
        Rl.SetTraceLogCallback(&OnRaylibLog);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(options.TargetFps);
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        open = this;
        host.Services.Add<IAppWindow>(this);
        host.Input.ScreenSize = new(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        (host.Device.GpuVendor, host.Device.GpuName) = GpuInfo.Read();
        Log.Info($"GPU: {host.Device.GpuName} ({host.Device.GpuVendor})");
        if (GpuInfo.IsSoftware(host.Device.GpuName) && GpuInfo.DisableMultisampling())
        {
            // A CPU rasteriser pays for every sample: a quarter of the frame at 720p.
            Log.Info("Software GL: multisampling off.");
        }

        renderer = host.AddSystem(new RaylibRenderer());
        audio = RaylibAudioOutput.Open();
        if (audio is not null)
        {
            AudioSystem.Of(host).Output = audio;
        }
    }

    public Host Host { get; }

    public WindowOptions Options { get; }

    public RaylibRenderer Renderer => renderer;

    /// <summary>The player closed the window.</summary>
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

    /// <summary>Fills the host's input from the devices and returns the real time since the last frame.</summary>
    public float PollInput()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11))
        {
            Rl.ToggleBorderlessWindowed();
        }

        input.Poll(Host.Input);
        return Rl.GetFrameTime();
    }

    /// <summary>Saves what the last frame showed as a PNG.</summary>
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

        renderer.Dispose();
        Rl.CloseWindow();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error)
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
