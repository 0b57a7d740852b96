using System.Collections;
using System.Globalization;
using PebbleBay.Game.Records;
using PebbleBay.Game.Replays;
using PebbleBay.Game.Session;
using PebbleBay.Plugin.Ads;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Screens;

/// <summary>
/// The taxi missions: the offers and their timing, the accepted ride with its clock and banner, and the result
/// window. The ride itself is the session's; the widgets are the controller's, as the scene set them.
/// </summary>
public sealed class MissionsPresenter(canvas_handler ch)
{
    public const int MissionReward = 30;
    public const float BusyRetryDelay = 20f;
    public const float ClosedOfferDelay = 20f;
    public const float RefusedOfferDelay = 25f;
    public const float NextOfferDelay = 25f;
    public const int FirstMissionsCount = 5;
    public const int RateMeOnResult = 2;
    public const float FirstOfferDelay = 10f;
    public const float FirstPlayOfferDelay = 60f;

    /// <summary>The banner's badge for the taxi's messages.</summary>
    public const string TaxiBadge = "TAXI";

    /// <summary>The banner at the start of every ride.</summary>
    public const string FirstRideMessage = "You can see the passenger's location on the mini-map";

    // The missions' own stream of the run's draws, so draws elsewhere do not change which ride comes.
    private const string MissionDraws = "missions";

    private static readonly WaitGameSeconds BannerStep = Wait.Seconds(2f);
    private static readonly Color MissionSuccessColor = new(0f, 1f, 0f, 1f);
    private static readonly Color MissionFailColor = new(1f, 0f, 0f, 1f);

    private Action? randomMission;
    private Action? missionTick;

    /// <summary>The spawned mission's scenario while it lives, from the accepted call until the result is left.</summary>
    public MissionHandler? Scenario =>
        ch.CurrentMission is { IsDestroyed: false } m ? m.GetComponent<MissionHandler>() : null;

    private PlayerSession Session => ch.Session;

    /// <summary>At the end of the play sequence: the tutorial on the first play only, and the first offer.</summary>
    public void StartTutorial()
    {
        if (ch.Settings.Get(SettingsKeys.Tutorial) != 0)
        {
            ScheduleRandomMission(FirstOfferDelay);
            ch._tutorial?.SceneObject.SetActive(false);
            return;
        }

        ScheduleRandomMission(FirstPlayOfferDelay);
        if (ch._tutorial is { } tutorial)
        {
            tutorial.SceneObject.SetActive(true);
            tutorial.StartTutorial();
        }

        ch.Settings.Set(SettingsKeys.Tutorial, 1);
    }

    /// <summary>Offers a mission unless a screen that stops play is up.</summary>
    public void RandomMission()
    {
        // A sky-ring course under way is never cut into by a call.
        if (IsActive(ch.Pause_Panel) || IsActive(ch.Quit_Panel) || IsActive(ch.VehicleSelectionPanel) || ch.Courses.Busy)
        {
            Again();
            return;
        }

        Offer(ClosestMissionNo());
    }

    public void Again() => ScheduleRandomMission(BusyRetryDelay);

    public int ClosestMissionNo()
    {
        var played = ch.Settings.Get(SettingsKeys.MissionPlayed);
        return ch.Host.Services.Get<RandomSource>().Stream(MissionDraws).Next(0, played < FirstMissionsCount ? FirstMissionsCount : 15);
    }

    public void Offer(int i)
    {
        ch.Replays.Command(new(ReplayCommandKind.Offer, i));
        Log.Info(i.ToString(CultureInfo.InvariantCulture) + " Mission no..............");
        ch.Source?.PlayOneShot(ch.PickupAudio, 1f);
        ch.Cue(ch.RideSounds?.OfferCall, 0.5f);
        ch.HideMiniMap();
        ch.mission_Assign_panel?.SetActive(true);
        if ((uint)i < (uint)ch.Mission_description_string.Length)
        {
            SetText(ch.Mission_des_text, ch.Mission_description_string[i]);
        }

        SetText(ch.OfferBestText, RecordsPresenter.OfferLine(ch.Records, RecordId.Ride(i), ch.RideParMilliseconds(i), TimeText.Seconds, "No best time yet"));

        Session.Ride = new Ride(i, Session.Ride.IsUnderWay ? RideStage.UnderWay : RideStage.Offered);
    }

    public void Accept()
    {
        ch.Click();
        var number = Session.Ride.Number;
        if ((uint)number < (uint)ch.mission_Templates.Length)
        {
            ch.CurrentMission = ch.mission_Templates[number].Instantiate();
        }

        if (IsActive(ch.mission_Assign_panel))
        {
            ch.mission_Assign_panel!.SetActive(false);
        }

        StartClock();
        ch.mission_continue = true;
        ch.Replays.Begin(ReplayKind.Ride, number);
        ch.GarageBtn?.SetActive(false);
        ShowMessage(FirstRideMessage);
        ch.ShowMiniMap();
    }

    /// <summary>The refuse button: the next offer comes later than after a card merely closed.</summary>
    public void Refuse()
    {
        ch.Click();
        CloseOffer(RefusedOfferDelay);
    }

    /// <summary>The offer card goes; the next offer comes after <paramref name="nextOfferDelay"/> seconds.</summary>
    public void CloseOffer(float nextOfferDelay)
    {
        ch.Replays.Command(new(ReplayCommandKind.CloseOffer));
        ch.mission_Assign_panel?.SetActive(false);
        LeaveOffer();
        ScheduleRandomMission(nextOfferDelay);
    }

