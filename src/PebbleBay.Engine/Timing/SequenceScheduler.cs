/*
 * Starts, resumes and drops the timed sequences of one host. Start runs a routine up to its first
 * wait; after that, two passes a frame go through Resume, which checks each sequence's stored wait
 * against the host's clocks and advances those that are due. A sequence that ends only raises a
 * flag here, so list positions hold while routines run, and Resume clears ended entries after its
 * loop.
 */
using System.Collections;

namespace PebbleBay.Engine.Timing;

/// <summary>Resumes timed sequences: most in step 4 of the frame, end-of-frame waits in step 7.</summary>
public sealed class SequenceScheduler
{
    private readonly Host host;
    private readonly List<Sequence> running = [];
    private bool removals;

    internal SequenceScheduler(Host host)
    {
        this.host = host;
    }

    public int Count => running.Count;

    /// <summary>The sequence whose code is running now, if any: what it starts belongs to it.</summary>
    public Sequence? Current { get; internal set; }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            var name = owner.IsDestroyed ? "(destroyed)" : owner.SceneObject.Name;
            Log.Error($"Timed sequence not started: '{name}' is inactive ({owner.GetType().Name}).");
            // The handle is already done, so a sequence that yields it goes on in the next frame.
            return Sequence.Finished();
        }

        var sequence = new Sequence(this, owner, routine);
        // Listed before its first step, so StopAll called from inside that step finds it.
        running.Add(sequence);
        sequence.Advance(host);
        return sequence;
    }

    internal void StopAll(Behaviour owner)
    {
        // Stop leaves the list's entries in place, and indexing tolerates sequences that cancelled
        // work may start, where a foreach would throw.
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var owner = running[i].Owner;
            if (owner is not null && owner.SceneObject == obj)
            {
                running[i].Stop();
            }
        }
    }

    internal void Removed(Sequence sequence) => removals = true;

    /// <summary>Step 4: sequences waiting for a frame, for seconds, a condition or a completion.</summary>
    internal void ResumeFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Step 7: sequences waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrameWaits() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var time = host.Time;
        var frame = time.FrameCount;
        var clock = host.ClockSeconds;

        // Sequences started during this pass are looked at in the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning)
            {
                continue;
            }

            // A null yielded in frame 10 stores 10 and is due in frame 11. An end-of-frame wait
            // set in frame 10 is due in that frame's step 7, or in frame 11 if set during step 7.
            // The second arm keeps conditions from being tested again in step 7.
            var due = s.Kind switch
            {
                WaitKind.EndOfFrame => endOfFrame && frame >= s.Frame,
                _ when endOfFrame => false,
                WaitKind.NextFrame => frame > s.Frame,
                WaitKind.GameSeconds => frame > s.Frame && time.Time >= s.Until,
                WaitKind.RealSeconds => frame > s.Frame && time.RealTime >= s.Until,
                WaitKind.ClockSeconds => frame > s.Frame && clock >= s.Until,
                WaitKind.Condition => frame > s.Frame && Test(s),
                WaitKind.Completion => frame > s.Frame && (s.Awaited?.IsDone ?? true),
                _ => false,
            };
            if (due)
            {
                s.Advance(host);
            }
        }

        if (removals)
        {
            running.RemoveAll(static s => !s.IsRunning);
            removals = false;
        }
    }

    private bool Test(Sequence s)
    {
        try
        {
            return s.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            if (s.Owner is not null)
            {
                host.Callbacks.Report(s.Owner, "a wait condition", e);
            }

            // Ending the sequence cancels the work it owns and keeps a throwing condition from
            // being reported every frame.
            s.Stop();
            return false;
        }
    }
}
