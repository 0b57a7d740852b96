/*
 * Checks the way of an analytics event from PostEvent to a line of JSON on disk.
 * AnalyticsController queues events in static state until the dependency check, held as a task by
 * canvas_handler, has passed and a frame has taken its answer; the queue then goes to
 * AnalyticsService, which writes the file. Tests of the queue use PostEvent and the Answer helper,
 * while tests of the file call LogEvent on a service directly. Events may still be in memory after
 * logging, so a test calls Flush or shuts the host down before it reads the file.
 */
using PebbleBay.Services.Analytics;
using System.Text.Json;
using PebbleBay.Game;
using PebbleBay.Plugin.Ads;
using PebbleBay.Tests.Support;
using static PebbleBay.Plugin.Ads.AnalyticsController;

namespace PebbleBay.Tests.Plugin.Ads;

public class AnalyticsTests
{
    [Fact]
    public void Events_posted_before_the_check_are_sent_once_in_order_after_it_with_the_language()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var ch = new SceneObject("Controller").AddComponent<canvas_handler>();

        // The check's answer comes on a later frame, so these wait in the queue.
        PostEvent(AnalyticsEvent.startMission);
        PostEvent(AnalyticsEvent.showAnalytics, AnalyticsValue.stars, "4");
        PostEvent(AnalyticsEvent.completeMission);
        // Still false even if the worker has already finished, because no frame has been stepped
        // to take the answer.
        Assert.False(DependanciesResolved);
        Assert.Equal(
            [new AnalyticsHolder(AnalyticsEvent.startMission, AnalyticsValue.none, ""), new AnalyticsHolder(AnalyticsEvent.showAnalytics, AnalyticsValue.stars, "4"), new AnalyticsHolder(AnalyticsEvent.completeMission, AnalyticsValue.none, "")],
            analyticsHolders);

