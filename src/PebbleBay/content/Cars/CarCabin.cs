using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.People;

namespace PebbleBay.Content.Cars;

/// <summary>Who sits in the car, and the car's own cameras.</summary>
internal static class CarCabin
{
    /// <summary>One seated figure per mission, each in its own shirt.</summary>
    public const int Passengers = 15;

    public static void Driver(Transform car, CarFrame frame, int carNo) => DriverRig.Build(car, frame, carNo);

    public static List<SceneObject> SeatedPassengers(Transform car, CarFrame frame)
    {
        var list = new List<SceneObject>(Passengers);
        for (var i = 0; i < Passengers; i++)
        {
            var figure = PersonTemplates.Seated(car, PersonTemplates.SeatedName(i), People.People.Passenger(i), frame.Seat, Roof(frame));
            figure.SetActive(false);
            list.Add(figure);
        }

        return list;
    }

    private static float Roof(CarFrame frame) => frame.CabinCentre.Y + (frame.CabinSize.Y * 0.5f);

    /// <summary>A bonnet view, a low view beside the front wheel and a high view from behind; all off until the camera switcher picks one.</summary>
    public static List<SceneObject> Cameras(Transform car, CarFrame frame) =>
    [
        Camera(car, "HoodCam", frame.HoodCamera, frame.HoodLook),
        Camera(car, "WheelCam", frame.WheelCamera, frame.WheelLook),
        Camera(car, "TopCam", frame.TopCamera, frame.TopLook),
    ];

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

        // Its view is heard from where it looks: a bonnet camera sits in the engine's din.
        o.AddComponent<AudioListener>();
        o.SetActive(false);
        return o;
    }
}
