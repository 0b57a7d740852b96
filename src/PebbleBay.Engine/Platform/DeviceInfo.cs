/*
 * Builds a description of the machine: Detect takes the language from the current UI culture and
 * the model from a system file where there is one, while the GPU properties hold placeholders
 * until a caller sets them.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Platform;

/// <summary>What the game knows of the machine. The GPU is known once a window exists.</summary>
public sealed class DeviceInfo
{
    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription;

    public string Model { get; init; } = "Desktop";

    public string GpuVendor { get; set; } = "none";

    public string GpuName { get; set; } = "none (no window)";

    /// <summary>The system language in English, for example "English" or "German".</summary>
    public string SystemLanguage { get; init; } = "English";

    public static DeviceInfo Detect()
    {
        var culture = CultureInfo.CurrentUICulture;
        // The invariant culture's English name is not a language, so it is caught before
        // LanguageName.
        var language = culture.Equals(CultureInfo.InvariantCulture) ? "English" : LanguageName(culture);
        return new DeviceInfo { Model = ReadModel(), SystemLanguage = language };
    }

    private static string LanguageName(CultureInfo culture)
    {
        // A regional culture is named by its parent: de-DE gives "German", not "German (Germany)".
        var neutral = culture.IsNeutralCulture || culture.Parent.Equals(CultureInfo.InvariantCulture) ? culture : culture.Parent;
        return string.IsNullOrEmpty(neutral.EnglishName) ? "English" : neutral.EnglishName;
    }

    private static string ReadModel()
    {
        const string dmi = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            if (File.Exists(dmi))
            {
                // Trim drops the trailing newline; a file over 4096 bytes throws
                // FileTooLargeException, an IOException, so it too ends in the architecture
                // fallback.
                var text = Files.BoundedFile.ReadAllText(dmi, 4096).Trim();
                if (text.Length > 0)
                {
                    return text;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return $"{RuntimeInformation.OSArchitecture} desktop";
    }
}
