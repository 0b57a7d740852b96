using PebbleBay.Plugin;

namespace PebbleBay.Content;

/// <summary>What a returning player has stored: a year of birth, so the age gate of a first start stays away.</summary>
public static class ReturningPlayer
{
    public const int YearBorn = 1990;

    public static void StoreAge(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
        settings.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, YearBorn);
    }

    /// <summary>A returning player of the consent region who has answered the consent form (personalised ads off).</summary>
    public static void StoreConsentAnswered(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(PluginInterface.GDPRConsent.IsInEUKey, 1);
        settings.SetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey, 1);
    }
}
