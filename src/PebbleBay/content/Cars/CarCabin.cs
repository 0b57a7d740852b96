using System.Numerics;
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

    private static readonly Vector3 DriverSeat = new(-0.36f, 0.92f, -0.1f);
    private static readonly Vector3 PassengerSeat = new(0.36f, 0.92f, -0.1f);

    public static void Driver(Transform car) => Figure(car, "Driver", DriverSeat, Color.FromHex("#1B2633"));

    public static List<SceneObject> SeatedPassengers(Transform car)
    {
        var list = new List<SceneObject>(Passengers);
        for (var i = 0; i < Passengers; i++)
        {
            var figure = Figure(car, "Passenger" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PassengerSeat, Shirts[i % Shirts.Length]);
            figure.SetActive(false);
            list.Add(figure);
        }

        return list;
    }

    /// <summary>A bonnet view, a low view beside the front wheel and a high view from behind; all off until the camera switcher picks one.</summary>
    public static List<SceneObject> Cameras(Transform car) =>
    [
        Camera(car, "HoodCam", new Vector3(0f, 1.25f, 1.1f), new Vector3(0f, 1.1f, 10f)),
        Camera(car, "WheelCam", new Vector3(1.35f, 0.45f, 2.6f), new Vector3(0.6f, 0.5f, -2f)),
        Camera(car, "TopCam", new Vector3(0f, 6f, -9f), new Vector3(0f, 0.8f, 2f)),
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
        });
        o.SetActive(false);
        return o;
    }
}
