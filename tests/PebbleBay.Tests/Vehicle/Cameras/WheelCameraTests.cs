using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Platform;
using PebbleBay.Vehicle;
using static PebbleBay.Tests.Vehicle.Cameras.ViewChecks;

namespace PebbleBay.Tests.Vehicle.Cameras;

/// <summary>The low camera beside the front wheel looks down the road: the car keeps to the edge of its picture.</summary>
public sealed class WheelCameraTests
{
    /// <summary>Most of the screen the car's own body may cover in the wheel camera's picture.</summary>
    private const float MostCarShare = 0.15f;

    public static TheoryData<int> Cars => [.. Enumerable.Range(0, CarRoster.Templates.Length)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_wheel_camera_of_every_car_shows_the_road_ahead_and_little_of_the_car(int no)
    {
        using var ground = new FlatGround();
        var car = CarRoster.Templates[no].Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        ground.Step(60);
        var view = car.GetComponent<ControlsSwitcher>()!.Cams.Single(c => c.Name == "WheelCam");
        view.SetActive(true);
        ground.Step();

        var camera = ScreenCamera(ground.Host);
        Assert.Same(view, camera.SceneObject);
        var share = ScreenShare(camera, BodyBox.Measure(car.Transform), car.Transform);
        var big = string.Join(", ", car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null).Select(r => (r.SceneObject.Name, b: r.Mesh!.Bounds.Transformed(r.WorldMatrix))).Where(p => p.b.Max.Z > 2.1f).Select(p => $"{p.Name} {p.b.Min} {p.b.Max}"));
        Assert.True(share < MostCarShare, $"car {no}: its body covers {share:P0} of the wheel camera's picture");

        // The middle of the picture, a little below the horizon, meets the ground well ahead of the nose.
        var front = BodyBox.Measure(car.Transform).Max.Z;
        var ray = camera.ScreenPointToRay(new Vector2(camera.PixelRect.Width * 0.5f, camera.PixelRect.Height * 0.42f));
        Assert.True(PhysicsWorld.Of(ground.Host).Raycast(ray.Origin, ray.Direction, out var hit, 200f), $"car {no}: the wheel camera looks at the sky");
        Assert.Null(hit.RigidBody);
        Assert.True(hit.Point.Z > front + 3f, $"car {no}: the middle of the picture meets {hit.Collider!.Name} at {hit.Point}, not the road ahead of the nose at z {front:0.0}");
    }

    [Fact]
    public void The_cam_key_reaches_the_wheel_camera_and_comes_back_round_to_the_chase_view()
    {
        using var d = new DriveFixture();
        var names = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            d.Tap(Key.C);
            d.Step();
            names.Add(ScreenCamera(d.Host).SceneObject.Name);
        }

        Assert.Equal(["HoodCam", "WheelCam", "TopCam", canvas_handler.MainLensName], names);
    }
}
