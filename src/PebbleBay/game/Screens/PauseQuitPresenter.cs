using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Screens;

/// <summary>The pause menu and the quit prompt: both stop game time; the pause menu also silences the game's sounds (the music goes on, lowered) and hides the HUD.</summary>
public sealed class PauseQuitPresenter(canvas_handler ch)
{
    public void PauseOrResume()
    {
        ch.Click();
        if (ch._tutorial is not null && ch._tutorial.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!IsActive(ch.Pause_Panel))
        {
            Freeze();
            ch.Pause_Panel?.SetActive(true);
        }
        else
        {
            ch.Pause_Panel?.SetActive(false);
            Thaw();
        }
    }

    /// <summary>Game time stops, the HUD, the banner and the mini-map go and the game's sounds fall silent (the music goes on): under the pause menu and in photo mode.</summary>
    public void Freeze()
    {
        ch.Time.TimeScale = 0f;
        ch.GamePlay?.SetActive(false);
        canvas_handler.HideBanner();
        AudioSystem.Of(ch.Host).GameSoundsHeld = true;
        ch.HideMiniMap();
    }

    /// <summary>Undoes <see cref="Freeze"/>.</summary>
    public void Thaw()
    {
        ch.Time.TimeScale = 1f;
        ch.GamePlay?.SetActive(true);
        canvas_handler.ShowBanner();
        AudioSystem.Of(ch.Host).GameSoundsHeld = false;
        ch.Sound();
        ShowMiniMapInRide();
    }

    public void ToggleQuitPrompt()
    {
        if (IsActive(ch.Quit_Panel))
        {
            ch.Quit_Panel!.SetActive(false);
            ch.Time.TimeScale = 1f;
            ShowMiniMapInRide();
        }
        else
        {
            ch.Quit_Panel?.SetActive(true);
            ch.Time.TimeScale = 0f;
            ch.HideMiniMap();
        }

        ch.Click();
    }

    public void QuitYes()
    {
        ch.Click();
        Log.Info("The player quit.");
        ch.Host.Quit(0);
    }

    public void Home()
    {
        ch.Time.TimeScale = 1f;
        ch.LoadingPanel?.SetActive(true);
        ch.Host.Scenes.Load(canvas_handler.GameSceneIndex);
    }

    private void ShowMiniMapInRide()
    {
        if (ch.mission_continue)
        {
            ch.ShowMiniMap();
        }
    }
}
