namespace PebbleBay.Engine.Runtime;

/// <summary>
/// One running game: its objects, clocks, input, scenes, settings and engine systems.
/// <see cref="Step"/> runs one frame in the engine's fixed order.
/// </summary>
public sealed partial class Host : IDisposable
{
    // A long stall must not turn into a burst of catch-up physics.
    private const int MaxPhysicsStepsPerFrame = 8;

    // The flow's host wins, so an async test that hops threads keeps its own; the thread's is
    // the fallback for hosts made where the flow does not reach (a fixture built elsewhere).
    private static readonly AsyncLocal<Host?> FlowCurrent = new();

    [ThreadStatic]
    private static Host? threadCurrent;

    private readonly List<SceneObject> roots = [];
    private readonly List<EngineSystem> systems = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private List<Behaviour> pendingStart = [];
    private List<Behaviour> starting = [];
    private readonly BehaviourList frameList = new();
    private readonly BehaviourList lateList = new();
    private readonly BehaviourList physicsList = new();
    private StagingScope? staging;
    private float physicsAccumulator;
    private bool disposed;
    private WebService? web;
    private LinkOpener? links;

    public Host(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        MakeCurrent();
        Services = Options.Services.For(this);
        Services.AddDefault<IWebTransport>(_ => Options.Web ?? new HttpWebTransport());
        // A run without a window has nobody at the screen to read a browser.
        Services.AddDefault(_ => Options.Links ?? new LinkOpener(Options.Headless ? new LoggingLinkLauncher() : new SystemLinkLauncher()));
        Services.AddDefault(_ => new RandomSource(RandomSource.DefaultSeed));
        Layers = new LayerNames(Options.LayerNames);
        Time = new GameTime();
        Clock = Options.Clock ?? new FrameClock(Time);
        Input = new InputState();
        Callbacks = new CallbackRunner();
        Sequences = new SequenceScheduler(this);
        Timers = new TimerScheduler(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue();
        DataFolder = Options.DataFolder ?? Platform.DataFolder.Resolve(null, Options.DataFolderName ?? EntryName);
        Settings = new SettingsStore(Path.Combine(DataFolder, SettingsStore.FileName));
        Settings.BatchPerFrame();
        App = Options.App ?? AppInfo.FromEntryAssembly(EntryName, EntryName);
        Device = DeviceInfo.Detect();
        // Every host has its actions, so the back key works before anything asks for them.
        InputActions.Of(this);
    }

    private static string EntryName => System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app";

    /// <summary>The host new scene objects belong to: the one made last on this thread.</summary>
    public static Host? Current => FlowCurrent.Value ?? threadCurrent;

    public HostOptions Options { get; }

    public GameTime Time { get; }

    /// <inheritdoc cref="HostOptions.Clock"/>
    public TimeProvider Clock { get; }

    /// <summary>Seconds by <see cref="Clock"/> from a moment of its own; only differences mean anything.</summary>
    public double ClockSeconds => (double)Clock.GetTimestamp() / Clock.TimestampFrequency;

    public InputState Input { get; }

    public CallbackRunner Callbacks { get; }

    public SequenceScheduler Sequences { get; }

    public TimerScheduler Timers { get; }

    public SceneManager Scenes { get; }

    public MainThreadQueue MainThread { get; }

    public SettingsStore Settings { get; }

    public string DataFolder { get; }

    public AppInfo App { get; }

    public DeviceInfo Device { get; }

    /// <summary>This host's services by kind, from <see cref="HostOptions.Services"/> and the defaults.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>This host's layer names.</summary>
    public LayerNames Layers { get; }

    public LinkOpener Links => links ??= Services.Get<LinkOpener>();

    /// <summary>Downloads, over the transport the options give; made on first use.</summary>
    public WebService Web => web ??= new WebService(this, Services.Get<IWebTransport>());

    public bool IsDisposed => disposed;

    internal HostLocals Locals { get; } = new();

    /// <summary>Set by the UI so scripted input can aim at elements by name.</summary>
    public IScreenLocator? ScreenLocator { get; set; }

    /// <summary>Paths to save what this frame shows; a windowed backend takes them after drawing.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    /// <summary>While set, frames run without their drawing pass (a replay stepping ahead to a point it jumps to).</summary>
    public bool SkipsDrawing { get; set; }

    /// <summary>
    /// While set, the frames stepped play a recording again for someone watching (a replay on screen): the devices
    /// are the watcher's, written once a shown frame in <see cref="Idle"/>, so a script neither runs nor counts
    /// its time in the frames stepped, however many a shown frame or a jump runs.
    /// </summary>
    public bool Replaying { get; set; }

    /// <summary>Set by a backend that draws and takes <see cref="ScreenshotRequests"/>; false in headless runs.</summary>
    public bool DrawsFrames { get; set; }

    public FramePhase Phase { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Grows whenever objects are activated, deactivated, reparented or reordered.</summary>
    public long HierarchyVersion { get; private set; }

    /// <summary>The game clocks between frames; setting it puts the host back on a clock it had (a replay's start).</summary>
    public GameClock Clocks
    {
        get => new(Time.Time, Time.FixedTime, physicsAccumulator, Time.TimeScale);
        set
        {
            Time.SetClocks(value.Time, value.FixedTime);
            Time.TimeScale = value.TimeScale;
            physicsAccumulator = value.PhysicsCarry;
        }
    }

    /// <summary>Ends the run after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Makes this host the one new objects belong to, for code that runs several.</summary>
    public void MakeCurrent()
    {
        // Reads are cheap; a write copies the flow's context, so it happens only on a change.
        if (FlowCurrent.Value != this)
        {
            FlowCurrent.Value = this;
        }

        threadCurrent = this;
    }

    /// <summary>
    /// Puts a system in this host's frame. One found by kind is made through <see cref="Services"/>
    /// instead, which puts it here; this is for systems nobody looks up (scripted input, probes).
    /// </summary>
    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Attach(this);
        var index = systems.FindLastIndex(s => s.Order <= system.Order);
        systems.Insert(index + 1, system);
        return system;
    }

    /// <summary>Runs one frame; <paramref name="frameTime"/> is the real time since the last one.</summary>
    public void Step(float frameTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();

        // 1. Input, work from other threads, scene building, the UI's look at the pointer.
        Phase = FramePhase.Input;
        Time.BeginFrame(frameTime);
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "before input", static s => s.BeforeInput());
        }

