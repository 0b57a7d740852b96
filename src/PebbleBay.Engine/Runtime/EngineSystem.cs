namespace PebbleBay.Engine.Runtime;

/// <summary>
/// A part of the engine that takes its turn in the frame (physics, UI, animation, visibility, drawing).
/// Systems run in the order of <see cref="Order"/>, then of registration.
/// </summary>
public abstract class EngineSystem
{
    private Host? host;

    public Host Host => host ?? throw new InvalidOperationException("The system is not added to a host.");

    public virtual int Order => 0;

    internal void Attach(Host owner) => host = owner;

    /// <summary>Step 1, before the raw input becomes this frame's input: scripted input writes it here.</summary>
    protected internal virtual void BeforeInput()
    {
    }

    /// <summary>
    /// A shown frame of a replay being watched, <paramref name="realSeconds"/> after the last: what writes the
    /// devices (scripted input) writes them here, once, whatever number of frames of play the frame stepped.
    /// </summary>
    protected internal virtual void Idle(float realSeconds)
    {
    }

    /// <summary>Step 1, after input was read and main-thread work ran: the UI takes the pointer here.</summary>
    protected internal virtual void AfterInput()
    {
    }

    /// <summary>Step 2, once per fixed step, after the behaviours' physics callbacks.</summary>
    protected internal virtual void PhysicsStep(float dt)
    {
    }

    /// <summary>Step 2, after the last fixed step of the frame (also when none ran).</summary>
    protected internal virtual void AfterPhysics()
    {
    }

    /// <summary>Step 5: animation players, animators, then their inverse-kinematics pass.</summary>
    protected internal virtual void Animate()
    {
    }

    /// <summary>Step 6, after the after-update callbacks: visibility and layout.</summary>
    protected internal virtual void AfterLateFrame()
    {
    }

    /// <summary>Step 7: drawing.</summary>
    protected internal virtual void Draw()
    {
    }

    /// <summary>At the very end of the frame, after destroys and a scene swap: the world as the next frame finds it.</summary>
    protected internal virtual void FrameEnded()
    {
    }

    /// <summary>A component became enabled and active in the hierarchy.</summary>
    protected internal virtual void ComponentEnabled(Component component)
    {
    }

    /// <summary>A component stopped being enabled and active in the hierarchy.</summary>
    protected internal virtual void ComponentDisabled(Component component)
    {
    }

    /// <summary>A component is being destroyed.</summary>
    protected internal virtual void ComponentDestroyed(Component component)
    {
    }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
