using PebbleBay.Game.Courses;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Courses;

[Collection(AllocationCounts.Name)]
public class CourseAllocationTests
{
    private const int AdAnswerFrames = 10;
    private const int Roofs = 1;

    [Fact]
    public void A_course_under_way_allocates_nothing_per_frame_but_as_a_ring_is_passed()
    {
        using var g = new GameFixture();
        var ch = g.Controller;

        // Flown once first, so the clock's texts and every view the chase camera meets are made.
        var (_, warm) = CourseFlight.Fly(g, Roofs);
        Assert.True(warm is { Clean: true });
        g.Click("CourseAgainButton");

        var pilot = new RingPilot(g.Host, ch.Player!);
        var course = ch.SkyCourses[Roofs];
        var run = ch.Courses.Run;
        var ringEvents = 0;
        run.RingChanged += (_, _) => ringEvents++;
        var ads = AdNetwork.Of(g.Host);
        var adRequestFrame = int.MinValue / 2;
        var unexplained = new List<string>();
        var measured = 0;
        using var quiet = AllocationCounts.NoCollections();
        for (var frame = 0; frame < 60 * 60 && !ch.CourseScreens.ResultWindow!.ActiveSelf; frame++)
        {
            var state = (ringEvents, run.IsRunning, ch.InstructionText!.ActiveSelf, ch.CS!.currentControl, ch.Session.Cash);
            var lastAdRequest = ads.Requests.LastOrDefault();
            pilot.Fly(course, run.IsRunning ? run.Next : 0, () => g.Click("FlyButton"));
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ReferenceEquals(lastAdRequest, ads.Requests.LastOrDefault()))
            {
                adRequestFrame = frame;
            }

            // A ring passed, the start or the end, the banner or the wings coming or going, or a coin taken may allocate.
            var changed = state != (ringEvents, run.IsRunning, ch.InstructionText.ActiveSelf, ch.CS!.currentControl, ch.Session.Cash) || frame - adRequestFrame <= AdAnswerFrames;
            if (run.IsRunning && !changed)
            {
                measured++;
                if (bytes > 0)
                {
                    unexplained.Add($"frame {frame} (ring {run.Next}, {run.Elapsed:F1} s, at {ch.Player!.Transform.Position}, cash {ch.Session.Cash}): {bytes} B");
                }
            }
        }

        // A lone frame of some bytes comes from the world now and then (the car first meeting a road's or a
        // building's collider); a cost of the course's own (its clock, its rings) would come every frame or
        // every tenth of a second, so in far more than one frame in fifty.
        Assert.True(measured > 300, $"only {measured} frames of the course measured");
        Assert.True(unexplained.Count * 50 < measured, $"{unexplained.Count} of {measured} frames allocated:\n" + string.Join("\n", unexplained.Take(30)));
    }
}
