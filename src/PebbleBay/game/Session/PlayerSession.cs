namespace PebbleBay.Game.Session;

/// <summary>
/// The player's session: cash, health, the boost reserve, the taxi ride and the chosen car. It owns these
/// values; widgets only show them. Cash and the chosen car live in the settings store under their keys,
/// so they are read from and written to it here and nowhere else in the game.
/// </summary>
public sealed class PlayerSession(SettingsStore settings)
{
    public const float Full = 1f;

    private float health = Full;
    private float boost = Full;
    private Ride ride = Ride.None;

    /// <summary>After every change of cash, with the new sum; also after adding nothing, so views refresh.</summary>
    public event Action<int>? CashChanged;

    public event Action<float>? HealthChanged;

    public event Action<float>? BoostChanged;

    public event Action<Ride>? RideChanged;

    public event Action<int>? SelectedCarChanged;

    public int Cash => settings.Get(SettingsKeys.Cash);

    /// <summary>The car the player chose, by number.</summary>
    public int SelectedCar
    {
        get => settings.Get(SettingsKeys.PlayerNo);
        set
        {
            settings.Set(SettingsKeys.PlayerNo, value);
            SelectedCarChanged?.Invoke(SelectedCar);
        }
    }

    /// <summary>Health of the car in a ride, 0..1.</summary>
    public float Health
    {
        get => health;
        set => Change(ref health, value, HealthChanged);
    }

    /// <summary>The boost reserve, 0 (empty) to 1 (full).</summary>
    public float Boost
    {
        get => boost;
        set => Change(ref boost, value, BoostChanged);
    }

    public Ride Ride
    {
        get => ride;
        set
        {
            if (ride == value)
            {
                return;
            }

            ride = value;
            RideChanged?.Invoke(value);
        }
    }

    /// <summary>Rewarded videos watched in the garage, over every run.</summary>
    public int WatchedVideos => settings.Get(SettingsKeys.TotalWatchedVideos);

    public void AddWatchedVideo() => settings.Add(SettingsKeys.TotalWatchedVideos, 1);

    /// <summary>Videos that open car <paramref name="no"/> without its price.</summary>
    public static int VideosToUnlock(int no) => 10 * no;

    /// <summary>Locked while the cash is below the car's price and too few videos are watched; the first car never is.</summary>
    public bool IsCarLocked(int no, int price) => IsCarLocked(settings, no, price);

    /// <summary>The same rule on a store with no session yet, for what shows the garage's offers elsewhere.</summary>
    public static bool IsCarLocked(SettingsStore settings, int no, int price) =>
        no > 0 && settings.Get(SettingsKeys.Cash) < price && settings.Get(SettingsKeys.TotalWatchedVideos) < VideosToUnlock(no);

    /// <summary>Adds to the stored cash (a sum past the largest integer stays there) and returns the new sum.</summary>
    public int AddCash(int amount)
    {
        var cash = settings.Add(SettingsKeys.Cash, amount);
        CashChanged?.Invoke(cash);
        return cash;
    }

    private static void Change(ref float field, float value, Action<float>? changed)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Full);
        if (field == value)
        {
            return;
        }

        field = value;
        changed?.Invoke(value);
    }
}
