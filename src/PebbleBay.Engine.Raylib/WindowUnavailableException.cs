namespace PebbleBay.Engine.Raylib;

/// <summary>No game window can be had here; the message says in one line what is missing and how to get it (see <see cref="WindowProblems"/>).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    /// <summary>The exit code of a run that could not open its window.</summary>
    public const int ExitCode = 3;
}
