using System.Collections;
using PebbleBay.Game.Screens;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private MissionsPresenter? missions;

    /// <summary>The missions' and the result window's logic; the operations below hand their work to it.</summary>
    public MissionsPresenter Missions => missions ??= new MissionsPresenter(this);

    /// <summary>At the end of the play sequence: the tutorial on the first play only, and the first offer.</summary>
    public void StartTutorial() => Missions.StartTutorial();

    /// <summary>Offers a mission unless a screen that stops play is up.</summary>
    public void RandomMission() => Missions.RandomMission();

    public void Again() => Missions.Again();

    public int PlayerClosestMissionNO() => Missions.ClosestMissionNo();

    public void Mission_Assign_Fn(int i) => Missions.Offer(i);

    public void GO() => Missions.Accept();

    public void Abort() => Missions.Refuse();

    public void CloseMAssignPanel() => Missions.CloseOffer(MissionsPresenter.ClosedOfferDelay);

    public void StartTimerForM() => Missions.StartClock();

    public void Timer_StartForM() => Missions.Tick();

    public void StopTimerForM() => Missions.StopClock();

    public void PickThings() => Missions.PickUp();

    public void GoAway() => Missions.DropOff();

    public void ShowMessage(string Message) => Missions.ShowMessage(Message);

    /// <summary>The instruction banner: a beep, the letters of the message, gone after 4 seconds.</summary>
    public IEnumerator SetInstructionText(string message) => Missions.InstructionBanner(message);

    /// <summary>Ends the running mission once: by success from the scenario or by drowning.</summary>
    public void MissionEnd(bool Complete, float WaitForSecond, string Title) => Missions.End(Complete, WaitForSecond, Title);

    public IEnumerator MissionEndStep(bool Status, float WaitForSecond, string Title) => Missions.ResultStep(Status, WaitForSecond, Title);

    public void Continue() => Missions.Continue();
}
