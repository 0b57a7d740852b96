namespace PebbleBay.Plugin.Ads;

/// <summary>
/// An example of offering the consent form: at start and when a game-over menu shows. Unlike the game's
/// own offers it does not ask the age. No game code refers to it.
/// </summary>
public sealed class ConsentFormExample : Behaviour
{
    public ConsentForm? consentForm;

    public void OnDeathMenuShow() => TryShowConsentForm();

    public void TryShowConsentForm()
    {
        if (!PluginInterface.GDPRConsent.ShownGDPRConsentForm && ConsentForm.locationRecieved && PluginInterface.GDPRConsent.IsInEU)
        {
            consentForm?.Show();
        }
    }

    protected override void OnFirstFrame() => TryShowConsentForm();
}
