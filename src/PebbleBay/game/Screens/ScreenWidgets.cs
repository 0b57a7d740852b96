using System.Globalization;

namespace PebbleBay.Game.Screens;

/// <summary>What every presenter does to a widget the scene may have left out: skip it.</summary>
internal static class ScreenWidgets
{
    public static bool IsActive(SceneObject? o) => o is not null && o.ActiveSelf;

    public static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    public static void SetFill(Image? image, float amount) => image?.FillAmount = amount;

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
