/*
 * Checks three steps on a picture's way to the screen: decoding encoded bytes, shrinking to fit,
 * and rationing new uploads per frame. The decode tests hand PictureDecode a delegate that
 * supplies the bytes, wait on Finished for at most a minute, and only then read Error and Picture.
 * The scaling and budget tests call PictureScale and UploadBudget directly, without a decode.
 */
using PebbleBay.Engine.Raylib;
using PebbleBay.Engine.Rendering.Pictures;

namespace PebbleBay.Tests.Rendering;

public class PictureDecodeTests
{
    private static byte[] Png(int width, int height)
    {
        var t = new Texture(width, height);
        t.Fill(Color.FromHex("#3080C0"));
        return t.EncodePng();
    }

    /// <summary>
    /// Each row is the picture's size, the size held after fitting into 1280x720, and the error.
    /// 2048x2048 sits exactly on the limit and is scaled by its height to 720x720; 2048x1152 scales
    /// by 0.625 to 1280x720; 640x360 already fits and is not enlarged. One pixel over, 2049, is
    /// refused.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Cases => new()
    {
        { 640, 360, 640, 360, "" },
        { 2048, 2048, 720, 720, "" },
        { 2048, 1152, 1280, 720, "" },
        { 2049, 16, 0, 0, "2049x16 is larger than 2048x2048; not decoded" },
        { 4096, 4096, 0, 0, "4096x4096 is larger than 2048x2048; not decoded" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_picture_is_refused_from_its_header_past_the_limits_and_held_scaled_to_fit(int width, int height, int heldWidth, int heldHeight, string error)
    {
        var limits = new PictureLimits(2048, 2048) { FitWidth = 1280, FitHeight = 720 };
        var bytes = Png(width, height);
        var decode = PictureDecode.Start(() => bytes, "p", limits);
        await decode.Finished.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(decode.IsDone);
        Assert.Equal(error, decode.Error);
        Assert.Equal((heldWidth, heldHeight), decode.Picture is { } p ? (p.Width, p.Height) : (0, 0));
    }

    [Fact]
    public async Task Bytes_that_are_no_picture_or_cannot_be_read_and_a_cancelled_decode_give_none_with_a_reason()
    {
        var limits = new PictureLimits(64, 64);
        var garbage = PictureDecode.Start(() => "not a picture at all"u8.ToArray(), "g", limits);
        var unreadable = PictureDecode.Start(() => throw new IOException("disk gone"), "u", limits);
        var cancelled = PictureDecode.Start(() => Png(8, 8), "c", limits);
        cancelled.Cancel();
        await Task.WhenAll(garbage.Finished, unreadable.Finished, cancelled.Finished).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Null(garbage.Picture);
        Assert.Equal("the data is not a picture", garbage.Error);
        Assert.Equal("cannot be read: disk gone", unreadable.Error);
        Assert.Null(cancelled.Picture);
        Assert.Equal("cancelled", cancelled.Error);
    }

    [Fact]
    public void Scaling_down_averages_the_pixels_each_target_pixel_covers()
    {
        // Columns alternate black and white, so every scaled pixel is the grey between them.
        var t = new Texture(8, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                t.SetPixel(x, y, x % 2 == 0 ? Color.Black : Color.White);
            }
        }

        var scaled = PictureScale.Fit(t, 4, 4);
        Assert.Equal((4, 2), (scaled.Width, scaled.Height));
        // The 4x2 result has 8 pixels of four bytes, and the second byte of each is checked. Black
        // and white average to 127.5, so the range allows rounding either way.
        Assert.All(Enumerable.Range(0, 8), i => Assert.InRange(scaled.Pixels[(i * 4) + 1], 126, 128));
        // A texture that already fits comes back as the same instance, so a caller may hold one
        // texture under two names.
        Assert.Same(t, PictureScale.Fit(t, 8, 4));
    }

    /// <summary>
    /// Sizes are in KiB against a budget of 16384. 8192 + 4096 + 4096 spends it exactly, so the
    /// next 8192 waits; 20480 goes only because it is the first. In the last row 2, 100 and 255 are
    /// under the 256 threshold and use no budget, which leaves room for 16384.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 100, 100 }, new[] { true, true, true })]
    [InlineData(new long[] { 16384, 16384, 4096 }, new[] { true, false, false })]
    [InlineData(new long[] { 20480, 4096 }, new[] { true, false })]
    [InlineData(new long[] { 8192, 4096, 4096, 8192 }, new[] { true, true, true, false })]
    [InlineData(new long[] { 2, 16384, 100, 255 }, new[] { true, true, true, true })]
    public void Large_new_uploads_share_a_budget_a_frame_but_the_first_always_goes(long[] kib, bool[] taken)
    {
        // 16 MiB a frame for textures of 256 KiB and more; smaller ones always go.
        var budget = new UploadBudget(16L * 1024 * 1024, 256L * 1024);
        budget.BeginFrame();
        Assert.Equal(taken, kib.Select(k => budget.TryTake(k * 1024)).ToArray());
        // A new frame makes the next large upload the first again, so 64 MiB passes at four times
        // the budget.
        budget.BeginFrame();
        Assert.True(budget.TryTake(64L * 1024 * 1024));
    }
}
