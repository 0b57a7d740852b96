using PebbleBay.Game.Courses;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Records;

/// <summary>The main menu's Records panel: every ride and every course with its best, medal and tries, read from the record book as it opens.</summary>
public sealed class RecordsPresenter(canvas_handler ch)
{
    public void Show(bool shown)
    {
        ch.Click();
        if (shown)
        {
            var rows = ch.CourseScreens.RideRecords;
            for (var i = 0; i < rows.Length; i++)
            {
                Fill(rows[i], ch.Records, RecordId.Ride(i), ch.RideParMilliseconds(i), TimeText.Seconds);
            }

            ch.Courses.FillRows(ch.CourseScreens.CourseRecords);
        }

        ch.CourseScreens.RecordsPanel?.SetActive(shown);
    }

    public static void Fill(RecordRow row, RecordBook book, RecordId id, int parMilliseconds, Func<int, string> format)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(book);
        ArgumentNullException.ThrowIfNull(format);
        var medal = book.MedalOf(id, parMilliseconds);
        SetText(row.Best, format(book.Best(id)));
        SetText(row.Medal, Medals.Name(medal));
        row.Medal?.Color = Medals.Colour(medal);
        SetText(row.Tries, Decimal(book.Tries(id)));
    }

    /// <summary>What an offer says of a record: "Best 0:42 · GOLD", "Best 0:42" without a medal, or <paramref name="none"/>.</summary>
    public static string OfferLine(RecordBook book, RecordId id, int parMilliseconds, Func<int, string> format, string none)
    {
        ArgumentNullException.ThrowIfNull(book);
        ArgumentNullException.ThrowIfNull(format);
        var best = book.Best(id);
        if (best == 0)
        {
            return none;
        }

        var medal = Medals.Name(book.MedalOf(id, parMilliseconds));
        return medal.Length == 0 ? "Best " + format(best) : $"Best {format(best)} · {medal}";
    }

    /// <summary>The result window's line about the best: "New best!" with the time it beat, or the best standing.</summary>
    public static string BestLine(RecordResult result, Func<int, string> format)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (result.IsNewBest)
        {
            return result.PreviousBest > 0 ? $"New best! (was {format(result.PreviousBest)})" : "New best!";
        }

        return result.PreviousBest > 0 ? "Best " + format(result.PreviousBest) : "No best yet";
    }
}
