using System.Globalization;

namespace PebbleBay.Platform;

/// <summary>
/// Saves a numbered screenshot into the data folder on every frame the screenshot action (Q) is held.
/// A run without a window takes none: nothing would ever save them.
/// </summary>
public sealed class ScreenshotTool : Behaviour
{
    public const string LogPrefix = "SAVED TO-";

    private InputAction? shot;
    private bool toldNoWindow;

    public int curShot;

    /// <summary>Where shot <paramref name="number"/> of the host goes: "Shot" and the number, as a PNG in the data folder.</summary>
    public static string PathOf(Host host, int number) =>
        Path.Combine(host.DataFolder, "Shot" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    protected override void OnFrame()
    {
        shot ??= GameActions.Of(Host).ScreenshotAction;
        if (!shot.IsHeld)
        {
            return;
        }

        if (!Host.DrawsFrames)
        {
            if (!toldNoWindow)
            {
                toldNoWindow = true;
                Log.Info("Screenshots need a window; the screenshot key takes none in this run.");
            }

            return;
        }

        var path = PathOf(Host, curShot);
        Host.ScreenshotRequests.Enqueue(path);
        Log.Info(LogPrefix + path);
        curShot++;
    }
}
