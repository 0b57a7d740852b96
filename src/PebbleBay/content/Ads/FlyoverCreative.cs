/*
 * Films a small 3D stage into a texture and shows that texture under a caption with the car's name
 * and offer. Build creates the texture, then the stage whose camera renders into it, poses the
 * first frame and lays out the caption. Tick then moves the car and camera from the elapsed time
 * alone, and OnDetach destroys the stage. The stage lives outside the ad's layout, so removing the
 * layout does not remove it.
 */
using PebbleBay.Plugin.Ads.Network;
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.City;
using PebbleBay.Content.Game;
using PebbleBay.Content.Ui;
using static PebbleBay.Content.Ads.UiCreative;

namespace PebbleBay.Content.Ads;

/// <summary>
/// A creative rendered live: a car with its wings out flying over a bay far from the town, filmed by a
/// camera of its own into a texture. The rewarded "video" sweeps round the car for its whole length;
/// the interstitial holds a slow drifting shot.
/// </summary>
internal sealed class FlyoverCreative(int carNo, bool sweep) : AdCreative
{
    /// <summary>Far out to sea, beyond every camera's reach of the town.</summary>
    private static readonly Vector3 Origin = new(6000f, 0f, 6000f);

    /// <summary>
    /// BuildStage sets these three together and OnDetach clears them together; while they are null,
    /// Tick does nothing.
    /// </summary>
    private SceneObject? stage;
    private Transform? car;
    private Transform? lens;

    public int CarNo { get; } = carNo;

    /// <summary>The texture the camera films into; null until attached.</summary>
    public Texture? Film { get; private set; }

    /// <summary>
    /// The pose is computed afresh from elapsed and nothing accumulates, so uneven or skipped
    /// frames cannot make the flight drift.
    /// </summary>
    public override void Tick(float elapsed)
    {
        if (car is null || lens is null)
        {
            return;
        }

        var t = elapsed;
        // The car bobs between 20.8 and 23.2 high and flies along +Z at 9 a second: from z -40 it
        // passes the lighthouse at z 70 after about 12.2 seconds and reaches z 95 at 15.
        var along = new Vector3(0f, 22f + (1.2f * MathF.Sin(t * 0.9f)), -40f + (9f * t));
        car.LocalPosition = along;
        car.LocalRotation = Euler.ToRotation(4f * MathF.Sin(t * 0.7f), 0f, 14f * MathF.Sin(t * 0.45f));

        // The sweep goes two thirds of the way round over fifteen seconds; the still shot drifts.
        var angle = sweep ? -40f + (t * 16f) : 205f + (t * 1.5f);
        // Angle 0 puts the camera ahead of the car on +Z and 180 puts it behind. The sweep starts
        // at -40, ahead and to the -X side, and reaches 200 at 15 seconds.
        var radians = angle * MathF.PI / 180f;
        // The sweep closes in from 11 to 9 at about 5.2 seconds, then draws away again.
        var distance = sweep ? 11f - (2f * MathF.Sin(t * 0.3f)) : 13f;
        // The offset is added to the car's position so the camera travels with it.
        var eye = along + new Vector3(MathF.Sin(radians) * distance, 2.6f + (sweep ? MathF.Sin(t * 0.4f) : 0f), MathF.Cos(radians) * distance);
        lens.LocalPosition = eye;
        // The stage is moved but not turned, so a direction worked out in its local space also
        // holds as a world rotation. The aim is 0.4 above the car's origin.
        lens.Rotation = Euler.LookRotation(along + new Vector3(0f, 0.4f, 0f) - eye);
    }

