using System.Globalization;

namespace PebbleBay.Game.Records;

/// <summary>Drive times as the screens show them: minutes and seconds, with tenths where a course is timed finer.</summary>
public static class TimeText
{
    public const string NoTime = "–:––";

    /// <summary>"0:42" for 42 s; whole seconds, rounded down as the ride's clock counts them.</summary>
    public static string Seconds(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return NoTime;
        }

        return Clock(milliseconds / 1000);
    }

    /// <summary>"0:42" for 42 whole seconds.</summary>
    public static string Clock(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    /// <summary>"0:42.3" for 42.3 s.</summary>
    public static string Tenths(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return NoTime;
        }

        var tenths = milliseconds / 100;
        var s = tenths / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}.{tenths % 10}");
    }
}
