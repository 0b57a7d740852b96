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
    private PauseQuitPresenter? pauseQuit;
    private BackKey? backKey;

    public SettingsPresenter SettingsScreen => settingsScreen ??= new SettingsPresenter(this);

    public PauseQuitPresenter PauseQuit => pauseQuit ??= new PauseQuitPresenter(this);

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
            (backKey ??= new BackKey(this)).Press();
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

    /// <summary>Adds to the session's cash; the cash texts follow the session.</summary>
    public void UpdateCash(int amount) => Session.AddCash(amount);

    public void Sound() => SettingsScreen.Sound();

    public void SetSound() => SettingsScreen.ToggleSound();

    public void MusicPlay(AudioClip clip, float volume) => SettingsScreen.MusicPlay(clip, volume);

    public void Pause_Resume() => PauseQuit.PauseOrResume();

    public void Quit() => PauseQuit.ToggleQuitPrompt();

    public void Quit_Yes() => PauseQuit.QuitYes();

    public void Home() => PauseQuit.Home();

    public void OpenSettings() => SettingsScreen.Show(true);

    public void CloseSettings() => SettingsScreen.Show(false);

    /// <summary>The button click, as a one-shot on <see cref="Source"/>.</summary>
    internal void Click(float volume = 1f) => ClickPlayer?.PlayOneShot(btn_click, volume);

    private AudioSource? ClickPlayer => Source is { IsActiveAndEnabled: true } || ClickSource is null ? Source : ClickSource;
}
