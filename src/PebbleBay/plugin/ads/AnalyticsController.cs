using PebbleBay.Engine;
using PebbleBay.Platform;

namespace PebbleBay.Plugin.Ads;

/// <summary>
/// The one way events reach analytics. Until the service's start-up check has passed, events wait in
/// <see cref="analyticsHolders"/> in posting order; afterwards they go straight to the service.
/// Everything is static; the state belongs to the host that last started the check and starts
/// afresh with a new host.
/// </summary>
public sealed class AnalyticsController : Behaviour
{
    public enum AnalyticsEvent
    {
        startMission = 0,
        completeMission = 1,
        showAnalytics = 2,
    }

    public enum AnalyticsValue
    {
        none = 0,
        stars = 1,
    }

    // Member names as sent, so posting builds no strings.
    private static readonly string[] EventNames = Enum.GetNames<AnalyticsEvent>();
    private static readonly string[] ValueNames = Enum.GetNames<AnalyticsValue>();

    public static bool DependanciesResolved;

    public static List<AnalyticsHolder> analyticsHolders = [];

    private static Host? owner;

    public static void PostEvent(AnalyticsEvent _type) => PostEvent(_type, AnalyticsValue.none, "");

    public static void PostEvent(AnalyticsEvent _type, AnalyticsValue _var_name, string _var)
    {
        var host = Host.Current;
        if (host is not null)
        {
            BelongTo(host);
        }

        if (DependanciesResolved && host is not null)
        {
            var service = AnalyticsService.Of(host);
            if (_var_name == AnalyticsValue.none)
            {
                service.LogEvent(EventNames[(int)_type]);
            }
            else
            {
                service.LogEvent(EventNames[(int)_type], ValueNames[(int)_var_name], _var);
            }

            return;
        }

        analyticsHolders.Add(new AnalyticsHolder(_type, _var_name, _var));
    }

    /// <summary>Starts the state afresh when a new host takes over (a new run or test), not on a scene reload.</summary>
    public static void BelongTo(Host host)
    {
        if (ReferenceEquals(owner, host))
        {
            return;
        }

        owner = host;
        DependanciesResolved = false;
        analyticsHolders = [];
    }

    /// <summary>One event waiting for the service.</summary>
    public sealed record AnalyticsHolder(AnalyticsEvent type, AnalyticsValue varName, string var);
}
