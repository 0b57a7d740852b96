using System.Collections;
using System.Numerics;

namespace PebbleBay.Game.Hud;

/// <summary>After a fall into water: the black cover, the car put back on the nearest respawn point, and a ride under way failed.</summary>
public sealed class Respawn(canvas_handler ch, DrivingHudPresenter hud)
{
    private static readonly WaitGameSeconds CoverTime = Wait.Seconds(1f);

    private Sequence? respawning;

    /// <summary>True from the fall into water until the black cover lifts.</summary>
    public bool IsRespawning => respawning is { IsDone: false };

    public void DroppedIntoWater()
    {
        // Several water volumes can report the same fall; one respawn serves them all.
        if (IsRespawning)
        {
            return;
        }

        respawning = ch.StartSequence(Step());
    }

    public IEnumerator Step()
    {
        hud.SetChaseCamera(false);
        hud.StopCar();
        ch.blackScreen?.SetActive(true);
        yield return CoverTime;
        PutBack();
        yield return CoverTime;
        ch.blackScreen?.SetActive(false);
        ch.Courses.Run.GiveUp(Courses.CoursesPresenter.Drowned);
        if (ch.mission_continue)
        {
            ch.MissionEnd(false, 1f, "You Drowned");
        }
    }

    /// <summary>Puts the car on the nearest respawn point; of points at equal distance the earlier one wins.</summary>
    public void PutBack()
    {
        if (ch.Player is { } car)
        {
            var at = car.Transform.Position;
            Transform? nearest = null;
            var best = float.PositiveInfinity;
            var points = ch.Respawn_Objects;
            for (var i = 0; i < points.Length; i++)
            {
                if (points[i] is not { IsDestroyed: false } point)
                {
                    continue;
                }

                var d = Vector3.Distance(at, point.Transform.Position);
                if (i < ch.Dist.Length)
                {
                    ch.Dist[i] = d;
                }

                if (d < best)
                {
                    best = d;
                    nearest = point.Transform;
                }
            }

            if (nearest is not null)
            {
                // The point's heading too: respawn points face inland along their road.
                car.Transform.SetPositionAndRotation(nearest.Position, nearest.Rotation);
                StopMotion(car);
            }
            else
            {
                Log.Warning("canvas_handler: no respawn point; the car stays where it fell.");
            }
        }

        hud.StartCar();
        hud.SetChaseCamera(true);
    }

    /// <summary>A car put back stands still.</summary>
    public static void StopMotion(SceneObject car)
    {
        if (car.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
