using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport (clipped by a mask on the viewport) by dragging and by
/// the wheel; after a drag the content glides on and slows down, and with elastic edges it springs
/// back inside. Runs on real time, so it scrolls on a paused screen too. Units are the canvas's.
/// </summary>
public sealed partial class ScrollView : Behaviour, IPointerHandler
{
    private const float StopSpeed = 1f;

    private Vector2 velocity;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 lastContent;
    private bool dragging;
    private float decelerationRate = 0.135f;
    private float elasticity = 0.1f;

    public ScrollView()
    {
        OnDragEnded = new UiEvent(this, "drag-end listener");
    }

    /// <summary>The moved rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>About how long, in seconds, elastic content takes to spring back inside.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = float.IsNaN(value) ? 0.1f : MathF.Max(value, 0.001f);
    }

    /// <summary>Whether the content glides on after a drag or a set velocity.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the gliding speed kept after one second, 0..1.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in canvas units per second; setting it starts a glide (a speed that is not a number stops it).</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = new Vector2(Horizontal && float.IsFinite(value.X) ? value.X : 0f, Vertical && float.IsFinite(value.Y) ? value.Y : 0f);
    }

    public bool IsDragging => dragging;

    /// <summary>Raised when a drag ends, whether the pointer was let go or <see cref="EndDrag"/> ended it.</summary>
    public UiEvent OnDragEnded { get; }

    public PointerEvents Handles => PointerEvents.Down | PointerEvents.Dragging | PointerEvents.Scroll;

    /// <summary>Stops the content where it is, on both axes.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Ends the current drag at once, as if the pointer had been lifted; the rest of that drag is ignored.</summary>
    public void EndDrag()
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        OnDragEnded.Invoke();
    }

    public void OnPointer(PointerEvents kind, in UiPointer pointer)
    {
        if (Content is not { IsDestroyed: false } content || !IsActiveAndEnabled)
        {
            return;
        }

        switch (kind)
        {
            case PointerEvents.Down:
                velocity = Vector2.Zero;
                break;
            // From where the pointer went down, so the content stays under the finger past the drag threshold.
            case PointerEvents.DragStart when View().ScreenPointToLocal(pointer.PressPosition, out var local):
                dragging = true;
                velocity = Vector2.Zero;
                dragStartPointer = local;
                dragStartContent = content.AnchoredPosition;
                lastContent = dragStartContent;
                DragTo(content, pointer.Position);
                break;
            case PointerEvents.Drag when dragging:
                DragTo(content, pointer.Position);
                break;
            case PointerEvents.DragEnd:
                EndDrag();
                break;
            case PointerEvents.Scroll:
                Wheel(content, pointer.Scroll);
                break;
        }
    }

    /// <summary>After the per-frame updates: glide, slow down, spring back, and measure the drag's speed.</summary>
    protected internal override void OnLateFrame()
    {
        if (Content is not { IsDestroyed: false } content)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        var position = content.AnchoredPosition;
        if (dragging)
        {
            // Eased towards the latest motion, so the glide after letting go carries its speed.
            var measured = (position - lastContent) / dt;
            velocity = Vector2.Lerp(velocity, Mask(measured), MathF.Min(1f, dt * 10f));
            lastContent = position;
            return;
        }

        var offset = OffsetInside(content, Vector2.Zero);
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
        {
            lastContent = position;
            return;
        }

        position.X = Glide(position.X, offset.X, ref velocity.X, dt, Horizontal);
        position.Y = Glide(position.Y, offset.Y, ref velocity.Y, dt, Vertical);
        if (Movement == ScrollMovement.Clamped)
        {
            position += OffsetInside(content, position - content.AnchoredPosition);
        }

        content.AnchoredPosition = position;
        lastContent = position;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
        velocity = Vector2.Zero;
    }

    private RectTransform View() => Viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);
}
