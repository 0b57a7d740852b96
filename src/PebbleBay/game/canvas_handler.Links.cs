using System.Net;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    public void RateUs()
    {
        Click();
        Host.Links.Open(ProductSettings.StoreAddress + "/store/apps/details?id=" + Uri.EscapeDataString(Host.App.Identifier));
    }

    public void MoreGames()
    {
        Click();
        Host.Links.Open(ProductSettings.DeveloperPage);
    }

    public void TOS() => Host.Links.Open(ProductSettings.TermsAddress);

    public void PRIV() => Host.Links.Open(ProductSettings.PrivacyAddress);

    public void Contact()
    {
        var app = Host.App;
        var device = Host.Device;
        var subject = app.ProductName + " V:" + app.Version;
        var body = "[OS: " + device.OperatingSystem + "]\n[Model: " + device.Model + "]\n[System: " + device.GpuVendor + "]\n[GPU: " + device.GpuName + "]\n\n";
        SendEmail(ProductSettings.SupportEmail, subject, body);
    }

    public void SendEmail(string email, string subject, string body)
    {
        // Form encoding turns spaces into '+'; mail clients want %20, and a typed '+' is already %2B.
        var s = WebUtility.UrlEncode(subject).Replace("+", "%20", StringComparison.Ordinal);
        var b = WebUtility.UrlEncode(body).Replace("+", "%20", StringComparison.Ordinal);
        Host.Links.Open("mailto:" + email + "?subject=" + s + "&body=" + b);
    }
}
