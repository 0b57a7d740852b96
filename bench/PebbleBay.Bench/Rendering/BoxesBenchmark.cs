/*
 * Compares the cost of one frame of the same scene drawn three ways. Layout makes the boxes'
 * centres, sizes and tints, BuildScene turns them into scene objects for the engine, and
 * ReferenceBoxes gets the same arrays together with the engine's light and camera values. Run
 * warms all three drawers up, saves pictures if asked, then times them in turn, a block of frames
 * each per round. It prints the medians, their ratios and the bytes the engine's frames allocated.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PebbleBay.Engine.Raylib;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Rendering;

/// <summary>
/// 2,000 lit boxes, each its own colour, drawn in one window by the engine's renderer, by bare raylib
/// in one instanced call, and by bare raylib with one draw per box, in alternating blocks of frames.
/// Needs a display: run under xvfb-run. <c>--shots DIR</c> also saves one frame of each.
/// </summary>
public sealed class BoxesBenchmark : IBenchmark
{
    /// <summary>
    /// With 50 columns this makes 40 rows.
    /// </summary>
    private const int Boxes = 2000;
    private const int Columns = 50;
    private const float Spacing = 2.6f;
    private const float Dt = 1f / 60f;
    private const int Warmup = 100;
    private const int Rounds = 25;
    /// <summary>
    /// 25 rounds of 8 frames give each drawer 200 samples.
    /// </summary>
    private const int Block = 8;

    /// <summary>
    /// Used for the engine's camera and the reference drawer alike, so both see the scene from the
    /// same place.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 70f, -56f);
    private static readonly Vector3 LookAt = new(0f, 0f, 26f);

    public string Name => "render-boxes";

    public string Description => "2,000 lit coloured boxes: engine renderer vs bare instanced and per-box raylib (needs a display)";

    public int Run(string[] args)
    {
        var shots = args.Length >= 2 && args[0] == "--shots" ? args[1] : null;
        // Checked before any folder or window is made, so leaving here needs no clean-up.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render-boxes opens a window: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Log.SetConsoleLevel(LogLevel.Warning);
        try
        {
            using var host = LoopbackGame.Start(folder);
            // Vertical sync and the frame cap are off, so the times show the work of a frame and
            // not a wait for the display.
            using var window = new RaylibWindow(host, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Title = "render-boxes" });
            var (centres, sizes, tints) = Layout();
            var camera = BuildScene(centres, sizes, tints);
            var settings = RenderSettings.Of(host);
            // BuildScene must have run by now, as it adds the light that is read here.
            var sun = settings.ActiveSun!;
            // Takes its light and background from the engine's settings, so a change to the scene
            // reaches both sides. It draws in the window opened above, so it is made after it and
            // disposed before it.
            using var bare = new ReferenceBoxes(centres, sizes, tints, Eye, LookAt, camera.FieldOfView, settings.SunDirection, sun.Color * sun.Intensity, settings.AmbientColor, camera.ClearColor);

            // The game's loop, on a fixed step so every frame does the same work.
            void EngineFrame()
            {
                window.PollInput();
                host.Step(Dt);
            }

            for (var i = 0; i < Warmup; i++)
            {
                EngineFrame();
                bare.DrawFrameInstanced();
                bare.DrawFramePerBox();
            }

            if (shots is not null)
            {
                // Pictures are taken after the warm-up and before the timing, so writing them is
                // in no sample. Each is saved right after its own drawer's frame.
                Directory.CreateDirectory(shots);
                EngineFrame();
                window.SaveScreenshot(Path.Combine(shots, "engine.png"));
                bare.DrawFrameInstanced();
                window.SaveScreenshot(Path.Combine(shots, "instanced.png"));
                bare.DrawFramePerBox();
                window.SaveScreenshot(Path.Combine(shots, "per-box.png"));
            }

            // Sized for every sample, so adding a time never grows the list inside the counted
            // engine block.
            var engineTimes = new List<double>(Rounds * Block);
            var instancedTimes = new List<double>(Rounds * Block);
            var perBoxTimes = new List<double>(Rounds * Block);
            long engineBytes = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    EngineFrame();
                    engineTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }

                // Read before the other two drawers run, so their allocations and the delegates
                // made for them stay out of the engine's count.
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Time(bare.DrawFrameInstanced, instancedTimes);
                Time(bare.DrawFramePerBox, perBoxTimes);
            }

            var engine = Stats.Median(engineTimes);
            var instanced = Stats.Median(instancedTimes);
            var perBox = Stats.Median(perBoxTimes);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"boxes                       {Boxes} (engine drew {window.Renderer.LastInstances} in {window.Renderer.LastDrawCalls} calls)"));
            Console.WriteLine(string.Create(inv, $"frames                      {Rounds} rounds of {Block} per drawer, 1280x720"));
            Console.WriteLine(string.Create(inv, $"engine frame (median)       {engine:F2} ms"));
            Console.WriteLine(string.Create(inv, $"bare instanced (median)     {instanced:F2} ms"));
            Console.WriteLine(string.Create(inv, $"bare DrawMesh each (median) {perBox:F2} ms"));
            // Below 1 the engine is faster; 2.3 ms against 2.0 ms gives 1.150.
            Console.WriteLine(string.Create(inv, $"engine / instanced          {engine / instanced:F3} (goal <= 1.15)"));
            Console.WriteLine(string.Create(inv, $"engine / DrawMesh each      {engine / perBox:F3} (goal well below 1)"));
            Console.WriteLine(string.Create(inv, $"allocated per engine frame  {(double)engineBytes / engineTimes.Count:F1} B (goal 0)"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes its samples just as the engine's loop in Run does, without the byte count.
    /// </summary>
    private static void Time(Action frame, List<double> times)
    {
        for (var i = 0; i < Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>A grid of boxes of varied heights, coloured round the hue circle.</summary>
    private static (Vector3[] Centres, Vector3[] Sizes, Color[] Tints) Layout()
    {
        // The fixed seed gives the same heights in every run, so results can be compared between
        // runs.
        var random = new Random(11);
        var centres = new Vector3[Boxes];
        var sizes = new Vector3[Boxes];
        var tints = new Color[Boxes];
        // Rounds up, so a part-filled last row counts: 2,000 boxes give 40 rows, 2,001 would give
        // 41.
        var rows = (Boxes + Columns - 1) / Columns;
        for (var i = 0; i < Boxes; i++)
        {
            // Centres the columns on x = 0: column 0 lies at -24.5 * 2.6 = -63.7 and column 49 at
            // 63.7.
            var x = ((i % Columns) - ((Columns - 1) / 2f)) * Spacing;
            // Centres the rows on the point looked at: row 0 lies at -19.5 * 2.6 + 26 = -24.7 and
            // row 39 at 76.7.
            var z = ((i / Columns) - ((rows - 1) / 2f)) * Spacing + LookAt.Z;
            var h = 0.8f + (random.NextSingle() * 2.4f);
            // Half the height up, so every box stands on y = 0 whatever its size.
            centres[i] = new Vector3(x, h / 2f, z);
            sizes[i] = new Vector3(1.6f, h, 1.6f);
            tints[i] = Hue(i / (float)Boxes);
        }

        return (centres, sizes, tints);
    }

    /// <summary>
    /// Three cosines a third of a turn apart, each moved into 0 to 1. At t = 0 this gives (1, 0.25,
    /// 0.25), a light red, and at 1/3 green leads in the same way.
    /// </summary>
    private static Color Hue(float t)
    {
        var r = 0.5f + (0.5f * MathF.Cos(MathF.Tau * t));
        var g = 0.5f + (0.5f * MathF.Cos(MathF.Tau * (t - (1f / 3f))));
        var b = 0.5f + (0.5f * MathF.Cos(MathF.Tau * (t - (2f / 3f))));
        return new Color(r, g, b);
    }

    /// <summary>
    /// Fills the scene with a sun, a camera and one object per box, and returns the camera because
    /// Run passes its field of view and clear colour to the reference drawer.
    /// </summary>
    private static Camera BuildScene(Vector3[] centres, Vector3[] sizes, Color[] tints)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.9f);

        var eye = new SceneObject("Camera");
        eye.Transform.Position = Eye;
        eye.Transform.Rotation = Euler.LookRotation(LookAt - Eye);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // The farthest box centres are about 163 units from the eye, so none is cut off.
            c.FarClip = 400f;
        });

        // One unit cube and one material serve all boxes; size comes from the transform's scale
        // and colour from the renderer's tint. A material per box would change what is measured,
        // as the boxes would no longer share one.
        var mesh = Meshes.Box(1f);
        var material = new Material("Boxes", Color.White);
        for (var i = 0; i < centres.Length; i++)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = centres[i];
            box.Transform.LocalScale = sizes[i];
            // A local of this pass, so the lambda holds this box's colour and not the loop
            // counter, which all passes share.
            var tint = tints[i];
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.Tint = tint;
            });
        }

        return camera;
    }
}
