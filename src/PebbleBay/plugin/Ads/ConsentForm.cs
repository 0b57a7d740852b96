namespace PebbleBay.Plugin.Ads;

/// <summary>
/// The personalised-ads consent form, and (in its other part) the run's region look-up. It asks, and
/// presets nothing: two equal choices, and only the one the player takes is stored; closing it without
/// one keeps what was stored before. Its object outlives every scene; closing the form restarts the ad
/// service so every request carries the choice.
/// </summary>
public sealed partial class ConsentForm : Behaviour
{
    public SceneObject? mainPanel;

    /// <summary>Marks the choice stored earlier, when the form is opened again.</summary>
    public SceneObject? personalisedMark;

    public SceneObject? nonPersonalisedMark;

    /// <summary>The line under the choices: what to do, or how to change the answer given.</summary>
    public Text? statusText;

    public string askText = string.Empty;
    public string changeText = string.Empty;

    // The key that opened the form (Enter on the age gate) must not also answer it.
    private int shownFrame = -1;

    /// <summary>The form of the running host, set when it is created.</summary>
    public static ConsentForm? Instance => ConsentState.Of(PluginInterface.RunningHost).Form;

    /// <summary>The panel is up.</summary>
    public bool IsShown => mainPanel is { ActiveInHierarchy: true };

    /// <summary>The offer of the game's start-up and garage: not shown yet, and this run knows the user is in the region and 13 or older.</summary>
    public static bool ShouldOffer() =>
        !PluginInterface.GDPRConsent.ShownGDPRConsentForm && locationRecieved
        && PluginInterface.GDPRConsent.IsInEU && PluginInterface.AgeVerification.OverAgeOfConsent;

    /// <summary>Shows the form when <see cref="ShouldOffer"/> says so.</summary>
    public static void OfferIfRequired()
    {
        if (ShouldOffer())
        {
            Instance?.Show();
        }
    }

    /// <summary>Opens the form with the stored answer marked, or none when none was given.</summary>
    public void Show()
    {
        shownFrame = Time.FrameCount;
        mainPanel?.SetActive(true);
        PluginInterface.GDPRConsent.ShownGDPRConsentForm = true;
        var answer = PluginInterface.GDPRConsent.StoredAnswer;
        personalisedMark?.SetActive(answer == true);
        nonPersonalisedMark?.SetActive(answer == false);
        statusText?.Value = answer is null ? askText : changeText;
    }

    public void Hide() => mainPanel?.SetActive(false);

    /// <summary>The player's yes: consent is stored.</summary>
    public void ChoosePersonalisedAds() => Answer(true);

    /// <summary>The player's no: the refusal is stored.</summary>
    public void ChooseNonPersonalisedAds() => Answer(false);

    /// <summary>Closes the form and leaves the stored choice as it was.</summary>
    public void Continue() => CloseConsentForm();

    public void CloseConsentForm()
    {
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        ads.Banner.Hide();
        Hide();
    }

    protected override void OnCreate()
    {
        ConsentState.Of(Host).Form = this;
        StartSequence(PeriodicallyTryGettingEEALocation());
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroyed()
    {
        // Found, not made: a host being disposed makes nothing new.
        if (Host.Services.Find<ConsentState>() is { } state && state.Form == this)
        {
            state.Form = null;
        }
    }

    /// <summary>Escape closes and keeps the stored choice; the choices themselves take the focus, Tab and Enter like any button.</summary>
    protected override void OnFrame()
    {
        if (IsShown && Time.FrameCount != shownFrame && Actions.BackPressed)
        {
            // Taken here, so the game does not also answer it with its quit prompt.
            Actions.Consume(InputActions.Back);
            Continue();
        }
    }

    private void Answer(bool personalised)
    {
        PluginInterface.GDPRConsent.ShowPersonalisedAds = personalised;
        CloseConsentForm();
    }
}
