using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Game.Photos;
using PebbleBay.Game.Replays;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

/// <summary>Photo mode inside a replay: the watcher's keys run it over the paused replay, and the replay goes on to its ride's end after.</summary>
public class ReplayPhotoTests(RecordedRide recorded) : IClassFixture<RecordedRide>
{
    private const float ShownFrame = 1f / 60f;

    /// <summary>How the watcher works photo mode: enter, take a picture, leave.</summary>
    public static TheoryData<string> Hands => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_picture_taken_over_a_paused_replay_has_no_interface_and_the_replay_still_ends_in_its_hash(string hands)
    {
        var (test, simulation) = ReplayRun.Open(recorded.Ride);
        using (test)
        {
            var host = test.Host;
            var input = host.Input;
            var screen = ReplayScreen.Open(host, simulation, allowExit: false);
            host.DrawsFrames = true;
            var ui = UiSystem.Of(host);
            void Show(Action? hold = null)
            {
                hold?.Invoke();
                screen.Show(ShownFrame);
            }

            Action Hold(Key key, GamepadButton button) => () =>
            {
                if (hands == "pad")
                {
                    input.GamepadConnected = true;
                    input.SetGamepadButton(button, true);
                }
                else
                {
                    input.SetKey(key, true);
                }
            };

            void Press(Key key, GamepadButton button)
            {
                Show(Hold(key, button));
                Show();
            }

            screen.Player.SetSpeed(4f);
            for (var i = 0; i < 120; i++)
            {
                Show();
            }

            var viewBefore = PhotoMode.ScreenCamera(host)!;
            Press(Key.O, GamepadButton.DPadUp);
            var photo = canvas_handler.instance!.Photo!;
            Assert.True(screen.InPhoto, "photo mode did not open over the replay");
            Assert.True(screen.Player.Paused);
            Assert.Same(photo.Lens, PhotoMode.ScreenCamera(host));
            var frame = simulation.Frame;
            var time = host.Time.Time;

            // The photo camera flies from the watcher's keys while the replay stands still.
            var at = photo.Lens!.Transform.Position;
            for (var i = 0; i < 30; i++)
            {
                Show(() => input.SetKey(Key.W, true));
            }

            Assert.True(Vector3.Distance(at, photo.Lens.Transform.Position) > 1f, "the photo camera did not move");
            Assert.Equal((frame, time), (simulation.Frame, host.Time.Time));
            Assert.NotEqual(0, ui.DrawList.Commands.Length);

            host.ScreenshotRequests.Clear();
            Press(Key.Q, GamepadButton.South);
            Assert.Equal([photo.LastPhoto!], host.ScreenshotRequests);
            Assert.NotEqual(0, ui.DrawList.Commands.Length);

            // The frame the picture was asked in drew no interface: neither the HUD, the replay's bar nor the key help.
            host.ScreenshotRequests.Clear();
            Show(Hold(Key.Q, GamepadButton.South));
            Assert.Single(host.ScreenshotRequests);
            Assert.Equal(0, ui.DrawList.Commands.Length);
            Show();
            Assert.NotEqual(0, ui.DrawList.Commands.Length);

            // Back over the replay, still paused, seen as before; then it plays on to its ride's end.
            Press(Key.Escape, GamepadButton.East);
            Assert.False(photo.IsOn);
            Assert.True(screen.Player.Paused);
            Assert.Same(viewBefore, PhotoMode.ScreenCamera(host));
            Assert.True(host.FindObject("ReplayScreen")!.ActiveSelf, "the replay's bar did not come back");
            Assert.Equal(frame, simulation.Frame);
            Show(() => input.SetKey(Key.Space, true));

            for (var i = 0; i < 100_000 && !simulation.AtEnd; i++)
            {
                Show();
            }

            Assert.Equal(recorded.Ride.Header.FinalHash, simulation.FinalHash);
            screen.Close();
        }
    }

    // A script is the watcher's hands: its clock runs by the frames shown, not by those a jump ahead steps.
    [Fact]
    public void A_script_keeps_its_own_time_through_a_jump_and_while_the_replay_it_paused_stands_still()
    {
        var (test, simulation) = ReplayRun.Open(recorded.Ride);
        using (test)
        {
            var host = test.Host;
            Assert.True(simulation.FrameCount > simulation.FrameAt(ReplayPlayer.JumpSeconds + 2f), "the ride is too short to jump ahead in");

            // Timed from now: the town's opening already ran some seconds of the host's clock.
            var now = host.Time.RealTime;
            var lines = new[] { "key Right", "key Space", "key O", "key Escape", "key Space" }.Select((line, i) => FormattableString.Invariant($"@{now + i + 1:0.00}s {line}"));
            var script = host.AddSystem(new ScriptedInput(InputScript.Parse(string.Join('\n', lines))));
            var screen = ReplayScreen.Open(host, simulation, allowExit: false);
            var seen = new List<string>();
            int? pausedAt = null;
            for (var i = 0; i < 7 * 60 && !simulation.AtEnd; i++)
            {
                screen.Show(ShownFrame);
                var state = screen.InPhoto ? "photo" : screen.Player.Paused ? "paused" : "playing";
                if (seen.Count == 0 || seen[^1] != state)
                {
                    seen.Add(state);
                    pausedAt ??= state == "paused" ? simulation.Frame : null;
                }
            }

            // Paused a second after jumping ten seconds ahead from a second in.
            Assert.InRange(pausedAt ?? 0, simulation.FrameAt(ReplayPlayer.JumpSeconds + 1.5f), simulation.FrameAt(ReplayPlayer.JumpSeconds + 2.5f));

            Assert.True(script.Finished, "the script stalled while the replay was paused");
            Assert.Equal(["playing", "paused", "photo", "paused", "playing"], seen);
            screen.Close();
        }
    }
}
