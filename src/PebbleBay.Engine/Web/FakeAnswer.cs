using System.Text;

namespace PebbleBay.Engine.Web;

/// <summary>What a <see cref="FakeWeb"/> answers for one link, and when.</summary>
public sealed record FakeAnswer
{
    public int Status { get; init; } = 200;

    public byte[] Body { get; init; } = [];

    /// <summary>Set for a failure without a response (refused connection, broken transfer).</summary>
    public string? Error { get; init; }

    /// <summary>Never answers: the download ends only by its time-out or a cancel.</summary>
    public bool Stalls { get; init; }

    /// <summary>Frames after the request before the answer lands; 1 is the next frame.</summary>
    public int AfterFrames { get; init; } = 1;

    /// <summary>Game seconds after the request before the answer lands, on top of the frames.</summary>
    public double AfterSeconds { get; init; }

    public static FakeAnswer Text(string text, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(text) };

    public static FakeAnswer Data(byte[] body, int status = 200) => new() { Status = status, Body = body };

    public static FakeAnswer Failure(string error) => new() { Status = 0, Error = error };

    public static FakeAnswer Stall() => new() { Stalls = true };
}
