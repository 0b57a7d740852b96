using System.Globalization;

namespace PebbleBay;

/// <summary>The seed of a run: <c>--seed</c>, then the <c>PEBBLEBAY_SEED</c> variable, else one drawn from the clock.</summary>
public static class RunSeed
{
    public const string Variable = "PEBBLEBAY_SEED";

    /// <summary>The seed, named in one log line; a variable that is not a whole number is refused with a warning.</summary>
    public static int Resolve(int? option, string? variable)
    {
        if (option is { } given)
        {
            return Named(given, "--seed");
        }

        if (!string.IsNullOrWhiteSpace(variable))
        {
            if (int.TryParse(variable.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var set))
            {
                return Named(set, Variable);
            }

            Log.Warning($"{Variable} '{variable}' is not a whole number; the seed is drawn from the clock.");
        }

        return Named((int)(WallClock.UtcNow.Ticks & int.MaxValue), "the clock");
    }

    private static int Named(int seed, string from)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Seed {seed} (from {from}); --seed {seed} repeats this run."));
        return seed;
    }
}
