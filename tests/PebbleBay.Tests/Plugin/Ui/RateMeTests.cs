/*
 * Drives the rating panel in a PluginUiScene: stars are set through SetRating or a click, the
 * confirm button is pressed, and the outcome is read from the RateMeMenu hooks. Those hooks are
 * static, so each test assigns the ones it listens to before it confirms. The panel starts
 * inactive, and both tests activate it and step the scene before using it.
 */
using PebbleBay.Content.Plugin;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Tests.Plugin.Ui;

public class RateMeTests
{
    /// <summary>
    /// Columns: ratings set in order, stars filled at the end, whether the store page opens, value
    /// reported. The 7 row fills only five stars yet still reports "7", so the limit applies to the
    /// drawing and not to the reported value.
    /// </summary>
    public static TheoryData<int[], int, bool, string> Ratings => new()
    {
        { [3], 3, false, "3" },
        { [4], 4, true, "4" },
        { [5], 5, true, "5" },
        { [5, 2], 2, false, "2" },
        { [0], 0, false, "0" },
        { [7], 5, true, "7" },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void Confirming_reports_the_last_rating_and_only_above_three_opens_the_store_page_before_closing(int[] chosen, int filled, bool storePage, string reported)
    {
        using var s = new PluginUiScene();
        var rate = s.AddRateMe();
        var journal = new List<string>();
        // Each entry notes whether the panel is still active at the moment of the call, so the
        // journal proves the order: store page, hide, report.
        RateMeMenu.RateUs = () => journal.Add($"store (panel shown: {rate.SceneObject.ActiveSelf})");
        RateMeMenu.PostEvent = (type, name, value) => journal.Add($"{type} {name}={value} (panel shown: {rate.SceneObject.ActiveSelf})");
        rate.SceneObject.SetActive(true);
        s.Step();

        foreach (var stars in chosen)
        {
            rate.SetRating(stars);
        }

        Assert.Equal(filled, rate.Stars.Count(i => i.Sprite == rate.FilledStar));
        Assert.Equal(RateMeContent.StarCount - filled, rate.Stars.Count(i => i.Sprite == rate.EmptyStar));
        Assert.True(rate.ConfirmBttn!.Interactable);
        s.Click(rate.ConfirmBttn);

        string[] expected = storePage
            ? ["store (panel shown: True)", $"showAnalytics stars={reported} (panel shown: False)"]
            : [$"showAnalytics stars={reported} (panel shown: False)"];
        Assert.Equal(expected, journal);
        Assert.False(rate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_starts_hidden_its_confirm_waits_for_a_star_and_a_star_click_sets_its_number()
    {
        using var s = new PluginUiScene();
        var rate = s.AddRateMe();
        var reported = new List<string>();
        RateMeMenu.PostEvent = (_, _, value) => reported.Add(value);
        s.Step();
        Assert.False(rate.SceneObject.ActiveSelf);

        rate.SceneObject.SetActive(true);
        s.Step();
        // No star is chosen yet, so this click must neither report nor close the panel.
        s.Click(rate.ConfirmBttn!);
        Assert.Empty(reported);
        Assert.True(rate.SceneObject.ActiveSelf);

        // Index 3 is the fourth star, which has to give rating 4.
        var fourth = rate.Stars[3].GetComponent<Button>()!;
        s.Click(fourth);
        Assert.Equal(4, rate.Rating);
        s.Click(rate.ConfirmBttn!);
        Assert.Equal(["4"], reported);

        // Shown again, it starts from the last rating, with one confirm listener still.
        rate.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(4, rate.Rating);
        s.Click(rate.ConfirmBttn!);
        Assert.Equal(["4", "4"], reported);
    }
}
