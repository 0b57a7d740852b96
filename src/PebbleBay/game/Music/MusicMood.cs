namespace PebbleBay.Game.Music;

/// <summary>What the music is for; each has its own playlist, in this order.</summary>
public enum MusicMood
{
    /// <summary>The main menu and the garage.</summary>
    Menu,
    Drive,
    Flying,

    /// <summary>The ride's result window.</summary>
    Result,
}
