/*
 * Checks what an image or raw image hands to the renderer: fill, slicing, aspect and visibility.
 * Tests set properties on a graphic, run a frame with Step and look up its draw command, which can
 * differ from the properties when a setting does not apply to the image's type. The range of the
 * fill amount is also checked on the property itself, without a frame.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class ImageTests
{
    /// <summary>
    /// Values outside the range go to the nearer end, infinity included. NaN has no nearer end and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected)
    {
        using var ui = new UiScene();
        var gauge = UiScene.ImageAt("gauge", ui.Root, 0, 0, 100, 10);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = ImageFillMethod.Radial360;
        gauge.FillOrigin = 2;

        gauge.FillAmount = set;
        ui.Step();

        Assert.Equal(expected, gauge.FillAmount);
        var drawn = ui.CommandFor(gauge, UiDrawKind.Image);
        Assert.Equal(expected, drawn.FillAmount);
        Assert.Equal(ImageFillMethod.Radial360, drawn.FillMethod);
        Assert.Equal(2, drawn.FillOrigin);
    }

    [Fact]
    public void AGaugeDrainedStepByStepStopsAtZero()
    {
        using var ui = new UiScene();
        var health = UiScene.ImageAt("health", ui.Root, 0, 0, 100, 10);
        // Five steps of 0.3 take away 1.5, more than a full gauge holds, so the lower limit is
        // reached whatever the start value.
        for (var i = 0; i < 5; i++)
        {
            health.FillAmount -= 0.3f;
        }

        Assert.Equal(0f, health.FillAmount);
        // Gives exactly 0.25 only if the stored value stopped at 0. Limiting it just for drawing
        // would leave a debt that refilling had to pay off first.
        health.FillAmount += 0.25f;
        Assert.Equal(0.25f, health.FillAmount);
    }

    [Fact]
    public void OnlyFilledImagesAreDrawnCutAndOnlySpritesAreSliced()
    {
        using var ui = new UiScene();
        var sprite = new Sprite(new Texture(8, 8)) { Border = 2 };
        var simple = UiScene.ImageAt("simple", ui.Root, 0, 0, 100, 10);
        // Set on an image that is not of the filled type, so the command must still report no fill
        // method and a full amount.
        simple.FillAmount = 0.5f;
        var sliced = UiScene.ImageAt("sliced", ui.Root, 0, 20, 100, 10);
        sliced.Type = ImageType.Sliced;
        sliced.Sprite = sprite;
        var plain = UiScene.ImageAt("plain", ui.Root, 0, 40, 100, 10);
        // Asks for slicing but has no sprite, so it is drawn as an ordinary rect.
        plain.Type = ImageType.Sliced;
        ui.Step();

        var drawn = ui.CommandFor(simple, UiDrawKind.Image);
        Assert.Equal(ImageFillMethod.None, drawn.FillMethod);
        Assert.Equal(1f, drawn.FillAmount);
        Assert.True(ui.CommandFor(sliced, UiDrawKind.Image).Sliced);
        Assert.Same(sprite, ui.CommandFor(sliced, UiDrawKind.Image).Sprite);
        Assert.False(ui.CommandFor(plain, UiDrawKind.Image).Sliced);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteInsideTheRect()
    {
        using var ui = new UiScene();
        var picture = UiScene.ImageAt("car picture", ui.Root, 100, 100, 400, 100);
        picture.Sprite = new Sprite(new Texture(20, 10));
        picture.PreserveAspect = true;
        ui.Step();

        var drawn = Assert.Single(ui.Commands.ToArray());
        // The 20 x 10 sprite grows by the smaller of 400 / 20 and 100 / 10, which is 10, giving
        // 200 x 100. The 200 units left over are split, so x = 100 + 100 = 200.
        Assert.Equal(new Rect(200, 100, 200, 100), drawn.Rect);
    }

    [Fact]
    public void RawImagesDrawTheirTextureAndTransparentOnesDrawNothing()
    {
        using var ui = new UiScene();
        var target = Texture.RenderTarget(64, 64);
        var view = UiScene.Box("view", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(64, 64)).SceneObject.AddComponent<RawImage>(r => r.Texture = target);
        var empty = UiScene.Box("empty", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(100, 0), new Vector2(32, 32)).SceneObject.AddComponent<RawImage>();
        ui.Step();

        Assert.Same(target, ui.CommandFor(view, UiDrawKind.RawImage).Texture);
        // A raw image without a texture is drawn as a plain image command with no sprite.
        Assert.Null(ui.CommandFor(empty, UiDrawKind.Image).Sprite);

        view.Color = new Color(1, 1, 1, 0);
        ui.Step();
        // Zero alpha removes the view's command altogether; the one that remains belongs to the
        // raw image without a texture.
        Assert.Single(ui.Commands.ToArray());
    }
}
