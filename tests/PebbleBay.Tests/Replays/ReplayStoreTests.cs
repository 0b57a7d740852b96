using PebbleBay.Game.Replays;
using static PebbleBay.Tests.Replays.ReplayFileTests;

namespace PebbleBay.Tests.Replays;

/// <summary>Which replays the folder keeps: the last twenty, and the best of each mission however old.</summary>
public class ReplayStoreTests
{
    [Fact]
    public void Over_25_rides_the_last_20_and_the_best_of_each_mission_are_kept()
    {
        using var folder = new ScratchFolder();
        var store = new ReplayStore(folder.Path);
        var start = new DateTime(2027, 1, 1, 8, 0, 0, DateTimeKind.Utc);

        // Missions 0..4 in turn, each ride faster than the one before, but the oldest ride of mission 1 is its
        // fastest, and the oldest of mission 4 was faster still but failed.
        for (var i = 0; i < 25; i++)
        {
            var mission = i % 5;
            var seconds = mission == 1 && i == 1 ? 20f : 100f - i;
            var failed = mission == 4 && i == 4;
            store.Save(Sample(ReplayKind.Ride, mission, failed ? 10f : seconds, success: !failed, at: start.AddMinutes(i)));
        }

        var kept = store.List().Select(e => e.Header!).ToList();
        var lastTwenty = kept.Where(h => h.RecordedAt >= start.AddMinutes(5)).ToList();
        Assert.Equal(20, lastTwenty.Count);
        Assert.Equal(21, kept.Count);

        // Besides the last twenty only mission 1's best stays; a failed ride is never a best.
        var older = Assert.Single(kept, h => h.RecordedAt < start.AddMinutes(5));
        Assert.Equal((1, 20f), (older.Id, older.DriveSeconds));
        Assert.DoesNotContain(kept, h => !h.Success);
    }

    [Fact]
    public void A_best_that_is_beaten_goes_once_it_is_out_of_the_last_20()
    {
        using var folder = new ScratchFolder();
        var store = new ReplayStore(folder.Path);
        var start = new DateTime(2027, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        store.Save(Sample(ReplayKind.Ride, 7, 30f, at: start));
        store.Save(Sample(ReplayKind.Ride, 7, 25f, at: start.AddMinutes(1)));
        for (var i = 0; i < ReplayStore.KeepLast; i++)
        {
            store.Save(Sample(ReplayKind.FreeDrive, 0, 40f, at: start.AddMinutes(2 + i)));
        }

        var rides = store.List().Where(e => e.Header!.Kind == ReplayKind.Ride).Select(e => e.Header!.DriveSeconds).ToList();
        Assert.Equal([25f], rides);
    }
}
