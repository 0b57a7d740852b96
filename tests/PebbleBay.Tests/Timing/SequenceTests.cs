/*
 * Steps sequences, which are iterators that yield waits, through a headless host and checks when
 * each kind of wait ends, who owns awaited work and what ends a sequence early. Runner.Run starts
 * a sequence over the given waits and records its progress in a list: "wait 0" at once, a further
 * entry for each wait it reaches, and "done" at the end. The tests change time scale, work or
 * scene objects between frames, step the host, then read that list and the sequence's handle.
 * Sequences that need a body of their own are small iterators beside their tests.
 */
using System.Collections;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Timing;

public class SequenceTests
{
    /// <summary>
    /// Chosen so that a 0.35 s wait never ends exactly on a frame: three frames make 0.3 s, too
    /// little, and the fourth makes 0.4 s. Rounding therefore cannot shift the expected frame.
    /// </summary>
    private const float Frame = 0.1f;

    public enum Kind
    {
        GameSeconds,
        RealSeconds,
        ClockSeconds,
        NextFrame,
        Null,
        EndOfFrame,
        Condition,
        OtherSequence,
        Download,
        Job,
    }

    // The frame (1-based, counted from the one after the start) in which the sequence ends, or null
    // if it is still waiting after 20 frames. Frames are 0.1 s; waits are 0.35 s. The host's clock
    // reads the frames' time here, as no clock of its own is given.
    public static TheoryData<Kind, float, int?> Waits => new()
    {
        { Kind.GameSeconds, 1f, 4 },
        { Kind.GameSeconds, 0f, null },
        { Kind.RealSeconds, 1f, 4 },
        { Kind.RealSeconds, 0f, 4 },
        { Kind.ClockSeconds, 1f, 4 },
        { Kind.ClockSeconds, 0f, 4 },
        { Kind.NextFrame, 1f, 1 },
        { Kind.NextFrame, 0f, 1 },
        { Kind.Null, 0f, 1 },
        { Kind.EndOfFrame, 1f, 1 },
        { Kind.EndOfFrame, 0f, 1 },
        { Kind.Condition, 1f, 3 },
        { Kind.Condition, 0f, 3 },
        { Kind.OtherSequence, 1f, 4 },
        { Kind.OtherSequence, 0f, 4 },
        { Kind.Download, 1f, 3 },
        { Kind.Download, 0f, 3 },
        { Kind.Job, 1f, 3 },
        { Kind.Job, 0f, 3 },
    };

    /// <summary>
    /// Only a wait on game time can starve at time scale 0, so that row alone expects null. The
    /// real and clock waits still end in frame 4, and the waits on a condition or on work end in
    /// frame 3, when the test fulfils them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_ends_when_it_should_at_time_scale_1_and_0(Kind kind, float timeScale, int? endsInFrame)
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = timeScale;
        var runner = Runner.On();
        // Captured by the condition wait below and also used as the loop counter, so Wait.Until
        // sees the number of the frame being stepped.
        var frames = 0;
        var download = new Download(new Uri("http://127.0.0.1/unused"));
        var job = new Job();
        object? wait = kind switch
        {
            Kind.GameSeconds => Wait.Seconds(0.35f),
            Kind.RealSeconds => Wait.RealSeconds(0.35f),
            Kind.ClockSeconds => Wait.ClockSeconds(0.35f),
            Kind.NextFrame => Wait.NextFrame,
            Kind.Null => null,
            Kind.EndOfFrame => Wait.EndOfFrame,
            Kind.Condition => Wait.Until(() => frames >= 3),
            Kind.OtherSequence => runner.StartSequence(Inner()),
            Kind.Job => job,
            _ => download,
        };
        var steps = new List<string>();
        var seq = runner.Run(steps, wait);
        // The sequence runs to its first wait inside the start call, before any frame. That is why
        // frame 1 is the first one that can end a wait.
        Assert.Equal(["wait 0"], steps);

        int? ended = null;
        for (frames = 1; frames <= 20 && ended is null; frames++)
        {
            // Finished before the step, so that a sequence waiting on the download or job can see
            // it within frame 3 rather than frame 4.
            if (frames == 3)
            {
                download.Finish(200, [], string.Empty);
                job.IsDone = true;
            }

            t.Step(Frame);
            if (seq.IsDone)
            {
                // Kept apart from the counter because the loop adds one more to frames before its
                // condition sees that the sequence has ended.
                ended = frames;
            }
        }

