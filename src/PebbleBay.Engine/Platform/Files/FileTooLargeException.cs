namespace PebbleBay.Engine.Platform.Files;

/// <summary>A file read with <see cref="BoundedFile"/> was longer than its bound; nothing of it was kept.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"'{path}' is larger than {BoundedFile.Describe(maxBytes)}, the most it may be; it is not read")
{
    public string Path { get; } = path;

    public long MaxBytes { get; } = maxBytes;
}
