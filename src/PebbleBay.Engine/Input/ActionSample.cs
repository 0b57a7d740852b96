namespace PebbleBay.Engine.Input;

/// <summary>What an action read in one frame: held or not, and its key and stick parts.</summary>
public readonly record struct ActionSample(bool Held, float Digital, float Analog)
{
    public static readonly ActionSample Released = new(false, 0f, 0f);
}
