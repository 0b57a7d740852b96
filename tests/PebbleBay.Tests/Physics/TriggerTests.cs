/*
 * Drops, places and removes bodies around trigger colliders and checks which enter, stay and exit
 * events the objects on both sides receive. Each test builds its shapes with the physics fixtures
 * inside a TestHost, attaches a ContactLog to the objects of interest, advances the host by whole
 * steps and then reads the logged events. The events must start with one enter, go on with a stay
 * for each step, and end with one exit, also for bodies that sleep or are held kinematic.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Fails on purpose in its enter callback, to show that one component's exception does not keep
    /// the event from the next component.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_reports_enter_stay_every_step_and_exit_to_both_objects()
    {
        using var t = new TestHost();
        var zone = StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        zone.SceneObject.Tag = "Respawn";
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector3(0f, 9f, 0f), tag: "Player");
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // The zone covers heights 4 to 6 and the ball starts at 9, so 150 steps must take it in at
        // the top, out at the bottom and on below 2.
        t.Steps(150);

        var kinds = zoneLog.Events.Select(e => e.Kind).ToList();
        Assert.Equal("enter", kinds[0]);
        Assert.Equal("exit", kinds[^1]);
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("stay", k));
        // The check on the middle events would also pass with none there, so the count makes sure
        // that stays were really reported.
        Assert.True(kinds.Count > 5);
        Assert.All(zoneLog.Events, e => Assert.Equal(("ball", "Player"), (e.Other, e.Tag)));

        // Stay comes every physics step between enter and exit.
        var steps = zoneLog.Events.Select(e => e.Step).ToList();
        // The step numbers must run without gap or repeat: an enter at step 40 with three events
        // in all means 40, 41, 42. The exit therefore comes in the step right after the last stay.
        Assert.Equal(Enumerable.Range((int)steps[0], steps.Count).Select(i => (long)i), steps);

        Assert.Equal(kinds, ballLog.Events.Select(e => e.Kind));
        Assert.All(ballLog.Events, e => Assert.Equal(("zone", "Respawn"), (e.Other, e.Tag)));

        // Nothing bounced off the trigger: the ball fell straight through.
        Assert.True(ball.Transform.Position.Y < 2f);
    }

    public static TheoryData<string> Removals => ["deactivate ball", "disable ball collider", "destroy ball", "deactivate zone", "disable zone collider"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void An_overlap_ends_with_exit_when_a_collider_leaves_the_world(string removal)
    {
        using var t = new TestHost();
        var zone = StaticBox("zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("ball", Vector3.Zero);
        // Without gravity the ball hangs in the middle of the zone, so an exit can come only from
        // the removal under test.
        ball.UseGravity = false;
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        t.Steps(5);
        Assert.Equal(1, zoneLog.Count("enter"));

        switch (removal)
        {
            case "deactivate ball":
                ball.SceneObject.SetActive(false);
                break;
            case "disable ball collider":
                ball.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "destroy ball":
                ball.SceneObject.Destroy();
                break;
            case "deactivate zone":
                zone.SceneObject.SetActive(false);
                break;
            default:
                zone.Enabled = false;
                break;
        }

        t.Steps(5);
        // Only the side that was not removed is checked. "deactivate zone" ends in "zone" and
        // "disable zone collider" contains "zone " with its space, so both choose the ball's log;
        // the three ball cases match neither test and choose the zone's.
        var survivor = removal.EndsWith("zone", StringComparison.Ordinal) || removal.Contains("zone ", StringComparison.Ordinal) ? ballLog : zoneLog;
        Assert.Equal(1, survivor.Count("exit"));
        Assert.Equal("exit", survivor.Events[^1].Kind);
    }

    [Fact]
    public void A_body_resting_or_held_kinematic_inside_a_trigger_keeps_reporting_stay()
    {
        using var t = new TestHost();
        Ground();
        var zone = StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var box = Box("box", new Vector3(0f, 0.5f, 0f));
        t.Steps(150);
        // Sleep is the precondition here: a sleeping body is the one whose overlaps an engine
        // could stop looking at.
        Assert.True(box.IsSleeping);

        box.IsKinematic = true;
        // Clearing drops the enter and the earlier stays, so the ten steps that follow must give
        // exactly ten stays.
        log.Events.Clear();
        t.Steps(10);
        Assert.Equal(10, log.Count("stay"));
        Assert.Equal(0, log.Count("exit"));
    }

    /// <summary>What comes to a body asleep on the ground, and how it goes again, without the body moving.</summary>
    public static TheoryData<string> StillComings => ["the zone moved onto it", "the zone switched on around it", "its collider switched back on"];

    [Theory]
    [MemberData(nameof(StillComings))]
    public void A_body_asleep_hears_of_a_trigger_that_comes_to_it_and_of_its_going(string coming)
    {
        using var t = new TestHost();
        Ground();
        // At x = 20 the zone, 6 wide, covers 17 to 23 and does not reach the box at 0.
        var zone = StaticBox("zone", new Vector3(coming == "the zone moved onto it" ? 20f : 0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var box = Box("box", new Vector3(0f, 0.5f, 0f));
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        zone.Enabled = coming != "the zone switched on around it";
        collider.Enabled = coming != "its collider switched back on";

        // With no collider it would fall through the ground; without weight it rests where it is.
        box.UseGravity = collider.Enabled;
        t.Steps(150);
        Assert.True(box.IsSleeping);
        // Nothing may be logged before the change, or the enter checked below could not be put
        // down to it.
        Assert.Empty(log.Events);

        // Makes the one change named by the case, and with false takes it back. The box itself is
        // not moved in any of them, so the events must come from the zone or the collider
        // changing.
        void Come(bool on)
        {
            switch (coming)
            {
                case "the zone moved onto it":
                    zone.Transform.Position = new Vector3(on ? 0f : 20f, 1f, 0f);
                    break;
                case "the zone switched on around it":
                    zone.Enabled = on;
                    break;
                default:
                    collider.Enabled = on;
                    break;
            }
        }

        Come(true);
        t.Steps(10);
        // The enter falls in the first of the ten steps and stays fill the other nine.
        Assert.Equal(["enter", .. Enumerable.Repeat("stay", 9)], log.Events.Select(e => e.Kind));
        Come(false);
        // Three steps leave room for a second exit or a late stay, and the checks below allow
        // neither.
        t.Steps(3);
        Assert.Equal("exit", log.Events[^1].Kind);
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void Static_colliders_do_not_report_to_static_triggers()
    {
        using var t = new TestHost();
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        // Wall and zone share a centre, so they overlap fully; the log stays empty only because
        // neither has a body.
        StaticBox("wall", Vector3.Zero, Vector3.One);
        t.Steps(5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_reports_the_static_colliders_it_passes()
    {
        using var t = new TestHost();
        var sensor = Ball("sensor", new Vector3(0f, 6f, 0f));
        // Here the falling ball is the trigger and the coin is solid. Being a trigger, the ball is
        // not stopped by the coin, so it can both enter and leave it.
        sensor.SceneObject.GetComponent<SphereCollider>()!.IsTrigger = true;
        var log = sensor.SceneObject.AddComponent<ContactLog>();
        var coin = StaticBox("coin", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        coin.SceneObject.Tag = "Coin";
        t.Steps(90);

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.Equal("Coin", log.Events[0].Tag);
    }

    [Fact]
    public void A_throwing_trigger_callback_is_logged_and_the_others_still_hear_of_it()
    {
        using var t = new TestHost();
        t.ExpectCallbackFaults();
        using var cap = Log.Capture();
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        zone.SceneObject.AddComponent<Thrower>();
        // The log is added after the Thrower, so if the exception ended a delivery made in that
        // order, no enter would reach it.
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        t.Steps(3);

        Assert.Equal(1, log.Count("enter"));
        // The logged error must carry both the object's name and the exception's message, so that
        // the failing callback can be found from the log.
        Assert.Contains(cap.Errors, e => e.Contains("zone", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }
}
