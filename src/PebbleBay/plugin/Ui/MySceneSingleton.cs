namespace PebbleBay.Plugin.Ui;

/// <summary>Keeps its object alive across scene loads; a later copy (the next scene's) removes itself.</summary>
public sealed class MySceneSingleton : Behaviour
{
    private static readonly HostLocal<MySceneSingleton> Current = new();

    /// <summary>The current host's one that woke first, or null before any has.</summary>
    public static MySceneSingleton? Instance => Current.Value is { } first && first.IsAlive() ? first : null;

    protected override void OnCreate()
    {
        var first = Current.Get(Host);
        if (first.IsAlive() && first != this)
        {
            SceneObject.Destroy();
            return;
        }

        Current.Set(Host, this);
        SceneObject.KeepAcrossSceneLoads();
    }
}
