using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Game;

namespace PebbleBay.Tests.Vehicle.Handling;

/// <summary>
/// A car driven through the keyboard's input state: a cruise on W and S holds a speed while the steering keys are
/// pressed as a player would. On the straight spawn avenue of the real town, or alone on open flat ground.
/// </summary>
internal sealed class KeyDrive : IDisposable
{
    /// <summary>Between the road's top and the pavement's: a wheel standing higher is on the kerb or the pavement.</summary>
    private const float KerbHeight = (CityLayout.RoadTop + CityLayout.PavementTop) * 0.5f;

    private readonly IDisposable owner;
    private readonly Action<int> step;
    private float cruise;
    private float watched = float.NaN;

    private KeyDrive(IDisposable owner, Host host, SceneObject car, Action<int> step)
    {
        this.owner = owner;
        this.step = step;
        Host = host;
        Car = car;
        Body = Car.GetComponent<RigidBody>()!;
        Controller = Car.GetComponent<CarController>()!;
        Wheels = Controller.WheelColliders;
    }

    /// <summary>Car <paramref name="carNo"/> of the roster at the spawn point, facing up the avenue.</summary>
    public static KeyDrive OnAvenue(int carNo = 0)
    {
        var drive = new DriveFixture();
        if (carNo != 0)
        {
            drive.Host.Settings.Set(SettingsKeys.Cash, 1_000_000);
            drive.Host.Settings.Set(SettingsKeys.PlayerNo, carNo);
            drive.Controller.CreatePlayer();
        }

        var d = new KeyDrive(drive, drive.Host, drive.Controller.Player!, drive.Step);
        drive.Step(30);
        return d;
    }

    /// <summary>The test rig's car, its keys read as the game's cars read them, with the stability aid as stored.</summary>
    public static KeyDrive OnOpenGround(bool stabilityAid)
    {
        var t = new Support.TestHost();
        t.Host.Settings.Set(SettingsKeys.StabilityAid, stabilityAid ? 1 : 0);
        var rig = Vehicle.Controllers.VehicleRig.OnGround(t);
        rig.Driver.Enabled = false;
        rig.Root.AddComponent<CarUserControl>(u => u.StabilityAidSetting = SettingsKeys.StabilityAid);
        return new KeyDrive(t, t.Host, rig.Root, frames => t.Steps(frames));
    }

    public Host Host { get; }

    public SceneObject Car { get; }

    public RigidBody Body { get; }

    public CarController Controller { get; }

    public WheelCollider?[] Wheels { get; }

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Degrees clockwise from the avenue's direction (north) seen from above.</summary>
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * Euler.Rad2Deg;

    /// <summary>Degrees a second, positive turning right.</summary>
    public float YawRate => Body.AngularVelocity.Y * Euler.Rad2Deg;

    /// <summary>Degrees between where the car points and where it goes.</summary>
    public float SlipAngle
    {
        get
        {
            var v = Body.Velocity;
            var forward = Vector3.Dot(v, Car.Transform.Forward);
            var side = Vector3.Dot(v, Car.Transform.Right);
            return MathF.Abs(forward) < 1f ? 0f : MathF.Atan2(side, MathF.Abs(forward)) * Euler.Rad2Deg;
        }
    }

    public float Speed => Body.Velocity.Length();

    /// <summary>Every grounded wheel stands on the roadway, none on a kerb or the pavement.</summary>
    public bool OnRoad
    {
        get
        {
            foreach (var w in Wheels)
            {
                if (w is not null && w.GetGroundHit(out var hit) && hit.Point.Y > KerbHeight)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Seconds after <see cref="WatchRoad"/> that a wheel first stood off the roadway; NaN while none has.</summary>
    public float LeftRoadAt { get; private set; } = float.NaN;

    /// <summary>From now on, notes when a wheel first leaves the roadway.</summary>
    public void WatchRoad()
    {
        watched = 0f;
        LeftRoadAt = float.NaN;
    }

    /// <summary>Reaches <paramref name="kmh"/> on W and from then on holds it, while nothing else is pressed.</summary>
    public void ReachSpeed(float kmh)
    {
        cruise = kmh / 3.6f;
        Cruise();
        Assert.True(Host.StepUntil(() => Speed >= cruise - 0.2f, 15 * 60), $"did not reach {kmh} km/h, at {Speed * 3.6f:0} km/h");
        Steps(0.4f);
    }

    /// <summary>Lets go of the cruise: W and S stay up from the next frame.</summary>
    public void Coast() => cruise = 0f;

    /// <summary>One frame: the cruise presses W below the speed held and S well above it.</summary>
    public void Step()
    {
        Cruise();
        step(1);
        watched += 1f / 60f;
        if (float.IsNaN(LeftRoadAt) && !float.IsNaN(watched) && !OnRoad)
        {
            LeftRoadAt = watched;
        }
    }

    public void Steps(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            Step();
        }
    }

    public void Hold(Key key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>Frames a key is held for <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    public void Dispose() => owner.Dispose();

    private void Cruise()
    {
        var speed = Vector3.Dot(Body.Velocity, Car.Transform.Forward);
        Host.Input.SetKey(Key.W, cruise > 0f && speed < cruise);
        Host.Input.SetKey(Key.S, cruise > 0f && speed > cruise + 1.5f);
    }
}
