namespace PebbleBay.Engine.Rendering;

/// <summary>A region of a texture, in pixels from the top left, drawn by UI images.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, int x = 0, int y = 0, int width = 0, int height = 0, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width > 0 ? width : texture.Width;
        Height = height > 0 ? height : texture.Height;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Pixels at each edge kept unscaled when the sprite is drawn sliced (rounded corners, frames).</summary>
    public float Border { get; init; }
}
