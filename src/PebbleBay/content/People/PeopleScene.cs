/*
 * Builds three preview scenes of people. Each entry method first calls Stage for light, camera and
 * ground, then places people from PersonTemplates and, in two of them, a car. Poses come from
 * setting the Animator bools named in PersonAnimation, while Pacer moves the walkers itself each
 * frame.
 */
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.People;

/// <summary>
/// <c>--scene people</c>: every passenger on a square, standing, walking to and fro at the walking
/// speed, seated on a bench and lying fallen, and car 0 with its driver and a passenger, for screenshots.
/// </summary>
public static class PeopleScene
{
    public const string CameraName = "Main Camera";

    /// <summary>
    /// <c>--scene people-car</c>: car 0 standing still with its driver and passenger 3 seated, seen
    /// through the driver's window; steering keys turn the wheel and the driver's hands.
    /// </summary>
    public static void BuildCar(Host host)
    {
        Stage(host, new Vector3(-1.35f, 1.5f, 0.75f), new Vector3(-0.3f, 1.2f, 0f), 55f);
        var car = CarTemplates.Car0.Instantiate(Vector3.Zero, Quaternion.Identity);
        // Kinematic, so physics does not move the car; the ground from Stage is just a mesh
        // without a collider and would not hold it up.
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        car.GetComponent<Vehicle.ControlsSwitcher>()!.PassangerSitting[3].SetActive(true);
    }

    /// <summary><c>--scene people-walk</c>: three passengers pacing to and fro, seen side on from close by.</summary>
    public static void BuildWalk(Host host)
    {
        Stage(host, new Vector3(4.2f, 1.3f, 3f), new Vector3(0f, 0.85f, 3f), 50f);
        int[] who = [0, 7, 12];
        for (var i = 0; i < who.Length; i++)
        {
            // Each walker starts 0.9 farther from the camera and 0.4 further along the path than
            // the one before, so they do not hide each other. The camera looks at Z = 3, the
            // middle of the first one's 6-unit walk.
            var from = new Vector3(-i * 0.9f, 0f, 0.4f * i);
            var person = PersonTemplates.Passenger(who[i]).Instantiate(from, Quaternion.Identity);
            person.AddComponent<Pacer>(p => p.From = from);
        }
    }

    public static void Build(Host host)
    {
        Stage(host, new Vector3(0f, 3.2f, -9.5f), new Vector3(0f, 0.9f, 0f), 50f);
        for (var i = 0; i < People.PassengerCount; i++)
        {
            // Centres the row on passenger 7: fifteen people span X from -6.65 to 6.65. With
            // another count the row would sit off centre.
            var x = (i - 7) * 0.95f;
            var person = PersonTemplates.Passenger(i).Instantiate(new Vector3(x, 0f, i % 3 == 0 ? 2.5f : 0f), Quaternion.Identity);
            // The order of the tests decides the pose: 0, 3, 6, 9 and 12 walk, 4 falls, 2 and 7
            // sit. Number 12 also fits the sitting test but is already taken as a walker.
            if (i % 3 == 0)
            {
                person.AddComponent<Pacer>(p => p.From = new Vector3(x, 0f, 2.5f));
            }
            else if (i == 4)
            {
                person.GetComponent<Animator>()!.SetBool(PersonAnimation.Dead, true);
            }
            else if (i % 5 == 2)
            {
                person.GetComponent<Animator>()!.SetBool(PersonAnimation.Sit, true);
                person.Transform.Rotation = Euler.ToRotation(0f, 180f, 0f);
                Bench(new Vector3(x, 0f, 0.12f));
            }
            else
            {
                // A yaw of 180 faces the camera, which stands at negative Z; the extra 0 to 60
                // degrees shows the standing figures from different angles.
                person.Transform.Rotation = Euler.ToRotation(0f, 180f + ((i % 4) * 20f), 0f);
            }
        }

        var car = CarTemplates.Car0.Instantiate(new Vector3(4.5f, 0f, 6f), Euler.ToRotation(0f, 210f, 0f));
        car.GetComponent<RigidBody>()!.IsKinematic = true;
    }

    private static void Stage(Host host, Vector3 eye, Vector3 lookAt, float fieldOfView)
    {
        var settings = RenderSettings.Of(host);
        settings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.85f);

        var camera = new SceneObject(CameraName);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Euler.LookRotation(lookAt - eye);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.ClearColor = Color.FromHex("#9CC8E8");
            c.FarClip = 200f;
        });

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(60f, 60f, Color.FromHex("#B9B3A6"));
            r.Material = Materials.Flat;
        });
    }

    private static void Bench(Vector3 at)
    {
        var o = new SceneObject("Bench");
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(new Vector3(0.7f, 0.44f, 0.45f), Color.FromHex("#7A5534"));
            r.Material = Materials.Flat;
        });
        // Lifts the box by half its 0.44 height so that it rests on the ground instead of sinking
        // into it.
        o.Transform.Position += new Vector3(0f, 0.22f, 0f);
    }

    /// <summary>Walks to and fro along +Z at the walking speed with "Walk" on, turning at each end.</summary>
    private sealed class Pacer : Behaviour
    {
        public Vector3 From;
        private float travelled;
        private float direction = 1f;
        private Animator? animator;

        protected override void OnFirstFrame()
        {
            animator = GetComponent<Animator>();
            animator?.SetBool(PersonAnimation.Walk, true);
        }

        protected override void OnFrame()
        {
            // Uses the walk clip's own speed so that the feet keep pace with the ground covered.
            travelled += PersonClips.WalkSpeed * Time.DeltaTime * direction;
            if (travelled > 6f || travelled < 0f)
            {
                direction = -direction;
                // Puts an overshoot back on the end point. Without it, a shorter next frame could
                // leave the value still out of range and flip the direction again, trapping the
                // walker at the end.
                travelled = Math.Clamp(travelled, 0f, 6f);
            }

            // Recomputed from From each frame, so the path stays fixed; whoever adds the component
            // has to set From.
            Transform.Position = From + new Vector3(0f, 0f, travelled);
            Transform.Rotation = Euler.ToRotation(0f, direction > 0f ? 0f : 180f, 0f);
        }
    }
}
