using PebbleBay.Engine;

namespace PebbleBay.Plugin.Ui;

/// <summary>Keeps its object alive across scene loads; a later copy (the next scene's) removes itself.</summary>
public sealed class MySceneSingleton : Behaviour
{
    private static MySceneSingleton? instance;

    /// <summary>The one that woke first, or null before any has.</summary>
    public static MySceneSingleton? Instance => instance.IsAlive() ? instance : null;

    protected override void OnCreate()
    {
        // A survivor of another host (a finished run or test) is gone, so it does not count.
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.KeepAcrossSceneLoads();
    }
}