    protected override SceneObject Build(RectTransform area)
    {
        // The texture must come before BuildStage, which gives it to the camera as its target. The
        // Tick at zero then poses car and camera, which would otherwise both sit at the stage's
        // origin.
        Film = Texture.RenderTarget(960, 540, "AdFlyover");
        BuildStage();
        Tick(0f);

        var root = UiKit.Node(area.Transform, "AdFlyoverLayout");
        root.AddComponent<RawImage>(r =>
        {
            r.Texture = Film;
            r.RaycastTarget = false;
        });
        var name = AdCars.NameOf(CarNo);
        var shade = UiKit.Node(root.Transform, "Caption", UiKit.Bottom, new Vector2(0f, 0f), new Vector2(1280f, 150f));
        UiKit.Image(shade, new Color(0.02f, 0.06f, 0.12f, 0.55f));
        Line(shade.Transform, "Brand", "PEBBLE BAY", 22, Palette.Primary, UiKit.Left, new Vector2(48f, 40f), new Vector2(400f, 30f), bold: true);
        Line(shade.Transform, "Headline", sweep ? "The " + name + " takes to the air" : "The " + name + " over the bay", 40, Palette.TextLight, UiKit.Left, new Vector2(48f, 0f), new Vector2(900f, 52f), bold: true);
        // Decided once per build, so the caption does not follow a later unlock. The second
        // wording is needed because the supercar is shown even when it is open.
        var offer = AdCars.IsLocked(area.Host, CarNo) ? "Unlock it in the garage: " + AdCars.PriceOf(CarNo) + " or " + AdCars.VideosFor(CarNo) + " videos" : "It is yours: choose it in the garage";
        Line(shade.Transform, "Offer", offer, 24, Palette.Title, UiKit.Left, new Vector2(48f, -42f), new Vector2(900f, 34f));
        return root;
    }

    protected override void OnDetach()
    {
        // The stage may already be gone, so it is destroyed only if it still exists.
        if (SceneObject.Exists(stage))
        {
            stage!.Destroy();
        }

        stage = null;
        car = null;
        lens = null;
    }

    private void BuildStage()
    {
        stage = new SceneObject("AdFlyoverStage");
        // Without this a scene change during the ad would take the stage away while it is being
        // filmed.
        stage.KeepAcrossSceneLoads();
        stage.Transform.Position = Origin;
        var s = stage.Transform;
        Part(s, "Sea", Meshes.Plane(900f, 900f), new Vector3(0f, 0f, 0f), CityPalette.Sea);
        // Seeding by car number gives the same car the same islands on each build.
        var random = new Random(CarNo + 7);
        for (var i = 0; i < 9; i++)
        {
            // Islands alternate between -X and +X, 45 to 135 from the flight line, at z -60 up to
            // 244.
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (45f + (random.NextSingle() * 90f)), -2f, -60f + (i * 38f));
            var size = 18f + (random.NextSingle() * 26f);
            Part(s, "Island", Meshes.Cone(size, size * 0.55f, 10), at, i % 3 == 0 ? CityPalette.FarHill : CityPalette.Hill);
            Part(s, "Beach", Meshes.Cylinder(size * 1.08f, 2.4f, 14), at + new Vector3(0f, 0.6f, 0f), CityPalette.Sand);
        }

        Part(s, "LighthouseBase", Meshes.Cylinder(2.2f, 16f, 12), new Vector3(-34f, 8f, 70f), CityPalette.White);
        // Slightly wider than the tower, 2.25 against 2.2, so the band shows outside its wall.
        Part(s, "LighthouseBand", Meshes.Cylinder(2.25f, 3f, 12), new Vector3(-34f, 11f, 70f), CityPalette.Red);
        Part(s, "LighthouseLamp", Meshes.Cylinder(1.6f, 2f, 12), new Vector3(-34f, 17f, 70f), CityPalette.Lamp);

        var model = new SceneObject("AdCar", s);
        var look = CarRoster.Looks[CarNo];
        _ = CarTemplates.AddVisuals(model.Transform, look);
        _ = CarWings.Build(model.Transform, look.Tuning.Paint, look.Frame, 1, folded: false);
        // The body and wings hang under this transform, so Tick moves them as one.
        car = model.Transform;

        var eye = new SceneObject("AdFlyoverCamera", s);
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 48f;
            c.FarClip = 420f;
            c.ClearColor = CityPalette.Sky;
            c.Depth = 5f;
            c.TargetTexture = Film;
        });
        lens = eye.Transform;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 local, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Materials.Flat;
            r.Tint = color;
        });
    }
}
