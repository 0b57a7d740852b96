namespace PebbleBay.Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A sprite, or a plain colour when it has none; may be sliced or filled.</summary>
    Image,

    /// <summary>A whole texture, for example a camera's render target.</summary>
    RawImage,

    Text,
}
