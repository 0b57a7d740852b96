namespace PebbleBay.Game.Focus;

/// <summary>What the game's sound does while its window is not in front; stored as this number.</summary>
public enum FocusLoss
{
    Mute = 0,
    Lower = 1,
    Keep = 2,
}
