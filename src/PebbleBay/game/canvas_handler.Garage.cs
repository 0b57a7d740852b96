using System.Collections;
using System.Globalization;
using PebbleBay.Platform;
using PebbleBay.Vehicle;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private static readonly WaitGameSeconds LoadingCoverTime = Wait.Seconds(2f);

    // PlayStep calls CloseGarage, which starts PlayStep when no car exists: without a car to spawn
    // that would never end.
    private bool inPlayStep;

    /// <summary>The number of cars: one display car each.</summary>
    public int CarCount => DummyCars.Length;

    public static int SpeedOf(int no) => 60 + (15 * no);

    public static int EngineOf(int no) => 35 + (7 * no);

    public static int SteerOf(int no) => 10 + (6 * no);

    public void MainMenuToGarage()
    {
        MainMenuPanel?.SetActive(false);
        OnClickGarage();
        MainCamera?.SetActive(false);
    }

    public void OnClickGarage()
    {
        Click();
        if (_tutorial is not null && _tutorial.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        MainCamera?.SetActive(false);
        OpenGarage(PlayerToSelect);
    }

    public void OpenGarage(int No)
    {
        var price = (uint)No < (uint)prices.Length ? prices[No] : 0;
        Plugin.ConsentForm.OfferIfRequired();
        StopCar();
        carPicRender?.Sprite = carPics.Length == 0 ? null : carPics[No + 1 < CarCount && No + 1 < carPics.Length ? No + 1 : 0];
        ShowDisplayCar(PlayerToSelect);
        LockImg?.SetActive(false);
        SetText(SpeedStat, Decimal(SpeedOf(No)));
        SetText(EngineStat, Decimal(EngineOf(No)));
        SetText(SteerStat, Decimal(SteerOf(No)));
        SetFill(SpeedStatImg, SpeedOf(No) / 275f);
        SetFill(EngineStatImg, EngineOf(No) / 135f);
        SetFill(SteerStatImg, SteerOf(No) / 67f);
        ShowFacts(No);

        var watched = Settings.Get(SettingsKeys.TotalWatchedVideos);
        var locked = IsCarLocked(No);
        LockObj?.SetActive(locked);
        PriceTxt?.SceneObject.SetActive(!locked);
        GarageObj?.SetActive(true);
        VehicleSelectionPanel?.SetActive(true);
        GamePlay?.SetActive(false);
        HideBanner();
        if (!locked)
        {
            // The car already in use has nothing to select.
            var inUse = No == Session.SelectedCar;
            PlayBtnGarage?.SetActive(true);
            SelectPlayerBtn?.SetActive(!inUse);
            VideoAdBtn?.SetActive(false);
            PriceTxt?.SetText(inUse ? InUseHint : SelectHint);
            PriceTxt?.PlayAnimation(0);
            return;
        }

        CancelWarning?.SetActive(false);
        var cost = "$" + Decimal(price);
        SetText(costText1, cost);
        SetText(costText2, cost);
        SetText(UnlockByCashText, UnlockByCash(price));
        PlayBtnGarage?.SetActive(false);
        SelectPlayerBtn?.SetActive(false);
        VideoAdBtn?.SetActive(true);
        SetText(PriceVideosText, "Watch " + Decimal(No) + "0 videos to unlock this car");
        SetText(TotalVodesWatched, Decimal(watched) + "/" + Decimal(No) + "0");
        ValueForVideoFillBar = 1f / No;
        SetFill(VideosFillImg, ValueForVideoFillBar * watched * 0.1f);
    }

    public void Next()
    {
        Click();
        if (CarCount == 0)
        {
            return;
        }

        DummyCars[PlayerToSelect].SetActive(false);
        PlayerToSelect = PlayerToSelect + 1 < CarCount ? PlayerToSelect + 1 : 0;
        OpenGarage(PlayerToSelect);
    }

    public void Previous()
    {
        Click();
        if (CarCount == 0)
        {
            return;
        }

        DummyCars[PlayerToSelect].SetActive(false);
        PlayerToSelect = PlayerToSelect > 0 ? PlayerToSelect - 1 : CarCount - 1;
        OpenGarage(PlayerToSelect);
    }

    public void WingsNext()
    {
        Click();
        ShownDisplayCarWings()?.ActiveNextWing();
    }

    public void WingsPrev()
    {
        Click();
        ShownDisplayCarWings()?.ActivePreviousWing();
    }

    /// <summary>A car is locked until cash reaches its price or enough videos were watched.</summary>
    public bool IsCarLocked(int no)
    {
        var price = (uint)no < (uint)prices.Length ? prices[no] : 0;
        return Session.Cash < price && Settings.Get(SettingsKeys.TotalWatchedVideos) < 10 * no;
    }

    public void SelectPlayer()
    {
        Click(0.7f);

        // However the garage is left, a locked car is never stored as the player's car.
        KeepAvailableCar();
        Session.SelectedCar = PlayerToSelect;
        Time.TimeScale = 1f;
        SoundOptions.Apply(Host);
        PriceTxt?.SetText(SelectedHint);
    }

    public void CloseGarage()
    {
        SelectPlayer();
        VehicleSelectionPanel?.SetActive(false);
        MainCamera?.SetActive(true);
        GarageObj?.SetActive(false);
        if (Player is null)
        {
            if (!inPlayStep)
            {
                StartSequence(PlayStep());
            }

            return;
        }

        var stored = Session.SelectedCar;
        if ((uint)stored < (uint)Player_to_creat.Length && Player.Name != Player_to_creat[stored].Name)
        {
            CreatePlayer();
        }

        if (CS is { } switcher && ShownDisplayCarWings() is { } wings)
        {
            switcher.ChangeWings(wings.CurrentWingNo);
        }

        GamePlay?.SetActive(true);
        ShowBanner();
        StartCar();
    }

    public void GarageToMainMenu()
    {
        KeepAvailableCar();
        if (!MainMenuRegion)
        {
            // Opened from play: the main menu belongs over the bay, not behind the car, which stays frozen.
            ShowMenuView();
            MainMenuRegion = true;
        }

        MainCamera?.SetActive(true);
        MainMenuPanel?.SetActive(true);
        VehicleSelectionPanel?.SetActive(false);
        GarageObj?.SetActive(false);
    }

    public void Play() => StartSequence(PlayStep());

    public void CreatePlayer()
    {
        var spawn = position_to_creat;
        if (Player is not null)
        {
            if (spawn is not null)
            {
                spawn.SetPositionAndRotation(Player.Transform.Position + Axes.Up, Player.Transform.Rotation);
            }

            Player.Destroy();
            Player = null;
        }

        PlayerNo = AvailableCar(Session.SelectedCar);

        // The car's own behaviours read the number from the store, so it holds the car that is driven.
        Session.SelectedCar = PlayerNo;
        if ((uint)PlayerNo >= (uint)Player_to_creat.Length)
        {
            Log.Warning($"canvas_handler: no car template {PlayerNo} of {Player_to_creat.Length}; nothing to drive.");
            return;
        }

        var template = Player_to_creat[PlayerNo];
        Player = template.Instantiate(spawn?.Position ?? System.Numerics.Vector3.Zero, spawn?.Rotation ?? System.Numerics.Quaternion.Identity);
        Player.Name = template.Name;
        AttachDrivenCar();
        if (MainCamera?.Transform.Find(OrbitPivotName)?.SceneObject.GetComponent<CamRotateAround>() is { } orbit)
        {
            orbit.Target = Player.Transform;
        }

        if (MiniMap?.Transform.Find(MiniMapFollowerName)?.SceneObject.GetComponent<MiniMapFollower>() is { } follower)
        {
            follower.SetTarget(Player);
        }

        SelectedFly?.SetActive(false);
        CamSwitch?.GetCams();
    }

    public void WatchVideoAdForFreeCar()
    {
        Click();
        var rewarded = Plugin.PluginInterface.AdsInstance.Rewarded;
        if (rewarded.IsReady())
        {
            rewarded.Show(RewardForCar, RewardFailed);
            return;
        }

        ShowGarageWarning();
    }

    public void RewardForCar()
    {
        Settings.Add(SettingsKeys.TotalWatchedVideos, 1);
        OpenGarage(PlayerToSelect);
    }

    public void RewardFailed() => ShowGarageWarning();

    public void WarningOff()
    {
        WarningGarage?.SetActive(false);
        WaringGameplay?.SetActive(false);
    }

    private void ShowGarageWarning()
    {
        WarningGarage?.SetActive(true);
        CancelCall(nameof(WarningOff));
        CallLater(nameof(WarningOff), 2f, WarningOff);
    }

    /// <summary>From the main menu into play behind the loading cover.</summary>
    private IEnumerator PlayStep()
    {
        Click();
        MainMenuPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        inPlayStep = true;
        CreatePlayer();
        CloseGarage();
        inPlayStep = false;
        yield return LoadingCoverTime;
        LoadingPanel?.SetActive(false);
        GamePlay?.SetActive(true);
        UnfreezeManager.Instance?.ShowAllPhysicalObjects();
        StartTutorial();
        MainMenuRegion = false;
    }

    /// <summary>The garage's car if it is available, else the stored choice, else the first car, which is free.</summary>
    private int AvailableCar(int wanted)
    {
        if (!IsCarLocked(wanted))
        {
            return wanted;
        }

        var stored = Session.SelectedCar;
        return IsCarLocked(stored) ? 0 : stored;
    }

    private void KeepAvailableCar()
    {
        var available = AvailableCar(PlayerToSelect);
        if (available == PlayerToSelect)
        {
            return;
        }

        if ((uint)PlayerToSelect < (uint)CarCount)
        {
            DummyCars[PlayerToSelect].SetActive(false);
        }

        PlayerToSelect = available;
    }

    /// <summary>Shows a display car; its wing selector writes the garage's wing texts with the controller's names.</summary>
    private void ShowDisplayCar(int no)
    {
        if ((uint)no >= (uint)CarCount)
        {
            return;
        }

        var car = DummyCars[no];
        if (car.GetComponent<WingsData>() is { } wings)
        {
            wings.WingNoText = WingNoText;
            wings.WingNameText = WingNameText;
            wings.WingNames = WingsNameString;
        }

        car.SetActive(true);
    }

    /// <summary>The wing selector of the display car the garage shows.</summary>
    private WingsData? ShownDisplayCarWings() =>
        (uint)PlayerToSelect < (uint)CarCount ? DummyCars[PlayerToSelect].GetComponent<WingsData>() : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetFill(Image? image, float amount) => image?.FillAmount = amount;
}
