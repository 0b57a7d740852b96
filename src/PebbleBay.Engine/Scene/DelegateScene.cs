namespace PebbleBay.Engine.Scene;

/// <summary>A scene built by one method, in one chunk or in several when the method yields.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Func<Host, IEnumerable<float>> build;

    public DelegateScene(string name, Func<Host, IEnumerable<float>> build)
    {
        Name = name;
        this.build = build;
    }

    public DelegateScene(string name, Action<Host> build)
        : this(name, h => Once(build, h))
    {
    }

    public override string Name { get; }

    public override IEnumerable<float> Build(Host host) => build(host);

    private static IEnumerable<float> Once(Action<Host> build, Host host)
    {
        build(host);
        yield return 1f;
    }
}
