using System.Numerics;
using PebbleBay.Vehicle;

namespace PebbleBay.Bench.Game;

/// <summary>
/// A lap of the block next to the spawn street on the gamepad, past street coins and knock-over props;
/// the drive benchmark and the drive allocation test both follow it.
/// </summary>
public static class DriveLap
{
    // The spawn street, two cross streets and the next street east.
    private static readonly Vector2[] Corners = [new(0f, 98f), new(44f, 98f), new(44f, 54f), new(0f, 54f)];

    /// <summary>Every coin in the scene, in and under its roots.</summary>
    public static List<SceneObject> Coins(Host host)
    {
        var coins = new List<SceneObject>();
        foreach (var root in host.Roots)
        {
            CollectCoins(root.Transform, coins);
        }

        return coins;
    }

    /// <summary>Throttle and steering toward the next corner of the lap; returns the corner it heads for.</summary>
    public static int Steer(InputState input, Transform car, float speed, int corner)
    {
        var at = new Vector2(car.Position.X, car.Position.Z);
        if (Vector2.Distance(at, Corners[corner]) < 6f)
        {
            corner = (corner + 1) % Corners.Length;
        }

        var to = Corners[corner] - at;
        var forward = car.Forward;
        var error = MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Z);
        error = MathF.IEEERemainder(error, MathF.Tau);
        input.SetGamepadAxis(GamepadAxis.LeftX, Math.Clamp(error * 2f, -1f, 1f));
        var wanted = MathF.Abs(error) > 0.4f ? 5f : 12f;
        input.SetGamepadAxis(GamepadAxis.RightTrigger, speed < wanted ? 1f : 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, speed > wanted + 3f ? 1f : 0f);
        return corner;
    }

    private static void CollectCoins(Transform t, List<SceneObject> into)
    {
        if (t.SceneObject.Tag == ControlsSwitcher.CoinTag)
        {
            into.Add(t.SceneObject);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectCoins(t.GetChild(i), into);
        }
    }
}
