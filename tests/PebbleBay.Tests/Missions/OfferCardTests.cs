/*
 * Play is started in a simulated game, a taxi call is put up and then either its place on the
 * screen is measured or an answer is sent to it. Each test builds its own GameFixture and goes
 * through StartPlay first, because the card belongs to the HUD of a running play. Offer raises the
 * call at once in place of the randomly timed one, and Press turns a line of text into a click, a
 * key tap or a pad tap. What comes of an answer is read from the controller's panels and its
 * current mission.
 */
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

/// <summary>The taxi call's card: at the side, clear of the HUD and the middle of the view, answered by its keys.</summary>
public class OfferCardTests
{
    // HUD pieces a card over them would hide while they show; the ride's guidance shows only during a ride, when no call comes.
    private static readonly string[] HudPieces = ["Speedometer", "BoostGauge", "HealthBar", "HudCash", "DistCounter", "DistCounter2", "DisplayImage", "InstructionText", "AdLabel"];

    /// <summary>
    /// Four screen sizes, two steering sides and the banner on or off make 4 x 2 x 2 = 16 runs of
    /// the layout test.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Screens()
    {
        var data = new TheoryData<int, int, bool, bool>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1280, 800), (1920, 1080) })
        {
            foreach (var steerOnLeft in new[] { true, false })
            {
                data.Add(w, h, steerOnLeft, false);
                data.Add(w, h, steerOnLeft, true);
            }
        }

        return data;
    }

    /// <summary>
    /// Every HUD button counts, shown or faded (a click brings the pedals back), in the air too (the boost
    /// button); other pieces count while they show, and the mini-map never shows beside the card.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_card_leaves_the_middle_third_and_every_hud_piece_clear(int width, int height, bool steerOnLeft, bool banner)
    {
        using var g = new GameFixture(before: t => t.Host.Input.ScreenSize = new Vector2(width, height));
        var ch = g.Controller;
        StartPlay(g);
        // Without this the randomly timed call stays pending, and the card measured below might
        // not be the one this test raised.
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.ControlsSetting(steerOnLeft);
        if (banner)
        {
            canvas_handler.ShowBanner();
        }
        else
        {
            canvas_handler.HideBanner();
        }

        // A banner on its way in shows a moment later; a second past the call it stands.
        g.Step(60);
        // The comparison with zero binds before the equality, so this reads as (Y < 0) == banner:
        // the canvas's top edge must be pulled down with a banner and must not be without one.
        Assert.True(ch.gameplayCanvas!.OffsetMax.Y < 0f == banner, $"the banner is {(banner ? "not shown" : "still shown")}");
        ch.Mission_Assign_Fn(2);
        g.Step();
        Assert.False(g.MiniMapShown, "the mini-map shows beside the call");

        var card = Rect(g, "OfferCard");
        Assert.True(card.Width > 0 && card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, $"the card is at {card}");
        // Either side will do. On an 800 px screen the card has to end by about 266.7 or start at
        // 533.3 or later.
        Assert.True(card.XMax <= width / 3f || card.X >= width * 2f / 3f, $"the card {card} reaches into the middle third of {width} px");

        var hud = ch.GamePlay!.Transform;
        // The layout keeps one set of controls for each steering side. The set not in use is left
        // out below, since its buttons would otherwise count as covered although the player cannot
        // reach them.
        var unused = (steerOnLeft ? ch.RightControls : ch.LeftControls)!.Transform;
        // Inactive buttons are gathered on purpose, as they can appear while the call is up. The
        // card's own buttons are dropped, because they lie on the card and would fail the overlap
        // check.
        var buttons = hud.SceneObject.GetComponentsInChildren<Selectable>(includeInactive: true)
            .Select(b => b.SceneObject)
            .Where(o => !o.Transform.IsChildOf(ch.mission_Assign_panel!.Transform) && !o.Transform.IsChildOf(unused));
        // The search includes hidden pieces so that it finds each name whatever its state, and the
        // filter then keeps the visible ones. A renamed piece gives null and fails the test here
        // instead of dropping out unnoticed.
        var shown = HudPieces.Select(n => g.Host.FindObject(n, includeInactive: true)!)
            .Where(o => o.ActiveInHierarchy);
        foreach (var piece in buttons.Concat(shown))
        {
            var r = piece.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a card that ends at x = 200 beside a piece that starts at 200 passes.
            Assert.False(card.X < r.XMax && r.X < card.XMax && card.Y < r.YMax && r.Y < card.YMax, $"at {width}x{height} the card {card} covers {piece.Name} {r}");
        }
    }

    /// <summary>
    /// The second value has three states: true accepts, false refuses, and null closes the card
    /// without an answer, which brings the next call sooner than a refusal does.
    /// </summary>
    public static TheoryData<string, bool?> Answers => new()
    {
        { "Key.Enter", true },
        { "Pad.DPadRight", true },
        { "click AcceptButton", true },
        { "Key.Backspace", false },
        { "Pad.DPadLeft", false },
        { "click RefuseButton", false },
        { "Key.Escape", null },
        { "Pad.Back", null },
    };

    /// <summary>Accepted starts the ride; refused or closed, the card goes and the next call comes 25 or 20 seconds later.</summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_card_is_answered_by_its_keys_pad_buttons_and_the_mouse(string press, bool? accepted)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Offer(g);
        Press(g, press);
        Assert.False(ch.mission_Assign_panel!.ActiveSelf, $"{press} left the card up");
        Assert.False(ch.Quit_Panel!.ActiveSelf);
        // Comparing with true folds null into false, so a closed card must leave no mission, just
        // as a refused one must.
        Assert.Equal(accepted == true, ch.CurrentMission is not null);
        if (accepted != true)
        {
            var at = g.Host.Time.Time;
            // The limit of 26 seconds lies one past the longer wait of 25, so a late call fails on
            // the range below and a missing one fails here.
            Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel.ActiveSelf, 26 * Frames));
            Assert.InRange(g.Host.Time.Time - at, accepted is null ? 19.9 : 24.9, accepted is null ? 20.1 : 25.1);
        }
    }

    [Fact]
    public void The_card_names_its_keys_as_bound_and_a_rebound_key_answers_it()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Offer(g);
        Assert.Equal("Enter / D-pad right", Caption(g, "AcceptButton"));
        Assert.Equal("Backspace / D-pad left", Caption(g, "RefuseButton"));
        // Takes the first card down, so that the captions read after the remap come from a newly
        // raised one.
        ch.CloseMAssignPanel();

        // The list replaces the action's earlier bindings as a whole, which is why Enter must stop
        // working and the pad's caption changes as well.
        InputActions.Of(g.Host).Rebind(GameActions.AcceptOffer, [InputBinding.Of(Key.K), InputBinding.Of(GamepadButton.DPadUp)]);
        Offer(g);
        Assert.Equal("K / D-pad up", Caption(g, "AcceptButton"));
        // The old key has to be tried first, while the card is still up; once K has accepted the
        // call there is nothing left for Enter to answer.
        Press(g, "Key.Enter");
        Assert.True(ch.mission_Assign_panel!.ActiveSelf, "Enter still accepts after the remap");
        Press(g, "Key.K");
        Assert.NotNull(ch.CurrentMission);
    }

    [Fact]
    public void The_card_hides_under_the_pause_menu_and_comes_back_with_the_game()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Offer(g);
        g.Click("PauseButton");
        // The check looks at the whole hierarchy, because a card can be hidden by a parent while
        // its own active flag stays set.
        Assert.False(ch.mission_Assign_panel!.ActiveInHierarchy);
        Press(g, "Key.Enter");
        Assert.Null(ch.CurrentMission);
        g.Click("ResumeButton");
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
        Press(g, "Key.Enter");
        Assert.NotNull(ch.CurrentMission);
    }

    /// <summary>
    /// Cancels the pending random call, so that no second one interferes, raises mission 1 and
    /// steps a frame for the card to appear.
    /// </summary>
    private static void Offer(GameFixture g)
    {
        g.Controller.CancelCall(nameof(canvas_handler.RandomMission));
        g.Controller.Mission_Assign_Fn(1);
        g.Step();
    }

    /// <summary>
    /// Takes either "click " and an object's name, or a binding's text form such as "Key.Enter" or
    /// "Pad.Back". Whatever parses to something other than a key is cast to a pad button, so axis
    /// bindings do not belong in the test data.
    /// </summary>
    private static void Press(GameFixture g, string press)
    {
        if (press.StartsWith("click ", StringComparison.Ordinal))
        {
            // The range drops the six characters of the prefix: "click AcceptButton" clicks
            // AcceptButton.
            g.Click(press["click ".Length..]);
            return;
        }

        Assert.True(InputBinding.TryParse(press, out var b));
        if (b.Value.Source == BindingSource.Key)
        {
            g.Tap((Key)b.Value.Code);
        }
        else
        {
            g.TapPad((GamepadButton)b.Value.Code);
        }
    }

    private static string Caption(GameFixture g, string button) =>
        g.Host.FindObject(button)!.Transform.FindDeep("Keys")!.SceneObject.GetComponent<Text>()!.Value;

    private static Rect Rect(GameFixture g, string name) => g.Host.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
}
