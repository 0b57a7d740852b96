using System.Globalization;
using System.Numerics;

namespace PebbleBay.Content.People;

/// <summary>
/// Builds people: standing passengers that walk (animator bools "Walk", "Sit", "Dead"), and seated
/// figures for the cars. Each is a jointed figure whose root stands on the ground between its feet, facing +Z.
/// </summary>
public static class PersonTemplates
{
    // The cushion gives under the hips; the gap kept between hair and roof leaves the face below the window top.
    private const float SeatSink = 0.14f;
    private const float HeadClearance = 0.13f;

    private static readonly Dictionary<int, Template> PassengerTemplates = [];

    /// <summary>The walking passenger of mission <paramref name="missionNo"/>, named "Passenger".</summary>
    public static Template Passenger(int missionNo)
    {
        lock (PassengerTemplates)
        {
            if (!PassengerTemplates.TryGetValue(missionNo, out var t))
            {
                var look = People.Passenger(missionNo);
                t = new Template("Passenger", root => Build(root, look, seated: false));
                PassengerTemplates.Add(missionNo, t);
            }

            return t;
        }
    }

    /// <summary>A person of <paramref name="look"/> built under <paramref name="parent"/>; returns its root, which carries the animator.</summary>
    public static SceneObject Person(Transform? parent, string name, PersonLook look, bool seated)
    {
        var o = new SceneObject(name, parent);
        Build(o, look, seated);
        return o;
    }

    /// <summary>
    /// A seated person whose hips rest just below the seat point <paramref name="seat"/> (in the parent's
    /// space), facing the parent's +Z, scaled down where needed so the head stays under
    /// <paramref name="roof"/> (a height in the same space).
    /// </summary>
    public static SceneObject Seated(Transform parent, string name, PersonLook look, Vector3 seat, float roof = float.PositiveInfinity)
    {
        var o = Person(parent, name, look, seated: true);
        var hips = seat + new Vector3(0f, -SeatSink, -0.05f);
        var scale = MathF.Min(1f, (roof - HeadClearance - hips.Y) / look.SeatedHeight);
        scale = MathF.Max(scale, 0.5f);
        o.Transform.LocalScale = new Vector3(scale);
        o.Transform.LocalPosition = hips - (PersonClips.SeatedHips(look) * scale);
        return o;
    }

    /// <summary>The name of passenger figure <paramref name="i"/> seated in a car.</summary>
    public static string SeatedName(int i) => "Passenger" + i.ToString(CultureInfo.InvariantCulture);

    private static void Build(SceneObject root, PersonLook look, bool seated)
    {
        PersonBody.Build(root.Transform, look);
        root.AddComponent<Animator>(a =>
        {
            a.Controller = PersonAnimation.For(look, seated);
            PersonBody.AddLimbs(a, root.Transform);
        });

        // Standing people carry a soft shadow at their feet, wherever they stand; seated ones are in a car's.
        if (!seated)
        {
            root.AddComponent<BlobShadow>(s =>
            {
                s.Size = new Vector2(0.36f * look.Build, 0.32f) * (look.Height / 1.75f) * 1.6f;
                s.Opacity = 0.42f;
                s.GroundHeight = static at => at.Y;
            });
        }
    }
}
