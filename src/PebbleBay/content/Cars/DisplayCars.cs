using System.Numerics;
using PebbleBay.Content.Game;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Wings;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The garage's display twins: for each car a still copy on the showroom's turntable, with no physics
/// and no driving parts, its wing variants spread and a <see cref="WingsData"/> to step through them.
/// All wait inactive until the garage shows one.
/// </summary>
internal static class DisplayCars
{
    /// <summary>The turntable's top above its centre.</summary>
    private const float TableTop = 0.125f;

    public static SceneObject[] Build(SceneObject garage)
    {
        var table = ShowroomContent.Turntable(garage);
        var looks = CarRoster.Looks;
        var cars = new SceneObject[looks.Count];
        for (var no = 0; no < cars.Length; no++)
        {
            cars[no] = Build(table, no, looks[no]);
        }

        return cars;
    }

    private static SceneObject Build(Transform table, int no, CarLook look)
    {
        var car = new SceneObject("DisplayCar" + no.ToString(System.Globalization.CultureInfo.InvariantCulture), table);
        car.SetActive(false);
        car.Transform.LocalPosition = new Vector3(0f, TableTop, 0f);

        // Nose toward the garage camera, turned a little so the first look is three-quarter.
        car.Transform.LocalRotation = Euler.ToRotation(0f, 150f, 0f);
        _ = CarTemplates.AddVisuals(car.Transform, look);
        var wings = CarWings.Build(car.Transform, look.Tuning.Paint, look.Frame, look.WingVariants, folded: false);
        for (var i = 1; i < wings.Count; i++)
        {
            wings[i].SetActive(false);
        }

        // The garage's wing texts are built after the cars; the selector takes them from the controller
        // when the garage first shows this car.
        car.AddComponent<WingsData>(w =>
        {
            w.CurrentCarNo = no;
            w.Wings = [.. wings];
        });
        return car;
    }
}
