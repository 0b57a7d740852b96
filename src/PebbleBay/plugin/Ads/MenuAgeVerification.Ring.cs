/*
 * Steps the selected birth year one place per press and keeps three texts in line with it. A null
 * yearSelected is the ring's "no year" place, the one place where OK is turned off. Both methods
 * rely on the side texts already holding the true neighbours, since a general step copies one into
 * the centre.
 */
namespace PebbleBay.Plugin.Ads;

/// <summary>
/// The year ring, in the right button's order: no year, 1999 down to 1900, then this year down to
/// 2000, and round again. The centre text is copied from the neighbour a press selects.
/// </summary>
public sealed partial class MenuAgeVerification
{
    public void MoveRightOnClick()
    {
        SetOkUsable(true);
        if (yearSelected is not { } year)
        {
            yearSelected = 1999;
            SetText(currentYearText, "1999");
            SetText(leftYearText, NoYear);
            SetText(rightYearText, "1998");
            return;
        }

        // Handled before the general step, because 2000 - 1 would jump straight to 1999 and skip
        // "no year".
        if (year == 2000)
        {
            SetText(leftYearText, TextOf(currentYearText));
            SetText(currentYearText, NoYear);
            SetText(rightYearText, "1999");
            yearSelected = null;
            SetOkUsable(false);
            return;
        }

        var now = CurrentYear();
        var next = year == 1900 ? now : year - 1;
        yearSelected = next;
        SetText(leftYearText, TextOf(currentYearText));
        SetText(currentYearText, TextOf(rightYearText));
        // From 1901, next is 1900 and the right text becomes this year, which the following press
        // selects.
        SetText(rightYearText, next == 2000 ? NoYear : next == 1900 ? Year(now) : Year(next - 1));
    }

    public void MoveLeftOnClick()
    {
        SetOkUsable(true);
        if (yearSelected is not { } year)
        {
            yearSelected = 2000;
            SetText(currentYearText, "2000");
            SetText(rightYearText, NoYear);
            SetText(leftYearText, "2001");
            return;
        }

        // The mirror of 2000 above: going up from 1999 meets "no year" first.
        if (year == 1999)
        {
            SetText(rightYearText, TextOf(currentYearText));
            SetText(currentYearText, NoYear);
            SetText(leftYearText, "2000");
            yearSelected = null;
            SetOkUsable(false);
            return;
        }

        var now = CurrentYear();
        // Past this year the ring goes on at 1900, with 1901 then shown on the left.
        var next = year == now ? 1900 : year + 1;
        yearSelected = next;
        SetText(rightYearText, TextOf(currentYearText));
        SetText(currentYearText, TextOf(leftYearText));
        SetText(leftYearText, next == 1999 ? NoYear : next == now ? "1900" : Year(next + 1));
    }
}
