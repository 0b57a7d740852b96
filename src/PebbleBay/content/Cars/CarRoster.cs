/*
 * Turns a table of planned models into the looks, drivable templates and garage facts of the whole
 * car range. Planned holds the cars after car 0, so entry i is car i + 1, and Prices runs by car
 * number and must keep as many entries as Count. BuildLooks derives each tuning through Tuned and
 * each mesh from the body plan, and LookTable keeps the result for the run. TemplateTable, Facts
 * and ShowName all read that one table, so the numbers a player sees and the car that is driven
 * come from the same tuning. Reordering Planned changes a car's number, and with it its price,
 * tuning and picture.
 */
using PebbleBay.Game;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The fifteen cars in garage order, from the starting hatchback to the supercar: shape, paint and trim,
/// tuning, price and how many wing variants each carries. Everything a designer tunes per car is here.
/// </summary>
internal static class CarRoster
{
    /// <summary>
    /// Cash thresholds. Missions pay 30 and coins 25: the first cars come within a short session, the
    /// supercar is a long-term goal.
    /// </summary>
    public static readonly int[] Prices = [0, 75, 150, 250, 400, 550, 750, 1000, 1300, 1650, 2050, 2500, 3000, 3800, 5000];

    /// <summary>The roster's cars after car 0, whose body is hand-made.</summary>
    private static readonly Model[] Planned =
    [
        new("CityCar", "#7ED6A5", "#F4F1E8", 950f, 4, new BodyPlan
        {
            Length = 3.4f, HalfWidth = 0.82f, Sill = 0.26f, Belt = 0.95f, Hood = 0.85f, NoseTop = 0.68f, Deck = 0.95f, TailTop = 0.9f,
            CabinRear = -1.45f, RoofRear = -1.3f, RoofFront = 0.15f, CabinFront = 0.9f, Roof = 1.62f, RoofInset = 0.12f,
            WheelRadius = 0.3f, WheelWidth = 0.22f, WheelBase = 2.3f, Stripes = StripeStyle.Side,
        }),
        new("Sedan", "#3E6A96", "#C9CED6", 1300f, 4, new BodyPlan
        {
            Length = 4.6f, HalfWidth = 0.9f, Sill = 0.28f, Belt = 0.98f, Hood = 0.86f, NoseTop = 0.68f, Deck = 0.98f, TailTop = 0.9f,
            CabinRear = -1.45f, RoofRear = -0.85f, RoofFront = 0.4f, CabinFront = 1.15f, Roof = 1.5f, RoofInset = 0.18f,
            WheelRadius = 0.35f, WheelWidth = 0.26f, WheelBase = 2.75f, WheelShift = 0.05f,
        }),
        new("Estate", "#2F7D4F", "#EDE3C8", 1400f, 4, new BodyPlan
        {
            Length = 4.75f, HalfWidth = 0.91f, Sill = 0.28f, Belt = 1f, Hood = 0.86f, NoseTop = 0.68f, Deck = 1f, TailTop = 0.94f,
            CabinRear = -2.1f, RoofRear = -2f, RoofFront = 0.35f, CabinFront = 1.2f, Roof = 1.55f, RoofInset = 0.12f,
            WheelRadius = 0.35f, WheelBase = 2.8f, Extras = BodyExtras.RoofBars,
        }),
        new("Taxi", "#FFC83D", "#22262B", 1350f, 4, new BodyPlan
        {
            Length = 4.7f, HalfWidth = 0.92f, Sill = 0.28f, Belt = 0.98f, Hood = 0.86f, NoseTop = 0.68f, Deck = 0.98f, TailTop = 0.9f,
            CabinRear = -1.5f, RoofRear = -0.9f, RoofFront = 0.42f, CabinFront = 1.18f, Roof = 1.52f, RoofInset = 0.16f,
            WheelRadius = 0.35f, WheelWidth = 0.26f, WheelBase = 2.8f, Extras = BodyExtras.TaxiSign, Stripes = StripeStyle.Checker,
        }),
        new("Van", "#E9ECEF", "#2EC4B6", 1900f, 5, new BodyPlan
        {
            Length = 5f, HalfWidth = 0.98f, Sill = 0.32f, Belt = 1.1f, Hood = 1.02f, NoseTop = 0.9f, Deck = 1.1f, TailTop = 1.06f,
            CabinRear = -2.3f, RoofRear = -2.25f, RoofFront = 1.3f, CabinFront = 1.85f, Roof = 2.15f, RoofInset = 0.1f,
            WheelRadius = 0.38f, WheelBase = 3.1f, WheelShift = 0.15f, Stripes = StripeStyle.Side,
        }),
        new("Pickup", "#C8312C", "#F1EFE6", 1800f, 5, new BodyPlan
        {
            Length = 5.1f, HalfWidth = 0.98f, Sill = 0.36f, Belt = 1.12f, Hood = 1.05f, NoseTop = 0.86f, Deck = 1.12f, TailTop = 1.12f,
            CabinRear = -0.55f, RoofRear = -0.45f, RoofFront = 0.55f, CabinFront = 1.05f, Roof = 1.85f, RoofInset = 0.1f,
            WheelRadius = 0.42f, WheelWidth = 0.3f, WheelBase = 3.1f, WheelShift = 0.1f, Extras = BodyExtras.Bed,
        }),
        new("Jeep", "#6B7B3A", "#D9C38C", 1750f, 5, new BodyPlan
        {
            Length = 4.2f, HalfWidth = 0.95f, Sill = 0.45f, Belt = 1.2f, Hood = 1.12f, NoseTop = 1f, Deck = 1.2f, TailTop = 1.15f,
            CabinRear = -1.85f, RoofRear = -1.78f, RoofFront = 0.35f, CabinFront = 0.75f, Roof = 2f, RoofInset = 0.06f,
            WheelRadius = 0.46f, WheelWidth = 0.34f, WheelBase = 2.55f,
            Extras = BodyExtras.SpareWheel | BodyExtras.BullBar | BodyExtras.RoofBars, Rims = Color.FromHex("#D9C38C"),
        }),
        new("Cruiser", "#1F2430", "#D4AF37", 1700f, 5, new BodyPlan
        {
            Length = 5.2f, HalfWidth = 0.96f, Sill = 0.28f, Belt = 1f, Hood = 0.9f, NoseTop = 0.72f, Deck = 0.98f, TailTop = 0.9f,
            CabinRear = -1.6f, RoofRear = -1f, RoofFront = 0.5f, CabinFront = 1.25f, Roof = 1.5f, RoofInset = 0.16f,
            WheelRadius = 0.38f, WheelBase = 3.15f, WheelShift = 0.05f, Stripes = StripeStyle.Side,
        }),
        new("Coupe", "#7B4FC9", "#FFD25A", 1250f, 5, new BodyPlan
        {
            Length = 4.45f, HalfWidth = 0.92f, Sill = 0.26f, Belt = 0.92f, Hood = 0.8f, NoseTop = 0.62f, Deck = 0.9f, TailTop = 0.84f,
            CabinRear = -1.85f, RoofRear = -0.6f, RoofFront = 0.15f, CabinFront = 1f, Roof = 1.32f, RoofInset = 0.2f,
            WheelRadius = 0.36f, WheelBase = 2.65f, Extras = BodyExtras.Ducktail, Stripes = StripeStyle.Twin,
        }),
        new("Roadster", "#38B6FF", "#F4F7FB", 1050f, 6, new BodyPlan
        {
            Length = 4f, HalfWidth = 0.88f, Sill = 0.24f, Belt = 0.85f, Hood = 0.76f, NoseTop = 0.6f, Deck = 0.85f, TailTop = 0.8f,
            CabinRear = -0.95f, RoofRear = -0.75f, RoofFront = -0.05f, CabinFront = 0.45f, Roof = 1.18f, RoofInset = 0.16f,
            WheelRadius = 0.34f, WheelBase = 2.45f, Extras = BodyExtras.SoftTop, Stripes = StripeStyle.Twin,
        }),
        new("Muscle", "#FF7A1A", "#1B1F24", 1500f, 6, new BodyPlan
        {
            Length = 4.9f, HalfWidth = 0.98f, Sill = 0.27f, Belt = 0.98f, Hood = 0.9f, NoseTop = 0.72f, Deck = 0.96f, TailTop = 0.9f,
            CabinRear = -1.5f, RoofRear = -0.85f, RoofFront = 0.2f, CabinFront = 0.95f, Roof = 1.36f, RoofInset = 0.2f,
            WheelRadius = 0.39f, WheelWidth = 0.32f, WheelBase = 2.85f,
            Extras = BodyExtras.Scoop | BodyExtras.Ducktail, Stripes = StripeStyle.Twin,
        }),
        new("Rally", "#1E5BD8", "#FFD25A", 1200f, 6, new BodyPlan
        {
            Length = 4.15f, HalfWidth = 0.94f, Sill = 0.34f, Belt = 0.98f, Hood = 0.84f, NoseTop = 0.66f, Deck = 0.98f, TailTop = 0.92f,
            CabinRear = -1.75f, RoofRear = -1.45f, RoofFront = 0.15f, CabinFront = 0.95f, Roof = 1.5f, RoofInset = 0.14f,
            WheelRadius = 0.37f, WheelBase = 2.55f,
            Extras = BodyExtras.Spoiler | BodyExtras.LightBar, Stripes = StripeStyle.Side, Rims = Color.FromHex("#F4F7FB"),
        }),
        new("GT", "#8D99A6", "#E4572E", 1400f, 6, new BodyPlan
        {
            Length = 4.7f, HalfWidth = 0.98f, Sill = 0.25f, Belt = 0.9f, Hood = 0.78f, NoseTop = 0.58f, Deck = 0.88f, TailTop = 0.82f,
            CabinRear = -1.55f, RoofRear = -0.85f, RoofFront = -0.05f, CabinFront = 0.8f, Roof = 1.26f, RoofInset = 0.22f,
            WheelRadius = 0.38f, WheelWidth = 0.3f, WheelBase = 2.75f, WheelShift = -0.05f,
            Extras = BodyExtras.Spoiler, Stripes = StripeStyle.Twin,
        }),
        new("Supercar", "#9BE22D", "#1B1F24", 1350f, 6, new BodyPlan
        {
            Length = 4.6f, HalfWidth = 1f, Sill = 0.22f, Belt = 0.84f, Hood = 0.62f, NoseTop = 0.46f, Deck = 0.86f, TailTop = 0.78f,
            CabinRear = -1.05f, RoofRear = -0.55f, RoofFront = 0.25f, CabinFront = 1f, Roof = 1.14f, RoofInset = 0.28f,
            WheelRadius = 0.37f, WheelWidth = 0.32f, WheelBase = 2.7f, WheelShift = -0.05f,
            Extras = BodyExtras.BigWing, Stripes = StripeStyle.Twin,
        }),
    ];

