/*
 * Assembles the playable scene step by step and reports how far it has come. Build first creates
 * the controller, then the cameras and showroom, the town, and the screens layer by layer, passing
 * the same controller to nearly every builder so that each can store its parts there for later
 * ones. That makes the order of calls matter, since several steps read panels or data left by an
 * earlier one. Cameras sets up the view, interface sounds, camera switch and music, and returns
 * the screenshot tool for the photo screen.
 */
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.Courses;
using PebbleBay.Content.Plugin;
using PebbleBay.Content.Sounds;
using PebbleBay.Content.Sounds.Music;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Focus;
using PebbleBay.Game.Music;
using PebbleBay.Platform;
using PebbleBay.Content.Hud;

namespace PebbleBay.Content.Game;

/// <summary>
/// The game scene: the bay town, the gameplay camera and every screen of the controller. It is built in
/// chunks so the splash's bar moves while it loads.
/// </summary>
public sealed class GameScene : SceneDefinition
{
    /// <summary>
    /// Written out as text, so renaming the canvas_handler class would not change the scene
    /// object's name.
    /// </summary>
    public const string ControllerName = "canvas_handler";

    public override string Name => "Game";

    /// <summary>
    /// An iterator: nothing is built until the caller asks for the first value, and each yield
    /// hands control back so a frame can be drawn. The caller has to run it to the end, or the
    /// later screens are missing.
    /// </summary>
    public override IEnumerable<float> Build(Host host)
    {
        const float cityChunks = 6f;
        // Ten steps in all, six for the town and four for the rest. The four must match the yields
        // after the town, or the bar jumps or stalls at the end.
        var steps = cityChunks + 4f;

        GraphicsOptions.Apply(host);
        DisplayOptions.ApplyStored(host);
        HouseAds.HouseAdCatalogue.Install(host);
        var controllerObject = new SceneObject(ControllerName);
        var ch = controllerObject.AddComponent<canvas_handler>(c =>
        {
            var sounds = GameSounds.Of(host);
            c.btn_click = sounds.ButtonClick;
            c.PickupAudio = sounds.Pickup;
            c.MessageBeep = sounds.Beep;
            c.RideSounds = RideSoundSet.Of(host).Sounds;
        });
        controllerObject.AddComponent<DeviceInUse>();
        controllerObject.AddComponent<FocusSound>();
        var screenshots = Cameras(ch);
        ShowroomContent.Build(ch);

        // The town takes most of the load; its own progress fills its share of the bar.
        foreach (var part in CityBuilder.Build(host, ch))
        {
            // Scales the town's own progress to its share of the bar: a part of 0.5 gives 0.5 * 6
            // / 10 = 0.3.
            yield return part * cityChunks / steps;
        }

        // Counts on from the town's full share, so the next three yields give 0.7, 0.8 and 0.9
        // before the final 1.
        var done = cityChunks;

        var canvas = UiKit.Canvas("GameCanvas");
        var layers = new ScreenLayers(canvas.Transform);
        HudContent.GamePlay(layers[ScreenLayer.Hud], ch);
        yield return ++done / steps;

        MenuContent.MainMenu(layers[ScreenLayer.MainMenu], ch);
        MenuContent.Settings(layers[ScreenLayer.Settings], ch);
        yield return ++done / steps;

        MenuContent.Pause(layers[ScreenLayer.Pause], ch);
        MenuContent.QuitPrompt(layers[ScreenLayer.QuitPrompt], ch);
        HouseAds.HouseAdPanels.MoreGames(layers[ScreenLayer.MoreGames], ch);
        // Pause_Panel and Quit_Panel must be set by now, so the cards come after the pause and
        // quit screens. The window names are passed as text and have to match the windows inside
        // those panels.
        HouseAds.HouseAdPanels.Card(ch.Pause_Panel!, "PauseWindow", HouseAds.HouseAdCatalogue.PauseSlot);
        HouseAds.HouseAdPanels.Card(ch.Quit_Panel!, "QuitWindow", HouseAds.HouseAdCatalogue.QuitSlot);
        GarageContent.Build(layers[ScreenLayer.Garage], ch);
        HudContent.Shells(layers[ScreenLayer.Missions], ch);
        yield return ++done / steps;

        MissionHud.Build(ch);
        ch.RidePars = Missions.RidePars.Seconds;
        // Must run before CourseScreens.Build, which makes one row for each entry in the
        // SkyCourses set here.
        CourseArt.Install(ch);
        CourseScreens.Build(ch.GamePlay!.Transform, layers[ScreenLayer.Missions], layers[ScreenLayer.MenuPanels], ch);
        HudContent.Covers(layers[ScreenLayer.Covers], ch);
        HudKeysContent.Build(canvas.Transform, ch);
        KeysContent.Build(canvas.Transform, layers[ScreenLayer.Keys], ch);
        ReplaysContent.Build(canvas.Transform, layers[ScreenLayer.Keys], ch);
        OptionsContent.Build(canvas.Transform, layers[ScreenLayer.Options], ch);
        var photo = PhotoContent.Build(layers[ScreenLayer.Photo], ch);
        // Building the pad notes returns the object that is added to the list, so it can be kept
        // out of photos.
        photo.HiddenInShots.Add(PadNotesContent.Build(layers[ScreenLayer.Notes], ch));
        photo.ScreenshotTool = screenshots;
        // The town's root holds its map and its limits; the spawn point sits in it.
        if (ch.position_to_creat?.Root.SceneObject is { } city && city.GetComponent<CityMap>() is { } map && city.GetComponent<WorldLimits>() is { } world)
        {
            // Reached only if the spawn point is set and its root carries both a CityMap and a
            // WorldLimits; otherwise the photo screen is left without these limits and loading
            // goes on.
            PhotoContent.Limit(photo, map, world);
        }

        ch.ratemePannel = RateMeContent.Build(layers[ScreenLayer.Plugin]);
        MessageBoxContent.Build(layers[ScreenLayer.Plugin]);
        AgeGateContent.Build(layers[ScreenLayer.Plugin]);
        ConsentFormContent.Build();
        yield return 1f;
    }