        Input.BeginFrame();
        MainThread.RunPending(Callbacks);
        Scenes.BuildChunk();
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "input", static s => s.AfterInput());
        }

        Input.FinishFrame();

        // 2. Fixed physics steps for the game time that passed.
        Phase = FramePhase.Physics;
        StepPhysics();

        // 3. First-frame callbacks, then per-frame callbacks.
        Phase = FramePhase.Update;
        StartPending();
        foreach (var b in frameList.Snapshot())
        {
            if (b.IsActiveAndEnabled)
            {
                Callbacks.Run(b, "frame", static b => b.OnFrame());
            }
        }

        // 4. Delayed calls, repeating timers, then timed sequences.
        Phase = FramePhase.Timers;
        Timers.RunDue();
        Sequences.ResumeFrameWaits();

        // 5. Animation.
        Phase = FramePhase.Animation;
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "animation", static s => s.Animate());
        }

        // 6. After-update callbacks, then visibility and layout.
        Phase = FramePhase.LateUpdate;
        foreach (var b in lateList.Snapshot())
        {
            if (b.IsActiveAndEnabled)
            {
                Callbacks.Run(b, "after-update", static b => b.OnLateFrame());
            }
        }

        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "late", static s => s.AfterLateFrame());
        }

        // 7. Drawing, end-of-frame waits, destroys, and a scene swap that is due.
        Phase = FramePhase.Draw;
        if (!SkipsDrawing)
        {
            RunDraw();
        }

        Phase = FramePhase.EndOfFrame;
        Sequences.ResumeEndOfFrameWaits();
        FlushDestroys();
        Scenes.FinishFrame();
        FlushDestroys();
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "frame end", static s => s.FrameEnded());
        }

        // The frame's settings writes go to disk together while the next frame runs.
        Settings.EndFrame();
        Phase = FramePhase.Idle;
    }

    /// <summary>
    /// Lays out and draws the world as it stands without running a frame of play: no input, physics,
    /// callbacks, timers or animation, and no clock moves (a paused replay is shown so).
    /// </summary>
    public void Present()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        Phase = FramePhase.LateUpdate;
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "late", static s => s.AfterLateFrame());
        }

        Phase = FramePhase.Draw;
        RunDraw();
        Phase = FramePhase.Idle;
    }

    /// <summary>
    /// A shown frame of someone watching a replay, besides the frames it stepped (none while it is paused): no
    /// clock moves and nothing of play runs, but the systems that write the devices take their turn.
    /// </summary>
    public void Idle(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        var seconds = float.IsFinite(realSeconds) ? Math.Max(0f, realSeconds) : 0f;
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "idle", seconds, static (s, dt) => s.Idle(dt));
        }
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void StepFrames(int frames, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameTime);
        }

        return condition();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Destroy callbacks run as this host's, whichever host was current.
        MakeCurrent();
        disposed = true;
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "shutdown", static s => s.Shutdown());
        }

        Settings.Close();

        Services.DisposeAll();
        Locals.Clear();
        if (FlowCurrent.Value == this)
        {
            FlowCurrent.Value = null;
        }

        if (threadCurrent == this)
        {
            threadCurrent = null;
        }
    }

    private void RunDraw()
    {
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "draw", static s => s.Draw());
        }
    }

    private void StepPhysics()
    {
        var dt = Time.FixedDeltaTime;
        physicsAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (physicsAccumulator >= dt && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= dt;
            steps++;
            Time.InPhysicsStep = true;
            Time.AdvanceFixed();
            foreach (var b in physicsList.Snapshot())
            {
                if (b.IsActiveAndEnabled)
                {
                    Callbacks.Run(b, "physics step", static b => b.OnPhysicsStep());
                }
            }

            for (var si = 0; si < systems.Count; si++)
            {
                var s = systems[si];
                Run(s, "physics", dt, static (s, dt) => s.PhysicsStep(dt));
            }

            Time.InPhysicsStep = false;
        }

        Time.IsRunningSlowly = physicsAccumulator >= dt;
        if (Time.IsRunningSlowly)
        {
            physicsAccumulator %= dt;
        }

        Time.PhysicsInterpolation = dt > 0f ? physicsAccumulator / dt : 0f;
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            Run(s, "after physics", static s => s.AfterPhysics());
        }
    }

    private void StartPending()
    {
        // Behaviours enabled by these first-frame calls wait for the next frame.
        (starting, pendingStart) = (pendingStart, starting);
        foreach (var b in starting)
        {
            if (!b.IsActiveAndEnabled || b.HasStarted)
            {
                continue;
            }

            b.HasStarted = true;
            Callbacks.Run(b, "first frame", static b => b.OnFirstFrame());
            if (b.IsActiveAndEnabled)
            {
                Join(b);
            }
        }

        starting.Clear();
    }

    private void Join(Behaviour b)
    {
        var o = b.Overrides;
        if (o.Frame)
        {
            frameList.Add(b);
        }

        if (o.LateFrame)
        {
            lateList.Add(b);
        }

        if (o.PhysicsStep)
        {
            physicsList.Add(b);
        }
    }

    private void Leave(Behaviour b)
    {
        var o = b.Overrides;
        if (o.Frame)
        {
            frameList.Remove(b);
        }

        if (o.LateFrame)
        {
            lateList.Remove(b);
        }

        if (o.PhysicsStep)
        {
            physicsList.Remove(b);
        }
    }

    private void FlushDestroys()
    {
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                componentDestroyQueue[i].DestroyNow();
            }

            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                destroyQueue[i].DestroyNow();
            }

            destroyQueue.Clear();
        }
    }

    private void Run(EngineSystem system, string phase, Action<EngineSystem> call)
    {
        try
        {
            call(system);
        }
        catch (Exception e)
        {
            Callbacks.Report($"{system.GetType().Name} ({phase})", e);
        }
    }

    private void Run(EngineSystem system, string phase, float dt, Action<EngineSystem, float> call)
    {
        try
        {
            call(system, dt);
        }
        catch (Exception e)
        {
            Callbacks.Report($"{system.GetType().Name} ({phase})", e);
        }
    }
}
