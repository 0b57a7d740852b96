using System.Collections;
using System.Globalization;

namespace PebbleBay.Plugin.Ads;

/// <summary>
/// The age gate: asks a first-time player for the year of birth before any ad is asked for, then offers
/// the consent form or starts the ad service. The arrow keys (or the pad) step the years and repeat while
/// held, Enter (or the pad's A) is Ok; the back key does nothing here, since the year must be given.
/// </summary>
public sealed partial class MenuAgeVerification : Behaviour
{
    public const string NoYear = "----";

    /// <summary>The plugin's privacy-policy page.</summary>
    public const string PrivacyPolicyAddress = "https://pebblebay.games/privacy";

    public Button? okButton;
    public Button? rightButton;
    public Button? leftButton;
    public Button? privacyButton;
    public Text? currentYearText;
    public Text? leftYearText;
    public Text? rightYearText;
    public SceneObject? mainPanel;
    public SceneObject? invalidOkButton;
    public bool m_Animating;
    public int? yearSelected;

    /// <summary>The calendar year now; read at every press. Tests put a clock of their own here.</summary>
    public Func<int> CurrentYear = static () => PluginInterface.AgeVerification.CurrentYear;

    /// <summary>The page the privacy button opens.</summary>
    public string PrivacyAddress = PrivacyPolicyAddress;

    /// <summary>The age gate of the running host, set when it is created.</summary>
    public static MenuAgeVerification? Instance => ConsentState.Of(PluginInterface.RunningHost).AgeGate;

    // Keys of the frame that opened the gate belong to whatever was on screen before.
    private int shownFrame = -1;

    private const float StickPushed = 0.5f;

    // Counted in real seconds: the gate may be open while the game's time stands still.
    private readonly HoldRepeat yearRepeat = new();

    public bool FromDeathMenu { get; set; }

    public bool IsShown => mainPanel is { ActiveInHierarchy: true };

    public void Show()
    {
        shownFrame = Time.FrameCount;
        yearSelected = null;
        SetText(currentYearText, NoYear);
        SetText(rightYearText, "1999");
        SetText(leftYearText, "2000");
        SetOkUsable(false);
        FromDeathMenu = false;
        mainPanel?.SetActive(true);
    }

    public void Hide() => mainPanel?.SetActive(false);

    public void PrivacyClick() => Host.Links.Open(PrivacyAddress);

    public void OkOnClick()
    {
        if (m_Animating || yearSelected is not { } year)
        {
            return;
        }

        PluginInterface.AgeVerification.HasSelectedAge = true;
        PluginInterface.AgeVerification.SelectedYearBorn = year;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "KZ_ADVERT AGESETTING -AGE={0}", PluginInterface.AgeVerification.SelectedAge));
        StartSequence(AnimatedHide(AfterOk));
    }

    /// <summary>One step with no wait: it is over when it has been started.</summary>
    public IEnumerator AnimatedHide(Action finishAction)
    {
        ArgumentNullException.ThrowIfNull(finishAction);
        m_Animating = true;
        finishAction();
        m_Animating = false;
        yield break;
    }

    protected override void OnCreate() => ConsentState.Of(Host).AgeGate = this;

    protected override void OnFirstFrame()
    {
        okButton?.OnClick.AddListener(OkOnClick);
        rightButton?.OnClick.AddListener(MoveRightOnClick);
        leftButton?.OnClick.AddListener(MoveLeftOnClick);
        privacyButton?.OnClick.AddListener(PrivacyClick);
    }

    protected override void OnDestroyed()
    {
        // Found, not made: a host being disposed makes nothing new.
        if (Host.Services.Find<ConsentState>() is { } state && state.AgeGate == this)
        {
            state.AgeGate = null;
        }
    }

    protected override void OnFrame()
    {
        if (!IsShown)
        {
            return;
        }

        if (Time.FrameCount == shownFrame)
        {
            // A direction held into the opening counts as pressed then: it steps only once it repeats.
            yearRepeat.Update(HeldDirection(Host.Input), 0f);
            return;
        }

        var input = Host.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.NumpadEnter) || input.GetButtonDown(GamepadButton.South))
        {
            OkOnClick();
            return;
        }

        for (var steps = yearRepeat.Update(HeldDirection(input), Time.UnscaledDeltaTime); steps != 0; steps -= Math.Sign(steps))
        {
            if (steps > 0)
            {
                MoveRightOnClick();
            }
            else
            {
                MoveLeftOnClick();
            }
        }
    }

    /// <summary>Right (+1) or left (−1) on the arrow keys, the pad's cross or its left stick; both or neither is 0.</summary>
    private static int HeldDirection(InputState input)
    {
        var stick = input.GetAxis(GamepadAxis.LeftX);
        var right = input.GetKey(Key.Right) || input.GetButton(GamepadButton.DPadRight) || stick > StickPushed;
        var left = input.GetKey(Key.Left) || input.GetButton(GamepadButton.DPadLeft) || stick < -StickPushed;
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    /// <summary>After Ok: the consent form where it applies, else the ad service, and nothing before this run knows the region.</summary>
    private void AfterOk()
    {
        Hide();
        if (!ConsentForm.downloadedEEALocation)
        {
            return;
        }

        var over = PluginInterface.AgeVerification.OverAgeOfConsent;
        var inRegion = PluginInterface.GDPRConsent.IsInEU;
        if (!PluginInterface.GDPRConsent.ShownGDPRConsentForm && ConsentForm.locationRecieved && inRegion && over)
        {
            ConsentForm.Instance?.Show();
            return;
        }

        var ads = PluginInterface.AdsInstance;
        if ((ConsentForm.locationRecieved && !inRegion && ads.AdsCreated == PluginInterface.KZAds.CreationStatus.NotCreated) || !over)
        {
            ads.Create();
        }
    }

    private void SetOkUsable(bool usable)
    {
        invalidOkButton?.SetActive(!usable);
        okButton?.SceneObject.SetActive(usable);
    }

    private static void SetText(Text? text, string value) => text?.Value = value;

    private static string TextOf(Text? text) => text?.Value ?? string.Empty;

    private static string Year(int year) => year.ToString(CultureInfo.InvariantCulture);
}