        Answer(t, ch);
        Assert.True(DependanciesResolved);
        Assert.Empty(analyticsHolders);
        // Posted after the check, this one needs no queue. It must come fourth in the file, behind
        // the three that waited.
        PostEvent(AnalyticsEvent.startMission);
        var lines = Lines(t.Host);
        Assert.Equal(["startMission", "showAnalytics", "completeMission", "startMission"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("stars", lines[1].GetProperty("parameter").GetString());
        Assert.Equal("4", lines[1].GetProperty("value").GetString());
        // An event posted without a parameter leaves the property out instead of writing "none".
        Assert.False(lines[0].TryGetProperty("parameter", out _));
        Assert.All(lines, l => Assert.Equal(t.Host.Device.SystemLanguage, l.GetProperty("userProperties").GetProperty("LANG").GetString()));
        Assert.Contains("Queued analytics events sent.", log.Infos);
    }

    [Fact]
    public void A_failed_check_names_its_status_and_keeps_every_event_queued()
    {
        using var t = new TestHost();
        using var log = Log.Capture();

        // A file where the analytics folder should be: nothing can be written there.
        File.WriteAllText(Path.Combine(t.DataFolder, AnalyticsService.FolderName), "in the way");
        var ch = new SceneObject("Controller").AddComponent<canvas_handler>();
        PostEvent(AnalyticsEvent.startMission);
        Answer(t, ch);
        Assert.Contains(log.Errors, e => e.Contains(nameof(AnalyticsDependencyStatus.UnavailableInvalid), StringComparison.Ordinal));
        PostEvent(AnalyticsEvent.completeMission);
        // Ten more frames must not turn the failure into a pass. The queue keeps the event posted
        // before the answer and the one posted after it.
        t.Steps(10);
        Assert.False(DependanciesResolved);
        Assert.Equal([AnalyticsEvent.startMission, AnalyticsEvent.completeMission], analyticsHolders.Select(h => h.type));
    }

    [Fact]
    public void Turned_off_it_writes_nothing_and_makes_no_folder()
    {
        using var t = new TestHost();
        // Registered before the component is added, so that the check runs against the disabled
        // service. The check still passes.
        t.Host.Services.Add(new AnalyticsService(Path.Combine(t.DataFolder, AnalyticsService.FolderName), enabled: false));
        var ch = new SceneObject("Controller").AddComponent<canvas_handler>();
        Answer(t, ch);
        Assert.True(DependanciesResolved);
        PostEvent(AnalyticsEvent.startMission);
        // Without this flush, a missing folder could just mean that the write had not happened
        // yet.
        AnalyticsService.Of(t.Host).Flush();
        Assert.False(Directory.Exists(Path.Combine(t.DataFolder, AnalyticsService.FolderName)));
    }

    [Fact]
    public void Shutting_the_host_down_writes_every_event_posted_before()
    {
        // The test owns this folder, so the file can still be read after the host is disposed.
        var folder = TempFolder.Create();
        try
        {
            string path;
            using (var t = new TestHost(folder))
            {
                var service = AnalyticsService.Of(t.Host);
                // Taken while the host is alive, since the file is read only after the block has
                // ended.
                path = service.FilePath;
                for (var i = 0; i < 500; i++)
                {
                    // Nothing flushes these 500 events, so disposing the host must write them.
                    service.LogEvent("completeMission");
                }
            }

            Assert.Equal(500, File.ReadAllLines(path).Length);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_queue_and_the_check_to_do()
    {
        using (var first = new TestHost())
        {
            var ch = new SceneObject("Controller").AddComponent<canvas_handler>();
            PostEvent(AnalyticsEvent.startMission);
            Answer(first, ch);
            Assert.True(DependanciesResolved);
        }

        using var second = new TestHost();
        // No canvas_handler exists on this host, so no check is running. Both the flag and the
        // queue are static, and a single waiting event shows that nothing was carried over from
        // the first host.
        PostEvent(AnalyticsEvent.completeMission);
        Assert.False(DependanciesResolved);
        Assert.Single(analyticsHolders);
    }

    [FullDeviceFact]
    public void A_disk_that_refuses_the_events_is_told_once_and_takes_every_one_in_order_when_it_can()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var clock = new ManualClock();
        // Made by hand to give it a manual clock, and therefore disposed by hand at the end.
        var service = new AnalyticsService(Path.Combine(t.DataFolder, AnalyticsService.FolderName), clock: clock);
        Directory.CreateDirectory(service.Folder);
        // The events file is a link to a device that refuses writes, so opening the path leads
        // there and each write fails.
        File.CreateSymbolicLink(service.FilePath, FullDeviceFactAttribute.Device);
        for (var i = 0; i < 50; i++)
        {
            // The value is the event's index, which lets the final check prove both the count and
            // the order.
            service.LogEvent("completeMission", "ride", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        service.Flush();
        Assert.Single(log.Errors, e => e.Contains("cannot be written", StringComparison.Ordinal));

        // Deletes the link and not the device, so the next write can create an ordinary file at
        // the same path.
        File.Delete(service.FilePath);
        // The clock must pass the retry interval before the flush, or the service may not try
        // again yet. The manual clock does this without real waiting.
        clock.Advance(AnalyticsService.RetryInterval);
        service.Flush();
        // All 50 values, 0 to 49, must be there once each, so the failed write neither lost nor
        // repeated an event.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetString()));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Notice && l.Message.Contains("again", StringComparison.Ordinal));
        service.Dispose();
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_check_passes_and_leaves_nothing_behind()
    {
        using var disk = SmallDisk.Create();
        disk.Fill();
        var service = new AnalyticsService(Path.Combine(disk.Path, AnalyticsService.FolderName));
        var check = service.CheckAndFixDependenciesAsync();
        Assert.True(BoundedWait.For(check, TimeSpan.FromMinutes(1), "the analytics check"));
        Assert.Equal(AnalyticsDependencyStatus.Available, BoundedWait.Finished(check));
        // The folder itself remains, but the check must not leave a file in it when the disk has
        // no room.
        Assert.Empty(Directory.GetFileSystemEntries(service.Folder));
        service.Dispose();
    }

    [Fact]
    public void An_events_file_whose_last_line_was_cut_short_gets_the_next_event_on_a_line_of_its_own()
    {
        using var t = new TestHost();
        var service = AnalyticsService.Of(t.Host);
        Directory.CreateDirectory(service.Folder);
        // The second line has no closing newline. Appending straight to it would join the cut text
        // and the new event into one line that cannot be parsed.
        File.WriteAllText(service.FilePath, "{\"event\":\"startMission\"}\n{\"event\":\"compl");
        service.LogEvent("startMission");

        var lines = Flushed(service);
        // The old lines must stay exactly as they were, the broken one included.
        Assert.Equal(["{\"event\":\"startMission\"}", "{\"event\":\"compl"], lines[..2]);
        Assert.Equal("startMission", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Events_waiting_for_a_check_that_never_passes_are_bounded_and_told_once()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        // No canvas_handler is made, so nothing ever empties the queue. The 500 events over the
        // limit must be dropped with one warning between them.
        for (var i = 0; i < MaxWaitingEvents + 500; i++)
        {
            PostEvent(AnalyticsEvent.startMission);
        }

        Assert.Equal(MaxWaitingEvents, analyticsHolders.Count);
        Assert.Single(log.Warnings, w => w.Contains("dropped", StringComparison.Ordinal));
    }

    private static string[] Flushed(AnalyticsService service)
    {
        service.Flush();
        return File.ReadAllLines(service.FilePath);
    }

    /// <summary>Waits for the check on its worker, then runs the frame that takes its answer.</summary>
    internal static void Answer(TestHost t, canvas_handler ch)
    {
        // The wait comes first so that the single step below is sure to find a finished check.
        // Stepping before that could leave the answer for a later frame.
        Assert.True(ch.AnalyticsCheck!.Wait(TimeSpan.FromMinutes(1)), "the check never completed");
        t.Step();
    }

    private static List<JsonElement> Lines(Host host)
    {
        var service = AnalyticsService.Of(host);
        service.Flush();
        // Clone gives each element its own data, so the list does not depend on the JsonDocument
        // it was parsed from.
        return [.. File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
    }
}
