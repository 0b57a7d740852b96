using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.Game;
using PebbleBay.Engine;

namespace PebbleBay.Content.People;

/// <summary>
/// <c>--scene people</c>: every passenger on a square, standing, walking to and fro at the walking
/// speed, seated on a bench and lying fallen, and car 0 with its driver and a passenger, for screenshots.
/// </summary>
public static class PeopleScene
{
    public const string CameraName = "Main Camera";

    public static void Build(Host host)
    {
        var settings = RenderSettings.Of(host);
        settings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.85f);

        var camera = new SceneObject(CameraName);
        camera.Transform.Position = new Vector3(0f, 3.2f, -9.5f);
        camera.Transform.Rotation = Euler.LookRotation(new Vector3(0f, 0.9f, 0f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = Color.FromHex("#9CC8E8");
            c.FarClip = 200f;
        });

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(60f, 60f, Color.FromHex("#B9B3A6"));
            r.Material = Materials.Flat;
        });

        for (var i = 0; i < People.PassengerCount; i++)
        {
            var x = (i - 7) * 0.95f;
            var person = PersonTemplates.Passenger(i).Instantiate(new Vector3(x, 0f, i % 3 == 0 ? 2.5f : 0f), Quaternion.Identity);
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
                person.Transform.Rotation = Euler.ToRotation(0f, 180f + ((i % 4) * 20f), 0f);
            }
        }

        var car = CarTemplates.Car0.Instantiate(new Vector3(4.5f, 0f, 6f), Euler.ToRotation(0f, 210f, 0f));
        car.GetComponent<RigidBody>()!.IsKinematic = true;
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
            travelled += PersonClips.WalkSpeed * Time.DeltaTime * direction;
            if (travelled > 6f || travelled < 0f)
            {
                direction = -direction;
                travelled = Math.Clamp(travelled, 0f, 6f);
            }

            Transform.Position = From + new Vector3(0f, 0f, travelled);
            Transform.Rotation = Euler.ToRotation(0f, direction > 0f ? 0f : 180f, 0f);
        }
    }
}
