/*
 * Records fifteen autopilot rides in one fixture, then plays each in a host of its own and
 * compares the hash it ends in with the one in its header. Mismatches are collected instead of
 * asserted one by one, so a single run names each ride that drifted and how far it got.
 */
using PebbleBay.Game.Replays;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

/// <summary>A replay re-simulates its ride from the recorded start and input and ends in the ride's own state hash.</summary>
public class ReplayDeterminismTests
{
    [Fact]
    public void Every_ride_recorded_from_the_autopilot_replays_to_its_final_hash()
    {
        List<ReplayRecording> rides;
        using (var g = new GameFixture())
        {
            rides = ReplayRun.RecordRides(g, Enumerable.Range(0, 15));
        }

        var drifted = new List<string>();
        foreach (var ride in rides)
        {
            var (host, simulation) = ReplayRun.Open(ride);
            using (host)
            {
                simulation.PlayToEnd();
                if (simulation.FinalHash != ride.Header.FinalHash)
                {
                    drifted.Add($"{ride.Header.Title}: {simulation.FinalHash:X16} after {simulation.Frame} frames, the ride ended in {ride.Header.FinalHash:X16}");
                }
            }
        }

        Assert.Empty(drifted);
    }
}
