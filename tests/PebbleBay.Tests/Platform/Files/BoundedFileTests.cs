using PebbleBay.Engine.Platform.Files;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform.Files;

public sealed class BoundedFileTests : IDisposable
{
    private const int Bound = 100_000;

    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Bound)]
    public void A_file_up_to_the_bound_is_read_whole(int length)
    {
        var path = Path.Combine(folder, "f");
        var bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, BoundedFile.ReadAllBytes(path, Bound));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_file_or_device_past_the_bound_is_refused_naming_the_bound(string what)
    {
        var path = what;
        if (what == "file")
        {
            path = Path.Combine(folder, "f");
            File.WriteAllBytes(path, new byte[Bound + 1]);
        }
        else if (!File.Exists(what))
        {
            return;
        }

        var refused = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(path, Bound));
        Assert.Contains("larger than 100000 bytes", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_takes_its_encoding_from_a_byte_order_mark()
    {
        var path = Path.Combine(folder, "t");
        File.WriteAllText(path, "Größe", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal("Größe", BoundedFile.ReadAllText(path, Bound));
    }
}
