/*
 * Checks the queue that brings work to a host's main thread: when the work runs, on which thread,
 * and what a fault does to the work behind it. The tests step the frames by hand, so they know
 * what has run between two steps.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_input_step_of_the_next_frame()
    {
        using var t = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var phase = FramePhase.Idle;
        var poster = new Thread(() => t.Host.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            phase = t.Host.Phase;
            // Posted while the queue is being run. If it ran in the same frame, the phase would
            // already be Draw at the check for Input.
            t.Host.MainThread.Post(() => phase = FramePhase.Draw);
        }));
        poster.Start();
        Assert.True(poster.Join(TimeSpan.FromMinutes(1)), "the poster hung");

        Assert.Equal(-1, ranOn);
        t.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(FramePhase.Input, phase);

        // Work posted while the queue runs waits for the following frame.
        Assert.Equal(1, t.Host.MainThread.Pending);
        t.Step();
        Assert.Equal(FramePhase.Draw, phase);
    }

    [Fact]
    public void Throwing_work_is_logged_and_the_rest_still_runs()
    {
        using var t = new TestHost();
        t.ExpectCallbackFaults();
        using var log = Log.Capture();
        var ran = false;
        t.Host.MainThread.Post(() => throw new InvalidOperationException("nope"));
        // Posted after the work that throws, so it runs only if the queue goes on past the fault.
        t.Host.MainThread.Post(() => ran = true);
        t.Step();
        Assert.True(ran);
        Assert.Single(log.Errors);
    }
}
