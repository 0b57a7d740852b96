namespace PebbleBay.Content.Game;

/// <summary>Shows its halos while its object is active: one switch lights a control in every layout.</summary>
public sealed class HighlightSwitch : Behaviour
{
    public List<SceneObject> Halos = [];

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        for (var i = 0; i < Halos.Count; i++)
        {
            if (Halos[i] is { IsDestroyed: false } halo)
            {
                halo.SetActive(on);
            }
        }
    }
}