    /// <summary>
    /// Building is put off until the first read of Looks, because it makes the meshes of the whole
    /// range in one go. Lazy runs the factory once even when several threads ask together, and
    /// later reads get the same array.
    /// </summary>
    private static readonly Lazy<CarLook[]> LookTable = new(BuildLooks);

    /// <summary>
    /// Kept apart from the looks, so reading Facts or Looks alone makes no templates. The first
    /// read of Templates builds the looks too if nothing has asked for them yet.
    /// </summary>
    private static readonly Lazy<Template[]> TemplateTable = new(() =>
    {
        var looks = LookTable.Value;
        var templates = new Template[looks.Length];
        // Car 0 reuses the public template instead of making a second one, so both routes to it
        // give the same object. The loop therefore starts at 1.
        templates[0] = CarTemplates.Car0;
        for (var i = 1; i < looks.Length; i++)
        {
            // Declared inside the loop so that each lambda captures its own car. A variable shared
            // by the passes would leave every template building the last one. CarTemplates.Build
            // runs only when the lambda is called, and each call reuses this same look.
            var look = looks[i];
            templates[i] = new Template(look.Tuning.Name, root => CarTemplates.Build(root, look));
        }

        return templates;
    });

    /// <summary>
    /// The planned models plus the hand-made car 0: 14 + 1 = 15. It reads Planned only, so
    /// BuildLooks can use it while LookTable is still being filled.
    /// </summary>
    public static int Count => Planned.Length + 1;

