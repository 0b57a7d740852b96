/*
 * Checks that a texture encoded as PNG and decoded again comes back unchanged, and that bytes
 * holding no readable picture give null and a logged warning instead of an exception.
 */
namespace PebbleBay.Tests.Rendering;

public class ImageCodecTests
{
    [Fact]
    public void A_texture_survives_a_png_round_trip_pixel_for_pixel()
    {
        var texture = new Texture(7, 5, null, "pattern");
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Alpha falls from 255 to 135 along a row, so a codec that lets alpha alter the
                // colours fails the exact comparison.
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 36), (byte)(y * 60), (byte)((x * y) % 256), (byte)(255 - (x * 20))));
            }
        }

        var png = texture.EncodePng();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        var back = ImageCodec.Decode(png, "back");

        Assert.NotNull(back);
        Assert.Equal((7, 5), (back.Width, back.Height));
        Assert.Equal(texture.Pixels, back.Pixels);
        Assert.Equal("back", back.Name);
    }

    /// <summary>
    /// The last entry keeps 40 bytes: the 8-byte signature, the 25-byte header chunk and 7 bytes of
    /// what follows, so decoding fails only after a valid start.
    /// </summary>
    public static TheoryData<string, byte[]> BadData => new()
    {
        { "empty", [] },
        { "text", "<html>not found</html>"u8.ToArray() },
        { "cut-off png", new Texture(16, 16).EncodePng()[..40] },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_that_is_not_a_picture_gives_null_and_a_warning(string name, byte[] bytes)
    {
        using var cap = Log.Capture();

        Assert.Null(ImageCodec.Decode(bytes, name));

        Assert.Contains(cap.Warnings, w => w.Contains(name, StringComparison.Ordinal));
    }
}
