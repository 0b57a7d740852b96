/*
 * Checks how scenes registered under an index are loaded, at once or over several frames, and how
 * a Template builds its copies. A scene's builder is an iterator that makes objects and yields its
 * progress, so the loader can pause at a yield and go on in a later step. Load called between
 * frames is complete when it returns, while inside a frame the old scene stays until the frame's
 * end.
 */
using System.Collections;
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Scene;

public class SceneLoadTests
{
    private static SceneDefinition Chunked(string name, int chunks, List<string>? journal = null) => new DelegateScene(name, host => Build(name, chunks, journal));

    /// <summary>
    /// An object is made before its yield: with 5 chunks the values are 0.2, 0.4, 0.6, 0.8 and 1,
    /// and "city-4" exists when 1 is given out.
    /// </summary>
    private static IEnumerable<float> Build(string name, int chunks, List<string>? journal)
    {
        for (var i = 0; i < chunks; i++)
        {
            new SceneObject($"{name}-{i}").AddComponent<Recorder>(r => r.Journal = journal ?? []);
            yield return (i + 1) / (float)chunks;
        }
    }

    [Fact]
    public void An_asynchronous_load_builds_over_frames_reports_rising_progress_and_swaps_at_the_end()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Register(0, Chunked("menu", 1));
        t.Host.Scenes.Register(1, Chunked("city", 5, journal));
        t.Host.Scenes.Load(0);
        Assert.NotNull(t.Host.FindObject("menu-0"));

        var load = t.Host.Scenes.LoadAsync(1);
        var progress = new List<float>();
        var frames = 0;
        // The cap of 20 steps makes a load that never finishes fail the checks below instead of
        // hanging the run.
        while (!load.IsDone && frames++ < 20)
        {
            t.Step();
            progress.Add(load.Progress);

            // Until the swap the old scene runs and the new one is held back.
            if (!load.IsDone)
            {
                Assert.NotNull(t.Host.FindObject("menu-0"));
                Assert.DoesNotContain("city-0:frame", journal);
            }
        }

        Assert.True(frames >= 5, $"built in {frames} frames");
        // Order sorts a copy, so the list equals it only if no reading is lower than the one
        // before.
        Assert.Equal(progress.Order(), progress);
        // The last reading before completion is at most 0.95; the full 1 shows only with the step
        // that finishes the load.
        Assert.InRange(progress[^2], 0.5f, 0.95f);
        Assert.Equal(1f, progress[^1]);
        Assert.Null(t.Host.FindObject("menu-0"));
        Assert.NotNull(t.Host.FindObject("city-4"));
        Assert.Equal(1, t.Host.Scenes.ActiveIndex);

        // Creation waits until the whole scene is built, then everything starts together.
        Assert.Equal(5, journal.Count(l => l.EndsWith(":create", StringComparison.Ordinal)));
        t.Step();
        Assert.Equal(5, journal.Count(l => l.EndsWith(":first", StringComparison.Ordinal)));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_timers_and_sequences()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register(0, Chunked("a", 2));
        t.Host.Scenes.Register(1, Chunked("b", 2));
        t.Host.Scenes.Load(0);
        var keeper = Runner.On("keeper");
        _ = new SceneObject("keeper child", keeper.Transform);
        // Only the root is marked, and its child survives along with it.
        keeper.SceneObject.KeepAcrossSceneLoads();
        var ticks = 0;
        keeper.CallRepeating("tick", 0f, 0f, () => ticks++);
        var steps = new List<string>();
        // The wait starts before the load and ends after it, so "done" shows that the sequence
        // carried on across the change. The same wait on the object that is not kept stops with
        // its owner.
        var seq = keeper.Run(steps, Wait.Seconds(0.5f));
        var loser = Runner.On("loser");
        var lost = loser.Run([], Wait.Seconds(0.5f));

        t.Step();
        t.Host.Scenes.Load(1);
        Assert.True(loser.IsDestroyed);
        Assert.False(lost.IsRunning);
        t.Steps(40);

        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(t.Host.FindObject("keeper child"));
        Assert.True(ticks > 30);
        Assert.Equal(["wait 0", "done"], steps);
        Assert.True(seq.IsDone);
        Assert.Null(t.Host.FindObject("a-0"));
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register(0, Chunked("a", 1));
        t.Host.Scenes.Register(1, Chunked("b", 1));
        t.Host.Scenes.Load(0);
        var seen = new List<string?>();
        new SceneObject("switcher").AddComponent<Recorder>(r => r.OnFrameAction = _ =>
        {
            t.Host.Scenes.Load(1);
            seen.Add(t.Host.FindObject("a-0")?.Name);
        });
        t.Step();
        // The old object is still found right after Load is called, so the frame's remaining work
        // never sees a half-changed scene.
        Assert.Equal(["a-0"], seen);
        Assert.NotNull(t.Host.FindObject("b-0"));
    }

    [Fact]
    public void A_scene_that_throws_while_building_is_logged_and_keeps_what_it_built()
    {
        using var t = new TestHost();
        t.ExpectCallbackFaults();
        using var log = Log.Capture();
        t.Host.Scenes.Register(0, new DelegateScene("broken", Broken));
        var load = t.Host.Scenes.LoadAsync(0);
        t.StepUntilDone(load);
        // The load counts as done although its builder threw, so code waiting on it does not wait
        // for ever.
        Assert.True(load.IsDone);
        Assert.NotNull(t.Host.FindObject("before the fault"));
        Assert.Contains(log.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// An iterator's exception surfaces when the loader asks for the next value, after the object
    /// was made and 0.5 was given out.
    /// </summary>
    private static IEnumerable<float> Broken(Host host)
    {
        _ = new SceneObject("before the fault");
        yield return 0.5f;
        throw new InvalidOperationException("missing part");
    }

    [Fact]
    public void A_template_builds_a_fresh_named_copy_at_the_pose_and_starts_it_only_when_complete()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var template = new Template("Coin", root =>
        {
            // The count is compared with its earlier value because the journal is not empty for
            // the second copy: it already holds the two lines of the first.
            var before = journal.Count;
            root.AddComponent<Recorder>(r => r.Journal = journal);
            Assert.Equal(before, journal.Count);
            new SceneObject("Sparkle", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        });

        var a = template.Instantiate(new Vector3(5, 0, 0), Euler.ToRotation(0, 90, 0));
        var b = template.Instantiate();
        Assert.Equal("Coin", a.Name);
        Assert.Equal(["Coin:create", "Coin:enable", "Coin:create", "Coin:enable"], journal);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // A quarter turn about the vertical axis leaves the child's offset of (0, 1, 0) as it is,
        // so it lands at (5, 1, 0); the tolerance covers rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), a.Transform.GetChild(0).Position) < 1e-4f);
    }
}
