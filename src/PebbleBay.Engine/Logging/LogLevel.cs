namespace PebbleBay.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
