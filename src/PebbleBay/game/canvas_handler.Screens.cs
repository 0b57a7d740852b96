using PebbleBay.Game.Screens;
using PebbleBay.Game.Session;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>The game scene's number; <see cref="Home"/> loads it again.</summary>
    public const int GameSceneIndex = 1;

    private SessionWidgets? widgets;
    private SettingsPresenter? settingsScreen;

    public SettingsPresenter SettingsScreen => settingsScreen ??= new SettingsPresenter(this);

    protected override void OnCreate()
    {
        instance = this;
        widgets = new SessionWidgets(this);
        Hud.ListenToBanner();
        RateMeMenu.RateUs = RateUs;
        RateMeMenu.PostEvent = PostRatingEvent;
        Time.TimeScale = 1f;
        Log.Info("AD_ADVERTS STARTING...");
        Plugin.PluginInterface.HouseAdInstance.Create();
        AnalyticsSettup();
    }

    protected override void OnFirstFrame()
    {
        // The scene builder sets the fields after creation, so they are looked at here.
        Wiring.Check(this);
        StartAdsWhenAgeKnown();
        // The garage opens on the car last chosen, and PLAY keeps it.
        PlayerToSelect = Session.SelectedCar;
        widgets?.ShowAll();
        UpdateCash(0);
        HideMiniMap();
        Sound();
        MainMenuRegion = true;
        KeepMenuView();
        MainMenuPanel?.SetActive(true);
        Source = MainCamera?.GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Actions.BackPressed && !PrivacyStepShown())
        {
            BackKey();
        }

        Hud.BoostGaugeStep();
    }

    protected override void OnDestroyed()
    {
        Hud.StopListeningToBanner();
        if (instance == this)
        {
            instance = null;
            RateMeMenu.RateUs = null;
            RateMeMenu.PostEvent = null;
        }
    }

    /// <summary>
    /// The back key closes the topmost of what is open: the message box, the rate-me prompt, the quit prompt,
    /// the options, the keys list, the settings, the more-games carousel, the pause menu (resume), the garage,
    /// the result window (continue), the taxi call (refused). Only over the bare game or the bare menu does it
    /// open the quit prompt. Nothing happens while the loading cover or the respawn's black cover shows
    /// (a prompt under it would stop the game time the respawn waits on, and could not be clicked).
    /// </summary>
    private void BackKey()
    {
        if (IsActive(blackScreen) || CloseTopmost())
        {
            return;
        }

        if (!IsActive(LoadingPanel))
        {
            Quit();
        }
    }

    /// <summary>Closes the panel in front, if any; true when one was closed.</summary>
    private bool CloseTopmost()
    {
        if (Plugin.Ui.KZMsgBox.IsShowingDialog())
        {
            Plugin.Ui.KZMsgBox.EscapePressed();
        }
        else if (IsActive(ratemePannel) && ratemePannel!.GetComponent<RateMeMenu>() is { } rateMe)
        {
            rateMe.Close();
        }
        else if (IsActive(Quit_Panel))
        {
            Quit();
        }
        else if (GetComponent<OptionsScreen>() is { IsOpen: true } options)
        {
            options.Back();
        }
        else if (GetComponent<KeysScreen>() is { IsOpen: true } keys)
        {
            keys.Close();
        }
        else if (IsActive(SettingsPanel))
        {
            CloseSettings();
        }
        else if (IsActive(MoreGamesPanel))
        {
            CloseMoreGames();
        }
        else if (IsActive(Pause_Panel))
        {
            Pause_Resume();
        }
        else if (IsActive(VehicleSelectionPanel))
        {
            Garage.Leave();
        }
        else if (IsActive(MissionEndWindow))
        {
            Continue();
        }
        else if (mission_Assign_panel is { ActiveInHierarchy: true })
        {
            CloseMAssignPanel();
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>Adds to the session's cash; the cash texts follow the session.</summary>
    public void UpdateCash(int amount) => Session.AddCash(amount);

    public void Sound() => SettingsScreen.Sound();

    public void SetSound() => SettingsScreen.ToggleSound();

    public void MusicPlay(AudioClip clip, float volume) => SettingsScreen.MusicPlay(clip, volume);

    public void Pause_Resume()
    {
        Click();
        if (_tutorial is not null && _tutorial.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!IsActive(Pause_Panel))
        {
            Time.TimeScale = 0f;
            Pause_Panel?.SetActive(true);
            GamePlay?.SetActive(false);
            HideBanner();
            AudioSystem.Of(Host).MasterVolume = 0f;
            HideMiniMap();
        }
        else
        {
            Time.TimeScale = 1f;
            Pause_Panel?.SetActive(false);
            GamePlay?.SetActive(true);
            ShowBanner();
            Sound();
            if (mission_continue)
            {
                ShowMiniMap();
            }
        }
    }

    public void Quit()
    {
        if (IsActive(Quit_Panel))
        {
            Quit_Panel!.SetActive(false);
            Time.TimeScale = 1f;
            if (mission_continue)
            {
                ShowMiniMap();
            }
        }
        else
        {
            Quit_Panel?.SetActive(true);
            Time.TimeScale = 0f;
            HideMiniMap();
        }

        Click();
    }

    public void Quit_Yes()
    {
        Click();
        Log.Info("The player quit.");
        Host.Quit(0);
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        LoadingPanel?.SetActive(true);
        Host.Scenes.Load(GameSceneIndex);
    }

    public void OpenSettings() => SettingsScreen.Show(true);

    public void CloseSettings() => SettingsScreen.Show(false);

    /// <summary>The button click, as a one-shot on <see cref="Source"/>.</summary>
    internal void Click(float volume = 1f) => ClickPlayer?.PlayOneShot(btn_click, volume);

    private AudioSource? ClickPlayer => Source is { IsActiveAndEnabled: true } || ClickSource is null ? Source : ClickSource;

    private static bool IsActive(SceneObject? o) => o is not null && o.ActiveSelf;
}