    /// <summary>Every car's look, car 0 first.</summary>
    public static IReadOnlyList<CarLook> Looks => LookTable.Value;

    /// <summary>The drivable templates, by car number.</summary>
    public static Template[] Templates => TemplateTable.Value;

    /// <summary>
    /// Tuning rises with the car number as the garage's statistics do: more pull for the weight, a
    /// higher top speed, sharper steering, stickier tyres and a stronger jet.
    /// </summary>
    private static CarTuning Tuned(string name, Color paint, float mass, int no) => new(
        name,
        paint,
        mass,
        MotorTorque: mass * (2f + (0.12f * no)),
        BrakeTorque: mass * 7.5f,
        TopSpeed: 36f + (1.6f * no),
        SteerAngle: 32f + (0.3f * no),
        HighSpeedSteerAngle: 9f + (0.3f * no),
        EnginePower: 25f + (0.7f * no),
        Grip: 1.2f + (0.015f * no));

    /// <summary>The names and figures the garage shows, from each car's own tuning.</summary>
    public static CarFacts[] Facts()
    {
        var looks = Looks;
        var facts = new CarFacts[looks.Count];
        for (var i = 0; i < facts.Length; i++)
        {
            var t = looks[i].Tuning;
            // Top speed goes from metres per second to km/h: car 0's 36 gives 129.6, shown as 130.
            // Pull is torque per thousand units of mass: 2400 * 1000 / 1200 = 2000 for car 0.
            // Tuned multiplies torque by mass, so mass cancels out here and the figure grows by
            // 120 a car, reaching 3680 for car 14. Steering is the low-speed angle, rounded.
            facts[i] = new CarFacts(ShowName(i), (int)MathF.Round(t.TopSpeed * 3.6f), (int)MathF.Round(t.MotorTorque * 1000f / t.Mass), (int)MathF.Round(t.SteerAngle));
        }

        return facts;
    }

