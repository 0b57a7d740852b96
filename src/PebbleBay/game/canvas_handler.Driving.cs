using System.Collections;
using PebbleBay.Game.Hud;
using PebbleBay.Game.Replays;
using PebbleBay.Vehicle;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private DrivingHudPresenter? hud;

    /// <summary>The roads the reset button puts the car back on; set by the town.</summary>
    public IRoadFinder? Roads;

    /// <summary>The replays' recorder: the HUD's buttons and the taxi calls tell it what they did.</summary>
    public ReplayRecorder Replays => ReplayRecorder.Of(Host);

    /// <summary>The driving HUD's logic; the operations below hand their work to it.</summary>
    public DrivingHudPresenter Hud => hud ??= new DrivingHudPresenter(this);

    /// <summary>The switcher of the current car; the HUD listens to its coins, falls and modes.</summary>
    public ControlsSwitcher? CS
    {
        get => Hud.Driven;
        set => Hud.Driven = value;
    }

    /// <summary>True from the fall into water until the black cover lifts.</summary>
    public bool IsRespawning => Hud.Respawn.IsRespawning;

    /// <summary>The control layout last chosen in the settings (steering on the left), whether or not the HUD shows it now.</summary>
    public bool LeftLayoutChosen => Hud.LeftLayoutChosen;

    public void StartCar() => Hud.StartCar();

    public void StopCar() => Hud.StopCar();

    /// <summary>The fly button and the fly key: unfold or fold the wings and light the fly indicator, which the brake button reads.</summary>
    public void Fly()
    {
        Replays.Command(new(ReplayCommandKind.Fly));
        Hud.Fly();
    }

    /// <summary>The boost button: down (true) and up (false).</summary>
    public void Booster(bool GetBoosted)
    {
        Replays.Command(new(GetBoosted ? ReplayCommandKind.BoostDown : ReplayCommandKind.BoostUp));
        Hud.Booster(GetBoosted);
    }

    /// <summary>The brake button: air-brake puffs in fly mode, otherwise it lets the rear wheels roll free.</summary>
    public void BrakeParticleEffect()
    {
        Replays.Command(new(ReplayCommandKind.BrakeButton));
        Hud.Brake();
    }

    /// <summary>The reset button: the car stands upright on the nearest road, at rest.</summary>
    public void ResetCar()
    {
        Replays.Command(new(ReplayCommandKind.ResetCar));
        Hud.ResetCar();
    }

    public void HealthDamageFnc(float Damage, bool MissionCompleteStatus) => Hud.Damage(Damage);

    public void ResetHealthBar(bool active) => Hud.ResetHealthBar(active);

    /// <summary>The car fell into water: cover the screen and put it back on the shore.</summary>
    public void DroppedIntoWater() => Hud.Respawn.DroppedIntoWater();

    public IEnumerator RespawningStep() => Hud.Respawn.Step();

    /// <summary>Puts the car on the nearest respawn point; of points at equal distance the earlier one wins.</summary>
    public void ReSpawn() => Hud.Respawn.PutBack();

    public void Black_screen_off() => blackScreen?.SetActive(false);

    public void Beep_sound() => Source?.PlayOneShot(PickupAudio, 1f);

    /// <summary>Fits the gameplay interface under a banner <paramref name="_offset"/> pixels from the top (0: no banner).</summary>
    public void SetGameplayCanvasBanner(float _offset) => Hud.FitUnderBanner(_offset);

    public void HideMiniMap() => Hud.SetMiniMap(false);

    public void ShowMiniMap() => Hud.SetMiniMap(true);

    public void ControlsSetting(bool Left) => Hud.ControlsSetting(Left);
}
