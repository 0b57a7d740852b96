using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Platform;

namespace PebbleBay.Content.Game;

/// <summary>
/// The tutorial: a halo behind each HUD control it names (in both control layouts, so the one shown is
/// lit) and the hint box in the side slot, where the taxi call shows later, clear of the car and the controls.
/// </summary>
public static class TutorialContent
{
    public static void Build(Transform hud, canvas_handler ch)
    {
        var root = UiKit.Node(hud, "Tutorial");
        var tutorial = root.AddComponent<Tutorial>(t =>
        {
            t.Device = ch.GetComponent<DeviceInUse>();
            t.Touch = hud.SceneObject.GetComponent<TouchControlsVisibility>();
        });
        tutorial.Gas = Highlight(root, hud, "Gas", "AcceleratorLeft", "AcceleratorRight");
        tutorial.Brake = Highlight(root, hud, "Brake", "BrakePedalLeft", "BrakePedalRight");
        tutorial.Steer = Highlight(root, hud, "Steer", "SteerLeftLeft", "SteerRightLeft", "SteerLeftRight", "SteerRightRight");
        tutorial.Fly = Highlight(root, hud, "Fly", "FlyButton");
        tutorial.Cam = Highlight(root, hud, "Cam", "CameraButton");
        tutorial.Garag = Highlight(root, hud, "Garag", "HudGarageButton");
        tutorial.Reset = Highlight(root, hud, "Reset", "ResetButton");

        var box = UiKit.Node(root.Transform, "TextObj", UiKit.BottomLeft, new Vector2(SideSlot.SideMargin, SideSlot.AboveSteering), new Vector2(340f, 150f));
        UiKit.Image(box, Palette.PanelEdge, UiSprites.Of(box.Host).Rounded);
        var face = UiKit.Node(box.Transform, "Face");
        UiKit.Stretch(UiKit.Rect(face), 4f);
        UiKit.Image(face, Palette.Panel, UiSprites.Of(face.Host).Rounded);
        var tag = UiKit.Node(box.Transform, "HintTag", UiKit.Top, new Vector2(0f, 14f), new Vector2(150f, 30f));
        UiKit.Image(tag, Palette.Secondary, UiSprites.Of(tag.Host).RoundedSmall);
        UiKit.Stretch(UiKit.Label(tag.Transform, "HintTagText", "HOW TO DRIVE", 17, TextAnchor.MiddleCenter, Palette.TextLight, bold: true).RectTransform);
        // Key names make some hints long: they wrap to two lines and shrink before they overflow.
        var hint = UiKit.Label(box.Transform, "HintText", "", 24, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, -8f), new Vector2(312f, 110f), bold: true);
        hint.BestFit = true;
        hint.MinFontSize = 15;
        tutorial.text = hint.SceneObject.AddComponent<LetterAnimationText>();
        box.SetActive(false);
        tutorial.TextObj = box;
        tutorial.MirroredControls = ch.RightControls;

        root.SetActive(false);
        ch._tutorial = tutorial;
    }

    /// <summary>The tutorial's switch for one control: while it is active, the halos behind the named controls show.</summary>
    private static SceneObject Highlight(SceneObject root, Transform hud, string name, params string[] controls)
    {
        var halos = new List<SceneObject>(controls.Length);
        foreach (var control in controls)
        {
            if (hud.FindDeep(control) is not { } target)
            {
                continue;
            }

            var halo = UiKit.Node(target, name + "Halo");
            UiKit.Stretch(UiKit.Rect(halo), -12f);
            var sprites = UiSprites.Of(halo.Host);
            var round = target.SceneObject.GetComponent<Image>()?.Sprite == sprites.Disc;
            UiKit.Image(halo, Palette.Title.WithAlpha(0.9f), round ? sprites.Disc : sprites.Rounded);
            halo.Transform.SetSiblingIndex(0);
            halo.SetActive(false);
            halos.Add(halo);
        }

        var o = new SceneObject(name, root.Transform);
        o.AddComponent<HighlightSwitch>(s => s.Halos = halos);
        o.SetActive(false);
        return o;
    }
}
