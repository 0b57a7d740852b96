using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The settings' list of keys: every action with the keys it is bound to now, and the choice of when the
/// on-screen driving controls show. It sits on the always-active controller object and opens its panel.
/// </summary>
public sealed class KeysScreen : Behaviour
{
    private static readonly string[] TouchModeNames = ["AUTO", "ALWAYS", "NEVER"];

    public SceneObject? Panel;

    /// <summary>One text per row of <see cref="GameActions.Labels"/>, showing that action's keys.</summary>
    public List<Text> KeyTexts = [];

    public Text? TouchModeText;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Open()
    {
        Click();
        Refresh();
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Click();
        Panel?.SetActive(false);
    }

    /// <summary>The touch-controls choice steps auto → always → never → auto.</summary>
    public void NextTouchMode()
    {
        Click();
        var next = (Mode() + 1) % TouchModeNames.Length;
        Settings.Set(SettingsKeys.TouchControls, next);
        Refresh();
    }

    /// <summary>What the list shows, as the bindings stand now (after a remap too).</summary>
    public void Refresh()
    {
        var map = Actions;
        for (var i = 0; i < KeyTexts.Count && i < GameActions.Labels.Count; i++)
        {
            if (map.Find(GameActions.Labels[i].Name) is { } action)
            {
                KeyTexts[i].Value = GameActions.KeysOf(action);
            }
        }

        if (TouchModeText is not null)
        {
            TouchModeText.Value = TouchModeNames[Mode()];
        }
    }

    private static void Click()
    {
        if (canvas_handler.instance is { Source: { } source, btn_click: { } clip })
        {
            source.PlayOneShot(clip);
        }
    }

    private int Mode() => Settings.Get(SettingsKeys.TouchControls);
}
