/*
 * Checks that a bounded read returns a file whole up to its limit, refuses what is larger, and
 * neither runs on for ever nor waits for ever on devices and pipes. Files and the named pipe live
 * in a temporary folder made for each test and deleted by Dispose.
 */
using System.IO.Pipes;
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
        // The bytes count up and wrap after 255, so lost or misplaced pieces show in the
        // comparison.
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
            // One byte over is the smallest size that must be refused; the Bound row above is the
            // largest that must pass.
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
    public async Task A_named_pipe_nothing_writes_to_is_refused_at_once_and_not_waited_for()
    {
        var pipe = NamedPipe.Create(Path.Combine(folder, "pipe"));

        // On a worker, so a read that waits for a writer times the test out instead of holding it.
        var read = Task.Run(() => BoundedFile.ReadAllBytes(pipe, Bound));
        // A timeout throws TimeoutException, which is no IOException, so a read that waits fails
        // the test.
        var refused = await Assert.ThrowsAnyAsync<IOException>(() => read.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("is a pipe with nothing written to it", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_pipe_whose_writer_is_there_is_read_to_its_end_as_a_script_given_through_the_shell_is()
    {
        using var pipe = new AnonymousPipeServerStream(PipeDirection.Out);
        var path = "/proc/self/fd/" + pipe.ClientSafePipeHandle.DangerousGetHandle();
        var bytes = Enumerable.Range(0, Bound).Select(i => (byte)i).ToArray();
        // The writer needs its own task: the bytes are more than a Linux pipe holds by default, so
        // Write blocks until the reader takes some. Disposing then closes the writing end, which
        // tells the reader that the data is over.
        var writing = Task.Run(() =>
        {
            pipe.Write(bytes);
            pipe.Dispose();
        });

        Assert.Equal(bytes, BoundedFile.ReadAllBytes(path, Bound));
        await writing.WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void Text_takes_its_encoding_from_a_byte_order_mark()
    {
        var path = Path.Combine(folder, "t");
        File.WriteAllText(path, "Größe", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal("Größe", BoundedFile.ReadAllText(path, Bound));
    }
}
