using System.Globalization;

namespace PebbleBay.Plugin.Ui;

/// <summary>
/// The rate-me panel: star buttons set a rating, confirm reports it and, for more than three stars,
/// sends the player to the store page. The game controller decides when the panel shows.
/// </summary>
public sealed class RateMeMenu : Behaviour
{
    /// <summary>Ratings above this also open the store page.</summary>
    public const int StorePageAbove = 3;

    public Button? ConfirmBttn;
    public Sprite? FilledStar;
    public Sprite? EmptyStar;

    /// <summary>First = one star.</summary>
    public List<Image> Stars = [];

    public int Rating;

    /// <summary>Opens the store page; the game points it at its controller's RateUs. One per host.</summary>
    public static Action? RateUs
    {
        get => Hooks.Of(PluginInterface.RunningHost).RateUs;
        set => Hooks.Of(PluginInterface.RunningHost).RateUs = value;
    }

    /// <summary>Posts an analytics event (type, value name, value); the game points it at its analytics. One per host.</summary>
    public static Action<string, string, string>? PostEvent
    {
        get => Hooks.Of(PluginInterface.RunningHost).PostEvent;
        set => Hooks.Of(PluginInterface.RunningHost).PostEvent = value;
    }

    /// <summary>Bound to the star buttons, each passing its number of stars.</summary>
    public void SetRating(int rate)
    {
        Rating = rate;
        for (var i = 0; i < Stars.Count; i++)
        {
            if (Stars[i] is { } star)
            {
                star.Sprite = i < rate ? FilledStar : EmptyStar;
            }
        }

        if (ConfirmBttn is not null)
        {
            ConfirmBttn.Interactable = true;
        }
    }

    protected override void OnFirstFrame() => ConfirmBttn?.OnClick.AddListener(ConfirmRating);

    /// <summary>The close button and the back key: the prompt goes away without a rating.</summary>
    public void Close() => SceneObject.SetActive(false);

    private void ConfirmRating()
    {
        if (Rating > StorePageAbove)
        {
            Hooks.Of(Host).RateUs?.Invoke();
        }

        SceneObject.SetActive(false);
        Hooks.Of(Host).PostEvent?.Invoke("showAnalytics", "stars", Rating.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Where the prompt's two answers go on one host.</summary>
    private sealed class Hooks
    {
        public Action? RateUs { get; set; }

        public Action<string, string, string>? PostEvent { get; set; }

        public static Hooks Of(Host host) => host.Services.GetOrAdd(static _ => new Hooks());
    }
}
