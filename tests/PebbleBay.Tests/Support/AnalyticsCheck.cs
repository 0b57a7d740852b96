using PebbleBay.Game;

namespace PebbleBay.Tests.Support;

/// <summary>
/// A controller's analytics check runs on a worker and hands its answer to the main thread; a rig waits
/// for it so the answer runs in the rig's first frame, not in whichever frame the machine's load makes
/// it, inside a test's allocation count.
/// </summary>
internal static class AnalyticsCheck
{
    public static void AwaitAnswer(canvas_handler controller)
    {
        if (controller.AnalyticsCheck is { } check)
        {
            Assert.True(check.Wait(TimeSpan.FromMinutes(1)), "the analytics check did not complete");
        }
    }
}
