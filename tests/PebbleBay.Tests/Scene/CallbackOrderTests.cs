/*
 * Pins down when behaviours get their create, enable, first, physics, frame, late, disable and
 * destroy calls as objects are made, switched, destroyed or throw. Recorder components write
 * "name:callback" lines to a shared journal, which several tests clear between steps so that a
 * comparison covers one stretch of time. The data-driven test lets a driver object change a second
 * object, b, from inside its own frame call, then compares the rest of that frame and the whole
 * next one.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Scene;

public class CallbackOrderTests
{
    [Fact]
    public void A_frame_runs_first_frame_then_frame_then_late_and_physics_only_after_the_first_frame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new SceneObject("a").AddComponent<Recorder>(r => r.Journal = journal);
        // Both calls run inside AddComponent, before any step. The setup lambda has run by then,
        // or these lines would have no journal to go to.
        Assert.Equal(["a:create", "a:enable"], journal);

        journal.Clear();
        t.Step();
        Assert.Equal(["a:first", "a:frame", "a:late"], journal);

        journal.Clear();
        t.Step();
        Assert.Equal(["a:physics", "a:frame", "a:late"], journal);
    }

    /// <summary>
    /// The columns are the change, what follows "driver:frame" in the frame of the change, and the
    /// next frame. Deactivating acts at once, so b gets no late call; destroying waits for the end
    /// of the frame, so b still gets its late call and is disabled and destroyed after the
    /// driver's.
    /// </summary>
    public static TheoryData<string, string[], string[]> DuringFrame => new()
    {
        {
            "create",
            ["b:create", "b:enable", "driver:late"],
            ["driver:physics", "b:first", "driver:frame", "b:frame", "driver:late", "b:late"]
        },
        {
            "deactivate",
            ["b:disable", "driver:late"],
            ["driver:physics", "driver:frame", "driver:late"]
        },
        {
            "destroy",
            ["b:late", "driver:late", "b:disable", "b:destroy"],
            ["driver:physics", "driver:frame", "driver:late"]
        },
        {
            "activate",
            ["b:create", "b:enable", "driver:late"],
            ["driver:physics", "b:first", "driver:frame", "b:frame", "driver:late", "b:late"]
        },
        {
            "disable component",
            ["b:disable", "driver:late"],
            ["driver:physics", "driver:frame", "driver:late"]
        },
    };

    [Theory]
    [MemberData(nameof(DuringFrame))]
    public void Changes_made_inside_a_per_frame_call_take_effect_as_documented(string change, string[] restOfFrame, string[] nextFrame)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        SceneObject? b = null;
        // For "create", b stays null here and the driver makes the object itself; the other cases
        // rely on b being set.
        if (change is not "create")
        {
            b = new SceneObject("b");
            if (change is "activate")
            {
                // Switched off before the component is added, so that creation is still to come
                // when the driver activates b.
                b.SetActive(false);
            }

            b.AddComponent<Recorder>(r => r.Journal = journal);
        }

        t.Step();
        Assert.Equal(change is "activate" or "create" ? 0 : 1, journal.Count(l => l == "b:first"));

        // The driver is made after b, so b's per-frame call of frame 2 has already run when it acts.
        var driver = new SceneObject("driver").AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.ActionFrame = 3;
            r.OnFrameAction = _ =>
            {
                switch (change)
                {
                    case "create":
                        new SceneObject("b").AddComponent<Recorder>(x => x.Journal = journal);
                        break;
                    case "deactivate":
                        b!.SetActive(false);
                        break;
                    case "destroy":
                        b!.Destroy();
                        break;
                    case "activate":
                        b!.SetActive(true);
                        break;
                    case "disable component":
                        b!.GetComponent<Recorder>()!.Enabled = false;
                        break;
                }
            };
        });
        t.Step();
        journal.Clear();

        // The third step of the host is the one in which the driver acts: the first ran without
        // it, and the second took it past its own first-frame call.
        t.Step();
        // The driver writes its frame line before it acts, so what comes after that line is the
        // effect of the change plus the rest of the frame.
        var afterAction = journal.SkipWhile(l => l != "driver:frame").Skip(1).ToArray();
        Assert.Equal(restOfFrame, afterAction);

        journal.Clear();
        t.Step();
        // Physics lines of b are dropped, so the expected lists name physics for the driver alone.
        Assert.Equal(nextFrame, journal.Where(l => !l.EndsWith(":physics", StringComparison.Ordinal) || l.StartsWith("driver", StringComparison.Ordinal)).ToArray());
        Assert.NotNull(driver);
        if (change is "destroy")
        {
            Assert.True(b!.IsDestroyed);
            Assert.False(SceneObject.Exists(b));
            Assert.False(b.IsAlive());
        }
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        // The child is inactive only through its parent: its own flag stays true while
        // ActiveInHierarchy is false, and that is enough to hold back creation.
        parent.SetActive(false);
        var recorder = child.AddComponent<Recorder>(r => r.Journal = journal);
        t.Steps(3);
        Assert.Empty(journal);
        Assert.False(recorder.IsCreated);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation runs create and enable before SetActive returns; the first-frame call waits
        // for the next step.
        Assert.Equal(["child:create", "child:enable"], journal);
        t.Step();
        Assert.Equal(["child:create", "child:enable", "child:first", "child:frame", "child:late"], journal);
    }

    [Fact]
    public void An_object_destroyed_between_frames_goes_at_once_and_one_never_active_gets_no_callbacks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        o.AddComponent<Recorder>(r => r.Journal = journal);
        o.Destroy();
        // No step has run yet, so outside a frame Destroy is complete when it returns. The
        // component was never created, so it gets no disable or destroy call either.
        Assert.True(o.IsDestroyed);
        t.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_creation()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var root = new SceneObject("root");
        new SceneObject("leaf", new SceneObject("mid", root.Transform).Transform).AddComponent<Recorder>(r => r.Journal = journal);
        t.Step();
        journal.Clear();

        // Only the root is switched, two levels above the recorder. The next step has physics and
        // no "leaf:first", because the component had its first frame before.
        root.SetActive(false);
        root.SetActive(true);
        t.Step();
        Assert.Equal(["leaf:disable", "leaf:enable", "leaf:physics", "leaf:frame", "leaf:late"], journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_object_and_callback_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        t.ExpectCallbackFaults();
        using var log = Log.Capture();
        var journal = new List<string>();
        new SceneObject("bad apple").AddComponent<Thrower>();
        new SceneObject("after").AddComponent<Recorder>(r => r.Journal = journal);
        t.Steps(2);

        // One fault in each of the two steps: a behaviour that threw is called again in the next
        // frame. The object made after it still gets both of its frame calls.
        Assert.Equal(2, t.Host.Callbacks.ExceptionCount);
        Assert.All(log.Errors, e => Assert.Contains("bad apple", e, StringComparison.Ordinal));
        Assert.Contains("frame", log.Errors[0], StringComparison.Ordinal);
        Assert.Contains("boom", log.Errors[0], StringComparison.Ordinal);
        Assert.Equal(2, journal.Count(l => l == "after:frame"));
    }
}
