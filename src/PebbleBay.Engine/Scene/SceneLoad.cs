namespace PebbleBay.Engine.Scene;

/// <summary>A scene load in progress. Timed sequences can wait for it.</summary>
public sealed class SceneLoad : ICompletion
{
    internal SceneLoad(int index, SceneDefinition scene, bool asynchronous)
    {
        Index = index;
        Scene = scene;
        Asynchronous = asynchronous;
    }

    public int Index { get; }

    public SceneDefinition Scene { get; }

    public bool Asynchronous { get; }

    /// <summary>0 when asked for, 1 once the new scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Built { get; set; }

    internal StagingScope? Staging { get; set; }
}
