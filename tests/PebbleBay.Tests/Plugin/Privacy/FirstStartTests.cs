using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

/// <summary>A newcomer's first starts through the real game scene: the age gate, then the consent form or the ads.</summary>
public sealed class FirstStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test begins with an empty folder, while
    /// the starts inside one test share it.
    /// </summary>
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void In_the_region_the_gate_comes_first_then_the_form_and_the_choice_reaches_every_ad_request()
    {
        using (var g = new GameFixture(folder, newPlayer: true, before: t => ConsentService.AnswerInRegion(t.Web)))
        {
            var gate = MenuAgeVerification.Instance!;
            Assert.True(gate.IsShown);
            Assert.True(g.Controller.MainMenuPanel!.ActiveSelf);
            Assert.False(g.Controller.ratemePannel!.ActiveSelf);
            Assert.Equal(Status.NotCreated, PluginInterface.AdsInstance.AdsCreated);

            // Escape does nothing here: no quit prompt over a gate that must be answered.
            g.PressBack();
            Assert.True(gate.IsShown);
            Assert.False(g.Controller.Quit_Panel!.ActiveSelf);

            Press(g, Key.Right);
            Press(g, Key.Right);
            Assert.Equal(1998, gate.yearSelected);
            Assert.True(ConsentForm.locationRecieved);
            Press(g, Key.Enter);

            var form = ConsentForm.Instance!;
            Assert.False(gate.IsShown);
            Assert.True(form.IsShown);
            Assert.Equal(Status.NotCreated, PluginInterface.AdsInstance.AdsCreated);

            g.Click("ConsentNonPersonalisedButton");
            Assert.False(form.IsShown);
            Assert.False(g.Controller.Quit_Panel.ActiveSelf);
            var network = PebbleBay.Plugin.Ads.Network.AdNetwork.Of(g.Host);
            Assert.True(g.Host.StepUntil(() => PluginInterface.AdsInstance.AdsCreated == Status.Created, 600), "the ads did not start");
            Assert.NotEmpty(network.Requests);
            Assert.All(network.Requests, r => Assert.True(r.Npa == "1", $"{r.Format} asked for personalised ads"));
        }

        // The second start skips the gate and the form, and starts the ads at once.
        using (var g = new GameFixture(folder, newPlayer: true, before: t => ConsentService.AnswerInRegion(t.Web)))
        {
            Assert.False(MenuAgeVerification.Instance!.IsShown);
            Assert.Equal(Status.InProgress, PluginInterface.AdsInstance.AdsCreated);
            g.Step(60);
            Assert.False(ConsentForm.Instance!.IsShown);
        }
    }

    [Fact]
    public void Outside_the_region_Ok_starts_the_ads_without_a_form()
    {
        using var g = new GameFixture(folder, newPlayer: true, before: t => ConsentService.AnswerOutside(t.Web));
        // Gives the region answer time to arrive; pressed too early, Ok would start nothing.
        g.Step(10);
        // One left press from the empty place selects 2000.
        Press(g, Key.Left);
        Press(g, Key.Enter);

        Assert.False(ConsentForm.Instance!.IsShown);
        Assert.Equal(Status.InProgress, PluginInterface.AdsInstance.AdsCreated);
        Assert.True(PluginInterface.GDPRConsent.ShowPersonalisedAds);
    }

    [Fact]
    public void Without_a_region_answer_the_year_is_kept_and_the_ads_wait_for_the_next_start()
    {
        using (var g = new GameFixture(folder, newPlayer: true))
        {
            g.Step(10);
            Press(g, Key.Right);
            Press(g, Key.Enter);
            // The wait shows that the ads do not start late in the same run either.
            g.Step(120);

            Assert.False(ConsentForm.Instance!.IsShown);
            Assert.Equal(Status.NotCreated, PluginInterface.AdsInstance.AdsCreated);
            Assert.True(PluginInterface.AgeVerification.HasSelectedAge);
        }

        using (var g = new GameFixture(folder, newPlayer: true))
        {
            Assert.False(MenuAgeVerification.Instance!.IsShown);
            // The stored year is enough for the second start, even though the region is still
            // unknown.
            Assert.Equal(Status.InProgress, PluginInterface.AdsInstance.AdsCreated);
        }
    }

    [Fact]
    public void Opening_the_garage_offers_the_form_once_the_region_answer_is_in()
    {
        using var g = new GameFixture(folder, newPlayer: true, before: t =>
        {
            // With an age stored the gate stays away, which leaves the garage button free to be
            // clicked.
            PebbleBay.Content.ReturningPlayer.StoreAge(t.Host.Settings);
            t.Web.Answer(ConsentService.Endpoint, FakeAnswer.Text("""{ "is_request_in_eea_or_unknown": true }""") with { AfterSeconds = 3 });
        });
        var form = ConsentForm.Instance!;
        Assert.False(form.IsShown);

        // Before the answer the garage opens as ever.
        g.Click("GarageButton");
        Assert.False(form.IsShown);
        g.PressBack();

        // These frames carry the game past the answer's three-second delay.
        g.Step(240);
        Assert.True(ConsentForm.locationRecieved);
        g.Click("GarageButton");
        Assert.True(form.IsShown);
        Assert.True(g.Controller.VehicleSelectionPanel!.ActiveSelf);

        // Escape closes the form and leaves the garage open; the next visit does not ask again.
        g.PressBack();
        Assert.False(form.IsShown);
        Assert.True(g.Controller.VehicleSelectionPanel.ActiveSelf);
        g.PressBack();
        // The form was marked as shown on the last visit, so opening the garage again no longer
        // offers it.
        g.Click("GarageButton");
        Assert.False(form.IsShown);
    }

    [Fact]
    public void The_settings_panel_offers_the_privacy_choices_to_those_the_form_applies_to()
    {
        using var g = new GameFixture(folder, newPlayer: true, before: t =>
        {
            PebbleBay.Content.ReturningPlayer.StoreAge(t.Host.Settings);
            PebbleBay.Content.ReturningPlayer.StoreConsentAnswered(t.Host.Settings);
            ConsentService.AnswerInRegion(t.Web);
        });
        // The privacy entry decides whether to show when the panel is enabled, so the region
        // answer has to be in before the settings are opened.
        g.Step(10);
        g.Click("SettingsButton");
        g.Click("PrivacyChoicesButton");

        // The form opens although it was answered before, since here the user asks for it.
        Assert.True(ConsentForm.Instance!.IsShown);
    }

    /// <summary>
    /// One frame down and one frame up: without the release, a second press of the same key would
    /// not be seen as new.
    /// </summary>
    private static void Press(GameFixture g, Key key)
    {
        g.Host.Input.SetKey(key, true);
        g.Step();
        g.Host.Input.SetKey(key, false);
        g.Step();
    }
}
