using System.Numerics;
using PebbleBay.Engine.Raylib;
using PebbleBay.Engine.Logging;
using PebbleBay.Engine.Platform;
using PebbleBay.Engine.Rendering;
using PebbleBay.Engine.Runtime;
using PebbleBay.Engine.Scene;

namespace PebbleBay.Tests.Child;

/// <summary>
/// <c>still-view DIR</c>: a still camera over a merged row of finely faceted blocks (enough triangles to be
/// worth keeping) with a box moving in front. After the view has been kept for a while it saves
/// <c>kept.png</c>; then, keeping off and nothing moved, the same frame drawn whole as <c>whole.png</c>.
/// </summary>
internal static class StillViewScene
{
    public static int Run(string folder)
    {
        Log.SetConsoleLevel(LogLevel.Info);
        using var host = new Host(new HostOptions { DataFolder = Path.Combine(folder, "data"), Headless = false });
        host.Input.ScreenSize = new(320, 240);
        using var window = new RaylibWindow(host, new WindowOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Title = "still view" });
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 4f, -12f);
        eye.Transform.Rotation = Euler.LookRotation(new Vector3(0f, 1f, 0f) - eye.Transform.Position);
        eye.AddComponent<Camera>(c => c.ClearColor = new Color(0.5f, 0.7f, 0.9f));

        var town = new SceneObject("Town");
        for (var i = 0; i < 6; i++)
        {
            var block = new SceneObject("Block", town.Transform);
            block.Transform.Position = new Vector3((i - 2.5f) * 2.5f, 1f + (i % 3), 4f);
            block.Transform.LocalScale = new Vector3(2f, 2f + ((i % 3) * 2f), 2f);
            block.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Sphere(0.5f, 48, 32);
                r.Tint = new Color(0.9f - (i * 0.1f), 0.5f, 0.3f + (i * 0.1f));
            });
        }

        StaticBatcher.Combine(town);
        var mover = new SceneObject("Mover");
        mover.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(1f);
            r.Tint = new Color(0.2f, 0.8f, 0.3f);
        });

        for (var frame = 0; frame < 40; frame++)
        {
            // In front of the blocks and behind one of them in turn, so depth from the copy is needed too.
            mover.Transform.Position = new Vector3(-6f + (frame * 0.3f), 1.5f, frame % 2 == 0 ? 2f : 5f);
            if (frame == 39)
            {
                host.ScreenshotRequests.Enqueue(Path.Combine(folder, "kept.png"));
            }

            window.PollInput();
            host.Step(1f / 60f);
        }

        RenderSettings.Of(host).KeepStillViews = false;
        host.ScreenshotRequests.Enqueue(Path.Combine(folder, "whole.png"));
        window.PollInput();
        host.Step(0f);
        return 0;
    }
}