        Assert.Equal(endsInFrame, ended);
    }

    /// <summary>
    /// The moments at which a waiter is stopped, relative to the shared job finishing.
    /// </summary>
    public enum Taking
    {
        StopFirstWaiter,
        StopSecondWaiter,
        DoneThenStop,
        DoneBeforeTheWait,
    }

    /// <summary>Who owns the work afterwards (0 nobody, 1 the first waiter), and whether it was cancelled.</summary>
    [Theory]
    [InlineData(Taking.StopFirstWaiter, 1, true)]
    [InlineData(Taking.StopSecondWaiter, 1, false)]
    [InlineData(Taking.DoneThenStop, 1, false)]
    [InlineData(Taking.DoneBeforeTheWait, 0, false)]
    public void Work_of_any_kind_belongs_to_its_first_waiter_and_is_cancelled_only_with_it(Taking taking, int owner, bool cancelled)
    {
        using var t = new TestHost();
        var runner = Runner.On();
        // In the last case the job is finished before anybody waits on it, so neither sequence
        // claims it and the owner stays null.
        var job = new Job { IsDone = taking == Taking.DoneBeforeTheWait };
        var firstSteps = new List<string>();
        var secondSteps = new List<string>();
        var first = runner.Run(firstSteps, job);
        var second = runner.Run(secondSteps, job);
        t.Step();

        switch (taking)
        {
            case Taking.StopFirstWaiter:
                first.Stop();
                break;
            case Taking.StopSecondWaiter:
                second.Stop();
                break;
            // The first waiter has resumed and run to its end by the time it is stopped, so the
            // stop must not cancel work that completed normally.
            case Taking.DoneThenStop:
                job.IsDone = true;
                t.Step();
                Assert.Equal(["wait 0", "done"], firstSteps);
                first.Stop();
                break;
            case Taking.DoneBeforeTheWait:
                first.Stop();
                second.Stop();
                break;
        }

        // Ownership outlasts the waiter: the first sequence is still the job's owner after it was
        // stopped or has finished.
        Assert.Same(owner == 1 ? first : null, job.Owner);
        Assert.Equal(cancelled ? 1 : 0, job.Cancels);
        // Further frames show that a cancel is neither repeated nor delivered late, for instance
        // when the second waiter moves on.
        t.Steps(3);
        Assert.Equal(cancelled ? 1 : 0, job.Cancels);
    }

    /// <summary>Cancellable work that is no download: done when told, counting its cancels.</summary>
    private sealed class Job : ICancellableCompletion
    {
        public bool IsDone { get; set; }

        public int Cancels { get; private set; }

        /// <summary>
        /// Nothing in this class assigns it; the sequence that waits first is recorded here from
        /// outside, and the test reads it back.
        /// </summary>
        public Sequence? Owner { get; set; }

        public void Cancel()
        {
            Cancels++;
            // Cancelled work counts as done, so another sequence waiting on the same job is not
            // left waiting for a result that will not come.
            IsDone = true;
        }
    }

    private static IEnumerator Inner()
    {
        // Real time, so that the sequence waiting on this one also ends in frame 4 at time scale
        // 0.
        yield return Wait.RealSeconds(0.35f);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        using var t = new TestHost();
        var runner = Runner.On();
        var phases = new List<FramePhase>();
        // Starting from a zero-delay call places the start inside the frame's Timers phase. The
        // wait can then be seen to resume in the EndOfFrame phase of that same frame, since only
        // one frame is stepped.
        runner.CallLater("go", 0f, () => runner.StartSequence(EndOfFrame(t.Host, phases)));
        t.Step();
        Assert.Equal([FramePhase.Timers, FramePhase.EndOfFrame], phases);
    }

    private static IEnumerator EndOfFrame(Host host, List<FramePhase> phases)
    {
        phases.Add(host.Phase);
        yield return Wait.EndOfFrame;
        phases.Add(host.Phase);
    }

    public static TheoryData<string> Stoppers => new() { "deactivate object", "deactivate parent", "destroy object", "destroy behaviour", "stop handle", "stop all" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_sequence_stops_for_good(string stopper)
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent.Transform);
        var runner = o.AddComponent<Runner>();
        var steps = new List<string>();
        // Three waits leave one unreached after the first frame, so a sequence that wrongly went
        // on would add "wait 2" and "done" to the list.
        var seq = runner.Run(steps, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame);
        t.Step();
        Assert.Equal(["wait 0", "wait 1"], steps);

        switch (stopper)
        {
            case "deactivate object": o.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": o.Destroy(); break;
            case "destroy behaviour": runner.Destroy(); break;
            case "stop handle": runner.StopSequence(seq); break;
            default: runner.StopAllSequences(); break;
        }

        Assert.False(seq.IsRunning);
        // Switching both objects back on tells a sequence that was ended from one that was merely
        // paused: five more frames must add nothing.
        o.SetActive(true);
        parent.SetActive(true);
        t.Steps(5);
        Assert.Equal(["wait 0", "wait 1"], steps);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_does_nothing()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var runner = Runner.On("sleeper");
        runner.SceneObject.SetActive(false);
        var steps = new List<string>();
        var seq = runner.Run(steps, Wait.NextFrame);
        Assert.True(seq.IsDone);
        Assert.Empty(steps);
        Assert.Contains(log.Errors, e => e.Contains("sleeper", StringComparison.Ordinal));
        // The refused start must not be remembered and made good once the object wakes.
        runner.SceneObject.SetActive(true);
        t.Steps(3);
        Assert.Empty(steps);
    }

    [Fact]
    public void A_throwing_sequence_is_logged_and_ends_while_others_go_on()
    {
        using var t = new TestHost();
        // Without this, disposing the host would fail the test over the very exception it
        // provokes.
        t.ExpectCallbackFaults();
        using var log = Log.Capture();
        var runner = Runner.On("thrower");
        var bad = runner.StartSequence(Throws());
        var steps = new List<string>();
        // Started after the failing sequence and needing two frames, so it is still waiting when
        // the other throws and has to survive that.
        var good = runner.Run(steps, Wait.NextFrame, Wait.NextFrame);
        t.Steps(3);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Single(log.Errors);
        Assert.Contains("thrower", log.Errors[0], StringComparison.Ordinal);
    }

    private static IEnumerator Throws()
    {
        // Yielding once moves the throw out of StartSequence and into a stepped frame.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
