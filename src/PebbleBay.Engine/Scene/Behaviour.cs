using System.Collections;

namespace PebbleBay.Engine.Scene;

/// <summary>
/// Game logic attached to a scene object. The host calls only the callbacks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private BehaviourCallbacks? overrides;

    internal BehaviourCallbacks Overrides => overrides ??= BehaviourCallbacks.For(GetType());

    /// <summary>Has had its first-frame callback.</summary>
    public bool HasStarted { get; internal set; }

    public GameTime Time => Host.Time;

    public InputState Input => Host.Input;

    /// <summary>The host's named input actions: what the player's keys, buttons and pads mean.</summary>
    public InputActions Actions => InputActions.Of(Host);

    public SettingsStore Settings => Host.Settings;

    public string Tag => SceneObject.Tag;

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the behaviour's sequence calls.")]
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Host.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds.</summary>
    public void CallLater(string name, float delay, Action action) => Host.Timers.Add(this, name, delay, -1f, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds and then every <paramref name="interval"/>.</summary>
    public void CallRepeating(string name, float delay, float interval, Action action) =>
        Host.Timers.Add(this, name, delay, Math.Max(interval, 0f), action);

    public void CancelCall(string name) => Host.Timers.Cancel(this, name);

    public void CancelAllCalls() => Host.Timers.CancelAll(this);

    public bool IsCallPending(string name) => Host.Timers.IsPending(this, name);

    public bool IsAnyCallPending() => Host.Timers.IsPending(this, null);

    /// <summary>Once, before the first per-frame call, in the first frame the behaviour is active.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every frame after all per-frame calls.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>In the physics step in which a trigger and another collider begin to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while a trigger and another collider overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>When an overlap ends, also when a collider is disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>In the physics step in which two solid colliders first touch.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After the animators ran, once per animator layer that asks for inverse kinematics.</summary>
    protected internal virtual void OnInverseKinematics(int layerIndex)
    {
    }

    /// <summary>When a renderer on the object comes into view of any camera.</summary>
    protected internal virtual void OnBecameVisible()
    {
    }

    /// <summary>When a renderer on the object is no longer seen by any camera.</summary>
    protected internal virtual void OnBecameInvisible()
    {
    }

    /// <summary>When the UI rectangle of the object changes size.</summary>
    protected internal virtual void OnRectSizeChanged()
    {
    }
}
