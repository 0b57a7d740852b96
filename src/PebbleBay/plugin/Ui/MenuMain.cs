namespace PebbleBay.Plugin.Ui;

/// <summary>The menu the stack falls back to; popping it asks whether to leave the game.</summary>
public sealed class MenuMain : IMenu
{
    public MenuMain()
    {
        ShouldPlayMusic = true;
    }

    public override void Show(bool animate) => base.Show(false);

    public override void Hide() => base.Hide();

    public override void OnBackButtonPressed()
    {
    }
}
