namespace PebbleBay.Engine.Input;

/// <summary>
/// A named thing the player does (steer, fly, pause) and the bindings that do it. Buttons read
/// <see cref="IsHeld"/> and <see cref="WasPressed"/>; directions read <see cref="Value"/>, the positive
/// side minus the negative side. Edges are taken once per frame, after the UI had its look at input.
/// </summary>
public sealed class InputAction
{
    private InputBinding[] bindings;
    private InputState? input;
    private bool held;
    private bool heldBefore;

    // Set while a recorded sample stands in for the bindings (a replay).
    private bool played;
    private float playedDigital;
    private float playedAnalog;

    internal InputAction(string name, TextSetting setting, InputBinding[] defaults, InputBinding[] bindings)
    {
        Name = name;
        Setting = setting;
        Defaults = defaults;
        this.bindings = bindings;
    }

    public string Name { get; }

    public IReadOnlyList<InputBinding> Defaults { get; }

    /// <summary>Where a rebinding is kept: the action's key in the settings store.</summary>
    public TextSetting Setting { get; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool IsHeld => held;

    /// <summary>Went down this frame.</summary>
    public bool WasPressed => held && !heldBefore;

    public bool WasReleased => !held && heldBefore;

    /// <summary>−1..1 from every binding: keys and buttons count 1, axes as far as they are pushed.</summary>
    public float Value => Math.Clamp(DigitalValue + AnalogValue, -1f, 1f);

    /// <summary>The keys, mouse and pad buttons alone: −1, 0 or 1.</summary>
    public float DigitalValue => played ? playedDigital : Sum(analog: false);

    /// <summary>The gamepad axes alone, −1..1.</summary>
    public float AnalogValue => played ? playedAnalog : Sum(analog: true);

    /// <summary>This frame's state as its readers see it, for a recording.</summary>
    public ActionSample Sample() => new(held, DigitalValue, AnalogValue);

    /// <summary>Whether a key or mouse button (not the pad) is holding the action now.</summary>
    public bool HeldByKeyboardOrMouse
    {
        get
        {
            if (played)
            {
                return false;
            }

            foreach (var b in bindings)
            {
                if (b.Source is BindingSource.Key or BindingSource.Mouse && input is not null && b.IsHeld(input))
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void SetBindings(InputBinding[] next) => bindings = next;

    internal void Sample(InputState state)
    {
        input = state;
        played = false;
        heldBefore = held;
        held = false;
        foreach (var b in bindings)
        {
            held |= b.IsHeld(state);
        }
    }

    /// <summary>Takes a recorded sample in place of the bindings for this frame.</summary>
    internal void Play(ActionSample sample)
    {
        played = true;
        heldBefore = held;
        held = sample.Held;
        playedDigital = sample.Digital;
        playedAnalog = sample.Analog;
    }

    internal void Consume() => heldBefore = held;

    internal void Release()
    {
        heldBefore = held;
        held = false;
    }

    private float Sum(bool analog)
    {
        if (input is null)
        {
            return 0f;
        }

        float positive = 0f, negative = 0f;
        foreach (var b in bindings)
        {
            if (b.IsAnalog != analog)
            {
                continue;
            }

            var v = b.Read(input);
            if (b.Negative)
            {
                v = -v;
            }

            // The strongest binding on each side wins, so two keys for one side do not add up.
            if (v > positive)
            {
                positive = v;
            }
            else if (v < negative)
            {
                negative = v;
            }
        }

        return Math.Clamp(positive + negative, -1f, 1f);
    }
}
