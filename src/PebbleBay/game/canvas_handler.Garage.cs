using PebbleBay.Game.Screens;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private GaragePresenter? garage;

    /// <summary>Per car, from the roster: the name and figures the garage shows.</summary>
    public CarFacts[] Facts = [];

    /// <summary>The shown car's name above the turntable.</summary>
    public Text? CarNameText;

    /// <summary>On the lock panel, beside the video option: the cash that unlocks the car.</summary>
    public Text? UnlockByCashText;

    /// <summary>Plays button clicks while the main camera, which carries <see cref="Source"/>, is switched off (the garage).</summary>
    public AudioSource? ClickSource;

    /// <summary>The garage's logic; the operations below hand their work to it.</summary>
    public GaragePresenter Garage => garage ??= new GaragePresenter(this);

    /// <summary>The number of cars: one display car each.</summary>
    public int CarCount => Garage.CarCount;

    public void MainMenuToGarage() => Garage.MainMenuToGarage();

    public void OnClickGarage() => Garage.OnClickGarage();

    public void OpenGarage(int No) => Garage.OpenGarage(No);

    public void Next() => Garage.Browse(1);

    public void Previous() => Garage.Browse(-1);

    public void WingsNext() => Garage.WingsNext();

    public void WingsPrev() => Garage.WingsPrev();

    /// <summary>A car is locked until cash reaches its price or enough videos were watched.</summary>
    public bool IsCarLocked(int no) => Garage.IsCarLocked(no);

    public void SelectPlayer() => Garage.SelectPlayer();

    public void CloseGarage() => Garage.CloseGarage();

    public void GarageToMainMenu() => Garage.GarageToMainMenu();

    public void Play() => Garage.Play();

    public void CreatePlayer() => Garage.CreatePlayer();

    public void WatchVideoAdForFreeCar() => Garage.WatchVideoAdForFreeCar();

    public void RewardForCar() => Garage.RewardForCar();

    public void RewardFailed() => Garage.ShowWarning();

    public void WarningOff() => Garage.WarningOff();
}
