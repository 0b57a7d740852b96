/*
 * Checks waits that have a time limit: each returns whether its task, thread or signal ended, and
 * logs one warning if it did not. The names in the table choose which wait is made and are also
 * the text the warning must begin with. A second test reads the result of a task without waiting
 * for it.
 */
namespace PebbleBay.Tests.Runtime;

public sealed class BoundedWaitTests
{
    public static TheoryData<string, bool> Waits => new()
    {
        { "a task that has finished", true },
        { "a task that failed", true },
        { "a task that never ends", false },
        { "a thread that never ends", false },
        { "a signal that is set", true },
        { "a signal never set", false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_that_runs_out_says_so_in_the_log_and_goes_on(string what, bool finishes)
    {
        using var log = Log.Capture();
        using var gate = new ManualResetEventSlim(what == "a signal that is set");
        var never = new TaskCompletionSource();
        // Blocks on the gate for up to a minute, so it is still running when its own case waits
        // for it.
        var thread = new Thread(() => gate.Wait(TimeSpan.FromMinutes(1))) { IsBackground = true };
        thread.Start();
        try
        {
            // Each limit is zero, so an unfinished case gives up at once and its warning reads "0
            // s".
            var ended = what switch
            {
                "a task that has finished" => BoundedWait.For(Task.CompletedTask, TimeSpan.Zero, what),
                "a task that failed" => BoundedWait.For(Task.FromException(new InvalidOperationException("x")), TimeSpan.Zero, what),
                "a task that never ends" => BoundedWait.For(never.Task, TimeSpan.Zero, what),
                "a thread that never ends" => BoundedWait.For(thread, TimeSpan.Zero, what),
                _ => BoundedWait.For(gate, TimeSpan.Zero, what),
            };

            Assert.Equal(finishes, ended);
            // A failed task counts as ended: it returns true and leaves no warning.
            Assert.Equal(finishes ? [] : [what + " did not finish within 0 s; going on without it."], log.Warnings);
        }
        finally
        {
            // The thread is out of its wait before the signal it waits on goes.
            gate.Set();
            Assert.True(thread.Join(TimeSpan.FromMinutes(1)), "the waiting thread hung");
        }
    }

    [Fact]
    public void Reading_a_task_that_has_not_finished_throws_rather_than_waits()
    {
        Assert.Equal(5, BoundedWait.Finished(Task.FromResult(5)));
        Assert.Throws<InvalidOperationException>(() => BoundedWait.Finished(new TaskCompletionSource<int>().Task));
    }
}
