/*
 * Checks the consent form: what showing it stores, how its switch decides the stored consent, and
 * how each way of closing it treats that consent and the ads. Showing records that the form was
 * seen; the continue button or Enter stores the switch, while Escape or a bare Continue leaves the
 * stored value alone, and each of them starts the ads. Further tests cover the form's single
 * instance, the privacy entry in the settings and the example component. Each rig has its own
 * settings, while the region answer and the form instance are static.
 */
using PebbleBay.Content.Plugin;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;

namespace PebbleBay.Tests.Plugin.Privacy;

public class ConsentFormTests
{
    private const string Stored = PluginInterface.GDPRConsent.ShowPersonalisedAdsKey;

    [Fact]
    public void Showing_stores_that_it_was_shown_and_opens_collapsed_with_the_switch_on()
    {
        using var rig = new ConsentRig();
        Assert.False(rig.Form.IsShown);

        rig.Form.Show();

        Assert.True(rig.Form.IsShown);
        // The mark is written on showing, not on answering, so a form that is closed unanswered
        // still counts as shown.
        Assert.Equal(1, rig.Host.Settings.GetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey));
        Assert.False(rig.Form.toggleObject!.ActiveSelf);
        Assert.True(rig.Form.toggleObjectOn!.ActiveSelf);
        Assert.False(rig.Form.toggleObjectOff!.ActiveSelf);
        Assert.Equal((ConsentFormContent.OnEdit, ConsentFormContent.OnContinue), Captions(rig.Form));
    }

    /// <summary>Presses before continue, and the consent stored: E expands or collapses, T flips the switch.</summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("E", 1)]
    [InlineData("ET", 0)]
    [InlineData("ETE", 0)]
    [InlineData("ETT", 1)]
    [InlineData("ETTTE", 0)]
    public void Continue_stores_the_switchs_own_state_whether_or_not_its_section_is_open(string presses, int stored)
    {
        // The switch starts on, so only the number of T presses counts: "ETTTE" flips it three
        // times and stores 0, "ETT" flips it twice and stores 1. E changes only what is visible.
        using var rig = new ConsentRig();
        rig.Form.Show();
        foreach (var press in presses)
        {
            if (press == 'E')
            {
                rig.Form.EditButtonOnClick();
            }
            else
            {
                rig.Form.ToggleGDPROn();
            }
        }

        var on = stored == 1;
        // The captions follow the switch even while its section is collapsed, so the user can read
        // what continue is about to store.
        Assert.Equal(on ? (ConsentFormContent.OnEdit, ConsentFormContent.OnContinue) : (ConsentFormContent.OffEdit, ConsentFormContent.OffContinue), Captions(rig.Form));
        Assert.Equal(!on, rig.Form.toggleObjectOff!.ActiveSelf);

        rig.Form.ContineuButtonOnClick();

        Assert.Equal(stored, rig.Host.Settings.GetInt(Stored));
        Assert.False(rig.Form.IsShown);
        Assert.Equal(Status.InProgress, rig.AdsStatus);
    }

    /// <summary>
    /// Continue alone does not write the switch; ContineuButtonOnClick does. The null row checks
    /// that a missing key stays missing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void Continue_keeps_the_stored_consent_and_still_restarts_the_ads_and_hides_the_banner(int? before)
    {
        using var rig = new ConsentRig(stored: s =>
        {
            if (before is { } b)
            {
                s.SetInt(Stored, b);
            }
        });
        PebbleBay.Platform.Ads.AdNetwork.Of(rig.Host).Source = new Ads.ScriptedAdSource();
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        // Waits until the ads are created and the banner is loaded, since otherwise the restart
        // and the hiding checked below would prove nothing.
        Assert.True(rig.Host.StepUntil(() => ads.AdsCreated == Status.Created && ads.Banner.IsLoaded, 600), "the ads did not start");
        ads.Banner.Show();
        rig.Step(2);
        Assert.True(ads.Banner.isBannerShowing);

        rig.Form.Show();
        rig.Form.EditButtonOnClick();
        // Flips the switch off, so that a Continue that wrongly stored it would turn the 1 row
        // into 0 and give the null row a key.
        rig.Form.ToggleGDPROn();
        rig.Form.Continue();

        // HasKey comes first because GetInt alone could not tell a missing consent from a stored
        // one.
        Assert.Equal(before, rig.Host.Settings.HasKey(Stored) ? rig.Host.Settings.GetInt(Stored) : null);
        // The status was Created before, so InProgress here can only come from a new start.
        Assert.Equal(Status.InProgress, ads.AdsCreated);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.False(rig.Form.IsShown);
    }

    [Fact]
    public void Enter_continues_with_the_choice_shown_and_Escape_closes_keeping_the_stored_one()
    {
        // A separate rig for each key, so that the 0 stored by Enter cannot reach the Escape half,
        // which expects no key.
        using (var rig = new ConsentRig())
        {
            rig.Form.Show();
            rig.Form.EditButtonOnClick();
            rig.Form.ToggleGDPROn();
            rig.Press(Key.Enter);
            Assert.False(rig.Form.IsShown);
            Assert.Equal(0, rig.Host.Settings.GetInt(Stored));
        }

        using (var rig = new ConsentRig())
        {
            rig.Form.Show();
            rig.Press(Key.Escape);
            Assert.False(rig.Form.IsShown);
            Assert.False(rig.Host.Settings.HasKey(Stored));
            // Closing without an answer still starts the ads; only the consent is left unwritten.
            Assert.Equal(Status.InProgress, rig.AdsStatus);
        }
    }

    /// <summary>
    /// The gate and the form both listen for Enter. The press that closes the gate opens the form
    /// within the same step, and it must not count again there, or consent would be stored without
    /// the user seeing the question.
    /// </summary>
    [Fact]
    public void The_Enter_that_confirms_the_age_does_not_also_answer_the_form_it_opens()
    {
        using var rig = new ConsentRig();
        rig.Answer(inRegion: true);
        rig.Gate.Show();
        rig.Step();
        rig.Press(Key.Right);
        rig.Press(Key.Enter);

        Assert.True(rig.Form.IsShown);
        Assert.False(rig.Host.Settings.HasKey(Stored));
        Assert.Equal(Status.NotCreated, rig.AdsStatus);
    }

    [Fact]
    public void The_form_outlives_a_scene_load_and_a_second_build_keeps_the_one_form()
    {
        using var rig = new ConsentRig();
        rig.Host.Scenes.Register(1, new DelegateScene("Empty", _ => { }));
        rig.Host.Scenes.Load(1);
        rig.Step();

        Assert.False(rig.Form.IsDestroyed);
        Assert.Same(rig.Form, ConsentForm.Instance);
        // Build hands back the form that is already there, so a scene that builds it again does
        // not add a second one.
        Assert.Same(rig.Form, ConsentFormContent.Build());
        Assert.Single(rig.Host.FindAll<ConsentForm>());
    }

    /// <summary>Region answer (null: none yet), age, and whether the privacy entry shows.</summary>
    [Theory]
    [InlineData(true, 30, true)]
    [InlineData(true, 12, false)]
    [InlineData(false, 30, false)]
    [InlineData(null, 30, false)]
    public void The_privacy_entry_shows_only_where_the_form_applies_and_is_decided_when_enabled(bool? inRegion, int age, bool shown)
    {
        using var rig = new ConsentRig(stored: s => s.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, PluginInterface.AgeVerification.CurrentYear - age - 1));
        var holder = UiKit.Node(UiKit.Canvas("Settings").Transform, "Window");
        // The holder is inactive while the button is built, so the decision falls at
        // SetActive(true), after the region answer is in.
        holder.SetActive(false);
        var button = PrivacyEntryContent.Build(holder.Transform, System.Numerics.Vector2.Zero);
        if (inRegion is { } r)
        {
            rig.Answer(r);
        }

        holder.SetActive(true);
        Assert.Equal(shown, button.content!.ActiveSelf);

        // It does not follow a change while it stays enabled.
        rig.Answer(!shown);
        // Together with the flipped region this reverses the condition in each row: a shown entry
        // loses its region, and a hidden one now has an adult in the region. Only a decision kept
        // from enabling still passes.
        PluginInterface.AgeVerification.SelectedYearBorn = 1990;
        rig.Step();
        Assert.Equal(shown, button.content.ActiveSelf);
    }

    /// <summary>The example offers the form without asking the age.</summary>
    [Theory]
    [InlineData(true, false, 10, true)]
    [InlineData(true, true, 30, false)]
    [InlineData(false, false, 30, false)]
    public void The_example_offers_the_form_in_the_region_if_not_shown_whatever_the_age(bool inRegion, bool shownBefore, int age, bool offered)
    {
        using var rig = new ConsentRig(stored: s =>
        {
            s.SetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey, shownBefore ? 1 : 0);
            s.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, PluginInterface.AgeVerification.CurrentYear - age - 1);
        });
        rig.Answer(inRegion);
        // The form is handed over while the component is being added, so it is in place before the
        // step in which the example makes its offer.
        var example = new SceneObject("Example").AddComponent<ConsentFormExample>(e => e.consentForm = rig.Form);
        rig.Step();
        Assert.Equal(offered, rig.Form.IsShown);

        rig.Form.Hide();
        // The death menu must not bring the form back; in the offered row it has already been
        // marked as shown.
        example.OnDeathMenuShow();
        Assert.False(rig.Form.IsShown);
    }

    private static (string Edit, string Continue) Captions(ConsentForm form) => (form.editText!.Value, form.continueButton!.Value);
}
