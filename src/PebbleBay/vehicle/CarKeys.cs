namespace PebbleBay.Vehicle;

/// <summary>The settings-store keys a car reads of itself: which car it is and which wings it wears.</summary>
public static class CarKeys
{
    /// <summary>Cars in the game; the roster builds exactly this many.</summary>
    public const int CarCount = 15;

    private static readonly IntSetting[] Wings = [.. Enumerable.Range(0, CarCount).Select(NewCarWings)];

    /// <summary>The car the player chose; a number outside the roster is read as the nearest car.</summary>
    public static readonly IntSetting PlayerNo = new("PlayerNo", 0, Min: 0, Max: CarCount - 1);

    /// <summary>
    /// The wing variant chosen for car <paramref name="car"/>: "3CarWings" for car 3. Readers pass the
    /// number of variants the car has, so a stored number past them reads as the last one.
    /// </summary>
    public static IntSetting CarWings(int car) => (uint)car < (uint)Wings.Length ? Wings[car] : NewCarWings(car);

    private static IntSetting NewCarWings(int car) =>
        new(car.ToString(System.Globalization.CultureInfo.InvariantCulture) + "CarWings", 0, Min: 0);
}
