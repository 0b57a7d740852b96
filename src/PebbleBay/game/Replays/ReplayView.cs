using System.Numerics;

namespace PebbleBay.Game.Replays;

/// <summary>The views a replay is watched from: the game's own cameras, an orbit around the car, or a free camera.</summary>
public enum ReplayViewKind
{
    Game,
    Orbit,
    Free,
}

/// <summary>
/// The replay's own camera. The game's cameras go on following play untouched (their poses are part of what
/// play reads); while the orbit or the free view shows, their lens is only switched off and this one draws.
/// </summary>
internal sealed class ReplayView
{
    public const float OrbitRadius = 9f;
    public const float OrbitHeight = 3.5f;
    public const float OrbitTurnRate = 0.35f;
    public const float FreeSpeed = 14f;

    private readonly Camera camera;
    private readonly Camera? lens;
    private float orbitAngle;
    private Vector3 freePosition;
    private float freeYaw;

    public ReplayView(canvas_handler ch)
    {
        lens = ch.MainCamera?.Transform.Find($"{canvas_handler.OrbitPivotName}/{canvas_handler.MainLensName}")?.SceneObject.GetComponent<Camera>();
        var o = new SceneObject("ReplayCamera");
        camera = o.AddComponent<Camera>();
        if (lens is not null)
        {
            camera.FieldOfView = lens.FieldOfView;
            Photos.PhotoMode.CopyLook(lens, camera);

            // Over the lens: the game's walk shot switches its lens back on, and this view must still show.
            camera.Depth = lens.Depth + 1f;
        }

        camera.Enabled = false;
    }

    public ReplayViewKind Kind { get; private set; }

    public void Next(SceneObject? car)
    {
        Kind = (ReplayViewKind)(((int)Kind + 1) % 3);
        if (Kind == ReplayViewKind.Free && car is not null)
        {
            // The free camera starts where the orbit stood, looking the same way.
            freePosition = OrbitPoint(car.Transform.Position);
            var toCar = car.Transform.Position - freePosition;
            freeYaw = MathF.Atan2(toCar.X, toCar.Z);
        }

        camera.Enabled = Kind != ReplayViewKind.Game;
        lens?.Enabled = Kind == ReplayViewKind.Game;
    }

    /// <summary>Places the camera for the frame about to be drawn; <paramref name="move"/> flies the free camera (x strafe, y up, z ahead).</summary>
    public void Update(SceneObject? car, float realSeconds, Vector3 move, float turn)
    {
        if (car is null || Kind == ReplayViewKind.Game)
        {
            return;
        }

        var target = car.Transform.Position + (Axes.Up * 1f);
        if (Kind == ReplayViewKind.Orbit)
        {
            orbitAngle += (OrbitTurnRate + turn) * realSeconds;
            camera.Transform.Position = OrbitPoint(car.Transform.Position);
            camera.Transform.LookAt(target);
            return;
        }

        freeYaw += turn * realSeconds;
        var ahead = new Vector3(MathF.Sin(freeYaw), 0f, MathF.Cos(freeYaw));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        freePosition += ((ahead * move.Z) + (right * move.X) + (Axes.Up * move.Y)) * FreeSpeed * realSeconds;
        camera.Transform.Position = freePosition;
        camera.Transform.LookAt(freePosition + ahead - (Axes.Up * 0.15f));
    }

    public void Close()
    {
        lens?.Enabled = true;
        camera.SceneObject.Destroy();
    }

    private Vector3 OrbitPoint(Vector3 car) =>
        car + new Vector3(MathF.Sin(orbitAngle) * OrbitRadius, OrbitHeight, MathF.Cos(orbitAngle) * OrbitRadius);
}
