namespace PebbleBay.Engine.Ui;

/// <summary>Fades, locks or lets pointers through a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies into the alpha of everything under it, nested groups multiplying again; 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons under it look disabled and take no presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through everything under it to what lies below, or to the game.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
