namespace PebbleBay.Game.Replays;

/// <summary>A whole replay: its header, the state it starts from and its frames as <see cref="FrameEncoder"/> wrote them.</summary>
public sealed record ReplayRecording(string BuildVersion, ReplayHeader Header, ReplayStart Start, byte[] Frames)
{
    /// <summary>This build's version: a replay from any other may step differently, so it is refused.</summary>
    public static string CurrentBuild { get; } =
        typeof(ReplayRecording).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "unknown";

    public FrameDecoder Decoder() => new(Frames, Header.Frames);
}
