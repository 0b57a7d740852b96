namespace PebbleBay.Engine.Audio;

/// <summary>The kinds of sound the player sets a volume for apart.</summary>
public enum AudioGroup
{
    Effects,
    Music,

    /// <summary>The world's own sounds: the sea, birds, the town.</summary>
    Ambience,
}
