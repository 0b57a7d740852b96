namespace PebbleBay.Plugin.Ads;

/// <summary>A privacy-settings entry shown only to those the consent form applies to; decided each time it is enabled.</summary>
public sealed class GDPRButton : Behaviour
{
    public SceneObject? content;

    protected override void OnEnable() =>
        content?.SetActive(ConsentForm.locationRecieved && PluginInterface.GDPRConsent.IsInEU && PluginInterface.AgeVerification.OverAgeOfConsent);
}
