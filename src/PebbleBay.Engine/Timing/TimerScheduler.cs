namespace PebbleBay.Engine.Timing;

/// <summary>
/// Delayed calls and repeating timers, named per behaviour and counted in game time. They keep
/// running while their object is inactive and end when their behaviour is destroyed.
/// </summary>
public sealed class TimerScheduler
{
    // A frame far longer than a timer's interval catches up, but never without bound.
    private const int MaxCatchUpCalls = 100;

    private readonly Host host;
    private readonly List<Timer> timers = [];
    private bool removals;

    internal TimerScheduler(Host host)
    {
        this.host = host;
    }

    public int Count => timers.Count;

    internal void Add(Behaviour owner, string name, float delay, float interval, Action action)
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        timers.Add(new Timer(owner, name, host.Time.Time + Math.Max(0f, delay), interval, action));
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var t in timers)
        {
            if (t.Owner == owner && t.Name == name)
            {
                t.Cancelled = true;
                removals = true;
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var t in timers)
        {
            if (t.Owner == owner)
            {
                t.Cancelled = true;
                removals = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var t in timers)
        {
            if (!t.Cancelled && t.Owner == owner && (name is null || t.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Step 4: calls what is due, in the order the calls were set up.</summary>
    internal void RunDue()
    {
        var now = host.Time.Time;
        var count = timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = timers[i];
            var calls = 0;
            while (!t.Cancelled && now >= t.Due && calls < MaxCatchUpCalls)
            {
                calls++;
                if (t.Interval < 0f)
                {
                    t.Cancelled = true;
                    removals = true;
                }
                else if (t.Interval > 0f)
                {
                    t.Due += t.Interval;
                }
                else
                {
                    // A zero interval means once per frame of running game time.
                    t.Due = now + 1e-9;
                }

                try
                {
                    t.Action();
                }
                catch (Exception e)
                {
                    host.Callbacks.Report(t.Owner, $"the timed call '{t.Name}'", e);
                }
            }
        }

        if (removals)
        {
            timers.RemoveAll(static t => t.Cancelled);
            removals = false;
        }
    }

    private sealed class Timer(Behaviour owner, string name, double due, float interval, Action action)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public double Due { get; set; } = due;

        /// <summary>Negative for a call made once.</summary>
        public float Interval { get; } = interval;

        public Action Action { get; } = action;

        public bool Cancelled { get; set; }
    }
}
