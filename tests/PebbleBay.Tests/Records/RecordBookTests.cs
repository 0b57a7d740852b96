/*
 * Checks best times, try counts and medals by writing through one RecordBook or store and reading
 * through another opened on the same settings file, so values must survive the trip to disk. The
 * medal limits are checked apart from the file, through Medals.For. xUnit makes a new instance for
 * each test case, so every case starts with its own temporary folder, which Dispose deletes.
 */
using PebbleBay.Game.Records;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Records;

/// <summary>The record book over a real settings file: bests, tries and medals, and stored values no drive could have made.</summary>
public sealed class RecordBookTests : IDisposable
{
    private static readonly RecordId Ride = RecordId.Ride(3);
    private readonly string folder = TempFolder.Create();

    private string StorePath => Path.Combine(folder, "settings.json");

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>
    /// Each limit is tried on both sides and belongs to the better medal. With a par of 40,000,
    /// gold reaches 40,000, silver 48,000 (1.2 times par) and bronze 60,000 (1.5 times par). A par
    /// or a time of 0 earns nothing.
    /// </summary>
    public static TheoryData<int, int, Medal> MedalCases => new()
    {
        { 40_000, 40_000, Medal.Gold },
        { 39_000, 40_000, Medal.Gold },
        { 40_001, 40_000, Medal.Silver },
        { 48_000, 40_000, Medal.Silver },
        { 48_001, 40_000, Medal.Bronze },
        { 60_000, 40_000, Medal.Bronze },
        { 60_001, 40_000, Medal.None },
        { 30_000, 0, Medal.None },
        { 0, 40_000, Medal.None },
    };

    [Theory]
    [MemberData(nameof(MedalCases))]
    public void A_medal_is_earned_by_the_time_against_par(int time, int par, Medal expected) =>
        Assert.Equal(expected, Medals.For(time, par));

    [Fact]
    public void Only_a_faster_counted_finish_replaces_the_best_and_every_attempt_is_a_try()
    {
        var book = new RecordBook(new SettingsStore(StorePath));
        // With nothing stored, the previous best reads 0, yet the run is a new best.
        var first = book.Finish(Ride, 50_000, counts: true, parMilliseconds: 40_000);
        Assert.Equal(new RecordResult(50_000, 0, true, Medal.Bronze), first);

        var slower = book.Finish(Ride, 55_000, counts: true, parMilliseconds: 40_000);
        Assert.Equal(new RecordResult(55_000, 50_000, false, Medal.Bronze), slower);

        // A failed ride (or a course with a missed ring) that happened to be quicker counts only as a try.
        var failed = book.Finish(Ride, 20_000, counts: false, parMilliseconds: 40_000);
        Assert.Equal(new RecordResult(20_000, 50_000, false, Medal.None), failed);

        var faster = book.Finish(Ride, 38_000, counts: true, parMilliseconds: 40_000);
        // The previous best is still 50,000, so neither the slower run nor the uncounted 20,000
        // was stored.
        Assert.Equal(new RecordResult(38_000, 50_000, true, Medal.Gold), faster);

        // A new store on the same file: what a restart reads.
        var again = new RecordBook(new SettingsStore(StorePath));
        Assert.Equal(38_000, again.Best(Ride));
        Assert.Equal(4, again.Tries(Ride));
        Assert.Equal(Medal.Gold, again.MedalOf(Ride, 40_000));
        Assert.Equal(0, again.Best(RecordId.Course("bay")));
    }

    /// <summary>
    /// Each case spoils one of the two keys; the other is absent and reads 0 as well, so the same
    /// checks fit all cases.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>> BadValues => new()
    {
        { "a negative best", s => s.SetInt("Best.Ride.3", -42) },
        { "a best too short to drive", s => s.SetInt("Best.Ride.3", 300) },
        { "a best longer than a day", s => s.SetInt("Best.Ride.3", int.MaxValue) },
        { "a text for a best", s => s.SetString("Best.Ride.3", "fast") },
        { "a text for the tries", s => s.SetString("Tries.Ride.3", "many") },
        { "negative tries", s => s.SetInt("Tries.Ride.3", -9) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_no_drive_could_have_made_reads_as_none_with_one_warning_and_the_next_finish_replaces_it(string what, Action<SettingsStore> store)
    {
        store(new SettingsStore(StorePath));
        using var log = Log.Capture();
        var book = new RecordBook(new SettingsStore(StorePath));

        Assert.True(book.Best(Ride) == 0, what);
        Assert.True(book.Tries(Ride) == 0, what);
        // A repeated read must not add a second warning.
        _ = book.Best(Ride);
        Assert.Single(log.Warnings);

        var result = book.Finish(Ride, 45_000, counts: true, parMilliseconds: 40_000);
        // A stored 300 taken at face value would beat 45,000, so this proves it was ignored.
        Assert.True(result.IsNewBest, what);
        var reread = new RecordBook(new SettingsStore(StorePath));
        Assert.Equal(45_000, reread.Best(Ride));
        // Counting restarts from 0: adding one to a stored -9 would give -8 instead.
        Assert.Equal(1, reread.Tries(Ride));
    }
}
