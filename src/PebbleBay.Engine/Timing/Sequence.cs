using System.Collections;

namespace PebbleBay.Engine.Timing;

/// <summary>
/// A running timed sequence and the handle to it. It may yield null or <see cref="Wait"/> values,
/// another <see cref="IEnumerator"/> (run inside this one), or any <see cref="ICompletion"/>; an
/// <see cref="ICancellableCompletion"/> nobody owns becomes its own.
/// </summary>
public sealed class Sequence : ICompletion
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly SequenceScheduler? scheduler;
    private List<ICancellable>? owned;

    internal Sequence(SequenceScheduler? scheduler, Behaviour? owner, IEnumerator routine)
    {
        this.scheduler = scheduler;
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    internal WaitKind Kind { get; private set; }

    internal double Until { get; private set; }

    internal int Frame { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal ICompletion? Awaited { get; private set; }

    /// <summary>Ends the sequence where it waits; work it owns is cancelled.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            stack.Clear();
            scheduler?.Removed(this);
            CancelOwned();
        }
    }

    /// <summary>Ties work to this sequence: stopping the sequence cancels it.</summary>
    public void Own(ICancellable work)
    {
        if (IsRunning)
        {
            (owned ??= []).Add(work);
        }
    }

    /// <summary>
    /// Takes work nobody owns yet, so that stopping this sequence cancels it; finished work has
    /// nothing to cancel.
    /// </summary>
    public void Take(ICancellableCompletion work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (work.Owner is null && !work.IsDone)
        {
            work.Owner = this;
            Own(work);
        }
    }

    internal static Sequence Finished() => new(null, null, Enumerable.Empty<object>().GetEnumerator()) { IsRunning = false };

    /// <summary>Runs until the next wait or the end. Returns false when the sequence ended.</summary>
    internal bool Advance(Host host)
    {
        var outer = scheduler?.Current;
        if (scheduler is not null)
        {
            scheduler.Current = this;
        }

        try
        {
            return Step(host);
        }
        finally
        {
            if (scheduler is not null)
            {
                scheduler.Current = outer;
            }
        }
    }

    private bool Step(Host host)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                if (Owner is not null)
                {
                    host.Callbacks.Report(Owner, "a timed sequence", e);
                }
                else
                {
                    host.Callbacks.Report("A timed sequence", e);
                }

                Stop();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current, host);
            return true;
        }

        if (IsRunning)
        {
            // Ended on its own: what it started may go on.
            IsRunning = false;
            owned = null;
            scheduler?.Removed(this);
        }

        return false;
    }

    private void CancelOwned()
    {
        if (owned is not null)
        {
            foreach (var work in owned)
            {
                work.Cancel();
            }

            owned = null;
        }
    }

    private void SetWait(object? value, Host host)
    {
        Condition = null;
        Awaited = null;
        var time = host.Time;
        switch (value)
        {
            case WaitGameSeconds w:
                Kind = WaitKind.GameSeconds;
                Until = time.Time + w.Duration;
                break;
            case WaitRealSeconds w:
                Kind = WaitKind.RealSeconds;
                Until = time.RealTime + w.Duration;
                break;
            case WaitClockSeconds w:
                Kind = WaitKind.ClockSeconds;
                Until = host.ClockSeconds + w.Duration;
                break;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                Kind = WaitKind.Condition;
                Condition = w.Condition;
                break;
            case ICancellableCompletion work:
                Take(work);
                Kind = WaitKind.Completion;
                Awaited = work;
                break;
            case ICompletion c:
                Kind = WaitKind.Completion;
                Awaited = c;
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }

        // Waits never end in the pass that set them: a sequence resumes at the earliest on the next one.
        Frame = time.FrameCount;
        if (Kind == WaitKind.EndOfFrame && host.Phase == FramePhase.EndOfFrame)
        {
            Frame++;
        }
    }
}
