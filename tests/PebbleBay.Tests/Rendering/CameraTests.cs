/*
 * Checks the camera's mathematics and settings: projecting world points to pixels and back, view
 * and projection matrices, aspect, and the handling of poor or shared input. The cameras come from
 * RenderFixtures.CameraAt, and the screen size is set on the host's input where pixels or aspect
 * depend on it. Results are read straight from the camera, with no frame stepped.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Columns: camera angles, world point, expected pixel. With a vertical field of view of 60
    /// degrees, the top edge at depth 10 is 10 x tan 30, about 5.77 up, and lands on y = 720, so y
    /// grows upwards. The side edge is 16/9 of that, about 10.26, and on the left lands on x = 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector2> ScreenPoints => new()
    {
        // Camera at the origin looking along +Z on a 1280x720 screen.
        { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector2(640f, 360f) },
        { Vector3.Zero, new Vector3(0f, 10f * MathF.Tan(30f * Euler.Deg2Rad), 10f), new Vector2(640f, 720f) },
        { Vector3.Zero, new Vector3(-10f * MathF.Tan(30f * Euler.Deg2Rad) * 16f / 9f, 0f, 10f), new Vector2(0f, 360f) },

        // Turned 90° about Y it looks along +X, and +Z is on its left.
        { new Vector3(0f, 90f, 0f), new Vector3(10f, 0f, 0f), new Vector2(640f, 360f) },
        { new Vector3(0f, 90f, 0f), new Vector3(10f, 0f, 10f * MathF.Tan(30f * Euler.Deg2Rad) * 16f / 9f), new Vector2(0f, 360f) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_points_land_on_the_expected_pixels_with_depth_ahead(Vector3 euler, Vector3 world, Vector2 pixel)
    {
        using var t = new TestHost();
        t.Host.Input.ScreenSize = new Vector2(1280f, 720f);
        var cam = RenderFixtures.CameraAt(Vector3.Zero, euler, c => c.FieldOfView = 60f);

        var screen = cam.WorldToScreenPoint(world);

        Assert.Equal(pixel.X, screen.X, 0.05f);
        Assert.Equal(pixel.Y, screen.Y, 0.05f);
        // Depth is measured along the viewing axis, so points at the edges also give 10, although
        // they are farther from the camera in a straight line.
        Assert.Equal(10f, screen.Z, Tolerance);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_world_points_that_show_there()
    {
        using var t = new TestHost();
        t.Host.Input.ScreenSize = new Vector2(800f, 600f);
        var cam = RenderFixtures.CameraAt(new Vector3(3f, 4f, -5f), new Vector3(20f, 35f, 0f), c =>
        {
            c.FieldOfView = 50f;
            // The viewport covers x from 200 to 600 of the 800 pixels, so the three sample pixels
            // are its centre and two points close to opposite corners.
            c.Viewport = new Rect(0.25f, 0f, 0.5f, 1f);
        });

        Vector2[] pixels = [new(400f, 300f), new(210f, 20f), new(590f, 580f)];
        foreach (var pixel in pixels)
        {
            var ray = cam.ScreenPointToRay(pixel);
            Assert.Equal(1f, ray.Direction.Length(), Tolerance);
            var p = ray.GetPoint(37f);
            var back = cam.WorldToScreenPoint(p);
            Assert.Equal(pixel.X, back.X, 0.05f);
            Assert.Equal(pixel.Y, back.Y, 0.05f);
            Assert.True(back.Z > cam.NearClip);

            // Takes the depth from the projection and not the 37 travelled along the ray, because
            // the two differ away from the centre of the view.
            var again = cam.ScreenToWorldPoint(new Vector3(pixel, back.Z));
            Assert.True(Vector3.Distance(p, again) < 1e-2f, $"{p} vs {again}");
        }
    }

    [Fact]
    public void The_projection_puts_near_at_depth_0_and_far_at_1_and_the_view_matrix_undoes_the_pose()
    {
        using var t = new TestHost();
        var cam = RenderFixtures.CameraAt(new Vector3(1f, 2f, 3f), new Vector3(10f, 200f, 5f), c =>
        {
            c.NearClip = 0.5f;
            c.FarClip = 400f;
        });

        // The view matrix moves the camera's own position to the origin, and a point 7 ahead to +7
        // on Z, so view space looks along +Z.
        var viewOfSelf = Vector3.Transform(cam.Transform.Position, cam.ViewMatrix);
        Assert.True(viewOfSelf.Length() < Tolerance);
        var ahead = Vector3.Transform(cam.Transform.Position + (cam.Transform.Forward * 7f), cam.ViewMatrix);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 7f), ahead) < Tolerance, $"{ahead}");

        // Transforms as a Vector4 to keep W, because depth appears only after dividing by it.
        float DepthAt(float distance)
        {
            var clip = Vector4.Transform(new Vector4(cam.Transform.Position + (cam.Transform.Forward * distance), 1f), cam.ViewProjectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(0f, DepthAt(0.5f), Tolerance);
        Assert.Equal(1f, DepthAt(400f), Tolerance);
    }

    [Fact]
    public void Aspect_follows_the_target_texture_else_the_screen_and_the_viewport()
    {
        using var t = new TestHost();
        t.Host.Input.ScreenSize = new Vector2(1000f, 500f);
        var cam = RenderFixtures.CameraAt(Vector3.Zero);
        Assert.Equal(2f, cam.Aspect, Tolerance);

        // Half of the 1000 pixel width against the full height of 500 gives an aspect of 1.
        cam.Viewport = new Rect(0f, 0f, 0.5f, 1f);
        Assert.Equal(1f, cam.Aspect, Tolerance);

        // The texture now replaces the screen while the viewport still applies: half of 300 is
        // 150, and 150 / 100 = 1.5.
        cam.TargetTexture = Texture.RenderTarget(300, 100);
        Assert.Equal(1.5f, cam.Aspect, Tolerance);
        Assert.Equal(new Rect(0f, 0f, 150f, 100f), cam.PixelRect);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_warning_and_the_camera_keeps_working()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var cam = RenderFixtures.CameraAt(Vector3.Zero);

        // A plain texture is turned down and the target stays null, so the camera goes on without
        // one.
        cam.TargetTexture = new Texture(4, 4, null, "plain");
        // Two distances are fewer than the layers, yet both are kept: layer 1 gets 20, while layer
        // 2 has none and falls back to the far clip.
        cam.LayerCullDistances = [10f, 20f];

        Assert.Null(cam.TargetTexture);
        Assert.Contains(cap.Warnings, w => w.Contains("not a render target", StringComparison.Ordinal));
        Assert.Contains(cap.Warnings, w => w.Contains("2 layer culling distances", StringComparison.Ordinal));
        Assert.Equal(20f, cam.CullDistanceOf(1));
        Assert.Equal(cam.FarClip, cam.CullDistanceOf(2));
    }

    [Fact]
    public void Culling_distances_are_copied_in_and_out()
    {
        using var t = new TestHost();
        var cam = RenderFixtures.CameraAt(Vector3.Zero);
        var given = new float[32];
        given[3] = 50f;
        cam.LayerCullDistances = given;
        // Writes to the caller's own array after it was handed over; the next line writes to an
        // array the camera returned. Neither may change the stored 50.
        given[3] = 5f;
        cam.LayerCullDistances[3] = 1f;

        Assert.Equal(50f, cam.CullDistanceOf(3));
        Assert.Equal(50f, cam.LayerCullDistances[3]);
    }
}
