/*
 * Checks the shadow patch that BlobShadow lays under an object: how its alpha falls with height,
 * and where it lies, how it turns and how large it is. Each test configures the component while
 * adding it, steps the host once so that the patch is placed, and then reads Patch.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// Alpha is Opacity times the share of FadeHeight still left: at height 2, 0.5 x (1 - 2/4) =
    /// 0.25. Below the ground it is 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(4f, 0f)]
    [InlineData(-2f, 0f)]
    public void The_patch_fades_as_its_object_rises(float height, float alpha)
    {
        using var t = new TestHost();
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0f, 1f + height, 0f);
        var shadow = car.AddComponent<BlobShadow>(s =>
        {
            s.Opacity = 0.5f;
            s.FadeHeight = 4f;
            s.GroundY = 1f;
        });

        t.Step();

        Assert.Equal(alpha, shadow.AlphaAt(height), 1e-4f);
        // A patch with no alpha is switched off, so its tint is checked only when it shows.
        Assert.Equal(alpha > 0f, shadow.Patch!.Enabled);
        if (alpha > 0f)
        {
            Assert.Equal(alpha, shadow.Patch.Tint.A, 1e-4f);
        }
    }

    [Fact]
    public void The_patch_lies_on_the_ground_under_its_object_turned_with_its_heading_at_its_own_size()
    {
        using var t = new TestHost();
        var car = new SceneObject("car");
        car.Transform.LocalScale = new Vector3(2f);
        car.Transform.Position = new Vector3(5f, 3f, 7f);
        car.Transform.EulerAngles = new Vector3(20f, 90f, 10f);
        var shadow = car.AddComponent<BlobShadow>(s =>
        {
            s.Size = new Vector2(2f, 4f);
            s.FadeHeight = 10f;
            // The callback gives ground at 2 for the car at x = 5, so the car at y = 3 is 1 above
            // it, the height used for the alpha below.
            s.GroundHeight = p => p.X > 0f ? 2f : null;
        });

        t.Step();

        var patch = shadow.Patch!.Transform;
        Assert.True(Vector3.Distance(new Vector3(5f, 2f + shadow.Lift, 7f), patch.Position) < 1e-4f, $"{patch.Position}");
        // Only the heading of 90 degrees is taken over, so forward is +X; the pitch and roll must
        // not tilt the patch.
        Assert.True(Vector3.Distance(Vector3.UnitX, patch.Forward) < 1e-3f, $"{patch.Forward}");
        Assert.True(Vector3.Distance(Axes.Up, patch.Up) < 1e-3f, $"{patch.Up}");
        var size = shadow.Patch.WorldBounds.Size;
        // The size ignores the car's scale of 2. The quarter turn puts the length of 4 along X and
        // the width of 2 along Z.
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 2f), size) < 1e-3f, $"{size}");
        Assert.Equal(shadow.AlphaAt(1f), shadow.Patch.Tint.A, 1e-4f);
    }
}
