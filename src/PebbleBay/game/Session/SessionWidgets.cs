using System.Globalization;

namespace PebbleBay.Game.Session;

/// <summary>
/// Shows the session's values on the controller's widgets: both cash texts, the health bar and the boost gauge.
/// Widgets are looked up when a value changes, so one the scene sets late or leaves out costs nothing.
/// </summary>
public sealed class SessionWidgets
{
    private readonly canvas_handler ch;

    public SessionWidgets(canvas_handler ch)
    {
        this.ch = ch;
        var session = ch.Session;
        session.CashChanged += ShowCash;
        session.HealthChanged += ShowHealth;
        session.BoostChanged += ShowBoost;
    }

    /// <summary>Every value as it stands, for widgets made before the session's first change.</summary>
    public void ShowAll()
    {
        var session = ch.Session;
        ShowCash(session.Cash);
        ShowHealth(session.Health);
        ShowBoost(session.Boost);
    }

    private void ShowCash(int cash)
    {
        var text = cash.ToString(CultureInfo.InvariantCulture);
        ch.CashText?.Value = text;
        ch.CashTextGamePlay?.Value = text;
    }

    private void ShowHealth(float health) => ch.HealthFillImg?.FillAmount = health;

    private void ShowBoost(float boost) => ch.BoostImg?.FillAmount = boost;
}
