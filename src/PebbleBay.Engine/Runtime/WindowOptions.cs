namespace PebbleBay.Engine;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Pebble Bay";

    public bool VSync { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>0 for no cap beyond vsync.</summary>
    public int TargetFps { get; init; }
}
