using System.Collections;
using System.Numerics;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Frame;

/// <summary>
/// A host full of behaviours with per-frame and after-update calls and of timed sequences that
/// wait; shared by the frame benchmark and the test that holds its allocation figure at 0.
/// </summary>
public static class FrameWorkload
{
    public static Host Build(int behaviours, int sequences, string dataFolder)
    {
        var host = LoopbackGame.Start(dataFolder);
        var parent = new SceneObject("workload");
        for (var i = 0; i < behaviours; i++)
        {
            var o = new SceneObject("spinner", parent.Transform);
            if (i % 4 == 0)
            {
                o.AddComponent<Follower>();
            }
            else
            {
                o.AddComponent<Spinner>();
            }
        }

        var owner = new SceneObject("sequences").AddComponent<Waiter>();
        for (var i = 0; i < sequences; i++)
        {
            owner.StartSequence(Waiter.Loop(i));
        }

        return host;
    }

    /// <summary>Turns a little every frame.</summary>
    public sealed class Spinner : Behaviour
    {
        protected internal override void OnFrame() => Transform.Rotate(Axes.Up, 90f * Time.DeltaTime);
    }

    /// <summary>Moves in the after-update pass, as cameras do.</summary>
    public sealed class Follower : Behaviour
    {
        private float phase;

        protected internal override void OnLateFrame()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase));
        }
    }

    /// <summary>Owns sequences that wait in turn for game seconds, frames, a condition and real seconds.</summary>
    public sealed class Waiter : Behaviour
    {
        private static readonly WaitGameSeconds Half = Wait.Seconds(0.5f);
        private static readonly WaitRealSeconds Real = Wait.RealSeconds(0.25f);

        public static IEnumerator Loop(int seed)
        {
            var count = seed;
            var until = Wait.Until(() => count % 3 == 0);
            while (true)
            {
                yield return Half;
                count++;
                yield return (seed & 1) == 0 ? until : Real;
                count++;
                yield return null;
            }
        }
    }
}
