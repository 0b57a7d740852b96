namespace PebbleBay.Engine.Ui;

/// <summary>Something a UI object draws in its rectangle; it takes pointer hits when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer presses on it are taken by the UI (and reach the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Adds what this graphic draws at the placement the UI worked out; a new kind of graphic only writes this.</summary>
    protected internal abstract void AddDrawCommands(UiDrawList list, in UiPlacement placement);
}
