/*
 * Plugs and pulls gamepads through the host's input, then reads the note panel, the pause panel
 * and the time scale. One test follows a single note from hidden to shown to gone; the other pulls
 * either the lead pad or the second pad during a drive. Each change of connection is followed by a
 * step before anything is asserted.
 */
using PebbleBay.Content.Game;
using PebbleBay.Game.Pads;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>Controllers plugged in and pulled out mid-game: a short note, and a pause when the one driving goes.</summary>
public sealed class PadNotesTests
{
    private static SceneObject Note(GameFixture g) => g.Host.FindObject(PadNotesContent.PanelName, includeInactive: true)!;

    private static string NoteText(GameFixture g) => Note(g).Transform.Find("PadNoteText")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_pad_plugged_in_shows_a_note_for_a_few_seconds_even_while_the_game_stands_still()
    {
        using var g = new GameFixture();
        Assert.False(Note(g).ActiveInHierarchy);
        g.Host.Input.SetGamepadConnected(1, true);
        g.Step();
        Assert.True(Note(g).ActiveInHierarchy);
        Assert.Equal("Controller 2 connected", NoteText(g));

        // Shown over a paused game too, and gone on real time.
        g.Controller.Time.TimeScale = 0f;
        // Frames run at 60 a second. With the step above, this stops four frames short of the
        // note's time, so it must still show; ten more carry it six frames past the end.
        g.Step((int)(PadNotes.ShowSeconds * 60f) - 5);
        Assert.True(Note(g).ActiveInHierarchy);
        g.Step(10);
        Assert.False(Note(g).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_driving_pad_pulled_out_pauses_the_game_and_another_one_does_not(int pulled, bool pauses)
    {
        using var g = new GameFixture();
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => g.Controller is { Player: not null, GamePlay.ActiveSelf: true, LoadingPanel.ActiveSelf: false }, 600), "the drive did not start");
        g.Host.Input.SetGamepadConnected(0, true);
        g.Host.Input.SetGamepadConnected(1, true);
        g.Step();
        // The trigger makes pad 0 the lead pad. The assert below confirms it, since pulling pad 1
        // proves nothing unless pad 0 leads.
        g.Host.Input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        g.Step(5);
        Assert.Equal(0, g.Host.Input.LeadPad);

        g.Host.Input.SetGamepadConnected(pulled, false);
        g.Step();
        // Pads count from 0 in code and from 1 on screen: pulling pad 0 reads "Controller 1
        // disconnected".
        Assert.Equal($"Controller {pulled + 1} disconnected", NoteText(g));
        Assert.Equal(pauses, g.Controller.Pause_Panel!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, g.Controller.Time.TimeScale);
    }
}
