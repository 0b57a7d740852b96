namespace PebbleBay.Engine.Runtime;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The window's title; the game gives its product name.</summary>
    public string Title { get; init; } = string.Empty;

    public bool VSync { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>0 for no cap beyond vsync.</summary>
    public int TargetFps { get; init; }
}
