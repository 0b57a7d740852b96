using System.Globalization;
using PebbleBay.Engine;

namespace PebbleBay.Vehicle;

/// <summary>
/// Saves a numbered screenshot into the data folder on every frame the Q key is held. A run without
/// a window takes none: nothing would ever save them.
/// </summary>
public sealed class ScreenshotTool : Behaviour
{
    private bool toldNoWindow;

    public const Key ShotKey = Key.Q;
    public const string LogPrefix = "SAVED TO-";

    public int curShot;

    /// <summary>Where shot <paramref name="number"/> of the host goes: "Shot" and the number, as a PNG in the data folder.</summary>
    public static string PathOf(Host host, int number) =>
        Path.Combine(host.DataFolder, "Shot" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    protected override void OnFrame()
    {
        if (!Input.GetKey(ShotKey))
        {
            return;
        }

        if (!Host.DrawsFrames)
        {
            if (!toldNoWindow)
            {
                toldNoWindow = true;
                Log.Info("Screenshots need a window; Q takes none in this run.");
            }

            return;
        }

        var path = PathOf(Host, curShot);
        Host.ScreenshotRequests.Enqueue(path);
        Log.Info(LogPrefix + path);
        curShot++;
    }
}
