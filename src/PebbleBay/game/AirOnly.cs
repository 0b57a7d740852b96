namespace PebbleBay.Game;

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Follow"/> is shown: the boost gauge rides with the boost button, which shows only in the air.</summary>
public sealed class AirOnly : Behaviour
{
    public SceneObject? Follow;
    public SceneObject? Target;

    protected override void OnLateFrame()
    {
        if (Follow is { IsDestroyed: false } follow && Target is { IsDestroyed: false } target && target.ActiveSelf != follow.ActiveSelf)
        {
            target.SetActive(follow.ActiveSelf);
        }
    }
}
