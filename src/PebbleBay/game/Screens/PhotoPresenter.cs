using PebbleBay.Game.Photos;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Screens;

/// <summary>
/// Photo mode from play or from the pause menu: the game stands still as under the pause menu, the photo camera
/// starts where the view on screen was, and leaving puts back what was there before, the running game or the
/// pause menu.
/// </summary>
public sealed class PhotoPresenter(canvas_handler ch)
{
    private bool fromPause;

    public void Enter()
    {
        if (ch.Photo is not { IsOn: false } photo || ch.Player is not { IsDestroyed: false } car || PhotoMode.ScreenCamera(ch.Host) is not { } camera)
        {
            return;
        }

        ch.Click();
        fromPause = IsActive(ch.Pause_Panel);
        if (fromPause)
        {
            ch.Pause_Panel!.SetActive(false);
        }
        else
        {
            ch.PauseQuit.Freeze();
        }

        photo.Enter(camera, car.Transform.Position, Restore);
    }

    private void Restore()
    {
        if (fromPause)
        {
            ch.Pause_Panel?.SetActive(true);
        }
        else
        {
            ch.PauseQuit.Thaw();
        }
    }
}
