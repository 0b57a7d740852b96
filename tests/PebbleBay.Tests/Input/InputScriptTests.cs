/*
 * Checks how an input script is read and how it is played back on a test host. The parsing tests
 * capture the log and compare the commands, the count of unreadable lines and the logged reasons.
 * The playback tests add a ScriptedInput system to a TestHost, step it frame by frame and collect
 * the keys and touches that the host's input reports. Script times without a unit are frame
 * numbers, so each recorded frame can be compared directly with the number after the @.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// A null second value means that the line must parse; otherwise it is a fragment of the
    /// expected reason. Enum parsing in .NET accepts numbers and comma lists, so 9999, 5, -1 and
    /// "A,B" check that only real key names pass. In the same way NaN, Infinity and 1e400 can be
    /// read as floating-point values, but are no usable time.
    /// </summary>
    public static TheoryData<string, string?> Lines => new()
    {
        { "@10 key Escape", null },
        { "@2.5s down w", null },
        { "@3 click Play Button", null },
        { "@4 drag 1 2 3 4 10", null },
        { "@5 screenshot shots/a.png", null },
        { "@0 key A", "frame number" },
        { "@-1s key A", "not a time" },
        { "10 key A", "expected" },
        { "@10 jump", "unknown command" },
        { "@10 key Banana", "not a key name" },
        { "@10 key 9999", "not a key name" },
        { "@10 key 5", "not a key name" },
        { "@10 key A,B", "not a key name" },
        { "@10 key -1", "not a key name" },
        { "@NaNs key A", "not a time" },
        { "@1e400s key A", "not a time" },
        { "@Infinitys key A", "not a time" },
        { "@10 tap 5", "needs X Y" },
        { "@10 drag 1 2 3 4", "needs X1 Y1 X2 Y2 FRAMES" },
        { "@10 click", "needs an argument" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_are_read_or_skipped_with_a_reason(string line, string? error)
    {
        using var log = Log.Capture();
        // The comment and the blank line put the tested line third, hence test.script:3 below.
        // They also show that neither counts as a command or as unreadable.
        var commands = InputScript.Parse("# a comment\n\n" + line, "test.script", out var unreadable);
        if (error is null)
        {
            Assert.Single(commands);
            Assert.Empty(log.Errors);
            Assert.Equal(0, unreadable);
        }
        else
        {
            Assert.Empty(commands);
            Assert.Equal(1, unreadable);
            var e = Assert.Single(log.Errors);
            Assert.Contains("test.script:3", e, StringComparison.Ordinal);
            Assert.Contains(error, e, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_script_of_garbage_logs_a_few_short_lines_and_a_count_of_the_rest()
    {
        using var log = Log.Capture();
        // A thousand short lines and one very long one make 1001. The carriage return inside each
        // short line must not split it, or the count would be higher.
        var garbage = string.Concat(Enumerable.Repeat("@x \u0001\r\u001b[2J\n", 1000)) + "@" + new string('9', 100_000) + "\u0007 key A\n";
        InputScript.Parse(garbage, "binary.bin", out var unreadable);

        Assert.Equal(1001, unreadable);
        // One entry for each line reported in full, plus the closing summary.
        Assert.Equal(InputScript.LoggedErrors + 1, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.True(e.Length < 200 && !e.Any(char.IsControl), e));
        Assert.Contains($"{1001 - InputScript.LoggedErrors} more line(s)", log.Errors[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds only "Play Button". Both out values are filled either way, so the returned bool alone
    /// decides whether the point or the problem counts.
    /// </summary>
    private sealed class FakeLocator : IScreenLocator
    {
        public bool TryLocateClick(string objectName, out Vector2 point, out string problem)
        {
            point = new Vector2(100, 200);
            problem = "covered by 'Dialog'";
            return objectName == "Play Button";
        }
    }

    [Fact]
    public void A_script_presses_keys_clicks_named_elements_drags_and_quits_on_its_frames()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var input = t.Host.Input;
        t.Host.ScreenLocator = new FakeLocator();

        // As a window does: its backend takes the screenshots.
        t.Host.DrawsFrames = true;
        var script = t.Host.AddSystem(new ScriptedInput(InputScript.Parse("""
            @2 key Escape
            @3 down W
            @5 up W
            @6 click Play Button
            @8 click Nothing
            @9 drag 0 0 40 0 4
            @15 screenshot shot.png
            @20 quit
            """)));

        var back = new List<int>();
        var held = new List<int>();
        var actions = InputActions.Of(t.Host);
        var touches = new List<(int Frame, TouchPhase Phase, Vector2 At)>();
        // The cap of 100 frames ends the loop if quit never comes; the frame count of 20 then
        // fails instead of the test hanging.
        while (!t.Host.QuitRequested && t.Host.Time.FrameCount < 100)
        {
            t.Step();
            var f = t.Host.Time.FrameCount;
            if (actions.BackPressed)
            {
                back.Add(f);
            }

            if (input.GetKey(Key.W))
            {
                held.Add(f);
            }

            foreach (var touch in input.Touches)
            {
                touches.Add((f, touch.Phase, touch.Position));
            }
        }

        Assert.Equal(20, t.Host.Time.FrameCount);
        Assert.Equal([2], back);
        // The release on frame 5 counts on that same frame, so W is down on 3 and 4 only.
        Assert.Equal([3, 4], held);
        // A click takes two frames: it begins on its own frame and ends on the next, at the
        // located point.
        Assert.Equal((6, TouchPhase.Began, new Vector2(100, 200)), touches[0]);
        Assert.Equal((7, TouchPhase.Ended, new Vector2(100, 200)), touches[1]);
        // Forty units in 4 frames is 10 a frame: the start, four moves, then the release, which
        // repeats the last point. As these follow the two click touches directly, the failed click
        // on frame 8 made no touch.
        Assert.Equal([new(0, 0), new(10, 0), new(20, 0), new(30, 0), new(40, 0), new(40, 0)], touches.Skip(2).Select(x => x.At));
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        Assert.Contains(log.Errors, e => e.Contains("Nothing", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("script:5: cannot click 'Nothing': covered by 'Dialog'", StringComparison.Ordinal));
        Assert.Equal(1, script.FailedClicks);
        Assert.Equal("shot.png", Assert.Single(t.Host.ScreenshotRequests));
    }

    /// <summary>Writes the idle devices every frame before the script, as a window backend does.</summary>
    private sealed class IdleDevices : EngineSystem
    {
        /// <summary>
        /// Puts this system ahead of the script, so the script has the last word on each frame's
        /// input.
        /// </summary>
        public override int Order => -2000;

        protected internal override void BeforeInput()
        {
            // Without the script stating its held key and pointer again each frame, W would drop
            // at once and the pointer would go back to (1, 1).
            Host.Input.ReleaseAll();
            Host.Input.SetPointer(0, new Vector2(1, 1), false);
        }
    }

    [Fact]
    public void What_the_script_holds_stays_held_while_the_devices_are_written_every_frame()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        t.Host.AddSystem(new IdleDevices());
        var script = t.Host.AddSystem(new ScriptedInput(InputScript.Parse("""
            @2 down W
            @6 up W
            @8 press 10 10
            @10 move 30 10
            @12 release
            """)));
        var held = new List<int>();
        var pointer = new List<(int Frame, TouchPhase Phase, float X)>();
        for (var f = 1; f <= 15; f++)
        {
            t.Step();
            if (input.GetKey(Key.W))
            {
                held.Add(f);
            }

            foreach (var touch in input.Touches)
            {
                pointer.Add((f, touch.Phase, touch.Position.X));
            }
        }

        Assert.Equal([2, 3, 4, 5], held);
        // Frames 9 and 11 have no command, yet the pointer stays down where it was. The release on
        // 12 ends at x 30, not at the idle device's 1.
        Assert.Equal(
            [(8, TouchPhase.Began, 10f), (9, TouchPhase.Stationary, 10f), (10, TouchPhase.Moved, 30f), (11, TouchPhase.Stationary, 30f), (12, TouchPhase.Ended, 30f)],
            pointer);
    }
}
