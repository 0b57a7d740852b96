/*
 * Plays a recorded ride at 60 shown frames a second and lists the frames that allocated managed
 * memory with no ride step or ad answer to account for it. The ride is recorded in one fixture,
 * which is disposed before the replay opens in a host of its own. The first play-through warms
 * things up and only the second is measured.
 */
using PebbleBay.Game;
using PebbleBay.Game.Replays;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

[Collection(AllocationCounts.Name)]
public class ReplayAllocationTests
{
    private const float ShownFrame = 1f / 60f;
    private const int AdAnswerFrames = 10;

    [Fact]
    public void Playback_at_normal_speed_allocates_nothing_per_frame_but_at_the_rides_steps()
    {
        ReplayRecording ride;
        using (var g = new GameFixture())
        {
            ride = ReplayRun.RecordRides(g, [14])[0];
        }

        var (host, simulation) = ReplayRun.Open(ride);
        using (host)
        {
            // Once through first, so every view has met what it will see; then from the start again.
            simulation.PlayToEnd();
            simulation.Restart();
            var player = new ReplayPlayer(simulation);
            var ch = canvas_handler.instance!;
            var m = ch.Missions.Scenario!;
            var ads = AdNetwork.Of(host.Host);
            // Halved so that the subtraction below cannot overflow: shown minus int.MinValue would
            // wrap to a negative number and pass as a recent request.
            var adRequestFrame = int.MinValue / 2;
            var unexplained = new List<string>();
            using var quiet = AllocationCounts.NoCollections();
            // The cap of 18000 frames is five minutes at 60 a second; a replay that stalls ends
            // here and fails the AtEnd check.
            for (var shown = 0; !simulation.AtEnd && shown < 300 * 60; shown++)
            {
                var state = (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText!.ActiveSelf, ch.DisplayImage!.ActiveSelf, ch.mission_continue);
                var lastAdRequest = ads.Requests.LastOrDefault();
                // Only Advance and Present lie between the two readings. The state tuples and the
                // request lookups stay outside, so their own allocations are not counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                player.Advance(ShownFrame);
                host.Host.Present();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!ReferenceEquals(lastAdRequest, ads.Requests.LastOrDefault()))
                {
                    adRequestFrame = shown;
                }

                // As in play, a step of the ride (a walk, the banner, the display camera, its end) and an ad's answer may allocate.
                var changed = state != (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText.ActiveSelf, ch.DisplayImage.ActiveSelf, ch.mission_continue)
                    || shown - adRequestFrame <= AdAnswerFrames;
                if (bytes > 0 && !changed)
                {
                    unexplained.Add($"shown frame {shown} (replay frame {simulation.Frame}): {bytes} B");
                }
            }

            Assert.True(simulation.AtEnd, "the replay did not reach its end");
            Assert.True(unexplained.Count == 0, string.Join("\n", unexplained.Take(30)));
        }
    }
}
