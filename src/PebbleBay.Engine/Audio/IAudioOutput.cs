namespace PebbleBay.Engine.Audio;

/// <summary>A sound device that plays the engine's voices; absent in headless runs.</summary>
public interface IAudioOutput
{
    /// <summary>Once per frame for every voice that is playing or paused; start again when its generation changed.</summary>
    void Sync(AudioVoice voice);

    /// <summary>The voice ended or was stopped; silence it and forget it.</summary>
    void Release(AudioVoice voice);

    /// <summary>The host is shutting down.</summary>
    void Close();
}
