namespace PebbleBay.Engine.Logging;

public enum LogLevel
{
    Info,

    /// <summary>Information a player needs on the console too: where the data and the log are, a saved screenshot.</summary>
    Notice,
    Warning,
    Error,
}
