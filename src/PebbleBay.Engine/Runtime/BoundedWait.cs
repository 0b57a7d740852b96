using System.Globalization;

namespace PebbleBay.Engine.Runtime;

/// <summary>
/// Waits that end: each has a bound and says in the log when it ran out, so no thread (least of all
/// the game's) hangs on work that never finishes. The untimed waits are banned for this reason.
/// </summary>
public static class BoundedWait
{
    /// <summary>Waits for the task at most <paramref name="bound"/>; false, with a warning naming <paramref name="what"/>, when it ran out.</summary>
    public static bool For(Task task, TimeSpan bound, string what)
    {
        ArgumentNullException.ThrowIfNull(task);
        try
        {
            return Ended(task.Wait(bound), bound, what);
        }
        catch (AggregateException)
        {
            // It failed, so it has finished; what it threw is for whoever reads its result.
            return true;
        }
    }

    /// <inheritdoc cref="For(Task, TimeSpan, string)"/>
    public static bool For(Thread thread, TimeSpan bound, string what)
    {
        ArgumentNullException.ThrowIfNull(thread);
        return Ended(thread.Join(bound), bound, what);
    }

    /// <inheritdoc cref="For(Task, TimeSpan, string)"/>
    public static bool For(ManualResetEventSlim signal, TimeSpan bound, string what)
    {
        ArgumentNullException.ThrowIfNull(signal);
        return Ended(signal.Wait(bound), bound, what);
    }

    /// <summary>The result of a task that has finished; it throws rather than waits when the task has not.</summary>
    public static T Finished<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not finished; wait for it with a bound first.");
        }

#pragma warning disable RS0030 // The task has finished: this reads its result and never waits.
        return task.Result;
#pragma warning restore RS0030
    }

    private static bool Ended(bool ended, TimeSpan bound, string what)
    {
        if (!ended)
        {
            Log.Warning($"{what} did not finish within {bound.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s; going on without it.");
        }

        return ended;
    }
}
