/*
 * Checks how a display car picks, shows, names and stores its wing variant. Garage writes the
 * stored number, builds the texts and the car, and activates the car last, since activation is
 * when WingsData reads the store. Tests then step forwards or backwards and compare the wing
 * number, the active variants, the two texts and the setting, which should agree unless the stored
 * number was out of range.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Wings;

namespace PebbleBay.Tests.Vehicle.Wings;

public class WingsDataTests
{
    /// <summary>
    /// Indexed by wing number. There are six even when a garage has four variants, so a count taken
    /// from the names would be noticed.
    /// </summary>
    private static readonly string[] Names = ["Glider", "Swept", "Delta", "Canard", "Biplane", "Jet"];

    /// <summary>The two garage texts and one display car with <paramref name="variants"/> wings.</summary>
    private sealed class Garage : IDisposable
    {
        private readonly TestHost test = new();

        public Garage(int variants, int carNo = 3, int? stored = null)
        {
            // With null the key stays absent, which is a different case from a stored 0. Car 3
            // uses the key "3CarWings".
            if (stored is { } s)
            {
                test.Host.Settings.SetInt(carNo + "CarWings", s);
            }

            var ui = new SceneObject("GarageTexts");
            NoText = ui.AddComponent<Text>();
            NameText = new SceneObject("Name", ui.Transform).AddComponent<Text>();
            Car = new SceneObject("DisplayCar");
            // Kept inactive while variants, texts and fields are set, so the first activation
            // finds them all in place.
            Car.SetActive(false);
            for (var i = 0; i < variants; i++)
            {
                Variants.Add(new SceneObject("Wing" + i, Car.Transform));
            }

            Data = Car.AddComponent<WingsData>(w =>
            {
                w.CurrentCarNo = carNo;
                w.Wings = [.. Variants];
                w.WingNoText = NoText;
                w.WingNameText = NameText;
                w.WingNames = Names;
            });
            Car.SetActive(true);
            test.Step();
        }

        public SceneObject Car { get; }

        public List<SceneObject> Variants { get; } = [];

        public WingsData Data { get; }

        public Text NoText { get; }

        public Text NameText { get; }

        public SettingsStore Settings => test.Host.Settings;

        /// <summary>
        /// Gives the indexes of the variants that are switched on themselves, whatever the car's
        /// own state. Comparing with a one-element list therefore also proves that the others are
        /// off.
        /// </summary>
        public int[] Shown() => [.. Variants.Select((v, i) => (v, i)).Where(p => p.v.ActiveSelf).Select(p => p.i)];

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// The number text is the index plus one over the variant count: from wing 3 of 4, next wraps
    /// to 0 and reads "1/4", although a fifth name exists.
    /// </summary>
    public static TheoryData<int, int, bool, int, string> Steps => new()
    {
        // variants, stored start, next (else previous), wing after, number text after
        { 6, 5, true, 0, "1/6" },
        { 6, 0, false, 5, "6/6" },
        { 6, 2, true, 3, "4/6" },
        { 4, 3, true, 0, "1/4" },
        { 4, 0, false, 3, "4/4" },
        { 4, 1, false, 0, "1/4" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Stepping_wraps_over_the_variants_and_the_number_reads_out_of_the_cars_own_variants(int variants, int start, bool next, int after, string text)
    {
        using var g = new Garage(variants, stored: start);
        Assert.Equal(start, g.Data.GetWingNo());
        Assert.Equal([start], g.Shown());

        if (next)
        {
            g.Data.ActiveNextWing();
        }
        else
        {
            g.Data.ActivePreviousWing();
        }

        Assert.Equal(after, g.Data.CurrentWingNo);
        Assert.Equal([after], g.Shown());
        Assert.Equal(text, g.NoText.Value);
        Assert.Equal(Names[after], g.NameText.Value);
        // A step writes its result to the store at once, without the car being switched off first.
        Assert.Equal(after, g.Settings.GetInt("3CarWings"));
    }

    [Fact]
    public void A_car_with_no_stored_choice_shows_the_first_variant()
    {
        using var g = new Garage(6);
        Assert.Equal(0, g.Data.CurrentWingNo);
        Assert.Equal([0], g.Shown());
        Assert.Equal("1/6", g.NoText.Value);
        Assert.Equal("Glider", g.NameText.Value);
    }

    [Fact]
    public void Each_car_stores_its_own_choice_and_shows_it_again_when_re_enabled()
    {
        using var g = new Garage(6, carNo: 3);
        // Car 2 is just a stored number here; it must still read 4 after car 3 has stepped from 0
        // to 2.
        g.Settings.SetInt("2CarWings", 4);
        g.Data.ActiveNextWing();
        g.Data.ActiveNextWing();
        Assert.Equal(2, g.Settings.GetInt("3CarWings"));
        Assert.Equal(4, g.Settings.GetInt("2CarWings"));

        // The store is read again on every activation of the display car.
        g.Settings.SetInt("3CarWings", 5);
        g.Car.SetActive(false);
        g.Car.SetActive(true);
        Assert.Equal(5, g.Data.CurrentWingNo);
        Assert.Equal([5], g.Shown());
        Assert.Equal("6/6", g.NoText.Value);
    }

    /// <summary>
    /// With four variants the valid range is 0 to 3. The row with 4 is the first number past the
    /// end, where an off-by-one check would slip.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(-1, 0)]
    [InlineData(4, 3)]
    public void A_stored_number_that_names_no_variant_shows_the_nearest_and_keeps_the_store(int stored, int shown)
    {
        // Opened before the garage, because the warning is logged while the garage is being built.
        using var cap = Log.Capture();
        using var g = new Garage(4, stored: stored);
        Assert.Equal(shown, g.Data.CurrentWingNo);
        Assert.Equal([shown], g.Shown());
        Assert.Equal(Names[shown], g.NameText.Value);
        Assert.Equal(stored, g.Settings.GetInt("3CarWings"));
        Assert.Contains(cap.Warnings, l => l.Contains("3CarWings", StringComparison.Ordinal) && l.Contains(stored + ",", StringComparison.Ordinal));

        g.Data.ActiveNextWing();
        // Counted from the wing on show and not from the stored number: a stored 9 shows 3, and
        // next gives 0. This step is what replaces the bad number in the store.
        var next = (shown + 1) % 4;
        Assert.Equal([next], g.Shown());
        Assert.Equal(next, g.Settings.GetInt("3CarWings"));
    }

    [Fact]
    public void A_car_without_variants_or_names_logs_and_goes_on()
    {
        using var cap = Log.Capture();
        using var g = new Garage(0);
        g.Data.ActiveNextWing();
        g.Data.ActivePreviousWing();
        Assert.Equal(0, g.Data.CurrentWingNo);
        // Getting the fallback back proves the key was not written; a fallback of 0 would look the
        // same as a stored first wing.
        Assert.Equal(-7, g.Settings.GetInt("3CarWings", -7));
        Assert.Contains(cap.Warnings, l => l.Contains("no wing variants", StringComparison.Ordinal));
    }
}
