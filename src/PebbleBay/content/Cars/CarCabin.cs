using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Engine;

namespace PebbleBay.Content.Cars;

/// <summary>Who sits in the car, and the car's own cameras.</summary>
internal static class CarCabin
{
    /// <summary>One seated figure per mission, each in its own shirt.</summary>
    public const int Passengers = 15;

    private static readonly Color Skin = Color.FromHex("#E0AC83");
    private static readonly Color[] Shirts =
    [
        Color.FromHex("#2EC4B6"), Color.FromHex("#FF9F1C"), Color.FromHex("#E9475B"), Color.FromHex("#3E6A96"),
        Color.FromHex("#7CE08A"), Color.FromHex("#B388EB"), Color.FromHex("#FFD25A"),
    ];

    /// <summary>The shirt of mission <paramref name="mission"/>'s passenger, seated or waiting.</summary>
    public static Color ShirtOf(int mission) => Shirts[mission % Shirts.Length];

    public static Color SkinColour => Skin;

    public static void Driver(Transform car, CarFrame frame) =>
        Figure(car, "Driver", frame.Seat with { X = -frame.Seat.X }, Color.FromHex("#1B2633"));

    public static List<SceneObject> SeatedPassengers(Transform car, CarFrame frame)
    {
        var list = new List<SceneObject>(Passengers);
        for (var i = 0; i < Passengers; i++)
        {
            var figure = Figure(car, "Passenger" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), frame.Seat, Shirts[i % Shirts.Length]);
            figure.SetActive(false);
            list.Add(figure);
        }

        return list;
    }

    /// <summary>A bonnet view, a low view beside the front wheel and a high view from behind; all off until the camera switcher picks one.</summary>
    public static List<SceneObject> Cameras(Transform car, CarFrame frame) =>
    [
        Camera(car, "HoodCam", frame.HoodCamera, frame.HoodLook),
        Camera(car, "WheelCam", frame.WheelCamera, frame.WheelLook),
        Camera(car, "TopCam", frame.TopCamera, frame.TopLook),
    ];

    private static SceneObject Figure(Transform car, string name, Vector3 seat, Color shirt)
    {
        var o = new SceneObject(name, car);
        o.Transform.LocalPosition = seat;
        Piece(o.Transform, Meshes.Box(new Vector3(0.36f, 0.42f, 0.24f)), new Vector3(0f, 0.2f, 0f), shirt);
        Piece(o.Transform, Meshes.Sphere(0.13f, 10, 6), new Vector3(0f, 0.55f, 0.02f), Skin);
        return o;
    }

    private static void Piece(Transform parent, Mesh mesh, Vector3 at, Color color)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Game.Materials.Flat;
            r.Tint = color;
            r.CastShadows = false;
        });
    }

    private static SceneObject Camera(Transform car, string name, Vector3 at, Vector3 lookAt)
    {
        var o = new SceneObject(name, car);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Euler.LookRotation(lookAt - at);
        o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 600f;
            c.Depth = 2f;

            // The sky behind the town, as the gameplay camera clears to.
            c.ClearColor = CityPalette.Sky;
        });
        o.SetActive(false);
        return o;
    }
}
