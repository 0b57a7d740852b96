/*
 * Checks the mini-map from painting to display: MiniMapBaker paints renderers from above into a
 * texture, and MiniMapFollower shifts and turns that picture behind a window so that the car stays
 * at its centre. The baking tests read single pixels of a small made-up town. The follower tests
 * use Hud to build the window, move the car or the mission target, step so that the follower
 * reacts, and turn screen points back into world points. The last test paints the game's own town
 * with and without its clouds.
 */
using PebbleBay.Services.MiniMap;
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Services.MiniMap;

public class MiniMapBakeTests
{
    private static readonly Color Grass = Color.FromHex("#4CAF50");
    private static readonly Color Asphalt = Color.FromHex("#505050");
    private static readonly Color Roof = Color.FromHex("#C03020");

    private static MeshRenderer Solid(string name, Mesh mesh, Vector3 at, Color color, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(name, color);
        });
    }

    /// <summary>A 100 x 100 square at one pixel per unit: grass, a north-south road, a pond, a house, a car and a coin.</summary>
    private static Texture BakeTown(TestHost t, out MiniMapArea area, out Transform car)
    {
        Solid("Grass", Meshes.Plane(100f, 100f), Vector3.Zero, Grass);
        Solid("Road", Meshes.Box(new Vector3(10f, 0.2f, 100f)), new Vector3(0f, 0.1f, 0f), Asphalt);
        // White on purpose: the map must show the area's water colour here, so it is the layer and
        // not the material that decides.
        Solid("Pond", Meshes.Plane(40f, 20f), new Vector3(-30f, 0.05f, 30f), Color.White, Layers.Of("Water"));
        Solid("House", Meshes.Box(new Vector3(10f, 20f, 10f)), new Vector3(30f, 10f, -30f), Roof);
        Solid("Coin", Meshes.Box(0.5f), new Vector3(-20f, 0.5f, -20f), Color.Yellow);
        var parked = Solid("ParkedCar", Meshes.Box(new Vector3(4f, 2f, 4f)), new Vector3(-30f, 1f, -30f), Color.Blue);
        // The body is what keeps this car off the map. The driven car has none and is left out
        // only because it is passed to Bake as the target.
        parked.SceneObject.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var driven = Solid("DrivenCar", Meshes.Box(new Vector3(4f, 2f, 4f)), new Vector3(30f, 1f, 30f), Color.Blue);
        car = driven.Transform;
        t.Step();
        // One pixel per unit around the origin gives column = X + 50 and row = 50 - Z. The house
        // at (30, -30) is therefore at column 80, row 80, and the pond at (-30, 30) at column 20,
        // row 20.
        area = new MiniMapArea(Vector2.Zero, 100f, 100);
        return MiniMapBaker.Bake(RenderWorld.Of(t.Host).Renderers, area, car);
    }

    /// <summary>
    /// Allows each channel to be off by just under 0.02, about 5 steps of 255, and ignores alpha.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last three rows are where the coin, the parked car and the driven car stand, so grass
    /// there means that they were not painted.
    /// </summary>
    public static TheoryData<int, int, string> Pixels => new()
    {
        // column, row from the top, what is painted there
        { 50, 50, "road" },
        { 50, 2, "road" },
        { 20, 50, "grass" },
        { 20, 20, "water" },
        { 80, 80, "roof" },
        { 30, 70, "grass" },
        { 20, 80, "grass" },
        { 80, 20, "grass" },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void The_map_shows_the_top_surfaces_from_above_with_north_at_the_top(int column, int row, string what)
    {
        using var t = new TestHost();
        var map = BakeTown(t, out var area, out _);
        var expected = what switch
        {
            "road" => Asphalt,
            "water" => area.Water,
            "roof" => Roof,
            _ => Grass,
        };
        Near(expected, map.GetPixel(column, row));
    }

    [Fact]
    public void Buildings_get_a_darker_rim_and_bodies_small_things_and_the_target_are_left_out()
    {
        using var t = new TestHost();
        var map = BakeTown(t, out _, out _);

        // The house spans columns 75..84 and rows 75..84; its outermost pixels are shaded.
        var rim = map.GetPixel(75, 80);
        // Column 75 is the house's west edge. Column 78, three pixels further in, must have the
        // plain roof colour again, so the shading stays narrow.
        Assert.True(rim.R < Roof.R * 0.8f);
        Near(Roof, map.GetPixel(78, 80));

        // The parked car (a body), the coin (too small) and the driven car (the target) are not painted.
        Near(Grass, map.GetPixel(20, 80));
        Near(Grass, map.GetPixel(30, 70));
        Near(Grass, map.GetPixel(80, 20));
    }
}

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters for the allocation
/// count at the end of this class.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MiniMapFollowerTests
{
    private const float WindowSize = 200f;

    /// <summary>The HUD's mini-map layout over a painted 400-unit square, with a car to follow.</summary>
    private sealed class Hud : IDisposable
    {
        private readonly TestHost test = new();

        /// <summary>
        /// The picture hangs under the turning node, while the marker and the arrow hang directly
        /// under the view, so turning or shifting the map does not carry them along. The car starts
        /// at (10, 20) on the ground, and the expected numbers in the tests below count from there.
        /// </summary>
        public Hud(bool headingUp)
        {
            var ground = new SceneObject("Ground").AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Plane(400f, 400f));
            _ = ground;
            Car = new SceneObject("Car") { Tag = "Player" };
            Car.Transform.Position = new Vector3(10f, 0f, 20f);

            var canvas = UiKit.Canvas("MiniMapCanvas");
            var view = UiKit.Node(canvas.Transform, "MiniMapView", UiKit.Center, Vector2.Zero, new Vector2(WindowSize, WindowSize));
            view.AddComponent<Mask>();
            var turn = UiKit.Node(view.Transform, "MiniMapTurn", UiKit.Center, Vector2.Zero, Vector2.Zero);
            var picture = UiKit.Node(turn.Transform, "MiniMapImage", UiKit.Center, Vector2.Zero, Vector2.Zero);
            var marker = UiKit.Node(view.Transform, "MiniMapTarget", UiKit.Center, Vector2.Zero, new Vector2(20f, 20f));
            UiKit.Image(marker, Color.Yellow, MiniMapArt.Of(marker.Host).Dot);
            var arrow = UiKit.Node(view.Transform, "MiniMapArrow", UiKit.Center, Vector2.Zero, new Vector2(24f, 24f));
            UiKit.Image(arrow, Color.White, MiniMapArt.Of(arrow.Host).Arrow);

            Follower = new SceneObject("MiniMapFollower").AddComponent<MiniMapFollower>(f =>
            {
                f.Target = Car;
                f.WorldSize = 400f;
                f.TexturePixels = 128;
                // 50 world units fill half of the 200-unit window, so one world unit is two window
                // units.
                f.ViewRange = 50f;
                f.HeadingUp = headingUp;
                f.View = UiKit.Rect(view);
                f.Turn = UiKit.Rect(turn);
                f.Map = picture.AddComponent<RawImage>();
                f.Arrow = UiKit.Rect(arrow);
                f.Marker = UiKit.Rect(marker);
            });
            test.Step();
            test.Step();
        }

        public SceneObject Car { get; }

        public MiniMapFollower Follower { get; }

        public Host Host => test.Host;

        public Vector2 WindowCentre => Follower.View!.ScreenRect.Center;

        /// <summary>The world point (X, Z) the map shows at a screen point.</summary>
        public Vector2 WorldAt(Vector2 screen)
        {
            // Going through the picture's own rectangle undoes its shift and turn together. The
            // local point becomes a fraction of the width and height, counted from the west and
            // south edges: a fraction of 0.5 on a 400-unit area is 200 units from the edge. The
            // picture is created with zero size, so this works only after the steps in the
            // constructor have given it one.
            var rect = Follower.Map!.RectTransform;
            Assert.True(rect.ScreenPointToLocal(screen, out var local));
            var r = rect.Rect;
            var uv = new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
            var area = Follower.Area;
            return new Vector2(area.West + (uv.X * area.Size), area.South + (uv.Y * area.Size));
        }

        /// <summary>
        /// Reads the rotation from the draw commands, so it tests what is drawn and not just what a
        /// component holds. A missing arrow throws, so it cannot pass as a rotation of 0.
        /// </summary>
        public float ArrowTurn()
        {
            foreach (var c in UiSystem.Of(Host).DrawList.Commands)
            {
                if (c.Sprite == MiniMapArt.Of(Host).Arrow)
                {
                    return c.Rotation;
                }
            }

            throw new InvalidOperationException("no arrow drawn");
        }

        public void Face(float yaw) => Car.Transform.Rotation = Euler.ToRotation(0f, yaw, 0f);

        public void Step(int frames = 1) => test.Steps(frames);

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that equal
    /// directions compare equal: 270 becomes 810, then 90, then -90. Adding 540 first keeps the
    /// second remainder positive, since % in C# keeps the sign of its left side.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_centre_shows_the_car_wherever_it_drives(bool headingUp)
    {
        using var h = new Hud(headingUp);
        h.Car.Transform.Position = new Vector3(-75f, 0f, 130f);
        h.Face(35f);
        h.Step();
        // The follower's own transform takes over the car's position and yaw, besides moving the
        // picture.
        Assert.Equal(h.Car.Transform.Position, h.Follower.Transform.Position);
        Assert.Equal(35f, h.Follower.Transform.EulerAngles.Y, 2);
        var shown = h.WorldAt(h.WindowCentre);
        Assert.Equal(-75f, shown.X, 1);
        Assert.Equal(130f, shown.Y, 1);
        Assert.NotNull(h.Follower.MapTexture);
        Assert.Same(h.Follower.MapTexture, h.Follower.Map!.Texture);
    }

    [Fact]
    public void North_up_the_arrow_turns_with_the_car_and_up_is_north()
    {
        using var h = new Hud(headingUp: false);
        h.Face(90f);
        h.Step();
        // A car turned clockwise from north to east needs a negative screen rotation, as these
        // count anticlockwise.
        Assert.Equal(-90f, Wrap(h.ArrowTurn()), 1);

        // 40 window units are 20 world units at 50 units to the window's half width of 100.
        var above = h.WorldAt(h.WindowCentre + new Vector2(0f, 40f));
        // The car is at (10, 20), so 20 units further north is (10, 40).
        Assert.Equal(10f, above.X, 1);
        Assert.Equal(40f, above.Y, 1);
    }

    [Fact]
    public void Heading_up_the_road_ahead_is_at_the_top_and_the_arrow_points_up()
    {
        using var h = new Hud(headingUp: true);
        h.Face(90f);
        h.Step();
        Assert.Equal(0f, Wrap(h.ArrowTurn()), 1);

        // Facing east: east of the car is drawn above it, north to its left.
        var above = h.WorldAt(h.WindowCentre + new Vector2(0f, 40f));
        // Up is now east, so 20 units ahead of (10, 20) is (30, 20), and the point to the left is
        // (10, 40).
        Assert.Equal(30f, above.X, 1);
        Assert.Equal(20f, above.Y, 1);
        var left = h.WorldAt(h.WindowCentre + new Vector2(-40f, 0f));
        Assert.Equal(10f, left.X, 1);
        Assert.Equal(40f, left.Y, 1);
    }

    [Fact]
    public void The_mission_target_dot_sits_where_the_target_is_and_waits_at_the_edge_when_far()
    {
        using var h = new Hud(headingUp: false);
        var marker = h.Follower.Marker!;
        // The dot is hidden until a mission target is set.
        Assert.False(marker.SceneObject.ActiveSelf);

        var stop = new SceneObject("Passenger");
        stop.Transform.Position = new Vector3(10f, 0f, 45f);
        h.Follower.SetMissionTarget(stop.Transform);
        h.Step();
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.Equal(0f, marker.AnchoredPosition.X, 2);
        // The stop is 25 units north of the car, which is 50 window units above the centre.
        Assert.Equal(50f, marker.AnchoredPosition.Y, 2);

        stop.Transform.Position = new Vector3(1010f, 0f, 20f);
        h.Step();
        // At 1000 units east the dot would be 2000 window units out, so it is held at the half
        // width of 100 less the margin. It keeps the direction: the stop has the car's Z, so the
        // height stays 0.
        Assert.Equal(WindowSize * 0.5f - MiniMapFollower.EdgeMargin, marker.AnchoredPosition.X, 2);
        Assert.Equal(0f, marker.AnchoredPosition.Y, 2);

        h.Follower.SetMissionTarget(null);
        h.Step();
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_target_it_stays_put_and_a_destroyed_car_is_let_go()
    {
        using var cap = Log.Capture();
        using var h = new Hud(headingUp: true);
        var placed = h.Follower.Transform.Position;
        h.Car.Destroy();
        // Several steps, so that the frames after the one that first meets the destroyed car are
        // covered too.
        h.Step(3);
        Assert.Equal(placed, h.Follower.Transform.Position);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Following_a_moving_car_allocates_nothing_per_frame()
    {
        using var h = new Hud(headingUp: true);
        var stop = new SceneObject("Passenger");
        // The stop stays out of view for the whole run: the car goes from X 10 to 55 in 150 steps,
        // still 145 units short of it with a range of 50. The path that holds the dot at the edge
        // is thus measured as well.
        stop.Transform.Position = new Vector3(200f, 0f, 0f);
        h.Follower.SetMissionTarget(stop.Transform);
        void Drive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                h.Car.Transform.Position += new Vector3(0.3f, 0f, 0.2f);
                h.Car.Transform.Rotation = Euler.ToRotation(0f, i * 2f, 0f);
                h.Step();
            }
        }

        // A warm-up, so that what is allocated once, such as on first use of a method or when a
        // buffer grows, is not counted.
        Drive(30);
        using var quiet = AllocationCounts.NoCollections();
        // Counts this thread's allocations only, so the check covers work done on the thread that
        // calls Step.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drive(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class GameMiniMapTests
{
    [Fact]
    public void The_towns_map_shows_the_streets_and_not_the_clouds_over_them()
    {
        using var g = new GameFixture();
        g.Click("PlayButton");
        var follower = g.Host.FindFirst<MiniMapFollower>()!;
        Assert.True(g.Host.StepUntil(() => follower.MapTexture is not null, 600), "the map was not painted");

        // Painted twice at one moment, so boats and wheels that move between frames do not count.
        follower.Bake();
        // Copied, so that the next Bake cannot change the pixels it is compared with.
        var painted = follower.MapTexture!.Pixels.ToArray();

        // No step runs between the two paintings, so the clouds are the only thing that differs.
        // If they had been painted, hiding them would change some pixels.
        g.Host.FindObject("Clouds")!.SetActive(false);
        follower.Bake();

        Assert.True(painted.AsSpan().SequenceEqual(follower.MapTexture!.Pixels), "the clouds change the map");
    }
}
