/*
 * Tests the software rasteriser on simple shapes and then the garage's car pictures made for the
 * real game. The shape tests add meshes to a SoftRaster, paint them to a 64 by 64 texture and
 * compare chosen pixels for depth, coverage and light. The last test starts the game twice and
 * examines the pictures' alpha and bytes, with no stored images to compare against.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Garage;

public class CarPictureTests
{
    /// <summary>
    /// Points from the subject toward the viewer, so quads that face -Z are the ones seen.
    /// </summary>
    private static readonly Vector3 FromFront = new(0f, 0f, -1f);
    private static readonly Vector3 LightAbove = Axes.Up;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearer_surface_wins_whichever_is_drawn_first_and_the_background_stays_clear(bool nearFirst)
    {
        // Seen from -Z: a small red square in front of a larger blue diamond.
        var near = (Square(1f, 0f, Color.Red), Matrix4x4.Identity);
        // Turned by 45 degrees, the square of half-width 2 has its corners about 2.83 from the
        // centre, straight up, down and to the sides. The red square reaches only 1, so blue shows
        // above it, and the picture's own corners lie outside both shapes.
        var far = (Square(2f, 1f, Color.Blue), Matrix4x4.CreateRotationZ(MathF.PI / 4f));
        var raster = new SoftRaster();
        // Both orders must give the same pixels, so depth has to decide and not the order of
        // drawing.
        foreach (var (mesh, place) in nearFirst ? [near, far] : (Span<(Mesh, Matrix4x4)>)[far, near])
        {
            raster.Add(mesh, place, Color.White, unlit: true);
        }

        var t = raster.Paint(64, 64, FromFront, LightAbove, margin: 4, supersample: 2, "test");
        AssertPixel(Color.Red, t, 32, 32);
        AssertPixel(Color.Blue, t, 32, 8);
        Assert.Equal(0, t.GetPixel(1, 1).A8);
        Assert.Equal(0, t.GetPixel(62, 62).A8);

        // The diamond's slanting edges are blended: some pixels are partly covered.
        Assert.Contains(Enumerable.Range(0, 64 * 64), i => t.Pixels[(i * 4) + 3] is > 0 and < 255);
    }

    [Fact]
    public void Faces_toward_the_light_are_brighter_and_unlit_meshes_keep_their_colour()
    {
        var box = Meshes.Box(1f);
        var lit = new SoftRaster();
        lit.Add(box, Matrix4x4.Identity, Color.White, unlit: false);
        // Looks down at 45 degrees from the front, so the top face fills the upper part of the
        // picture and the front face the lower. Rows count downward: y 16 is on the top, y 48 on
        // the front.
        var eye = new Vector3(0f, 1f, -1f);
        var t = lit.Paint(64, 64, eye, LightAbove, 2, 2, "lit");
        var top = t.GetPixel(32, 16);
        var front = t.GetPixel(32, 48);
        // Light from straight above meets the top face head-on and only grazes the front.
        Assert.True(top.R > front.R + 0.2f, $"top {top.R:F2}, front {front.R:F2}");

        var glow = new SoftRaster();
        // The pixel checked is on the front face, the darker one when lit, yet it must be pure
        // yellow.
        glow.Add(box, Matrix4x4.CreateScale(2f), Color.Yellow, unlit: true);
        AssertPixel(Color.Yellow, glow.Paint(64, 64, eye, LightAbove, 2, 2, "glow"), 32, 48);
    }

    [Fact]
    public void Each_car_gets_its_own_picture_once_per_run_with_the_car_filling_a_clear_frame()
    {
        // Kept after the first game is disposed; the second game's pictures must match these one
        // by one.
        Sprite[] first;
        using (var g = new GameFixture())
        {
            first = g.Controller.carPics;
        }

        using var again = new GameFixture();
        var pics = again.Controller.carPics;
        Assert.Equal(first, pics);
        for (var i = 0; i < pics.Length; i++)
        {
            var t = pics[i].Texture;
            Assert.Equal(0, t.GetPixel(0, 0).A8);
            Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A8);
            var covered = 0;
            // Pixels are four bytes each with alpha last, so the walk starts at byte 3 and goes in
            // fours, counting those not fully clear.
            for (var p = 3; p < t.Pixels.Length; p += 4)
            {
                covered += t.Pixels[p] > 0 ? 1 : 0;
            }

            // The car must cover between 15 and 80 percent of the frame: neither a speck nor a
            // filled square.
            Assert.InRange(covered / (float)(t.Width * t.Height), 0.15f, 0.8f);
            // Compares with earlier pictures only, so each pair is checked once: picture 2 against
            // 0 and 1.
            for (var j = 0; j < i; j++)
            {
                Assert.False(t.Pixels.AsSpan().SequenceEqual(pics[j].Texture.Pixels), $"cars {j} and {i} look the same");
            }
        }
    }

    /// <summary>
    /// Compares 8-bit channels exactly and wants alpha 255, so the chosen pixel must lie well
    /// inside a shape, away from its blended edges.
    /// </summary>
    private static void AssertPixel(Color expected, Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        Assert.Equal((expected.R8, expected.G8, expected.B8, (byte)255), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>A square facing -Z, <paramref name="half"/> from its centre to each side, at depth <paramref name="z"/>.</summary>
    private static Mesh Square(float half, float z, Color color) => new MeshBuilder()
        .AddQuadFacing(new(-half, -half, z), new(half, -half, z), new(half, half, z), new(-half, half, z), -Vector3.UnitZ, color)
        .Build("Square");
}
