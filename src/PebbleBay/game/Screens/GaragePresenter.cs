using PebbleBay.Content.City.Scenery;
using PebbleBay.Services.MiniMap;
using PebbleBay.Vehicle.Cameras;
using System.Collections;
using System.Globalization;
using PebbleBay.Vehicle;
using static PebbleBay.Game.Screens.ScreenWidgets;
using PebbleBay.Vehicle.Wings;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Game.Screens;

/// <summary>
/// The garage: browsing the cars and their locks, the rewarded video toward a car, choosing one, spawning it,
/// and the play sequence from the menu. The widgets are the controller's, as the scene set them.
/// </summary>
public sealed class GaragePresenter(canvas_handler ch)
{
    public const string SelectHint = "Press SELECT to make this your car";
    public const string SelectedHint = "Car selected. Press DRIVE to take it out";
    public const string InUseHint = "This is your car. Press DRIVE to take it out";

    private static readonly WaitGameSeconds LoadingCoverTime = Wait.Seconds(2f);

    // PlayStep calls CloseGarage, which starts PlayStep when no car exists: without a car to spawn
    // that would never end.
    private bool inPlayStep;

    /// <summary>The number of cars: one display car each.</summary>
    public int CarCount => ch.DummyCars.Length;

    public static int SpeedOf(int no) => 60 + (15 * no);

    public static int EngineOf(int no) => 35 + (7 * no);

    public static int SteerOf(int no) => 10 + (6 * no);

    public static string UnlockByCash(int price) => "Collect $" + price.ToString(CultureInfo.InvariantCulture) + " to unlock";

    public void MainMenuToGarage()
    {
        ch.MainMenuPanel?.SetActive(false);
        OnClickGarage();
        ch.MainCamera?.SetActive(false);
    }

