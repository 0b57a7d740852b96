namespace PebbleBay.Engine.Raylib;

/// <summary>
/// One thing the UI pass draws, in screen pixels with y down: a quad cut from an image command, or a
/// whole command drawn on its own (text, raw images, turned or radial images).
/// </summary>
internal struct UiPiece
{
    /// <summary>Index of the command in the frame's draw list: its texture, tint and clip.</summary>
    public int Command;

    /// <summary>False: draw the whole command as it stands; the corners are only its screen bounds.</summary>
    public bool IsQuad;

    /// <summary>Every pixel the quad covers is written as it is, whatever lies under it.</summary>
    public bool Opaque;

    public float X0;
    public float Y0;
    public float X1;
    public float Y1;

    /// <summary>Texture coordinates (0..1, rows from the top) at the corners X0,Y0 and X1,Y1.</summary>
    public float U0;
    public float V0;
    public float U1;
    public float V1;

    public readonly float Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>The part of this quad inside columns x0..x1 and rows y0..y1, texture coordinates following.</summary>
    public readonly UiPiece Cut(float x0, float y0, float x1, float y1)
    {
        var du = (U1 - U0) / (X1 - X0);
        var dv = (V1 - V0) / (Y1 - Y0);
        return this with
        {
            X0 = x0,
            Y0 = y0,
            X1 = x1,
            Y1 = y1,
            U0 = U0 + ((x0 - X0) * du),
            U1 = U0 + ((x1 - X0) * du),
            V0 = V0 + ((y0 - Y0) * dv),
            V1 = V0 + ((y1 - Y0) * dv),
        };
    }
}
