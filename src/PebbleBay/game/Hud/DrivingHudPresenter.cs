using PebbleBay.Vehicle.Cameras;
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Game.Session;
using PebbleBay.Plugin;
using PebbleBay.Vehicle;

namespace PebbleBay.Game.Hud;

/// <summary>
/// The driving HUD: the car it drives and listens to (coins, falls, modes), the fly, boost, brake and reset
/// buttons, the boost gauge and health on the session, the mini-map, and the fit under the banner.
/// The respawn after a fall is <see cref="Respawn"/>'s.
/// </summary>
public sealed class DrivingHudPresenter
{
    /// <summary>How fast the boost gauge empties while boost is held and refills after, per second of game time.</summary>
    public const float BoostGaugeRate = 0.13f;

    /// <summary>How far above the road surface a car is put back, as on the spawn point.</summary>
    private const float SpawnLift = 0.58f;

    private readonly canvas_handler ch;
    private ControlsSwitcher? driven;
    private Action<int>? coinCollected;
    private Action? fellIntoWater;
    private Action<ControlsSwitcher.Control>? modeChanged;
    private PluginInterface.KZAds.KZBanner? fittedBanner;
    private Action<float>? fitUnderBanner;

    public DrivingHudPresenter(canvas_handler ch)
    {
        this.ch = ch;
        Respawn = new Respawn(ch, this);
    }

    public Respawn Respawn { get; }

    /// <summary>The control layout last chosen in the settings (steering on the left), whether or not the HUD shows it now.</summary>
    public bool LeftLayoutChosen { get; private set; } = true;

    /// <summary>The switcher of the current car; the HUD listens to its coins, falls and modes.</summary>
    public ControlsSwitcher? Driven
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
                value.CoinCollected += coinCollected ??= ch.UpdateCash;
                value.FellIntoWater += fellIntoWater ??= Respawn.DroppedIntoWater;
                value.ModeChanged += modeChanged ??= ShowCarMode;
            }
        }
    }

    public void StartCar() => SetCarConstraints(RigidBodyConstraints.None);

    public void StopCar() => SetCarConstraints(RigidBodyConstraints.FreezeAll);

    /// <summary>Unfolds or folds the wings; the fly indicator shows the switcher's wish to fly, so it never ends up inverted.</summary>
    public void Fly()
    {
        if (driven is not { } cs)
        {
            return;
        }

        cs.Fly();
        ch.SelectedFly?.SetActive(cs.IsFly);
    }

    public void Booster(bool held)
    {
        ch.GetBoost = held;
        if (driven is not { } cs)
        {
            return;
        }

        cs.BoostParticle?.SetActive(held);
        cs.NosEffect(held);
    }

    /// <summary>Air-brake puffs in fly mode, otherwise the rear wheels roll free.</summary>
    public void Brake()
    {
        if (ch.SelectedFly is { ActiveSelf: true })
        {
            driven?.BrakeParticle?.SetActive(true);
        }
        else if (ch.Player?.GetComponent<CarController>() is { } car)
        {
            car.ResetBrakeInput = true;
        }
    }

    /// <summary>
    /// The car stands upright on the nearest road, facing along it the way nearest its heading, and at rest.
    /// Without a road network it stands upright where it is, turned 10 degrees and one unit higher.
    /// </summary>
    public void ResetCar()
    {
        ch.Click();
        if (ch.Player is not { } player)
        {
            return;
        }

        var t = player.Transform;
        var heading = Euler.FromRotation(t.Rotation).Y;
        if (ch.Roads is { } roads && roads.TryNearestRoad(t.Position, heading, out var lane, out var along))
        {
            t.SetPositionAndRotation(lane + (Axes.Up * SpawnLift), Euler.ToRotation(0f, along, 0f));
            Respawn.StopMotion(player);
            return;
        }

        t.SetPositionAndRotation(t.Position + Axes.Up, Euler.ToRotation(0f, heading + 10f, 0f));
    }

    public void Damage(float damage)
    {
        if (ch.mission_continue && ch.Session.Health > 0f)
        {
            ch.Session.Health -= damage;
        }
    }

    public void ResetHealthBar(bool active)
    {
        ch.Session.Health = PlayerSession.Full;
        ch.HealthBar?.SetActive(active);
    }

    public void SetMiniMap(bool enabled)
    {
        if (ch.MiniMap?.Transform.Find(canvas_handler.MiniMapCanvasName)?.SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    public void ControlsSetting(bool left)
    {
        LeftLayoutChosen = left;
        ch.LeftControls?.SetActive(left);
        ch.RightControls?.SetActive(!left);
    }

    /// <summary>
    /// The HUD's top edge moves <paramref name="offset"/> pixels down from the top of the screen (0: no banner).
    /// The canvas measures in its own units, which are pixels only at its reference size, so the offset is
    /// converted; else a large screen pushes the HUD far below the banner.
    /// </summary>
    public void FitUnderBanner(float offset)
    {
        var gameplayCanvas = ch.gameplayCanvas;
        var scale = gameplayCanvas?.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        offset /= scale > 0f ? scale : 1f;
        if (gameplayCanvas is { } canvas)
        {
            canvas.OffsetMax = new Vector2(canvas.OffsetMax.X, offset);
        }

        if (ch.adLabel is not { } adLabel)
        {
            return;
        }

        if (offset == 0f)
        {
            adLabel.SceneObject.SetActive(false);
            return;
        }

        adLabel.SceneObject.SetActive(true);
        adLabel.AnchoredPosition = new Vector2(gameplayCanvas?.AnchoredPosition.X ?? adLabel.AnchoredPosition.X, offset);
    }

    /// <summary>The banner says how far the HUD must move down; it lives longer than this scene.</summary>
    public void ListenToBanner()
    {
        fittedBanner = PluginInterface.AdsInstance.Banner;
        fittedBanner.HeightChanged += fitUnderBanner ??= FitUnderBanner;
    }

    public void StopListeningToBanner()
    {
        fittedBanner?.HeightChanged -= fitUnderBanner;
        fittedBanner = null;
    }

    /// <summary>The boost reserve, once a frame while a car exists: empties while boost is held, refills after.</summary>
    public void BoostGaugeStep()
    {
        if (driven is not { } cs)
        {
            return;
        }

        var dt = ch.Time.DeltaTime;
        var session = ch.Session;
        if (ch.GetBoost)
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
    public void AttachDrivenCar()
    {
        ch.CS = ch.Player?.GetComponent<ControlsSwitcher>();
        if (ch.MainCamera?.GetComponent<ChaseCamera>() is { } chase && ch.Player is not null)
        {
            chase.SetTarget(ch.Player.Transform);
        }
    }

    public void SetChaseCamera(bool enabled)
    {
        if (ch.MainCamera?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.Enabled = enabled;
        }
    }

    /// <summary>The boost button shows only in the air, and the chase camera rises for the wings.</summary>
    private void ShowCarMode(ControlsSwitcher.Control mode)
    {
        ch.BoosterBtn?.SetActive(mode == ControlsSwitcher.Control.Aeroplane);
        if (ch.MainCamera?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.ThirdPersonHeight = ControlsSwitcher.CameraHeight(mode);
        }
    }

    private void SetCarConstraints(RigidBodyConstraints constraints)
    {
        if (ch.Player?.GetComponent<RigidBody>() is { } body)
        {
            body.Constraints = constraints;
        }
    }
}
