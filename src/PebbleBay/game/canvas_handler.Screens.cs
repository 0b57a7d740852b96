using PebbleBay.Game.Screens;
using PebbleBay.Game.Session;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ui;
using PebbleBay.Platform;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>The game scene's number; <see cref="Home"/> loads it again.</summary>
    public const int GameSceneIndex = 1;

    private SessionWidgets? widgets;
    private MainMenuPresenter? mainMenu;
    private SettingsPresenter? settingsScreen;
    private PauseQuitPresenter? pauseQuit;
    private BackKey? backKey;
    private PhotoPresenter? photo;

    /// <summary>The photo camera; any owner of a view may hand it over (<see cref="Photos.PhotoMode.Enter"/>).</summary>
    public Photos.PhotoMode? Photo;

    /// <summary>The "More games" carousel screen, opened from the main menu.</summary>
    public SceneObject? MoreGamesPanel;

    public MainMenuPresenter MainMenu => mainMenu ??= new MainMenuPresenter(this);

    public SettingsPresenter SettingsScreen => settingsScreen ??= new SettingsPresenter(this);

    public PauseQuitPresenter PauseQuit => pauseQuit ??= new PauseQuitPresenter(this);

    public PhotoPresenter PhotoScreen => photo ??= new PhotoPresenter(this);

    protected override void OnCreate()
    {
        instance = this;
        widgets = new SessionWidgets(this);
        Hud.ListenToBanner();
        RateMeMenu.RateUs = RateUs;
        RateMeMenu.PostEvent = PostRatingEvent;
        Time.TimeScale = 1f;
        Log.Info("AD_ADVERTS STARTING...");
        PluginInterface.HouseAdInstance.Create();
        AnalyticsSettup();
    }

    protected override void OnFirstFrame()
    {
        // The scene builder sets the fields after creation, so they are looked at here.
        Wiring.Check(this);
        MainMenu.StartAdsWhenAgeKnown();
        // The garage opens on the car last chosen, and PLAY keeps it.
        PlayerToSelect = Session.SelectedCar;
        widgets?.ShowAll();
        UpdateCash(0);
        HideMiniMap();
        Sound();
        MainMenu.Open();
        Source = MainCamera?.GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Actions.BackPressed && !MainMenuPresenter.PrivacyStepShown)
        {
            (backKey ??= new BackKey(this)).Press();
        }

        Hud.BoostGaugeStep();
        Courses.Step();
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

    public void Pause_Resume() => PauseQuit.PauseOrResume();

    public void Quit() => PauseQuit.ToggleQuitPrompt();

    /// <summary>The photo mode key and the pause menu's PHOTO button.</summary>
    public void OpenPhotoMode() => PhotoScreen.Enter();

    public void Quit_Yes() => PauseQuit.QuitYes();

    public void Home() => PauseQuit.Home();

    public void OpenSettings() => SettingsScreen.Show(true);

    public void CloseSettings() => SettingsScreen.Show(false);

    public void OpenMoreGames() => MainMenu.ShowMoreGames(true);

    public void CloseMoreGames() => MainMenu.ShowMoreGames(false);

    public void RateUs() => MainMenu.RateUs();

    public void MoreGames() => MainMenu.MoreGames();

    public void TOS() => SettingsScreen.OpenLink(ProductSettings.TermsAddress);

    public void PRIV() => SettingsScreen.OpenLink(ProductSettings.PrivacyAddress);

    public void Contact() => SettingsScreen.Contact();

    public void SendEmail(string email, string subject, string body) => SettingsScreen.SendEmail(email, subject, body);

    /// <summary>Shows the top banner once it can be shown; the gameplay interface moves under it.</summary>
    public static void ShowBanner() => PluginInterface.AdsInstance.Banner.Show();

    /// <summary>Hides the top banner at once; the gameplay interface moves back up.</summary>
    public static void HideBanner() => PluginInterface.AdsInstance.Banner.Hide();

    /// <summary>The button click, as a one-shot on <see cref="Source"/>, or on the garage's source while the main camera is off.</summary>
    internal void Click(float volume = 1f) => ClickPlayer?.PlayOneShot(btn_click, volume);

    /// <summary>A sound of the game rather than of the world (a fare, a fanfare), where the click plays; nothing when it is missing.</summary>
    internal void Cue(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            ClickPlayer?.PlayOneShot(clip, volume);
        }
    }

    private AudioSource? ClickPlayer => Source is { IsActiveAndEnabled: true } || ClickSource is null ? Source : ClickSource;
}
