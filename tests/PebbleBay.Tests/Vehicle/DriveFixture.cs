using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content;
using PebbleBay.Content.Cars;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle;

/// <summary>The game scene opened by the drive entry, stepped until car 0 stands at the spawn point under player control.</summary>
internal sealed class DriveFixture : IDisposable
{
    private readonly TestHost test = new();

    public DriveFixture()
    {
        GameScenes.Register(test.Host);
        ConsentService.AnswerInRegion(test.Web);
        ReturningPlayer.StoreConsentAnswered(test.Host.Settings);
        DriveScene.Build(test.Host);
        Assert.True(test.Host.StepUntil(() => canvas_handler.instance is { Player: not null, LoadingPanel.ActiveSelf: false, GamePlay.ActiveSelf: true }, 600), "the drive did not start");
        GameFixture.AwaitAnalytics(test.Host);
        Car = Controller.Player!;
        Switcher = Car.GetComponent<ControlsSwitcher>()!;
        Body = Car.GetComponent<RigidBody>()!;
        Aeroplane = Car.GetComponent<AeroplaneController>()!;
    }

    public Host Host => test.Host;

    public canvas_handler Controller => canvas_handler.instance!;

    public SceneObject Car { get; }

    public ControlsSwitcher Switcher { get; }

    public RigidBody Body { get; }

    public AeroplaneController Aeroplane { get; }

    public float Speed => Body.Velocity.Length();

    public Vector3 Position => Car.Transform.Position;

    public void Step(int frames = 1) => test.Steps(frames);

    public void Hold(Key key, bool down) => Host.Input.SetKey(key, down);

    public void Tap(Key key) => test.Tap(key);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; false if it never did.</summary>
    public bool StepUntil(Func<bool> done, float seconds) => Host.StepUntil(done, (int)(seconds * 60f));

    /// <summary>Clicks a HUD element by name through the real pointer path, as a player would.</summary>
    public void Click(string name) => test.Click(name);

    /// <summary>Where a press reaches the named HUD element; fails when it is covered or hidden.</summary>
    public System.Numerics.Vector2 Locate(string name) => test.Locate(name);

    public void Dispose() => test.Dispose();
}
