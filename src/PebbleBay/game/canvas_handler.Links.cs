/*
 * Opens the store and developer pages through the host after a click, while the terms, privacy,
 * contact and email actions are left to SettingsScreen.
 */
namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    public void RateUs()
    {
        Click();
        // Escaping keeps the identifier one query value: an "&" in it becomes "%26" instead of
        // starting another parameter.
        Host.Links.Open(ProductSettings.StoreAddress + "/store/apps/details?id=" + Uri.EscapeDataString(Host.App.Identifier));
    }

    public void MoreGames()
    {
        Click();
        Host.Links.Open(ProductSettings.DeveloperPage);
    }

    public void TOS() => SettingsScreen.OpenLink(ProductSettings.TermsAddress);

    public void PRIV() => SettingsScreen.OpenLink(ProductSettings.PrivacyAddress);

    public void Contact() => SettingsScreen.Contact();

    public void SendEmail(string email, string subject, string body) => SettingsScreen.SendEmail(email, subject, body);
}
