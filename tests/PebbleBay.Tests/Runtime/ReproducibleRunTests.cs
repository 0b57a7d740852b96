using PebbleBay.Tests.Support;
using PebbleBay.Tests.Window;

namespace PebbleBay.Tests.Runtime;

/// <summary>A seeded headless autoplay is a function of its seed: the same rides and the same state, frame for frame.</summary>
public class ReproducibleRunTests
{
    // Two rides end by about frame 9,000 from a fresh folder: the first offer comes after a minute of play.
    private const string Frames = "12000";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public async Task The_same_seed_rides_the_same_missions_to_the_same_state_and_another_seed_does_not()
    {
        var folders = new[] { TempFolder.Create(), TempFolder.Create(), TempFolder.Create() };
        try
        {
            // The second run takes its seed from the variable; the third's option wins over the variable.
            var runs = (
                Task.Run(() => Play(folders[0], null, "--seed", "7")),
                Task.Run(() => Play(folders[1], "7")),
                Task.Run(() => Play(folders[2], "7", "--seed", "8")));
            var (first, again, other) = await All(runs);

            Assert.True(first.Rides.Count >= 2, $"fewer than two rides ended:\n{first.Output}");
            Assert.Equal(first.Rides, again.Rides);
            Assert.Equal(first.Hashes, again.Hashes);
            Assert.Equal(3, first.Hashes.Count);
            Assert.Matches(@"^State hash at frame 12000: [0-9A-F]{16}$", first.Hashes[^1]);
            Assert.False(first.Rides.SequenceEqual(other.Rides) && first.Hashes[^1] == other.Hashes[^1], $"seed 8 played as seed 7 did:\n{other.Output}");

            Assert.Contains("Seed 7 (from --seed)", SeedLine(folders[0]), StringComparison.Ordinal);
            Assert.Contains("Seed 7 (from PEBBLEBAY_SEED)", SeedLine(folders[1]), StringComparison.Ordinal);
            Assert.Contains("Seed 8 (from --seed)", SeedLine(folders[2]), StringComparison.Ordinal);
        }
        finally
        {
            foreach (var folder in folders)
            {
                TempFolder.Delete(folder);
            }
        }
    }

    private static Run Play(string folder, string? seedVariable, params string[] seed)
    {
        var (code, output) = GameProcess.RunBare(
            Timeout,
            new Dictionary<string, string?> { [RunSeed.Variable] = seedVariable },
            ["--headless", "--autoplay", "--frames", Frames, "--state-hash", "--state-hash-every", "5000", "--data-dir", folder, .. seed]);
        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        return new Run(
            [.. lines.Where(l => l.StartsWith("Autoplay: mission ", StringComparison.Ordinal))],
            [.. lines.Where(l => l.StartsWith("State hash at frame ", StringComparison.Ordinal))],
            output);
    }

    // Each run is bounded by its own time-out.
    private static async Task<(Run, Run, Run)> All((Task<Run> A, Task<Run> B, Task<Run> C) runs) =>
        (await runs.A, await runs.B, await runs.C);

    private static string SeedLine(string folder) =>
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "log.txt")), l => l.StartsWith("[info] Seed ", StringComparison.Ordinal));

    private sealed record Run(List<string> Rides, List<string> Hashes, string Output);
}
