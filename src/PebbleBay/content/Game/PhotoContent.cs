using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Photos;

namespace PebbleBay.Content.Game;

/// <summary>
/// Photo mode's camera, its key help along the bottom of the screen with the shutter and done buttons, and its
/// limits: the world's walls, the water, the buildings.
/// </summary>
public static class PhotoContent
{
    public const string HelpName = "PhotoHelp";

    public static PhotoMode Build(Transform layer, canvas_handler ch)
    {
        ArgumentNullException.ThrowIfNull(ch);
        var rig = new SceneObject("PhotoCamera");
        var lens = rig.AddComponent<Camera>(c => c.Enabled = false);
        var help = UiKit.Panel(layer, HelpName, new Vector2(1240f, 124f), new Vector2(0f, 10f), anchor: UiKit.Bottom);
        UiKit.Rect(help).Pivot = UiKit.Bottom;
        var text = UiKit.Label(help.Transform, "PhotoKeys", string.Empty, 18, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(22f, 0f), new Vector2(900f, 112f));
        text.RectTransform.Pivot = UiKit.Left;
        text.BestFit = true;
        var photo = rig.AddComponent<PhotoMode>(p =>
        {
            p.Lens = lens;
            p.Help = help;
            p.HelpText = text;
        });
        var shutter = UiKit.Button(help.Transform, "PhotoShutterButton", "PHOTO", UiKit.Right, new Vector2(-150f, 0f), new Vector2(150f, 64f), ButtonStyle.Primary, 26);
        shutter.OnClick.AddListener(photo.Shutter);
        var done = UiKit.Button(help.Transform, "PhotoDoneButton", "DONE", UiKit.Right, new Vector2(-18f, 0f), new Vector2(120f, 64f), ButtonStyle.Neutral, 26);
        done.OnClick.AddListener(photo.Leave);
        photo.Buttons.AddRange([shutter.SceneObject, done.SceneObject]);
        help.SetActive(false);
        ch.Photo = photo;
        return photo;
    }

    /// <summary>The town's limits, once it is built: inside its walls, over its water, out of its buildings.</summary>
    public static void Limit(PhotoMode photo, City.CityMap map, WorldLimits world)
    {
        ArgumentNullException.ThrowIfNull(photo);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(world);
        photo.Limits.World = world.Outer;
        photo.Limits.Floor = City.CityLayout.WaterLevel + 0.5f;
        photo.Limits.Solids = map.Buildings;
    }
}
