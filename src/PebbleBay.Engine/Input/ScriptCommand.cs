using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>One line of an input script: what to do and when.</summary>
public sealed record ScriptCommand(int Line, int Frame, double Seconds, string Verb, Key Key, Vector2 From, Vector2 To, int Frames, string Argument)
{
    /// <summary>Timed by real seconds rather than by frame number.</summary>
    public bool BySeconds => Seconds >= 0;
}
