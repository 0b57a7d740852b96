namespace PebbleBay.Plugin;

/// <summary>
/// The personalised-ads consent form, and (in its other part) the run's region look-up. Its object
/// outlives every scene; closing the form restarts the ad service so every request carries the choice.
/// </summary>
public sealed partial class ConsentForm : Behaviour
{
    public SceneObject? mainPanel;
    public SceneObject? toggleObject;
    public SceneObject? toggleObjectOn;
    public SceneObject? toggleObjectOff;
    public string onTextEdit = string.Empty;
    public string offTextEdit = string.Empty;
    public string onTextContinue = string.Empty;
    public string offTextContinue = string.Empty;
    public Text? editText;
    public Text? continueButton;

    // The key that opened the form (Enter on the age gate) must not also answer it.
    private int shownFrame = -1;

    /// <summary>The form of the running host, set when it is created.</summary>
    public static ConsentForm? Instance
    {
        get => ConsentState.Current.Form;
        private set => ConsentState.Current.Form = value;
    }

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

    public void Show()
    {
        shownFrame = Time.FrameCount;
        mainPanel?.SetActive(true);
        toggleObject?.SetActive(false);
        toggleObjectOn?.SetActive(true);
        toggleObjectOff?.SetActive(false);
        PluginInterface.GDPRConsent.ShownGDPRConsentForm = true;
        editText?.Value = onTextEdit;
        continueButton?.Value = onTextContinue;
    }

    public void Hide() => mainPanel?.SetActive(false);

    /// <summary>Opens or closes the section with the switch; the choice stays as it is.</summary>
    public void EditButtonOnClick() => toggleObject?.SetActive(toggleObject is not { ActiveInHierarchy: true });

    public void ToggleGDPROn()
    {
        var on = toggleObjectOn is { ActiveInHierarchy: true };
        toggleObjectOn?.SetActive(!on);
        toggleObjectOff?.SetActive(on);
        editText?.Value = on ? offTextEdit : onTextEdit;
        continueButton?.Value = on ? offTextContinue : onTextContinue;
    }

    /// <summary>Stores the switch's own state, not whether it is on screen: a collapsed section keeps the choice.</summary>
    public void ContineuButtonOnClick()
    {
        PluginInterface.GDPRConsent.ShowPersonalisedAds = toggleObjectOn is { ActiveSelf: true };
        CloseConsentForm();
    }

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
        Instance = this;
        StartSequence(PeriodicallyTryGettingEEALocation());
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnEnable()
    {
        toggleObjectOn?.SetActive(true);
        toggleObjectOff?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Host.Current is not null && Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Enter continues with the choice shown (unless a focused button takes it); Escape closes and keeps the stored choice.</summary>
    protected override void OnFrame()
    {
        if (!IsShown || Time.FrameCount == shownFrame)
        {
            return;
        }

        var input = Host.Input;
        if (Actions.BackPressed)
        {
            // Taken here, so the game does not also answer it with its quit prompt.
            Actions.Consume(InputActions.Back);
            Continue();
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.NumpadEnter)) && UiSystem.Of(Host).Focused is null)
        {
            ContineuButtonOnClick();
        }
    }
}
