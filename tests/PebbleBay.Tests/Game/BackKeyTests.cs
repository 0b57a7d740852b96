/*
 * Drives the real game into each state where something can lie in front, presses the back key once
 * and checks which panels are shown and which are gone. The table holds a row for each state;
 * Cases pairs its names with both devices, and the theory finds the row again by name. Do turns
 * each step word into clicks, key presses or direct controller calls, in the order listed. A new
 * state needs only a row, plus a case in Do if a button click cannot reach it.
 */
using PebbleBay.Game;
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>The back key, on the keyboard or the pad, closes what is in front; only the bare menu or game asks to quit.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Named in each row, as open or as closed, so a press that closes a panel and also raises the
    /// quit prompt fails.
    /// </summary>
    private const string Quit = "Quit_Panel";

    // What is open, how it is reached, what shows after one press of the back key and what has gone.
    private static readonly (string What, string[] Steps, string[] Open, string[] Closed)[] Table =
    [
        ("the bare menu", [], ["MainMenuPanel", Quit], []),
        ("the quit prompt over the menu", ["back"], ["MainMenuPanel"], [Quit]),
        ("the settings of the menu", ["SettingsButton"], ["MainMenuPanel"], ["SettingsPanel", Quit]),
        ("the keys list", ["SettingsButton", "KeysButton"], ["SettingsPanel"], ["KeysPanel", Quit]),
        ("the options", ["SettingsButton", "OptionsButton"], ["SettingsPanel"], ["OptionsPanel", Quit]),
        ("the more-games carousel", ["MoreGamesButton"], ["MainMenuPanel"], ["MoreGamesPanel", Quit]),
        ("the garage from the menu", ["GarageButton"], ["MainMenuPanel"], ["VehicleSelectionPanel", Quit]),
        ("the message box", ["message"], ["MainMenuPanel"], ["MsgBoxPanel", Quit]),
        ("the bare game", ["PLAY"], ["GamePlay", Quit], []),
        ("the quit prompt over the game", ["PLAY", "back"], ["GamePlay"], [Quit]),
        ("the pause menu", ["PLAY", "PauseButton"], ["GamePlay"], ["Pause_Panel", Quit]),
        ("the settings of the pause menu", ["PLAY", "PauseButton", "PauseSettingsButton"], ["Pause_Panel"], ["SettingsPanel", Quit]),
        ("the garage during play", ["PLAY", "HudGarageButton"], ["GamePlay"], ["VehicleSelectionPanel", Quit]),
        ("photo mode from play", ["PLAY", "photo"], ["GamePlay"], ["PhotoHelp", Quit]),
        ("photo mode from the pause menu", ["PLAY", "PauseButton", "PausePhotoButton"], ["Pause_Panel"], ["PhotoHelp", "GamePlay", Quit]),
        ("the taxi call", ["PLAY", "offer"], ["GamePlay"], ["mission_Assign_panel", Quit]),
        ("the result window", ["PLAY", "result"], ["GamePlay"], ["MissionEndWindow", Quit]),
        ("the rate-me prompt over the result", ["PLAY", "result", "rate"], ["MissionEndWindow"], ["RateMe", Quit]),
    ];

    /// <summary>
    /// Only the two strings become test data, which keeps the case names readable; 18 rows with two
    /// devices give 36 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in Table)
        {
            foreach (var device in new[] { "Escape", "pad Back" })
            {
                data.Add(row.What, device);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_closes_the_topmost_panel(string what, string device)
    {
        // Single throws on a repeated name, so each description in the table must be unique.
        var (_, steps, open, closed) = Table.Single(r => r.What == what);
        using var g = new GameFixture();
        foreach (var step in steps)
        {
            Do(g, step);
        }

        if (device == "Escape")
        {
            g.PressBack();
        }
        else
        {
            g.TapPad(GamepadButton.Back);
        }

        // Gives closing panels several frames to finish before their state is read.
        g.Step(30);
        foreach (var name in open)
        {
            // Inactive objects are included so that a hidden panel fails with this message instead
            // of a null reference. ActiveInHierarchy also counts a panel under a hidden parent as
            // not shown.
            Assert.True(g.Host.FindObject(name, includeInactive: true)!.ActiveInHierarchy, $"{what} ({device}): {name} is not shown");
        }

        foreach (var name in closed)
        {
            Assert.False(g.Host.FindObject(name, includeInactive: true)!.ActiveInHierarchy, $"{what} ({device}): {name} is still shown");
        }
    }

    private static void Do(GameFixture g, string step)
    {
        var ch = g.Controller;
        switch (step)
        {
            case "PLAY":
                g.Click("PlayButton");
                g.Step(150);
                // Drops the pending call once loading is over, so a random mission cannot start
                // during later steps and change what is in front.
                ch.CancelCall(nameof(canvas_handler.RandomMission));
                break;
            case "back":
                g.PressBack();
                break;
            case "photo":
                g.Tap(Key.O);
                // Asserts inside the steps prove that the state was reached; otherwise a panel
                // that did not open would pass as closed.
                Assert.True(ch.Photo!.IsOn);
                break;
            case "offer":
                ch.Mission_Assign_Fn(1);
                g.Step();
                Assert.True(ch.mission_Assign_panel!.ActiveInHierarchy);
                break;
            case "result":
                // A result needs a mission that was assigned and started, so the three calls keep
                // this order.
                ch.Mission_Assign_Fn(1);
                ch.GO();
                ch.MissionEnd(true, 0f, "Mission Complete");
                g.Step(2);
                Assert.True(ch.MissionEndWindow!.ActiveInHierarchy);
                break;
            case "rate":
                // Switched on directly, over whatever the earlier steps left open; the table uses
                // it only after a result.
                ch.ratemePannel!.SetActive(true);
                g.Step();
                break;
            case "message":
                KZMsgBox.Show("Hello", "A message to close.");
                g.Step(30);
                Assert.True(KZMsgBox.IsShowingDialog());
                break;
            default:
                // A word without a case is taken as the name of a button to click.
                g.Click(step);
                break;
        }
    }
}