    public void StartClock()
    {
        ch.CounterForMission = 0;
        ch.CancelCall(nameof(canvas_handler.Timer_StartForM));
        ch.CallRepeating(nameof(canvas_handler.Timer_StartForM), 1f, 1f, missionTick ??= Tick);
    }

    public void Tick() => ch.CounterForMission++;

    public void StopClock() => ch.CancelCall(nameof(canvas_handler.Timer_StartForM));

    public void PickUp() => Scenario?.GoToCar();

    public void DropOff() => Scenario?.GoToTarget();

    public void ShowMessage(string message, string badge = TaxiBadge) => ch.StartSequence(InstructionBanner(message, badge));

    /// <summary>The instruction banner: a beep, the letters of the message, gone after 4 seconds; its badge names what it is about.</summary>
    public IEnumerator InstructionBanner(string message, string badge = TaxiBadge)
    {
        ch.Source?.PlayOneShot(ch.MessageBeep, 1f);
        if (ch.InstructionText is { } banner)
        {
            banner.SetActive(true);
            BannerChild(canvas_handler.InstructionBadgeName)?.SetActive(true);
            SetText(BannerChild(canvas_handler.InstructionBadgeName)?.Transform.Find(canvas_handler.InstructionBadgeTextName)?.SceneObject.GetComponent<Text>(), badge);
            if (BannerChild(canvas_handler.InstructionLettersName) is { } letters)
            {
                PlayLetters(letters, message);
            }
        }

        yield return BannerStep;
        BannerChild(canvas_handler.InstructionBadgeName)?.SetActive(true);
        yield return BannerStep;
        ch.InstructionText?.SetActive(false);
    }

    /// <summary>Ends the running mission once: by success from the scenario or by drowning.</summary>
    public void End(bool complete, float waitForSecond, string title)
    {
        if (!ch.mission_continue)
        {
            return;
        }

        ch.Settings.Add(SettingsKeys.MissionPlayed, 1);
        ch.mission_continue = false;
        ch.Replays.End(complete, title);
        StopClock();
        ch.HideMiniMap();
        if (!complete)
        {
            ch.Cue(ch.RideSounds?.SadSting, 0.6f);
        }

        ch.StartSequence(ResultStep(complete, waitForSecond, title));
    }

    public IEnumerator ResultStep(bool status, float waitForSecond, string title)
    {
        var ride = Session.Ride.Number;
        var record = ch.Records.Finish(RecordId.Ride(ride), ch.CounterForMission * 1000, status, ch.RideParMilliseconds(ride));
        if (status)
        {
            ch.UpdateCash(MissionReward);
            ch.Cue(ch.RideSounds?.FarePaid, 0.9f);
        }

        if (ch.MissionEndStatus is { } statusText)
        {
            statusText.Color = status ? MissionSuccessColor : MissionFailColor;
        }

        ch.GamePlay?.SetActive(false);
        canvas_handler.HideBanner();
        yield return Wait.Seconds(waitForSecond);
        SetText(ch.MissionEndStatus, title);
        ch.minutes = MathF.Floor(ch.CounterForMission / 60f);
        ch.seconds = MathF.Floor(ch.CounterForMission - (ch.minutes * 60f));
        SetText(ch.DriveTimeText, string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", ch.minutes, ch.seconds));

        // A failed ride pays nothing, so its window shows no reward row.
        SetText(ch.RewardText, status ? MissionReward.ToString(CultureInfo.InvariantCulture) : string.Empty);
        ch.RewardText?.SceneObject.Transform.Parent?.SceneObject.SetActive(status);
        SetText(ch.CoinsMC, Session.Cash.ToString(CultureInfo.InvariantCulture));
        SetText(ch.RideBestText, RecordsPresenter.BestLine(record, TimeText.Seconds));
        SetText(ch.RideMedalText, Medals.Shown(record.Medal));
        ch.RideMedalText?.Color = Medals.Colour(record.Medal);
        ch.MissionEndWindow?.SetActive(true);
        if (status)
        {
            ch.Cue(ch.RideSounds?.Fanfare, 0.6f);
        }

        var shown = ch.Settings.Get(SettingsKeys.RateMeCount);
        if (shown == RateMeOnResult)
        {
            ch.ratemePannel?.SetActive(true);
        }

        ch.Settings.Add(SettingsKeys.RateMeCount, 1);
        AnalyticsController.PostEvent(AnalyticsController.AnalyticsEvent.completeMission);
    }

    public void Continue()
    {
        ch.Click();
        if (ch.CurrentMission is { IsDestroyed: false } mission)
        {
            mission.Destroy();
        }

        ch.CurrentMission = null;
        if (Session.Ride.Stage == RideStage.Ended)
        {
            Session.Ride = Session.Ride with { Stage = RideStage.None };
        }

        ch.MissionEndWindow?.SetActive(false);
        ch.DistCounter?.SetActive(false);
        ch.DistCounter2?.SetActive(false);
        ch.GarageBtn?.SetActive(true);
        ch.GamePlay?.SetActive(true);
        canvas_handler.ShowBanner();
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


    /// <summary>A call left on the card is no longer offered.</summary>
    private void LeaveOffer()
    {
        if (Session.Ride.Stage == RideStage.Offered)
        {
            Session.Ride = Session.Ride with { Stage = RideStage.None };
        }
    }

    private SceneObject? BannerChild(string name) => ch.InstructionText?.Transform.Find(name)?.SceneObject;

    private void ScheduleRandomMission(float delay)
    {
        // A replay's calls come from its recording.
        if (ReplayPlayback.IsPlayingIn(ch.Host))
        {
            return;
        }

        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.CallLater(nameof(canvas_handler.RandomMission), delay, randomMission ??= RandomMission);
    }
}
