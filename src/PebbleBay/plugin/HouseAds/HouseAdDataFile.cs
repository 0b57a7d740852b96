using System.Globalization;
using System.Text.Json;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// Reads the catalogue's data file into adverts. Every value is taken as text, so numbers read the same
/// with or without quotes. A file that does not read stops where it failed: what was read stays.
/// </summary>
public static class HouseAdDataFile
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>Whether <paramref name="text"/> reads whole as a catalogue.</summary>
    public static bool Reads(string text) => Read(text, []);

    /// <summary>Fills <paramref name="adverts"/> from <paramref name="text"/>; false when the file does not read.</summary>
    public static bool Read(string text, List<KZHouseAd> adverts)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException)
        {
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            if (!root.TryGetProperty("slots", out var slots))
            {
                adverts.Clear();
                return true;
            }

            if (slots.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            adverts.Clear();
            foreach (var element in slots.EnumerateArray())
            {
                if (ReadAdvert(element) is not { } advert)
                {
                    return false;
                }

                adverts.Add(advert);
            }

            return true;
        }
    }

    private static KZHouseAd? ReadAdvert(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object
            || !TryInteger(Value(element, "updatetime"), out var updateTime)
            || !TryDecimal(Value(element, "x"), out var x)
            || !TryDecimal(Value(element, "y"), out var y)
            || !TryFlag(Value(element, "active"), out var active))
        {
            return null;
        }

        return new KZHouseAd
        {
            updateTime = updateTime,
            slotId = Value(element, "slotid") ?? string.Empty,
            adURL = Value(element, "adurl") ?? string.Empty,
            imageURL = Value(element, "imgurl") ?? string.Empty,
            x = x,
            y = y,
            active = active,
        };
    }

    /// <summary>A member's value as text: a string as it stands, a number or literal as written; null when missing or empty.</summary>
    private static string? Value(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return null;
        }

        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
        return string.IsNullOrEmpty(text) ? null : text;
    }

    private static bool TryInteger(string? text, out int value)
    {
        value = 0;
        return text is not null && IsDigits(text, allowFraction: false) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryDecimal(string? text, out float value)
    {
        value = 0f;
        return text is not null && IsDigits(text, allowFraction: true) && float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryFlag(string? text, out bool value)
    {
        value = false;
        var t = text?.Trim();
        if (string.Equals(t, "true", StringComparison.OrdinalIgnoreCase))
        {
            value = true;
            return true;
        }

        return string.Equals(t, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Plain decimal digits with an optional leading minus and, where allowed, one fractional part after a full stop.</summary>
    private static bool IsDigits(string text, bool allowFraction)
    {
        var i = text.StartsWith('-') ? 1 : 0;
        var whole = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        if (i == whole)
        {
            return false;
        }

        if (i == text.Length)
        {
            return true;
        }

        if (!allowFraction || text[i] != '.')
        {
            return false;
        }

        var fraction = ++i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i == text.Length && i > fraction;
    }
}
