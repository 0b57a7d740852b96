/*
 * Measures what animated figures add to a frame by timing one crowd twice in the same running
 * host, first with its animators enabled and then with them disabled, and taking the difference.
 * Run first counts triangles per passenger, then calls Measure once for the walking crowd and once
 * for the seated one, each on a host disposed before the next starts. Measure fills the scene and
 * steps it, and Time supplies the median frame and the bytes allocated. In the seated crowd a
 * Reach beside each Animator sets hand and foot goals from the inverse kinematics callback.
 */
using System.Diagnostics;
using System.Numerics;
using PebbleBay.Content.People;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Animation;

/// <summary>
/// The animator's cost per figure per frame: walking people (clip sampling and a cross-fade-free pose),
/// and seated people whose four limbs are solved toward goals each frame, against the same frames with
/// the animators switched off.
/// </summary>
public sealed class PeopleBenchmark : IBenchmark
{
    private const int Figures = 200;
    private const int Frames = 1_500;

    public string Name => "people";

    public string Description => "200 walking and 200 seated figures with four IK goals: µs per figure per frame, bytes per frame";

    public int Run(string[] args)
    {
        Log.SetConsoleLevel(LogLevel.Warning);
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench");
        var triangles = Triangles(folder);
        var walk = Measure(folder, ik: false);
        var seated = Measure(folder, ik: true);
        Console.WriteLine($"people: walking {walk.PerFigure:F2} µs per figure per frame ({walk.Bytes:F1} bytes/frame); seated with four IK goals {seated.PerFigure:F2} µs per figure per frame ({seated.Bytes:F1} bytes/frame); {triangles.Min}..{triangles.Max} triangles in {triangles.Renderers} renderers per person");
        return 0;
    }

    /// <summary>
    /// The byte figure comes from the pass with animators on and covers the whole frame, not one
    /// figure; only the time is a difference.
    /// </summary>
    private static (double PerFigure, double Bytes) Measure(string folder, bool ik)
    {
        using var host = LoopbackGame.Start(folder);
        var animators = new List<Animator>(Figures);
        for (var i = 0; i < Figures; i++)
        {
            // Rows of 20 figures, 2 units apart: figure 45 stands at x = 10, z = 4.
            var at = new Vector3((i % 20) * 2f, 0f, (i / 20) * 2f);
            if (ik)
            {
                var person = PersonTemplates.Person(null, "Seated", People.Driver(i), seated: true);
                person.Transform.Position = at;
                // Reach looks up the Animator on its own object, so it has to be added to the
                // person itself; its goals are offsets from the same point the person stands on.
                person.AddComponent<Reach>(r => r.Centre = at);
                animators.Add(person.GetComponent<Animator>()!);
            }
            else
            {
                var person = PersonTemplates.Passenger(i).Instantiate(at, Quaternion.Identity);
                var animator = person.GetComponent<Animator>()!;
                animator.SetBool(PersonAnimation.Walk, true);
                animators.Add(animator);
            }
        }

        const float dt = 1f / 60f;
        // Five simulated seconds pass untimed, so start-up work stays out of the first
        // measurement.
        host.StepFrames(300, dt);
        var on = Time(host, dt, out var bytes);
        // The figures stay in the scene, so the cost of everything but their animators is still in
        // the second timing and cancels out.
        foreach (var a in animators)
        {
            a.Enabled = false;
        }

        host.StepFrames(60, dt);
        var off = Time(host, dt, out _);
        // Milliseconds to microseconds, shared among the figures: 3 ms on and 1 ms off gives 2 *
        // 1000 / 200 = 10 µs each.
        return ((on - off) * 1000.0 / Figures, bytes);
    }

    private static (int Min, int Max, int Renderers) Triangles(string folder)
    {
        using var host = LoopbackGame.Start(folder);
        // The minimum starts at the largest int so that the first passenger's count replaces it.
        var (min, max, renderers) = (int.MaxValue, 0, 0);
        for (var i = 0; i < People.PassengerCount; i++)
        {
            var list = PersonTemplates.Passenger(i).Instantiate().GetComponentsInChildren<MeshRenderer>();
            // The null test has to stay ahead of the sum, which reads each mesh's triangle count
            // unchecked.
            var count = list.Where(r => r.Mesh is not null && r.SceneObject.Name != "Blob Shadow").Sum(r => r.Mesh!.TriangleCount);
            (min, max, renderers) = (Math.Min(min, count), Math.Max(max, count), list.Count);
        }

        return (min, max, renderers);
    }

    private static double Time(Host host, float dt, out double bytes)
    {
        // Sized and allocated before the byte counter is read, so the list's own storage is not
        // counted against the frames.
        var times = new List<double>(Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(dt);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        return Stats.Median(times);
    }

    /// <summary>Puts both hands on a wheel ahead and both feet on pedals, turning the wheel slowly.</summary>
    private sealed class Reach : Behaviour
    {
        public Vector3 Centre;

        protected internal override void OnInverseKinematics(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            // The wheel swings by at most 0.1 radians either way, and the two hands stay opposite
            // each other on a circle of radius 0.15.
            var turn = 0.1f * MathF.Sin((float)Time.Time);
            Set(a, IKGoal.RightHand, Centre + new Vector3(0.15f * MathF.Cos(turn), 1.05f + (0.15f * MathF.Sin(turn)), 0.35f));
            Set(a, IKGoal.LeftHand, Centre + new Vector3(-0.15f * MathF.Cos(turn), 1.05f - (0.15f * MathF.Sin(turn)), 0.35f));
            Set(a, IKGoal.RightFoot, Centre + new Vector3(0.12f, 0.15f, 0.5f));
            Set(a, IKGoal.LeftFoot, Centre + new Vector3(-0.12f, 0.15f, 0.5f));
        }

        private static void Set(Animator a, IKGoal goal, Vector3 at)
        {
            a.SetIKPosition(goal, at);
            a.SetIKPositionWeight(goal, 1f);
            a.SetIKRotation(goal, Quaternion.Identity);
            a.SetIKRotationWeight(goal, 1f);
        }
    }
}
