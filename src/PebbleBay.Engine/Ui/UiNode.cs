namespace PebbleBay.Engine;

/// <summary>One UI object in draw order, with what it carries and what it inherits this frame.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Graphic? Graphic;
    public Button? Button;
    public Button? TintedBy;
    public CanvasGroup? Group;
    public GridLayoutGroup? Grid;
    public bool Masks;
    public int Parent;

    // Inherited, refreshed by every layout pass.
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public Rect? Clip;
    public Rect? ChildClip;
}
