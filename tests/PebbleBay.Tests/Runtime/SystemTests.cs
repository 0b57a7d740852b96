/*
 * Checks that the host calls PhysicsStep and Draw on its systems by ascending Order, and that a
 * system added in the middle of a physics pass still takes part in that same frame. The recording
 * systems write to one shared journal, and its sequence is the result.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

public class SystemTests
{
    private sealed class Recording(List<string> journal, string name, int order) : EngineSystem
    {
        public override int Order => order;

        public Action? OnPhysics { get; set; }

        protected internal override void PhysicsStep(float dt)
        {
            // The entry goes in before the hook runs, so the hook in the test sees a count of 1
            // just once, after the first entry, and adds only one system.
            journal.Add(name + ":physics");
            OnPhysics?.Invoke();
        }

        protected internal override void Draw() => journal.Add(name + ":draw");
    }

    [Fact]
    public void Systems_run_by_order_and_one_added_while_they_run_joins_without_breaking_the_frame()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var journal = new List<string>();
        var late = new Recording(journal, "late", 10);
        var early = t.Host.AddSystem(new Recording(journal, "early", -5));
        t.Host.AddSystem(late);
        early.OnPhysics = () =>
        {
            // As when a trigger callback makes the first renderer and its system is added lazily.
            if (journal.Count == 1)
            {
                t.Host.AddSystem(new Recording(journal, "added", 20));
            }
        };

        t.Step();
        Assert.Empty(log.Errors);
        Assert.Equal(["early:physics", "late:physics", "added:physics", "early:draw", "late:draw", "added:draw"], journal);
    }
}
