using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

/// <summary>A data folder of a test's own, gone when the test ends.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(Path);
}
