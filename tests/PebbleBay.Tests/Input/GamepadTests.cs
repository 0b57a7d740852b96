/*
 * Sets raw pad state on a test host and steps it, then reads the leading pad, the buttons and axes
 * the game would see, and the changes reported for that frame. Input set between steps takes
 * effect at the next step, so each check follows one. The later tests cover the stick shape, both
 * through the host and by calling StickShape directly.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Input;

/// <summary>Several pads at once: the one used last drives, pads come and go, and the sticks are read through the player's shape.</summary>
public class GamepadTests
{
    [Fact]
    public void The_pad_used_last_leads_and_its_press_is_a_press()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.SetGamepadConnected(0, true);
        input.SetGamepadConnected(1, true);
        t.Step();
        // With both pads connected and neither used, pad 0 leads.
        Assert.Equal(0, input.LeadPad);

        // Pad 0 holds the handbrake; pad 1's stick drifts a little, which is not use.
        input.SetGamepadButton(0, GamepadButton.South, true);
        input.SetGamepadAxis(1, GamepadAxis.LeftX, 0.3f);
        t.Step();
        Assert.Equal((0, true), (input.LeadPad, input.GetButton(GamepadButton.South)));

        input.SetGamepadButton(1, GamepadButton.North, true);
        t.Step();
        // Pad 0 is still holding South here, so a held button does not keep the lead; a new press
        // on another pad takes it. The press that moves the lead must also count as a press in
        // that same frame, or the player's first input would be lost.
        Assert.Equal(1, input.LeadPad);
        Assert.True(input.GetButtonDown(GamepadButton.North));
        Assert.False(input.GetButton(GamepadButton.South), "the pad that no longer leads still drives");
        // The drift that was too small to take the lead is read now that its pad leads.
        Assert.Equal(0.3f, input.GetAxis(GamepadAxis.LeftX), 3);

        // A stick pushed past half way is use too.
        input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.9f);
        t.Step();
        Assert.Equal((0, 0.9f), (input.LeadPad, input.GetAxis(GamepadAxis.RightTrigger)));
    }

    [Fact]
    public void Two_pads_used_in_one_frame_leave_the_lead_where_it_was()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.SetGamepadConnected(2, true);
        input.SetGamepadConnected(3, true);
        t.Step();
        // Pad 3 takes the lead with a press and release of its own first. Otherwise a rule that
        // simply picked one of the two by number could pass unnoticed.
        input.SetGamepadButton(3, GamepadButton.West, true);
        t.Step();
        input.SetGamepadButton(3, GamepadButton.West, false);
        t.Step();
        Assert.Equal(3, input.LeadPad);

        input.SetGamepadButton(2, GamepadButton.South, true);
        input.SetGamepadButton(3, GamepadButton.South, true);
        t.Step();
        Assert.Equal(3, input.LeadPad);
    }

    [Fact]
    public void Pads_plugged_in_and_pulled_out_are_told_once_and_the_lead_moves_on()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        var seen = new List<string>();
        // Makes one change, steps one frame, then notes each connection change followed by the pad
        // that leads.
        void Frame(Action change)
        {
            change();
            t.Step();
            foreach (var c in input.PadChanges)
            {
                seen.Add($"{c.Pad}{(c.Connected ? "+" : "-")}");
            }

            seen.Add($"lead {input.LeadPad}");
        }

        Frame(() => input.SetGamepadConnected(0, true));
        Frame(() => input.SetGamepadConnected(1, true));
        Frame(() => input.SetGamepadButton(1, GamepadButton.Start, true));
        Frame(() => input.SetGamepadConnected(1, false));
        Frame(() => { });
        Frame(() => input.SetGamepadConnected(0, false));
        Frame(() => input.SetGamepadConnected(1, true));

        // The fifth frame changes nothing and adds only its lead, which shows that pulling out pad
        // 1 is told once. With no pads left the lead is -1, and the next pad plugged in takes it
        // at once.
        Assert.Equal(["0+", "lead 0", "1+", "lead 0", "lead 1", "1-", "lead 0", "lead 0", "0-", "lead -1", "1+", "lead 1"], seen);
        Assert.True(input.GamepadConnected);
    }

    [Fact]
    public void A_pad_pulled_out_while_a_button_is_held_lets_go_of_it()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        var actions = InputActions.Of(t.Host);
        var held = actions.Define("test-hold", [InputBinding.Of(GamepadButton.RightBumper)]);
        input.SetGamepadConnected(1, true);
        input.SetGamepadButton(1, GamepadButton.RightBumper, true);
        t.Step();
        Assert.True(held.IsHeld);

        // No release is sent for the button: disconnecting alone must end the hold, and the action
        // must still report the release for that frame.
        input.SetGamepadConnected(1, false);
        t.Step();
        Assert.False(held.IsHeld);
        Assert.True(held.WasReleased);
    }

    // Dead zone, sensitivity, the stick's push (x, y) and what the game reads (x, y).
    [Theory]
    [InlineData(0f, 1f, 0.3f, -0.2f, 0.3f, -0.2f)]
    [InlineData(0.2f, 1f, 0.15f, 0f, 0f, 0f)]
    [InlineData(0.2f, 1f, 0.6f, 0f, 0.5f, 0f)]
    [InlineData(0.2f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.2f, 2f, 0.6f, 0f, 0.7071f, 0f)]
    [InlineData(0.2f, 0.5f, 0.6f, 0f, 0.25f, 0f)]
    [InlineData(0.25f, 1f, 0.2f, 0.2f, 0.031f, 0.031f)]
    [InlineData(0.1f, 1f, 1f, 1f, 0.7071f, 0.7071f)]
    public void Sticks_read_through_the_dead_zone_and_the_sensitivity(float deadZone, float sensitivity, float x, float y, float readX, float readY)
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        // The expected values fit the push length l rescaled as (l - dead zone) / (1 - dead zone),
        // capped at 1 and raised to 1 / sensitivity, with the direction kept. A push of 0.6 with a
        // dead zone of 0.2 gives 0.5; sensitivity 2 makes that 0.7071 and sensitivity 0.5 makes it
        // 0.25.
        input.Sticks = new StickShape(deadZone, sensitivity);
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.LeftX, x);
        input.SetGamepadAxis(GamepadAxis.LeftY, y);
        // The trigger must come through unchanged in every case, even where the dead zone is
        // larger than 0.15, so the shape applies to the sticks alone.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.15f);
        t.Step();
        Assert.Equal(readX, input.GetAxis(GamepadAxis.LeftX), 3);
        Assert.Equal(readY, input.GetAxis(GamepadAxis.LeftY), 3);
        Assert.Equal(0.15f, input.GetAxis(GamepadAxis.RightTrigger), 3);
    }

    [Fact]
    public void A_diagonal_push_is_cut_by_its_length_not_by_each_axis()
    {
        // Each axis is below the dead zone of 0.3, but the length is about 0.354. Cutting each
        // axis separately would read zero.
        var shaped = new StickShape(0.3f, 1f).Apply(new Vector2(0.25f, 0.25f));
        Assert.True(shaped.X > 0f && MathF.Abs(shaped.X - shaped.Y) < 1e-5f, $"read {shaped}");
    }
}
