using System.Numerics;
using PebbleBay.Bench.Game;
using PebbleBay.Content;
using PebbleBay.Content.Cars;
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Vehicle;

namespace PebbleBay.Bench.Views;

/// <summary>
/// One view of the game as a player reaches it: <see cref="Prepare"/> gets there on the fixed clock
/// (before the window opens, so a long take-off costs little), <see cref="Frame"/> gives each
/// measured frame its input.
/// </summary>
public abstract class BenchView
{
    protected const float Dt = 1f / 60f;

    public static IReadOnlyList<string> Names { get; } = ["menu", "menu-back", "drive", "fly-town", "fly-bay", "garage", "mission"];

    public abstract string Name { get; }

    public static BenchView? Of(string name) => name switch
    {
        "menu" => new MenuView(returning: false),
        "menu-back" => new MenuView(returning: true),
        "garage" => new GarageView(),
        "drive" => new DriveView(),
        "fly-town" => new FlyView(overBay: false),
        "fly-bay" => new FlyView(overBay: true),
        "mission" => new MissionView(),
        _ => null,
    };

    /// <summary>Steps the host to the view; false with a reason on stderr when it never got there.</summary>
    public abstract bool Prepare(Host host);

    public virtual void Frame(Host host)
    {
    }

    /// <summary>
    /// Frames run before the timing. A still view that starts the ads as a returning player warms
    /// for four seconds: the units are made one by one over the first three and load once each,
    /// which is their start, not a frame's cost. A moving view keeps a short warm-up, so it is timed
    /// over the same stretch of town.
    /// </summary>
    public virtual int WarmFrames => 90;

    /// <summary>Where the view stands, for the log: the car or the camera.</summary>
    public virtual string Where() => canvas_handler.instance?.Player?.Transform.Position.ToString() ?? "-";

    protected static bool StepUntil(Host host, Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            host.Step(Dt);
        }

        if (!done())
        {
            Console.Error.WriteLine($"views: {what} never happened");
            return false;
        }

