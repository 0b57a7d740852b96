using PebbleBay.Plugin.Ads;
using PebbleBay.Services.Analytics;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private Action<Task<AnalyticsDependencyStatus>>? analyticsContinuation;

    /// <summary>The running check; done once its answer has been handed to the main thread.</summary>
    public Task? AnalyticsCheck { get; private set; }

    /// <summary>At creation: starts the analytics check; its answer comes back on the main thread.</summary>
    public void AnalyticsSettup()
    {
        AnalyticsController.BelongTo(Host);
        var service = AnalyticsService.Of(Host);
        var mainThread = Host.MainThread;
        analyticsContinuation ??= task =>
        {
            // The check completes on a worker; the flag and the queue belong to the main thread.
            var status = task.IsCompletedSuccessfully ? BoundedWait.Finished(task) : AnalyticsDependencyStatus.UnavailableOther;
            mainThread.Post(() => AnalyticsResolved(service, status));
        };
        AnalyticsCheck = service.CheckAndFixDependenciesAsync().ContinueWith(analyticsContinuation, TaskScheduler.Default);
    }

    private void AnalyticsResolved(AnalyticsService service, AnalyticsDependencyStatus status)
    {
        if (status != AnalyticsDependencyStatus.Available)
        {
            Log.Error("Could not resolve all the analytics dependencies: " + status);
            return;
        }

        AnalyticsController.DependanciesResolved = true;
        Log.Info("Analytics initialisation complete.");
        Log.Info("Analytics user properties set.");
        service.SetUserProperty("LANG", Host.Device.SystemLanguage);
        var queued = AnalyticsController.analyticsHolders;
        for (var i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            AnalyticsController.PostEvent(e.type, e.varName, e.var);
        }

        AnalyticsController.analyticsHolders = [];
        Log.Info("Queued analytics events sent.");
    }

    /// <summary>The rate-me prompt reports its rating as names; they map onto the closed event set.</summary>
    private static void PostRatingEvent(string type, string name, string value)
    {
        if (Enum.TryParse<AnalyticsController.AnalyticsEvent>(type, out var e) && Enum.TryParse<AnalyticsController.AnalyticsValue>(name, out var v))
        {
            AnalyticsController.PostEvent(e, v, value);
        }
        else
        {
            Log.Warning("canvas_handler: unknown analytics event " + type + " " + name);
        }
    }
}
