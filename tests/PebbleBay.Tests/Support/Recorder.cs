/*
 * Turns lifecycle callbacks into journal lines so tests can assert their order. Giving several
 * recorders the same Journal list interleaves their entries in call order.
 */
namespace PebbleBay.Tests.Support;

/// <summary>Writes "name:callback" for every lifecycle callback into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    /// <summary>Runs inside this behaviour's per-frame call, once, on the frame given.</summary>
    public Action<Recorder>? OnFrameAction { get; set; }

    /// <summary>
    /// Compared for equality with Time.FrameCount, so the action is missed if OnFrame does not run
    /// on that very frame.
    /// </summary>
    public int ActionFrame { get; set; } = 1;

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroyed() => Note("destroy");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame()
    {
        // Noted before the action, so anything the action triggers at once appears after this
        // entry.
        Note("frame");
        if (OnFrameAction is { } act && Time.FrameCount == ActionFrame)
        {
            act(this);
        }
    }

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnPhysicsStep() => Note("physics");

    private void Note(string what) => Journal.Add($"{Name}:{what}");
}
