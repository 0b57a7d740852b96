namespace PebbleBay.Game;

/// <summary>Sits on the Options panel and runs the screen's per-frame work only while the panel is shown.</summary>
public sealed class OptionsPanelFrame : Behaviour
{
    public OptionsScreen? Screen;

    protected override void OnFrame() => Screen?.Frame();
}
