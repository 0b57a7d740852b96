namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>The "More games" carousel screen, opened from the main menu.</summary>
    public SceneObject? MoreGamesPanel;

    public void OpenMoreGames()
    {
        Click();
        MoreGamesPanel?.SetActive(true);
    }

    public void CloseMoreGames()
    {
        Click();
        MoreGamesPanel?.SetActive(false);
    }
}
