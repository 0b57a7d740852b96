/*
 * Lays out the title card: a camera, a canvas with the title, stripe and tagline, then a loading
 * panel and a black video panel. Build only creates these objects and hands both panels and the
 * bar's fill to a StartScene component. Being an iterator, it creates nothing until its result is
 * enumerated.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;

namespace PebbleBay.Content.Splash;

/// <summary>Scene 0: the title card with the load bar while the game scene builds behind it.</summary>
public sealed class SplashScene : SceneDefinition
{
    public override string Name => "Splash";

    public override IEnumerable<float> Build(Host host)
    {
        var camera = new SceneObject("SplashCamera");
        camera.AddComponent<Camera>(c => c.ClearColor = Palette.PanelEdge);

        var canvas = UiKit.Canvas("SplashCanvas");
        var background = UiKit.Node(canvas.Transform, "Background");
        UiKit.Image(background, Palette.Panel);
        var stripe = UiKit.Node(canvas.Transform, "Stripe", UiKit.Center, new Vector2(0f, -52f), new Vector2(520f, 6f));
        UiKit.Image(stripe, Palette.Primary, UiSprites.Of(stripe.Host).RoundedSmall);
        UiKit.Label(canvas.Transform, "Title", "PEBBLE BAY", 96, TextAnchor.MiddleCenter, Palette.Title, UiKit.Center, new Vector2(0f, 70f), new Vector2(1000f, 130f), bold: true);
        UiKit.Label(canvas.Transform, "Tagline", "drive  ·  fly  ·  deliver", 30, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, -10f), new Vector2(800f, 44f));

        var loading = UiKit.Node(canvas.Transform, "LoadingPanel");
        var fill = UiKit.FillBar(loading.Transform, "LoadBar", UiKit.Bottom, new Vector2(0f, 120f), new Vector2(640f, 26f), Palette.Primary, 0f);
        UiKit.Label(loading.Transform, "LoadingText", "Loading the bay…", 24, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 70f), new Vector2(640f, 36f));
        // The bar and its text are children of this panel, so switching it on shows both together.
        // It starts off, with the bar at 0.
        loading.SetActive(false);

        var video = UiKit.Node(canvas.Transform, "VideoPanel");
        UiKit.Image(video, Palette.Black);

        // Added after the panels because its fields take direct references to them, so renaming a
        // node does not break the link.
        new SceneObject("StartScene").AddComponent<StartScene>(s =>
        {
            s.LoadingPanel = loading;
            s.VideoPanel = video;
            s.FillImg = fill;
        });
        // The single yield comes last, so one step of the enumeration builds the whole card.
        yield return 1f;
    }
}
