using System.Buffers.Binary;
using System.Text;
using PebbleBay.Content.Icons;
using PebbleBay.Icons;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Release;

/// <summary>The icon the packages carry: drawn from the game's car on its tile, and packed the way each desktop reads it.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    public void The_icon_is_a_rounded_tile_with_the_car_on_it(int size)
    {
        using var t = new TestHost();
        var icon = GameIcon.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The corners are cut round; the middles of the edges are part of the tile.
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, size - 1, size - 1));
        Assert.Equal(255, Alpha(icon, size / 2, 0));
        Assert.Equal(255, Alpha(icon, 0, size / 2));

        // The car's red paint covers a fair part of it, which sky and sea never are.
        var red = 0;
        for (var i = 0; i < icon.Pixels.Length; i += 4)
        {
            var (r, g, b) = (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2]);
            red += r > 150 && r > g + 50 && r > b + 50 ? 1 : 0;
        }

        Assert.InRange(red, size * size / 20, size * size / 2);
    }

    [Fact]
    public void The_ico_directory_points_at_each_picture_and_names_256_as_0()
    {
        var pictures = Pictures(16, 32, 256);
        var ico = IconFiles.Ico(pictures);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < pictures.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Size % 256, entry[0]);
            Assert.Equal(pictures[i].Png, ico.AsSpan(offset, length).ToArray());
            Assert.Equal(pictures[i].Size, ImageCodec.Decode(ico.AsSpan(offset, length).ToArray())!.Width);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico(Pictures(512)));
    }

    [Fact]
    public void The_icns_chunks_add_up_and_carry_each_picture_under_its_size_type()
    {
        var pictures = Pictures(16, 24, 32, 512);
        var icns = IconFiles.Icns(pictures);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string Type, int Width)>();
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found.Add((Encoding.ASCII.GetString(icns, at, 4), ImageCodec.Decode(icns.AsSpan(at + 8, length - 8).ToArray())!.Width));
            at += length;
        }

        // 24 has no type of its own and is left out.
        Assert.Equal([("icp4", 16), ("icp5", 32), ("ic09", 512)], found);
    }

    private static List<(int Size, byte[] Png)> Pictures(params int[] sizes) =>
        [.. sizes.Select(s => (s, ImageCodec.EncodePng(new Texture(s, s, null, "square"))))];

    private static byte Alpha(Texture t, int x, int y) => t.Pixels[(((y * t.Width) + x) * 4) + 3];
}
