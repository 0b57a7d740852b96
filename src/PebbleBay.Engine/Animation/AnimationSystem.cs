namespace PebbleBay.Engine.Animation;

/// <summary>
/// Runs every enabled animator in step 5 of the frame with the frame's game time, then gives each its
/// inverse-kinematics pass, so goals read the poses of every figure after all of them moved.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = [];
    private bool hasGaps;

    public static AnimationSystem Of(Host host) => host.Services.GetOrAdd(static _ => new AnimationSystem());

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    // Leaves a gap so a removal from inside an inverse-kinematics callback does not shift the loop.
    internal void Remove(Animator animator)
    {
        var i = animators.IndexOf(animator);
        if (i >= 0)
        {
            animators[i] = null;
            hasGaps = true;
        }
    }

    protected internal override void Animate()
    {
        var dt = Host.Time.FrameDeltaTime;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            if (animators[i] is { IsActiveAndEnabled: true } a)
            {
                Run(a, dt);
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (animators[i] is { IsActiveAndEnabled: true } a)
            {
                a.RunInverseKinematics();
            }
        }

        if (hasGaps)
        {
            animators.RemoveAll(static a => a is null);
            hasGaps = false;
        }
    }

    private static void Run(Animator a, float dt)
    {
        try
        {
            a.Evaluate(dt);
        }
        catch (Exception e)
        {
            a.Host.Callbacks.Report(a, "animation", e);
        }
    }
}