    /// <summary>The main camera, its switch and the music; returns the screenshot key's tool.</summary>
    private static ScreenshotTool Cameras(canvas_handler ch)
    {
        var camera = new SceneObject("MainCamera") { Tag = "MainCamera" };
        camera.Transform.Position = CityLayout.MenuCameraPosition;
        // Target minus position is the direction of view, so the two layout points must not
        // coincide.
        camera.Transform.Rotation = Euler.LookRotation(CityLayout.MenuCameraTarget - CityLayout.MenuCameraPosition);
        camera.AddComponent<AudioSource>();

        // The garage switches the main camera (and its source) off; clicks there play from here.
        ch.ClickSource = new SceneObject("UiSounds").AddComponent<AudioSource>();

        // The rig follows the car; the orbit pivot turns the view about it; the camera sits on the pivot.
        var orbit = new SceneObject(canvas_handler.OrbitPivotName, camera.Transform);
        var view = new SceneObject(canvas_handler.MainLensName, orbit.Transform);
        var lens = view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 600f;
            c.ClearColor = CityPalette.Sky;
        });
        view.AddComponent<AudioListener>();
        // Props are drawn up to 120 only, well short of the far clip of 600 that holds for the
        // rest of the view.
        view.AddComponent<LimitRenderDistance>(l => l.RenderLimitData =
        [
            new LimitRenderDistance.LayerRenderLimitData { LayerName = GameScenes.PropsLayerName, RenderDistance = 120f },
        ]);
        orbit.AddComponent<CamRotateAround>(o => o.Cam = lens);
        camera.AddComponent<ChaseCamera>();
        // The controller gets the rig, not the lens two levels below it, so moving or switching
        // off this object takes the orbit pivot and the camera along.
        ch.MainCamera = camera;

        var switcher = new SceneObject("CameraSwitch");
        ch.CamSwitch = switcher.AddComponent<CameraSwitch>(s =>
        {
            s.CH = ch;
            s.objects = [null];
            s.cams = [camera];
        });
        var screenshots = new SceneObject("ScreenshotTool").AddComponent<ScreenshotTool>();

        ch.Music = new SceneObject("Music").AddComponent<MusicDirector>(m =>
        {
            m.Controller = ch;
            m.Pieces = MusicLibrary.Composed;
        });
        return screenshots;
    }
}
