using PebbleBay.Services.Analytics;

namespace PebbleBay.Plugin.Ads;

/// <summary>
/// The one way events reach analytics. Until the service's start-up check has passed, events wait in
/// <see cref="analyticsHolders"/> in posting order, the first <see cref="MaxWaitingEvents"/> of them (a
/// check that never passes must not hold a whole session's); afterwards they go straight to the service.
/// Everything is static to its callers; the state belongs to the current host and starts afresh
/// with a new host.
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

    /// <summary>Events kept waiting for the check, at most; later ones are dropped with one line.</summary>
    public const int MaxWaitingEvents = 1000;

    // Member names as sent, so posting builds no strings.
    private static readonly string[] EventNames = Enum.GetNames<AnalyticsEvent>();
    private static readonly string[] ValueNames = Enum.GetNames<AnalyticsValue>();

    /// <summary>Whether the service's start-up check has passed, for the current host.</summary>
    public static bool DependanciesResolved
    {
        get => Current?.Resolved ?? false;
        set
        {
            if (Current is { } state)
            {
                state.Resolved = value;
            }
        }
    }

    /// <summary>The current host's events waiting for the service, in posting order.</summary>
    public static List<AnalyticsHolder> analyticsHolders
    {
        get => Current?.Holders ?? [];
        set
        {
            if (Current is { } state)
            {
                state.Holders = value;
            }
        }
    }

    private static State? Current => Host.Current is { } host ? Of(host) : null;

    public static void PostEvent(AnalyticsEvent _type) => PostEvent(_type, AnalyticsValue.none, "");

    public static void PostEvent(AnalyticsEvent _type, AnalyticsValue _var_name, string _var)
    {
        if (Current is not { } state)
        {
            Log.Warning($"Analytics event '{EventNames[(int)_type]}' posted with no game running; dropped.");
            return;
        }

        if (state.Resolved)
        {
            var service = AnalyticsService.Of(state.Host);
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

        if (state.Holders.Count < MaxWaitingEvents)
        {
            state.Holders.Add(new AnalyticsHolder(_type, _var_name, _var));
        }
        else if (!state.ToldFull)
        {
            state.ToldFull = true;
            Log.Warning($"Analytics: {MaxWaitingEvents} events wait for the analytics check already; later ones are dropped until it passes.");
        }
    }

    /// <summary>Makes sure the host has its state; each host starts afresh, a scene reload keeps it.</summary>
    public static void BelongTo(Host host) => Of(host);

    private static State Of(Host host) => host.Services.GetOrAdd(static h => new State(h));

    /// <summary>One event waiting for the service.</summary>
    public sealed record AnalyticsHolder(AnalyticsEvent type, AnalyticsValue varName, string var);

    private sealed class State(Host host)
    {
        public Host Host { get; } = host;

        public bool Resolved { get; set; }

        public List<AnalyticsHolder> Holders { get; set; } = [];

        public bool ToldFull { get; set; }
    }
}
