namespace PebbleBay.Plugin.Ui;

/// <summary>A menu on the menu stack: it owns one panel and shows or hides it.</summary>
public abstract class IMenu : Behaviour
{
    public bool ShouldPlayMusic = true;

    /// <summary>Showing the menu asks for the banner (logged until the banner is wired).</summary>
    public bool showBanner;

    public SceneObject? Panel;

    /// <summary>The area kept free for an advert.</summary>
    public RectTransform? adHolder;

    /// <summary><paramref name="animate"/> is for derived menus; the base only activates the panel.</summary>
    public virtual void Show(bool animate)
    {
        Panel?.SetActive(true);
        if (showBanner)
        {
            Log.Info("IMenu:: ShowBanner");
        }
    }

    public virtual void Hide() => Panel?.SetActive(false);

    /// <summary>The back key reached this menu as the top of the stack.</summary>
    public virtual void OnBackButtonPressed()
    {
    }

    /// <summary>The panel's own active flag, whatever its parents are.</summary>
    public bool IsPanelShowing() => Panel is { IsDestroyed: false, ActiveSelf: true };
}
