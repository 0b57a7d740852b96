/*
 * Checks the consent form: what opening it stores, which answer each kind of input gives, how it
 * reopens from the settings, and which places offer it. An absent key means no answer, 1 means
 * personalised adverts and 0 non-personalised, and the tests keep these three apart. Each test
 * builds a ConsentRig, usually sets the region answer, opens the form and then closes it through a
 * button, a key or the pad. Closing it by an answer, Escape or Continue sets the ads going, so the
 * ads status is read along with the stored value.
 */
using PebbleBay.Content.Plugin;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

public class ConsentFormTests
{
    private const string Stored = PluginInterface.GDPRConsent.ShowPersonalisedAdsKey;

    /// <summary>
    /// Showing the form and answering it are stored under separate keys: the first is written on
    /// opening, the second only by an answer.
    /// </summary>
    [Fact]
    public void Opening_stores_that_it_was_shown_and_makes_no_choice_so_Enter_does_nothing_and_Escape_stores_nothing()
    {
        using var rig = new ConsentRig();
        rig.Answer(inRegion: true);
        Assert.False(rig.Form.IsShown);

        rig.Form.Show();
        rig.Step();

        Assert.True(rig.Form.IsShown);
        Assert.Equal(1, rig.Host.Settings.GetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey));
        Assert.False(rig.Form.personalisedMark!.ActiveSelf);
        Assert.False(rig.Form.nonPersonalisedMark!.ActiveSelf);
        Assert.Equal(ConsentFormContent.AskText, rig.Form.statusText!.Value);
        // With no button focused, Enter has no target; a focus set on opening would let a stray
        // key press give consent.
        Assert.Null(UiSystem.Of(rig.Host).Focused);

        // Nothing is picked for the player, so Enter has nothing to confirm.
        rig.Press(Key.Enter);
        Assert.True(rig.Form.IsShown);