    public void OnClickGarage()
    {
        ch.Click();
        if (ch._tutorial is not null && ch._tutorial.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        ch.MainCamera?.SetActive(false);
        OpenGarage(ch.PlayerToSelect);
    }

    public void OpenGarage(int No)
    {
        var price = Price(No);
        ConsentForm.OfferIfRequired();
        ch.StopCar();
        ch.carPicRender?.Sprite = ch.carPics.Length == 0 ? null : ch.carPics[No + 1 < CarCount && No + 1 < ch.carPics.Length ? No + 1 : 0];
        ShowDisplayCar(ch.PlayerToSelect);
        ch.LockImg?.SetActive(false);
        SetText(ch.SpeedStat, Decimal(SpeedOf(No)));
        SetText(ch.EngineStat, Decimal(EngineOf(No)));
        SetText(ch.SteerStat, Decimal(SteerOf(No)));
        SetFill(ch.SpeedStatImg, SpeedOf(No) / 275f);
        SetFill(ch.EngineStatImg, EngineOf(No) / 135f);
        SetFill(ch.SteerStatImg, SteerOf(No) / 67f);
        ShowFacts(No);

        var watched = ch.Session.WatchedVideos;
        var locked = IsCarLocked(No);
        ch.LockObj?.SetActive(locked);
        ch.PriceTxt?.SceneObject.SetActive(!locked);
        ch.GarageObj?.SetActive(true);
        ch.VehicleSelectionPanel?.SetActive(true);
        ch.GamePlay?.SetActive(false);
        canvas_handler.HideBanner();
        if (!locked)
        {
            // The car already in use has nothing to select.
            var inUse = No == ch.Session.SelectedCar;
            ch.PlayBtnGarage?.SetActive(true);
            ch.SelectPlayerBtn?.SetActive(!inUse);
            ch.VideoAdBtn?.SetActive(false);
            ch.PriceTxt?.SetText(inUse ? InUseHint : SelectHint);
            ch.PriceTxt?.PlayAnimation(0);
            return;
        }

        ch.CancelWarning?.SetActive(false);
        var cost = "$" + Decimal(price);
        SetText(ch.costText1, cost);
        SetText(ch.costText2, cost);
        SetText(ch.UnlockByCashText, UnlockByCash(price));
        ch.PlayBtnGarage?.SetActive(false);
        ch.SelectPlayerBtn?.SetActive(false);
        ch.VideoAdBtn?.SetActive(true);
        SetText(ch.PriceVideosText, "Watch " + Decimal(No) + "0 videos to unlock this car");
        SetText(ch.TotalVodesWatched, Decimal(watched) + "/" + Decimal(No) + "0");
        ch.ValueForVideoFillBar = 1f / No;
        SetFill(ch.VideosFillImg, ch.ValueForVideoFillBar * watched * 0.1f);
    }

    /// <summary>Browses by <paramref name="step"/> cars (1 next, -1 previous), wrapping at both ends.</summary>
    public void Browse(int step)
    {
        ch.Click();
        if (CarCount == 0)
        {
            return;
        }

        ch.DummyCars[ch.PlayerToSelect].SetActive(false);
        ch.PlayerToSelect = (((ch.PlayerToSelect + step) % CarCount) + CarCount) % CarCount;
        OpenGarage(ch.PlayerToSelect);
    }

    public void WingsNext()
    {
        ch.Click();
        ShownDisplayCarWings()?.ActiveNextWing();
    }

    public void WingsPrev()
    {
        ch.Click();
        ShownDisplayCarWings()?.ActivePreviousWing();
    }

    /// <summary>A car is locked until cash reaches its price or enough videos were watched.</summary>
    public bool IsCarLocked(int no) =>
        ch.Session.IsCarLocked(no, Price(no));

    public void SelectPlayer()
    {
        ch.Click(0.7f);

        // However the garage is left, a locked car is never stored as the player's car.
        KeepAvailableCar();
        ch.Session.SelectedCar = ch.PlayerToSelect;
        ch.Time.TimeScale = 1f;
        SoundOptions.Apply(ch.Host);
        ch.PriceTxt?.SetText(SelectedHint);
    }

    public void CloseGarage()
    {
        SelectPlayer();
        ch.VehicleSelectionPanel?.SetActive(false);
        ch.MainCamera?.SetActive(true);
        ch.GarageObj?.SetActive(false);
        if (ch.Player is not { } player)
        {
            if (!inPlayStep)
            {
                Play();
            }

            return;
        }

        var stored = ch.Session.SelectedCar;
        if ((uint)stored < (uint)ch.Player_to_creat.Length && player.Name != ch.Player_to_creat[stored].Name)
        {
            CreatePlayer();
        }

        if (ch.CS is { } switcher && ShownDisplayCarWings() is { } wings)
        {
            switcher.ChangeWings(wings.CurrentWingNo);
        }

        ch.GamePlay?.SetActive(true);
        canvas_handler.ShowBanner();
        ch.StartCar();
    }

    public void GarageToMainMenu()
    {
        KeepAvailableCar();
        if (!ch.MainMenuRegion)
        {
            // Opened from play: the main menu belongs over the bay, not behind the car, which stays frozen.
            ch.MainMenu.ShowMenuView();
            ch.MainMenuRegion = true;
        }

        ch.MainCamera?.SetActive(true);
        ch.MainMenuPanel?.SetActive(true);
        ch.VehicleSelectionPanel?.SetActive(false);
        ch.GarageObj?.SetActive(false);
    }

    /// <summary>Leaves the garage the way the back key does: to the menu before the first play, else to the car.</summary>
    public void Leave()
    {
        if (ch.MainMenuRegion)
        {
            GarageToMainMenu();
        }
        else
        {
            CloseGarage();
        }
    }

    public void Play() => ch.StartSequence(PlayStep());

    public void CreatePlayer()
    {
        var spawn = ch.position_to_creat;
        if (ch.Player is { } old)
        {
            spawn?.SetPositionAndRotation(old.Transform.Position + Axes.Up, old.Transform.Rotation);
            old.Destroy();
            ch.Player = null;
        }

        ch.PlayerNo = AvailableCar(ch.Session.SelectedCar);

        // The car's own behaviours read the number from the store, so it holds the car that is driven.
        ch.Session.SelectedCar = ch.PlayerNo;
        if ((uint)ch.PlayerNo >= (uint)ch.Player_to_creat.Length)
        {
            Log.Warning($"canvas_handler: no car template {ch.PlayerNo} of {ch.Player_to_creat.Length}; nothing to drive.");
            return;
        }

        var template = ch.Player_to_creat[ch.PlayerNo];
        var player = template.Instantiate(spawn?.Position ?? System.Numerics.Vector3.Zero, spawn?.Rotation ?? System.Numerics.Quaternion.Identity);
        player.Name = template.Name;
        ch.Player = player;
        ch.Hud.AttachDrivenCar();
        if (ch.MainCamera?.Transform.Find(canvas_handler.OrbitPivotName)?.SceneObject.GetComponent<CamRotateAround>() is { } orbit)
        {
            orbit.Target = player.Transform;
        }

        if (ch.MiniMap?.Transform.Find(canvas_handler.MiniMapFollowerName)?.SceneObject.GetComponent<MiniMapFollower>() is { } follower)
        {
            follower.SetTarget(player);
        }

        ch.SelectedFly?.SetActive(false);
        ch.CamSwitch?.GetCams();
    }

    public void WatchVideoAdForFreeCar()
    {
        ch.Click();
        var rewarded = Plugin.PluginInterface.AdsInstance.Rewarded;
        if (rewarded.IsReady())
        {
            rewarded.Show(ch.RewardForCar, ch.RewardFailed);
            return;
        }

        ShowWarning();
    }

    public void RewardForCar()
    {
        ch.Session.AddWatchedVideo();
        OpenGarage(ch.PlayerToSelect);
    }

    public void WarningOff()
    {
        ch.WarningGarage?.SetActive(false);
        ch.WaringGameplay?.SetActive(false);
    }

    public void ShowWarning()
    {
        ch.WarningGarage?.SetActive(true);
        ch.CancelCall(nameof(canvas_handler.WarningOff));
        ch.CallLater(nameof(canvas_handler.WarningOff), 2f, ch.WarningOff);
    }

    /// <summary>From the main menu into play behind the loading cover.</summary>
    private IEnumerator PlayStep()
    {
        ch.Click();
        ch.MainMenuPanel?.SetActive(false);
        ch.LoadingPanel?.SetActive(true);
        inPlayStep = true;
        CreatePlayer();
        CloseGarage();
        inPlayStep = false;
        yield return LoadingCoverTime;
        ch.LoadingPanel?.SetActive(false);
        ch.GamePlay?.SetActive(true);
        UnfreezeManager.Instance?.ShowAllPhysicalObjects();
        ch.StartTutorial();
        ch.MainMenuRegion = false;
    }

    private int Price(int no) => (uint)no < (uint)ch.prices.Length ? ch.prices[no] : 0;

    /// <summary>The garage's car if it is available, else the stored choice, else the first car, which is free.</summary>
    private int AvailableCar(int wanted)
    {
        if (!IsCarLocked(wanted))
        {
            return wanted;
        }

        var stored = ch.Session.SelectedCar;
        return IsCarLocked(stored) ? 0 : stored;
    }

    private void KeepAvailableCar()
    {
        var available = AvailableCar(ch.PlayerToSelect);
        if (available == ch.PlayerToSelect)
        {
            return;
        }

        if ((uint)ch.PlayerToSelect < (uint)CarCount)
        {
            ch.DummyCars[ch.PlayerToSelect].SetActive(false);
        }

        ch.PlayerToSelect = available;
    }

    /// <summary>Shows a display car; its wing selector writes the garage's wing texts with the controller's names.</summary>
    private void ShowDisplayCar(int no)
    {
        if ((uint)no >= (uint)CarCount)
        {
            return;
        }

        var car = ch.DummyCars[no];
        if (car.GetComponent<WingsData>() is { } wings)
        {
            wings.WingNoText = ch.WingNoText;
            wings.WingNameText = ch.WingNameText;
            wings.WingNames = ch.WingsNameString;
        }

        car.SetActive(true);
    }

    /// <summary>The wing selector of the display car the garage shows.</summary>
    private WingsData? ShownDisplayCarWings() =>
        (uint)ch.PlayerToSelect < (uint)CarCount ? ch.DummyCars[ch.PlayerToSelect].GetComponent<WingsData>() : null;

    /// <summary>The car's name and its figures with units, where the roster gave them.</summary>
    private void ShowFacts(int no)
    {
        if ((uint)no >= (uint)ch.Facts.Length)
        {
            return;
        }

        var f = ch.Facts[no];
        SetText(ch.CarNameText, f.Name);
        SetText(ch.SpeedStat, f.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " km/h");
        SetText(ch.EngineStat, f.TorquePerTonne.ToString(CultureInfo.InvariantCulture) + " N·m/t");
        SetText(ch.SteerStat, f.SteerDegrees.ToString(CultureInfo.InvariantCulture) + "°");
    }
}
