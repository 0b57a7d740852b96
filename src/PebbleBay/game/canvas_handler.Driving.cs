using System.Collections;
using System.Numerics;
using PebbleBay.Game.Session;
using PebbleBay.Platform;
using PebbleBay.Vehicle;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>How fast the boost gauge empties while boost is held and refills after, per second of game time.</summary>
    public const float BoostGaugeRate = 0.13f;

    private static readonly WaitGameSeconds RespawnCoverTime = Wait.Seconds(1f);

    /// <summary>How far above the road surface a car is put back, as on the spawn point.</summary>
    private const float SpawnLift = 0.58f;

    private Sequence? respawning;
    private ControlsSwitcher? driven;
    private Action<int>? coinCollected;
    private Action? fellIntoWater;
    private Action<ControlsSwitcher.Control>? modeChanged;

    /// <summary>The roads the reset button puts the car back on; set by the town.</summary>
    public IRoadFinder? Roads;

    /// <summary>The switcher of the current car; the controller listens to its coins, falls and modes.</summary>
    public ControlsSwitcher? CS
    {
        get => driven;
        set
        {
            if (driven == value)
            {
                return;
            }

            if (driven is { } old)
            {
                old.CoinCollected -= coinCollected;
                old.FellIntoWater -= fellIntoWater;
                old.ModeChanged -= modeChanged;
            }

            driven = value;
            if (value is not null)
            {
                value.CoinCollected += coinCollected ??= UpdateCash;
                value.FellIntoWater += fellIntoWater ??= DroppedIntoWater;
                value.ModeChanged += modeChanged ??= ShowCarMode;
            }
        }
    }

    /// <summary>The switcher of the current car.</summary>
    private ControlsSwitcher? Switcher => CS;

    /// <summary>True from the fall into water until the black cover lifts.</summary>
    public bool IsRespawning => respawning is { IsDone: false };

    public void StartCar() => SetCarConstraints(RigidBodyConstraints.None);

    public void StopCar() => SetCarConstraints(RigidBodyConstraints.FreezeAll);

    /// <summary>
    /// The fly button and the fly key: unfold or fold the wings and light the fly indicator, which the brake
    /// button reads. The indicator shows the switcher's wish to fly, so it can never end up inverted.
    /// </summary>
    public void Fly()
    {
        if (Switcher is not { } cs)
        {
            return;
        }

        cs.Fly();
        SelectedFly?.SetActive(cs.IsFly);
    }

    /// <summary>The boost button: down (true) and up (false).</summary>
    public void Booster(bool GetBoosted)
    {
        GetBoost = GetBoosted;
        if (Switcher is not { } cs)
        {
            return;
        }

        cs.BoostParticle?.SetActive(GetBoosted);
        cs.NosEffect(GetBoosted);
    }

    /// <summary>The brake button: air-brake puffs in fly mode, otherwise it lets the rear wheels roll free.</summary>
    public void BrakeParticleEffect()
    {
        if (SelectedFly is { ActiveSelf: true })
        {
            Switcher?.BrakeParticle?.SetActive(true);
        }
        else if (Player?.GetComponent<CarController>() is { } car)
        {
            car.ResetBrakeInput = true;
        }
    }

    /// <summary>
    /// The reset button: the car stands upright on the nearest road, facing along it the way nearest its heading,
    /// and at rest. Without a road network it stands upright where it is, turned 10 degrees and one unit higher.
    /// </summary>
    public void ResetCar()
    {
        Click();
        if (Player is null)
        {
            return;
        }

        var t = Player.Transform;
        var heading = Euler.FromRotation(t.Rotation).Y;
        if (Roads is { } roads && roads.TryNearestRoad(t.Position, heading, out var lane, out var along))
        {
            t.SetPositionAndRotation(lane + (Axes.Up * SpawnLift), Euler.ToRotation(0f, along, 0f));
            if (Player.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            return;
        }

        t.SetPositionAndRotation(t.Position + Axes.Up, Euler.ToRotation(0f, heading + 10f, 0f));
    }

    public void HealthDamageFnc(float Damage, bool MissionCompleteStatus)
    {
        if (mission_continue && Session.Health > 0f)
        {
            Session.Health -= Damage;
        }
    }

    public void ResetHealthBar(bool active)
    {
        Session.Health = PlayerSession.Full;
        HealthBar?.SetActive(active);
    }

    /// <summary>The car fell into water: cover the screen and put it back on the shore.</summary>
    public void DroppedIntoWater()
    {
        // Several water volumes can report the same fall; one respawn serves them all.
        if (IsRespawning)
        {
            return;
        }

        respawning = StartSequence(RespawningStep());
    }

    public IEnumerator RespawningStep()
    {
        SetChaseCamera(false);
        StopCar();
        blackScreen?.SetActive(true);
        yield return RespawnCoverTime;
        ReSpawn();
        yield return RespawnCoverTime;
        blackScreen?.SetActive(false);
        if (mission_continue)
        {
            MissionEnd(false, 1f, "You Drowned");
        }
    }

    /// <summary>Puts the car on the nearest respawn point; of points at equal distance the earlier one wins.</summary>
    public void ReSpawn()
    {
        if (Player is { } car)
        {
            var at = car.Transform.Position;
            Transform? nearest = null;
            var best = float.PositiveInfinity;
            for (var i = 0; i < Respawn_Objects.Length; i++)
            {
                if (Respawn_Objects[i] is not { IsDestroyed: false } point)
                {
                    continue;
                }

                var d = Vector3.Distance(at, point.Transform.Position);
                if (i < Dist.Length)
                {
                    Dist[i] = d;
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
                if (car.GetComponent<RigidBody>() is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }
            else
            {
                Log.Warning("canvas_handler: no respawn point; the car stays where it fell.");
            }
        }

        StartCar();
        SetChaseCamera(true);
    }

    public void Black_screen_off() => blackScreen?.SetActive(false);

    public void Beep_sound() => Source?.PlayOneShot(PickupAudio, 1f);

    /// <summary>
    /// Fits the gameplay interface under a banner: its top edge moves <paramref name="_offset"/> pixels down
    /// from the top of the screen (0: no banner). The canvas measures in its own units, which are pixels only
    /// at its reference size, so the offset is converted; else a large screen pushes the HUD far below the banner.
    /// </summary>
    public void SetGameplayCanvasBanner(float _offset)
    {
        var scale = gameplayCanvas?.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _offset /= scale > 0f ? scale : 1f;
        if (gameplayCanvas is { } canvas)
        {
            canvas.OffsetMax = new Vector2(canvas.OffsetMax.X, _offset);
        }

        if (adLabel is null)
        {
            return;
        }

        if (_offset == 0f)
        {
            adLabel.SceneObject.SetActive(false);
            return;
        }

        adLabel.SceneObject.SetActive(true);
        adLabel.AnchoredPosition = new Vector2(gameplayCanvas?.AnchoredPosition.X ?? adLabel.AnchoredPosition.X, _offset);
    }

    /// <summary>The boost reserve, once a frame while a car exists: empties while boost is held, refills after.</summary>
    private void BoostGaugeStep()
    {
        if (Switcher is not { } cs)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var session = Session;
        if (GetBoost)
        {
            if (session.Boost > 0.001f)
            {
                session.Boost -= BoostGaugeRate * dt;
                cs.SpeedBoosterUp();
            }
            else if (cs.UseExtrnalBoost)
            {
                cs.UseExtrnalBoost = false;
            }
        }
        else if (session.Boost < 0.999f)
        {
            session.Boost += BoostGaugeRate * dt;
            cs.SpeedBoosterDown();
        }
    }

    /// <summary>Hands the new car to the switcher field and the chase camera.</summary>
    internal void AttachDrivenCar()
    {
        CS = Player?.GetComponent<ControlsSwitcher>();
        if (MainCamera?.GetComponent<ChaseCamera>() is { } chase && Player is not null)
        {
            chase.SetTarget(Player.Transform);
        }
    }

    /// <summary>The boost button shows only in the air, and the chase camera rises for the wings.</summary>
    private void ShowCarMode(ControlsSwitcher.Control mode)
    {
        BoosterBtn?.SetActive(mode == ControlsSwitcher.Control.Aeroplane);
        if (MainCamera?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.ThirdPersonHeight = ControlsSwitcher.CameraHeight(mode);
        }
    }

    private void SetChaseCamera(bool enabled)
    {
        if (MainCamera?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.Enabled = enabled;
        }
    }

    private void SetCarConstraints(RigidBodyConstraints constraints)
    {
        if (Player?.GetComponent<RigidBody>() is { } body)
        {
            body.Constraints = constraints;
        }
    }
}
