using System.Collections;
using System.Globalization;
using PebbleBay.Game.Session;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    public const int MissionReward = 30;
    public const float BusyRetryDelay = 20f;
    public const float ClosedOfferDelay = 20f;
    public const float RefusedOfferDelay = 25f;
    public const float NextOfferDelay = 25f;
    public const int FirstMissionsCount = 5;
    public const int RateMeOnResult = 2;

    // The missions' own stream of the run's draws, so draws elsewhere do not change which ride comes.
    private const string MissionDraws = "missions";

    private static readonly WaitGameSeconds BannerStep = Wait.Seconds(2f);
    private static readonly Color MissionSuccessColor = new(0f, 1f, 0f, 1f);
    private static readonly Color MissionFailColor = new(1f, 0f, 0f, 1f);

    private Action? randomMission;
    private Action? missionTick;

    /// <summary>The banner at the start of every ride.</summary>
    public const string FirstRideMessage = "You can see the passenger's location on the mini-map";

    public const float FirstOfferDelay = 10f;
    public const float FirstPlayOfferDelay = 60f;

    /// <summary>At the end of the play sequence: the tutorial on the first play only, and the first offer.</summary>
    public void StartTutorial()
    {
        if (Settings.Get(SettingsKeys.Tutorial) != 0)
        {
            ScheduleRandomMission(FirstOfferDelay);
            _tutorial?.SceneObject.SetActive(false);
            return;
        }

        ScheduleRandomMission(FirstPlayOfferDelay);
        if (_tutorial is not null)
        {
            _tutorial.SceneObject.SetActive(true);
            _tutorial.StartTutorial();
        }

        Settings.Set(SettingsKeys.Tutorial, 1);
    }

    /// <summary>Offers a mission unless a screen that stops play is up.</summary>
    public void RandomMission()
    {
        if (IsActive(Pause_Panel) || IsActive(Quit_Panel) || IsActive(VehicleSelectionPanel))
        {
            Again();
            return;
        }

        Mission_Assign_Fn(PlayerClosestMissionNO());
    }

    public void Again() => ScheduleRandomMission(BusyRetryDelay);

    public int PlayerClosestMissionNO()
    {
        var played = Settings.Get(SettingsKeys.MissionPlayed);
        return Host.Services.Get<RandomSource>().Stream(MissionDraws).Next(0, played < FirstMissionsCount ? FirstMissionsCount : 15);
    }

    public void Mission_Assign_Fn(int i)
    {
        Log.Info(i.ToString(CultureInfo.InvariantCulture) + " Mission no..............");
        Source?.PlayOneShot(PickupAudio, 1f);
        HideMiniMap();
        mission_Assign_panel?.SetActive(true);
        if ((uint)i < (uint)Mission_description_string.Length)
        {
            SetText(Mission_des_text, Mission_description_string[i]);
        }

        Session.Ride = new Ride(i, mission_continue ? RideStage.UnderWay : RideStage.Offered);
    }

    public void GO()
    {
        Click();
        if ((uint)CurrentMissionNo < (uint)mission_Templates.Length)
        {
            CurrentMission = mission_Templates[CurrentMissionNo].Instantiate();
        }

        if (IsActive(mission_Assign_panel))
        {
            mission_Assign_panel!.SetActive(false);
        }

        StartTimerForM();
        mission_continue = true;
        GarageBtn?.SetActive(false);
        StartSequence(SetInstructionText(FirstRideMessage));
        ShowMiniMap();
    }

    public void Abort()
    {
        Click();
        mission_Assign_panel?.SetActive(false);
        LeaveOffer();
        ScheduleRandomMission(RefusedOfferDelay);
    }

    public void CloseMAssignPanel()
    {
        mission_Assign_panel?.SetActive(false);
        LeaveOffer();
        ScheduleRandomMission(ClosedOfferDelay);
    }

    public void StartTimerForM()
    {
        CounterForMission = 0;
        CancelCall(nameof(Timer_StartForM));
        CallRepeating(nameof(Timer_StartForM), 1f, 1f, missionTick ??= Timer_StartForM);
    }

    public void Timer_StartForM() => CounterForMission++;

    public void StopTimerForM() => CancelCall(nameof(Timer_StartForM));

    public void PickThings() => CurrentMissionHandler?.GoToCar();

    public void GoAway() => CurrentMissionHandler?.GoToTarget();

    public void ShowMessage(string Message) => StartSequence(SetInstructionText(Message));

    /// <summary>The instruction banner: a beep, the letters of the message, gone after 4 seconds.</summary>
    public IEnumerator SetInstructionText(string message)
    {
        Source?.PlayOneShot(MessageBeep, 1f);
        if (InstructionText is { } banner)
        {
            banner.SetActive(true);
            BannerChild(InstructionBadgeName)?.SetActive(true);
            if (BannerChild(InstructionLettersName) is { } letters)
            {
                PlayLetters(letters, message);
            }
        }

        yield return BannerStep;
        BannerChild(InstructionBadgeName)?.SetActive(true);
        yield return BannerStep;
        InstructionText?.SetActive(false);
    }

    /// <summary>Ends the running mission once: by success from the scenario or by drowning.</summary>
    public void MissionEnd(bool Complete, float WaitForSecond, string Title)
    {
        if (!mission_continue)
        {
            return;
        }

        Settings.Add(SettingsKeys.MissionPlayed, 1);
        mission_continue = false;
        StopTimerForM();
        HideMiniMap();
        StartSequence(MissionEndStep(Complete, WaitForSecond, Title));
    }

    public IEnumerator MissionEndStep(bool Status, float WaitForSecond, string Title)
    {
        if (Status)
        {
            UpdateCash(MissionReward);
        }

        if (MissionEndStatus is { } status)
        {
            status.Color = Status ? MissionSuccessColor : MissionFailColor;
        }

        GamePlay?.SetActive(false);
        HideBanner();
        yield return Wait.Seconds(WaitForSecond);
        SetText(MissionEndStatus, Title);
        minutes = MathF.Floor(CounterForMission / 60f);
        seconds = MathF.Floor(CounterForMission - (minutes * 60f));
        SetText(DriveTimeText, string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds));

        // A failed ride pays nothing, so its window shows no reward row.
        SetText(RewardText, Status ? MissionReward.ToString(CultureInfo.InvariantCulture) : string.Empty);
        RewardText?.SceneObject.Transform.Parent?.SceneObject.SetActive(Status);
        SetText(CoinsMC, Session.Cash.ToString(CultureInfo.InvariantCulture));
        MissionEndWindow?.SetActive(true);
        var shown = Settings.Get(SettingsKeys.RateMeCount);
        if (shown == RateMeOnResult)
        {
            ratemePannel?.SetActive(true);
        }

        Settings.Add(SettingsKeys.RateMeCount, 1);
        AnalyticsController.PostEvent(AnalyticsController.AnalyticsEvent.completeMission);
    }

    public void Continue()
    {
        Click();
        if (CurrentMission is { IsDestroyed: false } mission)
        {
            mission.Destroy();
        }

        CurrentMission = null;
        if (Session.Ride.Stage == RideStage.Ended)
        {
            Session.Ride = Session.Ride with { Stage = RideStage.None };
        }

        MissionEndWindow?.SetActive(false);
        DistCounter?.SetActive(false);
        DistCounter2?.SetActive(false);
        GarageBtn?.SetActive(true);
        GamePlay?.SetActive(true);
        ShowBanner();
        ScheduleRandomMission(NextOfferDelay);
    }

    /// <summary>The banner's letters: the new text, then animation 0.</summary>
    private static void PlayLetters(SceneObject holder, string message)
    {
        if (holder.GetComponent<Platform.LetterAnimationText>() is { } letters)
        {
            letters.SetText(message);
            letters.PlayAnimation(0);
        }
    }

    private MissionHandler? CurrentMissionHandler =>
        CurrentMission is { IsDestroyed: false } m ? m.GetComponent<MissionHandler>() : null;

    /// <summary>A call left on the card is no longer offered.</summary>
    private void LeaveOffer()
    {
        if (Session.Ride.Stage == RideStage.Offered)
        {
            Session.Ride = Session.Ride with { Stage = RideStage.None };
        }
    }

    private SceneObject? BannerChild(string name) => InstructionText?.Transform.Find(name)?.SceneObject;

    private void ScheduleRandomMission(float delay)
    {
        CancelCall(nameof(RandomMission));
        CallLater(nameof(RandomMission), delay, randomMission ??= RandomMission);
    }
}
