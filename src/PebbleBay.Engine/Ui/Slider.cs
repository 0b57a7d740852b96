using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked along a track: pressing
/// or dragging on it moves the value under the pointer, the arrow keys step it while it has the
/// focus. The fill rectangle is stretched from the track's start to the value and the handle sits
/// at the value, both through their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public Slider()
    {
        OnValueChanged = new UiValueEvent<float>(this, "value listener");
    }

    /// <summary>Called with the new value whenever it changes, by the player or by code.</summary>
    public UiValueEvent<float> OnValueChanged { get; }

    /// <summary>The track runs bottom to top instead of left to right.</summary>
    public bool Vertical { get; set; }

    /// <summary>Values are rounded to whole numbers, and a key press steps by one.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one arrow-key press moves, as a fraction of the range (whole numbers step by at least one).</summary>
    public float KeyStep { get; set; } = 0.1f;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set
        {
            var v = Clamp(value);
            if (v == this.value)
            {
                ShowValue();
                return;
            }

            this.value = v;
            ShowValue();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public override PointerEvents Handles => PointerEvents.Hover | PointerEvents.Press | PointerEvents.Dragging;

    /// <summary>Sets the value as loaded from settings, without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        ShowValue();
    }

    protected internal override bool Move(Vector2 direction)
    {
        var along = Vertical ? direction.Y : direction.X;
        if (along == 0f)
        {
            return false;
        }

        var step = WholeNumbers ? MathF.Max(1f, MathF.Round(KeyStep * (maxValue - minValue))) : KeyStep * (maxValue - minValue);
        Value = value + (MathF.Sign(along) * step);
        return true;
    }

    protected override void Pressed(in UiPointer pointer) => Follow(pointer.Position);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A UI pointer, not a memory address.")]
    protected override void Pointer(PointerEvents kind, in UiPointer pointer)
    {
        if (kind == PointerEvents.Drag && IsPressed)
        {
            Follow(pointer.Position);
        }
    }

    protected internal override void OnCreate() => ShowValue();

    private void Follow(Vector2 screenPoint)
    {
        var track = Track();
        if (!track.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var r = track.Rect;
        var fraction = Vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        NormalizedValue = fraction;
    }

    /// <summary>The rectangle the value runs along: the fill's parent, else the handle's, else the slider's own.</summary>
    private RectTransform Track() =>
        fillRect?.ParentRect ?? handleRect?.ParentRect ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private float Clamp(float v)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? low : Math.Clamp(v, low, high);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }

        if (handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = Vertical ? new Vector2(0f, t) : new Vector2(t, 0f);
            handle.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
    }
}
