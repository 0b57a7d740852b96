/*
 * Holds the shared colours that the UI kit, the button styles and the splash screen read, so a
 * change here reaches each widget using that entry. Six hex digits give red, green and blue; eight
 * add alpha at the end.
 */
namespace PebbleBay.Content.Ui;

/// <summary>The game's colours: a deep bay blue for frames, warm sunset accents for actions.</summary>
public static class Palette
{
    /// <summary>
    /// The final CC is alpha, 204/255 or 0.8, so the scene behind a modal stays faintly visible.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#0B1A2ECC");
    public static readonly Color Panel = Color.FromHex("#15304F");
    public static readonly Color PanelEdge = Color.FromHex("#0A1C30");
    public static readonly Color PanelInset = Color.FromHex("#1F4268");
    public static readonly Color Title = Color.FromHex("#FFD25A");
    public static readonly Color TextLight = Color.FromHex("#F4F7FB");
    public static readonly Color TextMuted = Color.FromHex("#A9BCD3");
    public static readonly Color TextDark = Color.FromHex("#1B2633");
    public static readonly Color Cash = Color.FromHex("#7CE08A");

    /// <summary>
    /// ButtonStyle pairs each of these faces with its darker lip, so change both together. Primary
    /// also colours slider fills and the load bar, and Secondary the switched-on track.
    /// </summary>
    public static readonly Color Primary = Color.FromHex("#FF9F1C");
    public static readonly Color PrimaryLip = Color.FromHex("#B85F00");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryLip = Color.FromHex("#17796F");
    public static readonly Color Neutral = Color.FromHex("#3E6A96");
    public static readonly Color NeutralLip = Color.FromHex("#223F5E");
    public static readonly Color Danger = Color.FromHex("#E9475B");
    public static readonly Color DangerLip = Color.FromHex("#8E1F2E");

    /// <summary>
    /// Alpha 66 is 102/255, or 0.4.
    /// </summary>
    public static readonly Color Shadow = Color.FromHex("#00000066");
    public static readonly Color Black = Color.FromHex("#000000");
}