    /// <summary>"Hatchback" for car 0; the others by their model name, spaced ("CityCar" reads "City Car").</summary>
    public static string ShowName(int no)
    {
        // Car 0's tuning is named "Car0", which the spacing below would leave unchanged, so its
        // shown name is given here.
        if (no == 0)
        {
            return "Hatchback";
        }

        // A number outside the roster throws here.
        var name = Looks[no].Tuning.Name;
        var spaced = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a character that is not one. In
            // "CityCar" the second C follows y and gets a space, while the T of "GT" follows G and
            // stays joined. The i > 0 test comes first so that name[i - 1] is never read before
            // the start.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                spaced.Append(' ');
            }

            spaced.Append(name[i]);
        }

        return spaced.ToString();
    }

    /// <summary>
    /// The factory behind LookTable. It must not read Looks, Facts or ShowName with a planned car's
    /// number, since Lazy throws when its factory asks for its own value.
    /// </summary>
    private static CarLook[] BuildLooks()
    {
        var looks = new CarLook[Count];
        looks[0] = CarLook.Car0;
        for (var i = 0; i < Planned.Length; i++)
        {
            var m = Planned[i];
            // Slot 0 is taken by car 0, so planned entry 0 becomes car 1. The same number scales
            // the tuning: CityCar, at mass 950, gets a torque of 950 * 2.12 = 2014.
            var no = i + 1;
            // Parsed once and given to both the tuning and the shell. CarTemplates paints the
            // wings from the tuning, so they match the body.
            var paint = Color.FromHex(m.Paint);
            var tuning = Tuned(m.Name, paint, m.Mass, no);
            looks[no] = new CarLook(tuning, m.Plan.Frame(), PlannedBody.Shell(m.Plan, paint, Color.FromHex(m.Trim)), PlannedBody.Windows(m.Plan), PlannedBody.Lamps(m.Plan), PlannedBody.Wheel(m.Plan), m.WingVariants);
        }

        return looks;
    }

    /// <summary>
    /// One row of the plan, with colours as hex text until BuildLooks parses them. Name does more
    /// than label the car: CarVoices picks the engine sound by it, falling back to the small engine
    /// for a name it doesn't list, and CarTemplates sums its characters to pick the driver.
    /// CarWings.Build clamps WingVariants to between 1 and the number of variants it has.
    /// </summary>
    private sealed record Model(string Name, string Paint, string Trim, float Mass, int WingVariants, BodyPlan Plan);
}
