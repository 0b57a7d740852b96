namespace PebbleBay.Engine.Scene;

/// <summary>
/// A scene as a builder. <see cref="Build"/> makes the scene's objects and yields its progress
/// (0..1) between chunks of work; an asynchronous load runs one chunk per frame.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    public abstract IEnumerable<float> Build(Host host);
}