        rig.Press(Key.Escape);
        Assert.False(rig.Form.IsShown);
        Assert.False(rig.Host.Settings.HasKey(Stored));
        Assert.False(PluginInterface.GDPRConsent.ShowPersonalisedAds);
        // Escape still starts the ads, but with personalisation off, because no answer was stored.
        Assert.Equal(Status.InProgress, rig.AdsStatus);
    }

    /// <summary>How the player answers (keys, pad buttons, or a click on the named button) and the consent stored.</summary>
    public static TheoryData<string, int> Answers => new()
    {
        { "click ConsentPersonalisedButton", 1 },
        { "click ConsentNonPersonalisedButton", 0 },
        { "Tab Enter", 1 },
        { "Tab Tab Enter", 0 },
        { "Right Right Enter", 0 },
        { "Right Right Left Enter", 1 },
        { "pad:DPadRight pad:DPadRight pad:South", 0 },
    };

    /// <summary>
    /// The first Tab or Right only brings focus to the personalised button and the second moves on,
    /// so "Right Right Enter" stores 0 and a Left before Enter stores 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_the_answer_the_player_gives_is_stored_by_mouse_keyboard_or_pad(string presses, int stored)
    {
        using var rig = new ConsentRig();
        rig.Answer(inRegion: true);
        rig.Form.Show();
        rig.Step();
        var words = presses.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i] == "click")
            {
                // A click entry takes two words, so the index moves on to the button's name here.
                Click(rig, words[++i]);
            }
            else if (words[i].StartsWith("pad:", StringComparison.Ordinal))
            {
                var button = Enum.Parse<GamepadButton>(words[i][4..]);
                rig.Host.Input.SetGamepadButton(button, true);
                rig.Step();
                // The release gets a frame of its own, so that two DPadRight entries in a row
                // count as two presses.
                rig.Host.Input.SetGamepadButton(button, false);
                rig.Step();
            }
            else
            {
                rig.Press(Enum.Parse<Key>(words[i]));
            }
        }

        Assert.False(rig.Form.IsShown);
        // The default of -1 keeps a missing answer from passing as a stored 0.
        Assert.Equal(stored, rig.Host.Settings.GetInt(Stored, -1));
        Assert.Equal(stored == 1, PluginInterface.GDPRConsent.ShowPersonalisedAds);
        Assert.Equal(Status.InProgress, rig.AdsStatus);
    }

    /// <summary>What was stored before (2 is no answer a form writes), the mark shown on reopening, and the other answer taken then.</summary>
    [Theory]
    [InlineData(null, null, "ConsentPersonalisedButton", 1)]
    [InlineData(1, true, "ConsentNonPersonalisedButton", 0)]
    [InlineData(0, false, "ConsentPersonalisedButton", 1)]
    [InlineData(2, null, "ConsentNonPersonalisedButton", 0)]
    public void Reopened_from_Settings_it_shows_the_stored_answer_and_takes_a_new_one(int? before, bool? marked, string change, int after)
    {
        using var rig = new ConsentRig(stored: s =>
        {
            // The form counts as shown before, as it would for a player who returns to it through
            // the settings.
            s.SetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey, 1);
            if (before is { } b)
            {
                s.SetInt(Stored, b);
            }
        });
        // Given before the entry is built, because the entry decides on its visibility when it is
        // enabled.
        rig.Answer(inRegion: true);
        var holder = UiKit.Node(UiKit.Canvas("Settings").Transform, "Window");
        PrivacyEntryContent.Build(holder.Transform, System.Numerics.Vector2.Zero);
        rig.Step();

        Click(rig, "PrivacyChoicesButton");

        Assert.True(rig.Form.IsShown);
        // Comparing a null mark with true or false gives false both times, so with no valid
        // answer, such as the stored 2, neither mark may show.
        Assert.Equal(marked == true, rig.Form.personalisedMark!.ActiveSelf);
        Assert.Equal(marked == false, rig.Form.nonPersonalisedMark!.ActiveSelf);
        Assert.Equal(marked is null ? ConsentFormContent.AskText : ConsentFormContent.ChangeText, rig.Form.statusText!.Value);

        Click(rig, change);
        Assert.False(rig.Form.IsShown);
        Assert.Equal(after, rig.Host.Settings.GetInt(Stored));

        // Reopening in the same run must show the new answer, not the one the rig started with.
        Click(rig, "PrivacyChoicesButton");
        Assert.Equal(after == 1, rig.Form.personalisedMark.ActiveSelf);
        Assert.Equal(after == 0, rig.Form.nonPersonalisedMark.ActiveSelf);
    }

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
        // The scripted source is set before Create, so that the ads have a banner to load and the
        // test can see it hidden later.
        PebbleBay.Plugin.Ads.Network.AdNetwork.Of(rig.Host).Source = new Ads.ScriptedAdSource();
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        Assert.True(rig.Host.StepUntil(() => ads.AdsCreated == Status.Created && ads.Banner.IsLoaded, 600), "the ads did not start");
        ads.Banner.Show();
        rig.Step(2);
        Assert.True(ads.Banner.isBannerShowing);

        rig.Form.Show();
        rig.Form.Continue();

        // A missing key is read as null, so the first row proves that Continue does not write a
        // default answer.
        Assert.Equal(before, rig.Host.Settings.HasKey(Stored) ? rig.Host.Settings.GetInt(Stored) : null);
        // The ads stood at Created before, so InProgress can only mean that they were started
        // again.
        Assert.Equal(Status.InProgress, ads.AdsCreated);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.False(rig.Form.IsShown);
    }

    /// <summary>
    /// One key press closes the gate and opens the form. Had it reached the form as well, an answer
    /// would be stored or the ads started.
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

    /// <summary>
    /// Loading another scene destroys what belongs to the old one, so the form must live outside
    /// it; building again has to return the existing form, or two would answer the same input.
    /// </summary>
    [Fact]
    public void The_form_outlives_a_scene_load_and_a_second_build_keeps_the_one_form()
    {
        using var rig = new ConsentRig();
        rig.Host.Scenes.Register(1, new DelegateScene("Empty", _ => { }));
        rig.Host.Scenes.Load(1);
        rig.Step();

        Assert.False(rig.Form.IsDestroyed);
        Assert.Same(rig.Form, ConsentForm.Instance);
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
        // The birth year is stored before the gate and the form are built; the further year
        // subtracted makes the age come out as given.
        using var rig = new ConsentRig(stored: s => s.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, PluginInterface.AgeVerification.CurrentYear - age - 1));
        var holder = UiKit.Node(UiKit.Canvas("Settings").Transform, "Window");
        // Kept inactive until the region answer is in, so that the entry makes its decision at
        // SetActive(true) below.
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
        var example = new SceneObject("Example").AddComponent<ConsentFormExample>(e => e.consentForm = rig.Form);
        rig.Step();
        Assert.Equal(offered, rig.Form.IsShown);

        rig.Form.Hide();
        // Where the form was offered, opening it has stored the shown flag, so the death menu must
        // not bring it up a second time.
        example.OnDeathMenuShow();
        Assert.False(rig.Form.IsShown);
    }

    /// <summary>Clicks a UI element by name through the real pointer path.</summary>
    private static void Click(ConsentRig rig, string name)
    {
        Assert.True(UiSystem.Of(rig.Host).TryLocate(name, out var at), $"'{name}' is not on screen");
        // Press and release fall on separate frames at the same point, so the interface sees a
        // full click on whatever lies there; an element that cannot be located fails above by
        // name.
        rig.Host.Input.SetPointer(0, at, true);
        rig.Step();
        rig.Host.Input.SetPointer(0, at, false);
        rig.Step();
    }
}
