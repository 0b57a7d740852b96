/*
 * Checks the services a Host carries and the state kept apart between hosts that live in one
 * process. Most tests make two hosts, compare what each hands out and dispose of one to see what
 * remains. A new host becomes the current one, and MakeCurrent switches back, so the order of
 * these calls decides which host a static lookup sees. Two async tests check that the current host
 * and a log capture follow the flow of execution, not the thread.
 */
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

public class HostServicesTests
{
    [Fact]
    public void Options_give_each_host_its_own_services_made_once_attached_and_disposed_with_it()
    {
        // Both hosts' probes write to this one list, so it shows the order of events across hosts.
        var journal = new List<string>();
        var made = 0;
        var options = new HostOptions
        {
            DataFolder = TempFolder.Create(),
            Web = new FakeWeb(),
            Services = new ServiceRegistry()
                .Add<IAnalyticsProbe>(host => new Probe(journal, ++made))
                .Add(new Marker("shared")),
        };
        try
        {
            var first = new Host(options);
            var second = new Host(options);

            var probe = first.Services.Get<IAnalyticsProbe>();
            Assert.Same(probe, first.Services.Get<IAnalyticsProbe>());
            Assert.NotSame(probe, second.Services.Get<IAnalyticsProbe>());
            Assert.Same(first, ((Probe)probe).Host);
            Assert.Same(first.Services.Get<Marker>(), second.Services.Get<Marker>());
            // Three lookups on two hosts ran the factory twice, once for each host.
            Assert.Equal(2, made);

            first.Dispose();
            // The second host is still alive here, so "disposed 2" must not be in the journal yet.
            Assert.Equal(["attached 1", "attached 2", "disposed 1"], journal);
            Assert.Throws<ObjectDisposedException>(() => first.Services.Get<IAnalyticsProbe>());
            second.Dispose();
        }
        finally
        {
            TempFolder.Delete(options.DataFolder);
        }
    }

    [Fact]
    public void A_kind_nobody_registered_is_missing_by_name_and_a_backend_can_register_its_window_later()
    {
        using var t = new TestHost();

        // Find answers null for a missing service, while Get throws and names it.
        Assert.Null(t.Host.Services.Find<IAppWindow>());
        var missing = Assert.Throws<InvalidOperationException>(() => t.Host.Services.Get<IAppWindow>());
        Assert.Contains(nameof(IAppWindow), missing.Message, StringComparison.Ordinal);

        var window = new CountingWindow();
        t.Host.Services.Add<IAppWindow>(window);
        AppWindow.MoveToBackground(t.Host);
        Assert.Equal(1, window.Minimised);

        var replacement = new CountingWindow();
        t.Host.Services.Add<IAppWindow>(replacement);
        AppWindow.MoveToBackground(t.Host);
        // The later registration takes the place of the earlier one: the first window stays at 1
        // and only the replacement is minimised by the second call.
        Assert.Equal((1, 1), (window.Minimised, replacement.Minimised));
    }

    [Fact]
    public void State_asked_for_on_first_use_is_made_once_per_host_and_a_system_so_made_runs_once_a_frame()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var journal = new List<string>();
        Counter Make(Host host)
        {
            journal.Add("made");
            return new Counter();
        }

        var counter = a.Host.Services.GetOrAdd(Make);
        Assert.Same(counter, a.Host.Services.GetOrAdd(Make));
        Assert.Same(counter, a.Host.Services.Find<Counter>());
        Assert.NotSame(counter, b.Host.Services.GetOrAdd(Make));
        // One entry for each host; the second GetOrAdd on the first host found the counter and did
        // not call Make.
        Assert.Equal(["made", "made"], journal);

        a.Step();
        a.Step();
        // The counter joined a host that already existed, and still gets its AfterLateFrame call
        // in both steps.
        Assert.Equal(2, counter.Frames);

