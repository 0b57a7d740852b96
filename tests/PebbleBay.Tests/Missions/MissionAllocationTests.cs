using PebbleBay.Game;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

[Collection(AllocationCounts.Name)]
public class MissionAllocationTests
{
    private const int AdAnswerFrames = 10;

    [Fact]
    public void A_mission_allocates_nothing_per_frame_after_warm_up_but_at_its_steps()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var auto = AddAutoplay(g);

        // The same ride twice first, the second from where the measured one starts: every camera has
        // then drawn what it will see (a camera's view makes a batch for each mesh it meets first).
        for (var warm = 1; warm <= 2; warm++)
        {
            Start(g, 14);
            Assert.True(g.Host.StepUntil(() => auto.MissionsEnded == warm, 240 * Frames), Where(g, Handler(g)));
            Assert.True(g.Host.StepUntil(() => !ch.MissionEndWindow!.ActiveSelf, 3 * Frames));
        }

        Start(g, 14);
        var m = Handler(g)!;
        var ads = AdNetwork.Of(g.Host);
        var adRequestFrame = int.MinValue / 2;
        var unexplained = new List<string>();
        var stages = new Dictionary<string, int>();
        using var quiet = AllocationCounts.NoCollections();
        for (var frame = 0; frame < 240 * Frames && ch.mission_continue; frame++)
        {
            var state = (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText!.ActiveSelf, ch.DisplayImage!.ActiveSelf);
            var lastAdRequest = ads.Requests.LastOrDefault();
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var stage = m.CalculateDistance ? "walking" : ch.InstructionText.ActiveSelf ? "driving with the banner" : "driving";
            stages[stage] = stages.GetValueOrDefault(stage) + 1;

            // A step of the mission (a walk starting or ending, the banner or the display camera coming or going) may allocate.
            // So may the returning player's ads: a request (the banner's refresh) and its answer a few frames on.
            if (!ReferenceEquals(lastAdRequest, ads.Requests.LastOrDefault()))
            {
                adRequestFrame = frame;
            }

            var changed = state != (m.CalculateDistance, m.IsthisPickPoint, ch.InstructionText.ActiveSelf, ch.DisplayImage.ActiveSelf)
                || frame - adRequestFrame <= AdAnswerFrames;
            if (bytes > 0 && !changed)
            {
                unexplained.Add($"frame {frame} ({stage}): {bytes} B");
            }
        }

        Assert.False(ch.mission_continue, Where(g, m));
        Assert.True(stages.Count == 3, "not every stage was measured: " + string.Join(", ", stages.Keys));
        Assert.True(unexplained.Count == 0, string.Join("\n", unexplained.Take(30)));
    }
}
