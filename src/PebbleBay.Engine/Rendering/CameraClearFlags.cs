namespace PebbleBay.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The name cameras give it.")]
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
