/*
 * Checks that Wiring.Check returns the number of missing references on a behaviour and logs one
 * error line for each, naming the type, object and field. Panel supplies a small mix of set,
 * destroyed, unset and optional fields, while the second test compares the fully built game scene
 * with a bare controller.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Scene;

public class WiringTests
{
    [Fact]
    public void Each_unset_or_destroyed_reference_is_one_error_line_by_name_and_optional_ones_are_not()
    {
        using var t = new TestHost();
        var target = new SceneObject("target");
        var gone = new SceneObject("gone");
        var panel = new SceneObject("panel").AddComponent<Panel>(p =>
        {
            p.Shown = target;
            p.Removed = gone;
        });
        // The field still holds the destroyed object, so a plain null test would pass it; Check
        // must report it as not set.
        gone.Destroy();
        t.Step();
        // Capture starts after the setup, so the exact list below holds only what Check logs.
        using var log = Log.Capture();

        Assert.Equal(3, Wiring.Check(panel));

        Assert.Equal(
            [
                "Panel on 'panel': Removed is not set.",
                "Panel on 'panel': Label is not set.",
                "Panel on 'panel': Click is not set.",
            ],
            log.Errors);
    }

    [Fact]
    public void The_game_scene_wires_every_reference_of_the_controller_and_a_bare_controller_names_each_missing_one()
    {
        using var game = new GameFixture();
        using var log = Log.Capture();
        Assert.Equal(0, Wiring.Check(game.Controller));

        var bare = new SceneObject("bare").AddComponent<canvas_handler>();
        var missing = Wiring.Check(bare);
        Assert.True(missing > 40, $"{missing} unset references");
        // Counting by prefix ties the returned number to this object's lines, whatever else was
        // logged.
        Assert.Equal(missing, log.Errors.Count(e => e.StartsWith("canvas_handler on 'bare': ", StringComparison.Ordinal)));
        Assert.Contains("canvas_handler on 'bare': MiniMap is not set.", log.Errors);
        // The leading space stops a longer field name ending in "Player" from matching.
        Assert.DoesNotContain(log.Errors, e => e.Contains(" Player is", StringComparison.Ordinal));
    }

    private sealed class Panel : Behaviour
    {
        public SceneObject? Shown;
        public SceneObject? Removed;
#pragma warning disable CS0649 // Left unset on purpose: the check must name them.
        public Text? Label;
        public AudioClip? Click;

        [Wiring.Optional]
        public SceneObject? Later;
#pragma warning restore CS0649

        /// <summary>
        /// Neither of these yields an error line; the expected count of three covers Removed, Label
        /// and Click.
        /// </summary>
        public string Title = string.Empty;
        public List<SceneObject> Items = [];
    }
}
