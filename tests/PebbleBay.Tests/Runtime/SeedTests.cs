/*
 * Checks that random numbers can be repeated from one seed: RandomSource hands out streams by
 * name, a Host takes its seed from HostOptions, and RunSeed.Resolve picks a seed from an option, a
 * text variable or the clock. Streams are compared by the runs of numbers that Draws takes from
 * them, since generators in the same state give equal runs.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

public class SeedTests
{
    /// <summary>
    /// Drawing moves the generator on, so a second call on the same stream gives the next numbers
    /// and not the same ones again.
    /// </summary>
    private static int[] Draws(Random random, int n = 8) => [.. Enumerable.Range(0, n).Select(_ => random.Next())];

    [Fact]
    public void Each_purpose_draws_from_its_own_stream_of_the_seed_so_draws_elsewhere_do_not_shift_it()
    {
        var quiet = new RandomSource(7);
        var busy = new RandomSource(7);
        // Only busy uses "effects". If its streams shared state, these 100 draws would shift its
        // "missions" numbers away from those of quiet.
        Draws(busy.Stream("effects"), 100);
        busy.Fork("effects");

        var missions = Draws(quiet.Stream("missions"));
        Assert.Equal(missions, Draws(busy.Stream("missions")));
        Assert.Same(quiet.Stream("missions"), quiet.Stream("missions"));
        Assert.NotEqual(missions, Draws(new RandomSource(7).Stream("effects")));
        Assert.NotEqual(missions, Draws(new RandomSource(8).Stream("missions")));
    }

    [Fact]
    public void A_host_draws_from_the_seed_its_options_give_and_from_the_default_seed_without_one()
    {
        var folder = TempFolder.Create();
        try
        {
            using (var game = new Host(GameIdentity.Options(folder, headless: true, seed: 42)))
            {
                Assert.Equal(42, game.Services.Get<RandomSource>().Seed);
            }

            // This host is disposed as the try block ends, before the finally block deletes its
            // data folder.
            using var plain = new Host(new HostOptions { DataFolder = folder, Web = new FakeWeb() });
            Assert.Equal(RandomSource.DefaultSeed, plain.Services.Get<RandomSource>().Seed);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// A null expected seed marks a clock value, which cannot be known beforehand, so only the log
    /// is checked for it.
    /// </summary>
    public static TheoryData<int?, string?, int?, string> Sources => new()
    {
        { 5, "9", 5, "from --seed" },
        { -5, null, -5, "from --seed" },
        { null, " 9 ", 9, "from PEBBLEBAY_SEED" },
        { null, null, null, "from the clock" },
        { null, "nine", null, "from the clock" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_option_wins_over_the_variable_and_the_clock_fills_in_and_the_log_names_the_seed(int? option, string? variable, int? expected, string from)
    {
        using var log = Log.Capture();

        var seed = RunSeed.Resolve(option, variable);

        if (expected is { } fixedSeed)
        {
            Assert.Equal(fixedSeed, seed);
        }

        var line = Assert.Single(log.Infos);
        Assert.StartsWith($"Seed {seed.ToString(System.Globalization.CultureInfo.InvariantCulture)} ({from})", line, StringComparison.Ordinal);
        Assert.Equal(variable == "nine" ? 1 : 0, log.Warnings.Count);
    }
}
