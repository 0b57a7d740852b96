/*
 * Checks the named timers a behaviour starts with CallLater and CallRepeating, by stepping a
 * headless host in frames of known length and counting what ran. The tests cover due times,
 * cancelling by name, time scale, the owner's life and a callback that throws. Timers belong to
 * the behaviour that started them, so they end when its object is destroyed.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Timing;

public class TimerTests
{
    [Fact]
    public void Delayed_calls_and_repeating_timers_run_on_game_time_and_cancel_by_name()
    {
        using var t = new TestHost();
        var runner = Runner.On();
        var calls = new List<string>();
        runner.CallLater("once", 0.25f, () => calls.Add("once"));
        runner.CallLater("cancelled", 0.25f, () => calls.Add("cancelled"));
        // The first time is the delay and the second the interval: 0.1 s, then every 0.2 s.
        runner.CallRepeating("tick", 0.1f, 0.2f, () => calls.Add("tick"));
        runner.CallRepeating("other", 0f, 0.1f, () => calls.Add("other"));
        Assert.True(runner.IsCallPending("cancelled"));

        runner.CancelCall("cancelled");
        Assert.False(runner.IsCallPending("cancelled"));
        Assert.True(runner.IsCallPending("tick"));

        // Frames of 0.1 s: ticks at 0.1, 0.3, 0.5; once at 0.25 (frame at 0.3).
        t.Steps(5, 0.1f);
        Assert.Equal(3, calls.Count(c => c == "tick"));
        Assert.Equal(["once"], calls.Where(c => c == "once"));
        Assert.DoesNotContain("cancelled", calls);
        Assert.False(runner.IsCallPending("once"));

        runner.CancelCall("tick");
        var others = calls.Count(c => c == "other");
        t.Steps(3, 0.1f);
        Assert.Equal(3, calls.Count(c => c == "tick"));
        // With a 0.1 s interval it runs once in each of the three frames, which shows that
        // cancelling "tick" left the other names alone.
        Assert.Equal(others + 3, calls.Count(c => c == "other"));

        runner.CancelAllCalls();
        Assert.False(runner.IsAnyCallPending());
    }

    [Fact]
    public void Timers_stand_still_at_time_scale_0_keep_running_while_inactive_and_end_with_their_behaviour()
    {
        using var t = new TestHost();
        var runner = Runner.On();
        var calls = 0;
        runner.CallRepeating("tick", 0.1f, 0.1f, () => calls++);
        t.Host.Time.TimeScale = 0f;
        t.Steps(10, 0.1f);
        Assert.Equal(0, calls);

        t.Host.Time.TimeScale = 1f;
        // Unlike a sequence, which ends when its object is deactivated, a timer keeps counting:
        // three frames give three calls.
        runner.SceneObject.SetActive(false);
        t.Steps(3, 0.1f);
        Assert.Equal(3, calls);

        runner.SceneObject.Destroy();
        t.Steps(3, 0.1f);
        Assert.Equal(3, calls);
        // The host's own list must be empty too, so a destroyed behaviour leaves no entry behind.
        Assert.Equal(0, t.Host.Timers.Count);
    }

    [Fact]
    public void A_throwing_timer_is_logged_and_the_others_still_run()
    {
        using var t = new TestHost();
        t.ExpectCallbackFaults();
        using var log = Log.Capture();
        var runner = Runner.On("clock");
        var ran = false;
        runner.CallLater("bad", 0f, () => throw new InvalidOperationException("x"));
        // Due in the same frame as the throwing call and registered after it, so it would be lost
        // if the exception ended the pass.
        runner.CallLater("good", 0f, () => ran = true);
        t.Step();
        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Contains("clock", StringComparison.Ordinal) && e.Contains("bad", StringComparison.Ordinal));
    }
}