        return true;
    }

    protected static bool MenuShown() => canvas_handler.instance is { HasStarted: true, LoadingPanel.ActiveSelf: false, MainMenuPanel.ActiveSelf: true };

    protected static bool Driving() => canvas_handler.instance is { Player: not null, LoadingPanel.ActiveSelf: false, GamePlay.ActiveSelf: true };

    /// <summary>Into play with no taxi offer coming, so its panel does not cover a view that is not the mission's.</summary>
    protected static bool StartDriving(Host host)
    {
        DriveScene.Build(host);
        if (!StepUntil(host, Driving, 900, "the drive"))
        {
            return false;
        }

        canvas_handler.instance!.CancelCall(nameof(canvas_handler.RandomMission));
        return true;
    }

    /// <summary>The main menu on a first start, under the year-of-birth question, or as a returning player sees it.</summary>
    private sealed class MenuView(bool returning) : BenchView
    {
        public override string Name => returning ? "menu-back" : "menu";

        public override bool Prepare(Host host)
        {
            if (returning)
            {
                ReturningPlayer.StoreAge(host.Settings);
            }

            host.Scenes.Load(0);
            return StepUntil(host, MenuShown, 900, "the main menu");
        }

        public override int WarmFrames => returning ? 240 : 90;

        public override string Where() => "menu camera";
    }

    /// <summary>The garage as a returning player opens it from the menu: no year-of-birth question over the car.</summary>
    private sealed class GarageView : BenchView
    {
        public override string Name => "garage";

        public override int WarmFrames => 240;

        public override bool Prepare(Host host)
        {
            ReturningPlayer.StoreAge(host.Settings);
            host.Scenes.Load(0);
            if (!StepUntil(host, MenuShown, 900, "the main menu"))
            {
                return false;
            }

            canvas_handler.instance!.MainMenuToGarage();
            return StepUntil(host, () => canvas_handler.instance is { VehicleSelectionPanel.ActiveSelf: true }, 300, "the garage");
        }

        public override string Where() => "garage";
    }

    /// <summary>The first taxi mission accepted, the autoplay driving to the pick-up; measured as the passenger walks to the car.</summary>
    private sealed class MissionView : BenchView
    {
        public override string Name => "mission";

        public override bool Prepare(Host host)
        {
            DriveScene.Build(host);
            if (!StepUntil(host, Driving, 900, "the drive"))
            {
                return false;
            }

            var ch = canvas_handler.instance!;
            ch.CancelCall(nameof(canvas_handler.RandomMission));
            ch.Mission_Assign_Fn(0);
            ch.GO();
            host.Step(Dt);
            if (ch.CurrentMission?.GetComponent<MissionHandler>() is not { } mission)
            {
                Console.Error.WriteLine("views: mission: no mission started");
                return false;
            }

            new SceneObject("Autoplay").AddComponent<Autoplay>(a => a.Streets = CityStreets.Graph());
            return StepUntil(host, () => mission.CalculateDistance, 200 * 60, "the walk to the car");
        }
    }

    /// <summary>Car 0 lapping the block by the spawn street, as the drive benchmark does.</summary>
    private sealed class DriveView : BenchView
    {
        private Transform? car;
        private RigidBody? body;
        private int corner;

        public override string Name => "drive";

        public override bool Prepare(Host host)
        {
            if (!StartDriving(host))
            {
                return false;
            }

            car = canvas_handler.instance!.Player!.Transform;
            body = car.SceneObject.GetComponent<RigidBody>();
            host.Input.GamepadConnected = true;

            // Half a lap, so the car is under way past the first corner.
            for (var i = 0; i < 600; i++)
            {
                Frame(host);
                host.Step(Dt);
            }

            return true;
        }

        public override void Frame(Host host) =>
            corner = DriveLap.Steer(host.Input, car!, body?.Velocity.Length() ?? 0f, corner);
    }

    /// <summary>
    /// Take-off up the spawn avenue and a climb, as a player flies; then the car is set on a line north at
    /// 35 units, from the shore over the whole town, or from the far side of the bay (inside the world's
    /// wall) toward the town ahead.
    /// </summary>
    private sealed class FlyView(bool overBay) : BenchView
    {
        private const float Altitude = 35f;
        private FlightLoop? pilot;
        private ControlsSwitcher? switcher;

        public override string Name => overBay ? "fly-bay" : "fly-town";

        public override bool Prepare(Host host)
        {
            if (!StartDriving(host))
            {
                return false;
            }

            var ch = canvas_handler.instance!;
            var car = ch.Player!.Transform;
            switcher = car.SceneObject.GetComponent<ControlsSwitcher>()!;
            var body = car.SceneObject.GetComponent<RigidBody>()!;
            pilot = new FlightLoop(host.Input, car) { Altitude = Altitude };
            if (!Fly(host, () => body.Velocity.Length() > 6f, 300, "the take-off run"))
            {
                return false;
            }

            ch.Fly();
            if (!Fly(host, () => switcher.currentControl == ControlsSwitcher.Control.Aeroplane && car.Position.Y > 20f, 2400, "the climb"))
            {
                return false;
            }

            // The line: north along x, the speed kept.
            var x = overBay ? 0f : -66f;
            var speed = body.Velocity.Length();
            car.Position = new Vector3(x, Altitude, overBay ? -300f : -130f);
            car.Rotation = Quaternion.Identity;
            body.Velocity = Vector3.UnitZ * speed;
            body.AngularVelocity = Vector3.Zero;
            pilot.Heading = 0f;
            pilot.LineX = x;
            for (var i = 0; i < 60; i++)
            {
                Frame(host);
                host.Step(Dt);
            }

            return true;
        }

        public override void Frame(Host host) => pilot!.Steer(switcher!.currentControl);

        private bool Fly(Host host, Func<bool> done, int frames, string what)
        {
            for (var i = 0; i < frames && !done(); i++)
            {
                Frame(host);
                host.Step(Dt);
            }

            if (!done())
            {
                Console.Error.WriteLine($"views: {Name}: {what} never ended; the car is at {Where()} heading {pilot!.CurrentHeading:F0}, {switcher!.currentControl}");
                return false;
            }

            return true;
        }
    }
}
