namespace PebbleBay.Game;

/// <summary>The splash: loads the game scene in the background and shows how far the load is.</summary>
public sealed class StartScene : Behaviour
{
    public SceneObject? LoadingPanel;
    public SceneObject? VideoPanel;
    public Image? FillImg;

    /// <summary>The running load of the game scene.</summary>
    public SceneLoad? _async;

    protected override void OnFirstFrame()
    {
        _async = Host.Scenes.LoadAsync(canvas_handler.GameSceneIndex);
        LoadingPanel?.SetActive(true);
        VideoPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_async is not null && FillImg is not null && LoadingPanel is { ActiveSelf: true })
        {
            FillImg.FillAmount = _async.Progress;
        }
    }
}
