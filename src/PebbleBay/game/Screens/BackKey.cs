using PebbleBay.Plugin.Ui;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Screens;

/// <summary>
/// The back key closes the topmost of what is open: photo mode, the message box, the rate-me prompt, the quit prompt,
/// the options, the keys list, the replays list (its delete prompt first), the settings, the more-games carousel,
/// the courses and records panels, the pause menu (resume), the garage, the ride's or the course's result window
/// (continue), the taxi call (refused). Only over the bare game or the bare menu does it
/// open the quit prompt. Nothing happens while the loading cover or the respawn's black cover shows
/// (a prompt under it would stop the game time the respawn waits on, and could not be clicked).
/// </summary>
public sealed class BackKey(canvas_handler ch)
{
    public void Press()
    {
        if (IsActive(ch.blackScreen) || CloseTopmost())
        {
            return;
        }

        if (!IsActive(ch.LoadingPanel))
        {
            ch.Quit();
        }
    }

    /// <summary>Closes the panel in front, if any; true when one was closed.</summary>
    private bool CloseTopmost()
    {
        if (ch.Photo is { IsOn: true } photo)
        {
            photo.Leave();
        }
        else if (KZMsgBox.IsShowingDialog())
        {
            KZMsgBox.EscapePressed();
        }
        else if (IsActive(ch.ratemePannel) && ch.ratemePannel!.GetComponent<RateMeMenu>() is { } rateMe)
        {
            rateMe.Close();
        }
        else if (IsActive(ch.Quit_Panel))
        {
            ch.Quit();
        }
        else if (ch.GetComponent<OptionsScreen>() is { IsOpen: true } options)
        {
            options.Back();
        }
        else if (ch.GetComponent<KeysScreen>() is { IsOpen: true } keys)
        {
            keys.Close();
        }
        else if (ch.GetComponent<Replays.ReplaysList>() is { IsOpen: true } replays)
        {
            replays.Back();
        }
        else if (IsActive(ch.SettingsPanel))
        {
            ch.CloseSettings();
        }
        else if (IsActive(ch.MoreGamesPanel))
        {
            ch.CloseMoreGames();
        }
        else if (IsActive(ch.CourseScreens.CoursesPanel))
        {
            ch.CloseCourses();
        }
        else if (IsActive(ch.CourseScreens.RecordsPanel))
        {
            ch.CloseRecords();
        }
        else if (IsActive(ch.Pause_Panel))
        {
            ch.Pause_Resume();
        }
        else if (IsActive(ch.VehicleSelectionPanel))
        {
            ch.Garage.Leave();
        }
        else if (IsActive(ch.MissionEndWindow))
        {
            ch.Continue();
        }
        else if (IsActive(ch.CourseScreens.ResultWindow))
        {
            ch.CourseContinue();
        }
        else if (ch.mission_Assign_panel is { ActiveInHierarchy: true })
        {
            ch.CloseMAssignPanel();
        }
        else
        {
            return false;
        }

        return true;
    }
}
