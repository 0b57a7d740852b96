/*
 * Drives the settings panel from the stored sound switch. ToggleSound writes the store first and
 * then calls Sound, which reads it back for the volumes, the icon and the label, so the three
 * agree. Web links and the support mail both leave through the host's link opener.
 */
using System.Net;
using PebbleBay.Platform;

namespace PebbleBay.Game.Screens;

/// <summary>The settings panel: sound on and off, and the terms, privacy and support links.</summary>
public sealed class SettingsPresenter(canvas_handler ch)
{
    public void Show(bool shown) => ch.SettingsPanel?.SetActive(shown);

    public void Sound()
    {
        // The same nonzero test as in SoundOptions.Apply, so the label cannot say ON while the
        // master volume is held at 0 by the switch.
        var on = ch.Settings.Get(SettingsKeys.AudioVolume) != 0;
        SoundOptions.Apply(ch.Host);
        ch.SoundOnPng?.SetActive(on);
        ScreenWidgets.SetText(ch.SoundText, on ? "ON" : "OFF");
    }

    public void ToggleSound()
    {
        var stored = ch.Settings.Get(SettingsKeys.AudioVolume);
        // A stored 5 counts as on, so it goes to 0, and the next press gives 1.
        ch.Settings.Set(SettingsKeys.AudioVolume, stored == 0 ? 1 : 0);
        Sound();
    }

    public void OpenLink(string address) => ch.Host.Links.Open(address);

    public void Contact()
    {
        var app = ch.Host.App;
        var device = ch.Host.Device;
        var subject = app.ProductName + " V:" + app.Version;
        var body = "[OS: " + device.OperatingSystem + "]\n[Model: " + device.Model + "]\n[System: " + device.GpuVendor + "]\n[GPU: " + device.GpuName + "]\n\n";
        SendEmail(ProductSettings.SupportEmail, subject, body);
    }

    /// <summary>
    /// Encoding keeps the fields whole: an '&amp;' in a device name becomes %26 instead of starting
    /// a new field, and each line break becomes %0A. The address goes in as given.
    /// </summary>
    public void SendEmail(string email, string subject, string body)
    {
        // Form encoding turns spaces into '+'; mail clients want %20, and a typed '+' is already %2B.
        var s = WebUtility.UrlEncode(subject).Replace("+", "%20", StringComparison.Ordinal);
        var b = WebUtility.UrlEncode(body).Replace("+", "%20", StringComparison.Ordinal);
        ch.Host.Links.Open("mailto:" + email + "?subject=" + s + "&body=" + b);
    }
}
