/*
 * Builds a small scene on a test host: solid ground, a trigger volume, a chase camera, and a
 * controller given the camera and a button object. Step then runs frames on that host, and Dispose
 * ends it.
 */
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Game;

namespace PebbleBay.Tests.Support;

/// <summary>A wide flat ground trigger and slab, beside a bare controller with a chase camera.</summary>
public sealed class FlatGround : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    private readonly TestHost test = new();

    public FlatGround()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit high and centred at -0.5, so the top lies at y = 0.
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        var road = new SceneObject("Road");
        road.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(400f, 2f, 400f);
            c.IsTrigger = true;
        });
        var camera = new SceneObject("MainCamera");
        camera.AddComponent<ChaseCamera>();
        BoosterBtn = new SceneObject("BoosterBtn");
        Controller = new SceneObject("canvas_handler").AddComponent<canvas_handler>(c =>
        {
            c.MainCamera = camera;
            c.BoosterBtn = BoosterBtn;
        });
        AnalyticsCheck.AwaitAnswer(Controller);
    }

    public canvas_handler Controller { get; }

    public SceneObject BoosterBtn { get; }

    public Host Host => test.Host;

    public void Step(int frames = 1) => test.Steps(frames);

    public void Dispose() => test.Dispose();
}
