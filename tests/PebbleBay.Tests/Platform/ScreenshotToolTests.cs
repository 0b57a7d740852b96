/*
 * Drives a ScreenshotTool component frame by frame through a TestHost, holding and releasing Q
 * through the host's input. The host records the requested paths in ScreenshotRequests, so the
 * tests compare names and counts there and match them with the captured log.
 */
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class ScreenshotToolTests
{
    [Fact]
    public void Each_frame_Q_is_held_saves_the_next_numbered_shot_into_the_data_folder()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var tool = new SceneObject("Screenshots").AddComponent<ScreenshotTool>();
        // Without this the host counts as having no window, and the tool queues nothing, as the
        // next test shows.
        t.Host.DrawsFrames = true;
        t.Step();
        t.Host.Input.SetKey(Key.Q, true);
        t.Steps(3);
        t.Host.Input.SetKey(Key.Q, false);
        t.Steps(3);

        string[] expected = [.. Enumerable.Range(0, 3).Select(i => Path.Combine(t.DataFolder, $"Shot{i}.png"))];
        Assert.Equal(expected, t.Host.ScreenshotRequests);
        Assert.Equal([.. expected.Select(p => "SAVED TO-" + p)], cap.Infos.Where(l => l.StartsWith("SAVED TO-", StringComparison.Ordinal)));
        Assert.Equal(3, tool.curShot);

        // Numbering goes on from curShot after a release, so the fourth shot is Shot3.
        t.Host.Input.SetKey(Key.Q, true);
        t.Step();
        Assert.Equal(Path.Combine(t.DataFolder, "Shot3.png"), t.Host.ScreenshotRequests.Last());
    }

    [Fact]
    public void Holding_Q_in_a_run_without_a_window_queues_nothing_and_says_so_once()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var tool = new SceneObject("Screenshots").AddComponent<ScreenshotTool>();
        t.Host.Input.SetKey(Key.Q, true);
        // Many frames with the key held prove the notice is not repeated per frame.
        t.Steps(500);
        Assert.Empty(t.Host.ScreenshotRequests);
        Assert.Equal(0, tool.curShot);
        Assert.Single(cap.Infos, l => l.Contains("Screenshots need a window", StringComparison.Ordinal));
        Assert.DoesNotContain(cap.Infos, l => l.StartsWith(ScreenshotTool.LogPrefix, StringComparison.Ordinal));
    }
}