        // This registry belongs to no host, so there is none to make the state for.
        Assert.Throws<InvalidOperationException>(() => new ServiceRegistry().GetOrAdd(Make));
        a.Dispose();
        Assert.Throws<ObjectDisposedException>(() => a.Host.Services.GetOrAdd(static _ => new Marker("late")));
    }

    [Fact]
    public void Host_locals_are_apart_per_host_and_gone_when_their_host_is()
    {
        var local = new HostLocal<string>();
        using var a = new TestHost();
        using var b = new TestHost();

        local.Set(a.Host, "a");
        b.Host.MakeCurrent();
        // Value reads and writes the slot of the current host, now b, so what was set for a does
        // not show.
        Assert.Null(local.Value);
        local.Value = "b";
        a.Host.MakeCurrent();
        Assert.Equal("a", local.Value);
        Assert.Equal("b", local.Get(b.Host));

        b.Dispose();
        Assert.Null(local.Get(b.Host));
        a.Dispose();
        // The host disposed last was the current one, which leaves no current host and no slot for
        // Value to read.
        Assert.Null(Host.Current);
        Assert.Null(local.Value);
    }

    [Fact]
    public void The_games_singletons_belong_to_their_host()
    {
        using var a = new TestHost();
        var boxA = new SceneObject("box").AddComponent<KZMsgBox>();
        using var b = new TestHost();
        // Making b has made it current, so the box that belongs to a is not visible.
        Assert.Null(KZMsgBox.Instance);
        var boxB = new SceneObject("box").AddComponent<KZMsgBox>();

        Assert.Same(boxB, KZMsgBox.Instance);
        a.Host.MakeCurrent();
        Assert.Same(boxA, KZMsgBox.Instance);

        a.Dispose();
        b.Host.MakeCurrent();
        Assert.Same(boxB, KZMsgBox.Instance);
    }

    [Fact]
    public async Task The_current_host_follows_the_async_flow_across_threads()
    {
        using var mine = new TestHost();
        var elsewhere = await Task.Run(() =>
        {
            // Without the flow the new thread starts outside this test's context, as unrelated
            // code would. The task is returned and not awaited in here, because the flow must be
            // restored on the thread that suppressed it.
            using (ExecutionContext.SuppressFlow())
            {
                return Task.Factory.StartNew(() => new TestHost(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        });
        try
        {
            // The rest of the method may resume on another thread, where the current host must
            // still be this one.
            await Task.Yield();
            Assert.Same(mine.Host, Host.Current);
            await Task.Run(() => Assert.Same(mine.Host, Host.Current));
        }
        finally
        {
            elsewhere.Dispose();
        }
    }

    [Fact]
    public async Task A_log_capture_keeps_the_lines_of_its_own_flow_only()
    {
        using var log = Log.Capture();
        Log.Warning("mine");
        await Task.Run(() => Log.Warning("started by me"));
        Task other;
        // Suppressed only while the task is started, so that the warning comes from a flow that
        // did not inherit the capture. The await stays outside, since it may resume on another
        // thread.
        using (ExecutionContext.SuppressFlow())
        {
            other = Task.Run(() => Log.Warning("someone else's"));
        }

        await other;

        Assert.Equal(["mine", "started by me"], log.Warnings);
        // Closed before the end of the test to show that later lines are not captured, while those
        // already kept can still be read.
        log.Dispose();
        Log.Warning("after");
        Assert.DoesNotContain("after", log.Warnings);
    }

    private interface IAnalyticsProbe;

    private sealed record Marker(string Name);

    private sealed class Counter : EngineSystem
    {
        public int Frames { get; private set; }

        protected internal override void AfterLateFrame() => Frames++;
    }

    private sealed class Probe(List<string> journal, int number) : IAnalyticsProbe, IHostService, IDisposable
    {
        public Host? Host { get; private set; }

        public void Attach(Host host)
        {
            Host = host;
            journal.Add($"attached {number}");
        }

        public void Dispose() => journal.Add($"disposed {number}");
    }

    private sealed class CountingWindow : IAppWindow
    {
        public int Minimised { get; private set; }

        public bool Minimize()
        {
            Minimised++;
            return true;
        }
    }
}
