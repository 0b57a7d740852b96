namespace PebbleBay.Content.Ui;

/// <summary>
/// Paints a button in its "on" or "off" style from a state read each frame while it is shown, so a toggle
/// always says which way it is set, whoever changed it.
/// </summary>
public sealed class ToggleLook : Behaviour
{
    public Func<bool>? IsOn;
    public ButtonStyle On = ButtonStyle.Secondary;
    public ButtonStyle Off = ButtonStyle.Neutral;

    private Image? lip;
    private Image? face;
    private Text? label;
    private int shown = -1;

    /// <summary>Adds the look to a button made by the UI kit (lip on the button, face and label below it).</summary>
    public static ToggleLook Attach(Button button, Func<bool> isOn, ButtonStyle on, ButtonStyle off) =>
        button.SceneObject.AddComponent<ToggleLook>(t =>
        {
            t.IsOn = isOn;
            t.On = on;
            t.Off = off;
        });

    protected override void OnCreate()
    {
        lip = GetComponent<Image>();
        var faceNode = Transform.Find("Face");
        face = faceNode?.SceneObject.GetComponent<Image>();
        label = faceNode?.Find("Text")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnLateFrame()
    {
        var on = IsOn?.Invoke() ?? false ? 1 : 0;
        if (on == shown)
        {
            return;
        }

        shown = on;
        var style = on == 1 ? On : Off;
        lip?.Color = style.Lip;
        face?.Color = style.Face;
        label?.Color = style.Label;
    }
}
