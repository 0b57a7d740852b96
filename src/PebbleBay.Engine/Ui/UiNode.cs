namespace PebbleBay.Engine.Ui;

/// <summary>One UI object in draw order, with what it carries and what it inherits this frame.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Graphic? Graphic;
    public Selectable? Selectable;
    public Selectable? TintedBy;
    public CanvasGroup? Group;
    public ILayoutGroup? Layout;
    public bool Masks;
    public int Parent;

    // The pointer handlers on the object: a range of the UI's handler list.
    public int HandlerStart;
    public int HandlerCount;

    // Inherited, refreshed by every layout pass.
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public Rect? Clip;
    public Rect? ChildClip;
}
