using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// Runs the UI: after input it hit-tests the pointers top-most first, takes the pointers it hits
/// from the game's touches and drives the buttons; after the after-update callbacks it lays out,
/// reports size changes and rebuilds <see cref="DrawList"/> for the backend.
/// </summary>
public sealed partial class UiSystem : EngineSystem, IScreenLocator
{
    private readonly List<Canvas> canvases = [];
    private readonly List<RectTransform> resized = [];
    private readonly PointerCapture[] captures = new PointerCapture[InputState.PointerCount];
    private UiNode[] nodes = new UiNode[64];
    private IPointerHandler[] handlers = new IPointerHandler[32];
    private int handlerCount;
    private int nodeCount;
    private UiBatch[] batches = new UiBatch[8];
    private int[] batchOrder = new int[8];
    private int batchCount;
    private bool structureDirty = true;
    private long seenHierarchy = -1;
    private IPointerHandler? hovered;

    /// <summary>How far, in pixels, a pointer moves from where it went down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What the UI draws this frame, in draw order, in screen pixels.</summary>
    public UiDrawList DrawList { get; } = new();

    public static UiSystem Of(Host host) => host.Services.GetOrAdd(LocatingOn);

    private static UiSystem LocatingOn(Host host)
    {
        var system = new UiSystem();
        host.ScreenLocator = system;
        return system;
    }

    /// <summary>The top-most graphic that takes pointer hits at the screen point, or null.</summary>
    public RectTransform? HitTest(Vector2 screenPoint)
    {
        Layout(reportSizes: false);
        var index = HitNode(screenPoint);
        return index >= 0 ? nodes[index].Rect : null;
    }

    /// <summary>Brings every rectangle and layout up to date now, rather than at the end of the frame.</summary>
    public void RefreshLayout() => Layout(reportSizes: false);

    public bool TryLocate(string objectName, out Vector2 point)
    {
        Layout(reportSizes: false);
        for (var b = batchCount - 1; b >= 0; b--)
        {
            var batch = batches[batchOrder[b]];
            for (var i = batch.Start + batch.Count - 1; i >= batch.Start; i--)
            {
                var rect = nodes[i].Rect;
                if (rect.SceneObject.Name == objectName)
                {
                    point = rect.ScreenRect.Center;
                    return true;
                }
            }
        }

        point = default;
        return false;
    }

    internal static void MarkDirty(Component component)
    {
        if (component.Host.Services.Find<UiSystem>() is { } system)
        {
            system.structureDirty = true;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }

        structureDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        structureDirty = true;
    }

    protected internal override void AfterInput()
    {
        HandlePointers();
        HandleNavigation();
    }

    protected internal override void AfterLateFrame()
    {
        Layout(reportSizes: true);
        BuildDrawList();
        ReportResized();
    }

    protected internal override void ComponentEnabled(Component component) => NoteComponent(component);

    protected internal override void ComponentDisabled(Component component) => NoteComponent(component);

    protected internal override void ComponentDestroyed(Component component) => NoteComponent(component);

    protected internal override void Shutdown()
    {
        canvases.Clear();
        Array.Clear(nodes);
        Array.Clear(captures);
        Array.Clear(handlers);
        handlerCount = 0;
        hovered = null;
        focused = null;
        nodeCount = 0;
        batchCount = 0;
        DrawList.Clear();
    }

    private void NoteComponent(Component component)
    {
        // Any component of a UI object may be a widget, a handler or a layout.
        if (component is RectTransform || component.SceneObject.GetComponent<RectTransform>() is not null)
        {
            structureDirty = true;
        }
    }

    private void ReportResized()
    {
        var callbacks = Host.Callbacks;
        for (var r = 0; r < resized.Count; r++)
        {
            var rect = resized[r];
            if (rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var components = rect.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
                {
                    callbacks.Run(behaviour, "rect size change", static b => b.OnRectSizeChanged());
                }
            }
        }

        resized.Clear();
    }
}
