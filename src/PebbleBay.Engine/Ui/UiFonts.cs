namespace PebbleBay.Engine.Ui;

/// <summary>The vendored DejaVu Sans faces (free licence in Assets/Fonts), next to the program.</summary>
public static class UiFonts
{
    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    public static string BoldPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
}
