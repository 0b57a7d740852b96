namespace PebbleBay.Engine.Audio;

/// <summary>The ears of the world: spatial sources are heard from here, panned by where it faces.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(Host).Listen(this);

    protected internal override void OnDisable() => AudioSystem.Of(Host).Unlisten(this);
}
