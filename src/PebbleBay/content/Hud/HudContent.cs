using PebbleBay.Services.MiniMap;
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.Hud;

/// <summary>The driving HUD root and the covers, shells and holders that later parts of the game fill.</summary>
public static class HudContent
{
    public static void GamePlay(Transform canvas, canvas_handler ch)
    {
        var hud = UiKit.Node(canvas, "GamePlay");
        ch.gameplayCanvas = UiKit.Rect(hud);
        ch.CashTextGamePlay = MenuContent.CashPill(hud.Transform, "HudCash", UiKit.TopLeft, new Vector2(24f, -20f));
        var pause = UiKit.IconButton(hud.Transform, "PauseButton", "❚❚", UiKit.TopRight, new Vector2(-24f, -24f), 72f, ButtonStyle.Neutral);
        Handlers.Bind(pause, ch, nameof(canvas_handler.Pause_Resume));
        var garage = UiKit.IconButton(hud.Transform, "HudGarageButton", "⌂", UiKit.TopRight, new Vector2(-112f, -24f), 72f, ButtonStyle.Secondary);
        Handlers.Bind(garage, ch, nameof(canvas_handler.OnClickGarage));
        ch.GarageBtn = garage.SceneObject;

        // The gameplay twin of the garage's warning; the controller only ever hides it.
        var warning = UiKit.Node(hud.Transform, "WaringGameplay", UiKit.Top, new Vector2(0f, -120f), new Vector2(620f, 70f));
        UiKit.Image(warning, Palette.Danger, UiSprites.Of(warning.Host).Rounded);
        warning.SetActive(false);
        ch.WaringGameplay = warning;

        ch.LeftControls = UiKit.Node(hud.Transform, "LeftControls");
        ch.RightControls = UiKit.Node(hud.Transform, "RightControls");
        ch.LeftControls.AddComponent<CanvasGroup>();
        ch.RightControls.AddComponent<CanvasGroup>();
        ch.RightControls.SetActive(false);
        DrivingHud.Build(hud, ch);

        // The mini-map: one child follows the car, the other is the canvas that draws it. The painted
        // square covers the town's streets, shore and river with a margin. It heads the left column, under
        // the cash, with the pointer arrow beside it and the passenger's picture below.
        var map = UiKit.Node(hud.Transform, "MiniMap");
        var follower = new SceneObject(canvas_handler.MiniMapFollowerName, map.Transform).AddComponent<MiniMapFollower>(f =>
        {
            f.WorldCenter = new Vector2(0f, 95f);
            f.WorldSize = 440f;
            f.CullingMask = Layers.All & ~(1 << GameScenes.SkyLayer);
        });
        var mapCanvas = UiKit.Canvas(canvas_handler.MiniMapCanvasName, 5, map.Transform);
        var frame = UiKit.Node(mapCanvas.Transform, "MiniMapFrame", UiKit.TopLeft, new Vector2(24f, -92f), new Vector2(184f, 184f));
        UiKit.Image(frame, Palette.PanelEdge, UiSprites.Of(frame.Host).Rounded);
        var inside = UiKit.Node(frame.Transform, "MiniMapView");
        UiKit.Stretch(UiKit.Rect(inside), 6f);
        UiKit.Image(inside, Palette.PanelInset, UiSprites.Of(inside.Host).Rounded);
        inside.AddComponent<Mask>();
        var turn = UiKit.Node(inside.Transform, "MiniMapTurn", UiKit.Center, Vector2.Zero, Vector2.Zero);
        var picture = UiKit.Node(turn.Transform, "MiniMapImage", UiKit.Center, Vector2.Zero, Vector2.Zero);
        var marker = UiKit.Node(inside.Transform, "MiniMapTarget", UiKit.Center, Vector2.Zero, new Vector2(22f, 22f));
        UiKit.Image(marker, Palette.Title, MiniMapArt.Of(marker.Host).Dot);
        var arrow = UiKit.Node(inside.Transform, "MiniMapArrow", UiKit.Center, Vector2.Zero, new Vector2(26f, 26f));
        UiKit.Image(arrow, Palette.Primary, MiniMapArt.Of(arrow.Host).Arrow);
        follower.View = UiKit.Rect(inside);
        follower.Turn = UiKit.Rect(turn);
        follower.Map = picture.AddComponent<RawImage>(r => r.RaycastTarget = false);
        follower.Arrow = UiKit.Rect(arrow);
        follower.Marker = UiKit.Rect(marker);
        ch.MiniMap = map;

        // The arrow keys steer while driving, so they must not also walk the focus over the HUD;
        // its buttons have keys of their own.
        foreach (var widget in hud.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            widget.Navigable = false;
        }

        hud.SetActive(false);
        ch.GamePlay = hud;
    }

    public static void Covers(Transform canvas, canvas_handler ch)
    {
        var loading = UiKit.Node(canvas, "LoadingPanel");
        UiKit.Image(loading, Palette.Panel, raycastTarget: true);
        UiKit.Label(loading.Transform, "LoadingTitle", "PEBBLE BAY", 64, TextAnchor.MiddleCenter, Palette.Title, UiKit.Center, new Vector2(0f, 60f), new Vector2(800f, 90f), bold: true);
        UiKit.Label(loading.Transform, "LoadingText", "Warming up the engine…", 28, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, -20f), new Vector2(800f, 50f));
        var tip = UiKit.Label(loading.Transform, "LoadingTip", string.Empty, 22, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 48f), new Vector2(1000f, 64f));
        tip.BestFit = true;
        tip.MinFontSize = 14;
        loading.AddComponent<LoadingTip>(t =>
        {
            t.Label = tip;
            t.Device = ch.GetComponent<DeviceInUse>();
        });
        loading.SetActive(false);
        ch.LoadingPanel = loading;

        var black = UiKit.Node(canvas, "blackScreen");
        UiKit.Image(black, Palette.Black, raycastTarget: true);
        black.SetActive(false);
        ch.blackScreen = black;
    }

    /// <summary>
    /// Empty screens the mission parts fill; each is a titled panel already in place. The instruction banner
    /// is part of the driving HUD, so it moves down with the speedometer under the top banner advert.
    /// </summary>
    public static void Shells(Transform canvas, canvas_handler ch)
    {
        // The taxi call is part of the driving view: it hides with the HUD under the pause menu or the garage.
        ch.mission_Assign_panel = Hidden(ch.GamePlay!.Transform, "mission_Assign_panel");
        ch.MissionEndWindow = Hidden(canvas, "MissionEndWindow");
        var instruction = Hidden(ch.GamePlay!.Transform, "InstructionText");
        _ = UiKit.Node(instruction.Transform, canvas_handler.InstructionLettersName);
        _ = UiKit.Node(instruction.Transform, canvas_handler.InstructionBadgeName);
        ch.InstructionText = instruction;
    }

    private static SceneObject Hidden(Transform canvas, string name)
    {
        var o = UiKit.Node(canvas, name);
        o.SetActive(false);
        return o;
    }
}
