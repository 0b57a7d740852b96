/*
 * Checks how raw device writes become per-frame state: key edges, the back action, touch phases,
 * and pointers claimed by the UI. Writes such as SetKey, SetPointer and ReleaseAll show their
 * effect after the next Step, so the tests write, step and then sample. Several use a local Frame
 * function for that cycle and compare the whole recorded sequence, which also catches an edge that
 * is reported twice.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Keys_report_down_held_and_up_once_each()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        var seen = new List<(bool Down, bool Held, bool Up)>();
        void Frame(bool raw)
        {
            input.SetKey(Key.W, raw);
            t.Step();
            seen.Add((input.GetKeyDown(Key.W), input.GetKey(Key.W), input.GetKeyUp(Key.W)));
        }

        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Escape_is_the_back_key()
    {
        using var t = new TestHost();
        var actions = InputActions.Of(t.Host);
        t.Host.Input.SetKey(Key.Escape, true);
        t.Step();
        Assert.True(actions.BackPressed);
        // Escape is still down here, so this step shows that BackPressed marks the press and not
        // the hold.
        t.Step();
        Assert.False(actions.BackPressed);
    }

    [Fact]
    public void A_touch_goes_through_its_phases_with_movement_since_the_last_frame()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame(Vector2 at, bool down)
        {
            input.SetPointer(0, at, down);
            t.Step();
            foreach (var touch in input.Touches)
            {
                seen.Add((touch.Phase, touch.Position, touch.DeltaPosition));
            }
        }

        Frame(new(10, 20), true);
        Frame(new(10, 20), true);
        Frame(new(15, 18), true);
        Frame(new(15, 18), false);
        Frame(new(15, 18), false);
        // Five frames give four entries: the touch is listed once more as Ended on release and is
        // gone in the frame after. The movement is 15 - 10 = 5 and 18 - 20 = -2.
        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(10, 20), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(15, 18), new Vector2(5, -2)),
                (TouchPhase.Ended, new Vector2(15, 18), Vector2.Zero),
            ],
            seen);
    }

    /// <summary>
    /// Plays the part of the UI. It claims pointer 0 only in the frame its press begins, so the
    /// claim has to last through the later frames by itself.
    /// </summary>
    private sealed class ClaimAll : EngineSystem
    {
        protected internal override void AfterInput()
        {
            var p = Host.Input.GetPointer(0);
            if (p.Phase == TouchPhase.Began)
            {
                Host.Input.ClaimPointer(0);
            }
        }
    }

    [Fact]
    public void A_pointer_the_ui_claims_at_its_press_stays_out_of_the_touches_until_released()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        t.Host.AddSystem(new ClaimAll());
        var counts = new List<int>();
        foreach (var down in new[] { true, true, false })
        {
            input.SetPointer(0, new Vector2(5, 5), down);
            input.SetPointer(1, new Vector2(50, 50), true);
            t.Step();
            counts.Add(input.TouchCount);
        }

        // Pointer 1 is the one touch counted in each frame. Pointer 0 stays out even in the frame
        // of its release, where an unclaimed touch would appear as Ended.
        Assert.Equal([1, 1, 1], counts);
        // GetTouch takes an index into the visible touches, not a pointer id, so index 0 gives
        // pointer 1.
        Assert.Equal(1, input.GetTouch(0).Id);
        Assert.True(input.GetPointer(0).ClaimedByUi || !input.GetPointer(0).Down);
    }

    [Fact]
    public void Releasing_everything_ends_held_keys_and_pointers_as_on_focus_loss()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.SetKey(Key.Space, true);
        input.SetPointer(0, new Vector2(1, 1), true);
        t.Step();
        input.ReleaseAll();
        t.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        // The ended pointer is still listed for this one step, so code following a touch sees it
        // finish.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }
}
