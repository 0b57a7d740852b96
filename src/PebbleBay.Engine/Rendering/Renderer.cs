namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Something drawn in the world. The engine decides each frame whether any camera sees it and tells
/// the behaviours of its object when that changes.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Shared: renderers with one mesh and one material are drawn in one batch.</summary>
    public Material? Material { get; set; }

    /// <summary>A colour for this renderer alone, multiplied with the material's (kept per instance in a batch).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Seen by at least one enabled camera in the last visibility pass.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Informational: the backend has no shadow maps; blob shadows stand in for them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Seen by some camera during this visibility pass.</summary>
    internal bool SeenThisPass { get; set; }

    /// <summary>The renderer's place in the world's list, so removal needs no search.</summary>
    internal int WorldIndex { get; set; } = -1;

    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
