namespace PebbleBay.Engine.Platform;

/// <summary>
/// Held by a running game for as long as it runs, so a second copy started on the same data folder
/// sees it and stops before it reads or writes anything there. The system drops the lock when the
/// process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="reason"/> when another process holds it or it cannot be made.
    /// <paramref name="otherFolderHint"/> is the game's way to choose another folder, offered when this one cannot be used.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? reason, string? otherFolderHint = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            reason = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (HeldByAnother(path))
        {
            reason = $"Another copy of the game is already running on the data folder '{folder}'.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"The data folder '{folder}' cannot be used ({e.Message}); make it writable{(otherFolderHint is null ? string.Empty : ", or " + otherFolderHint)}.";
            return null;
        }
    }

    /// <summary>
    /// Whether a running copy holds the lock file. A stale one on a read-only folder cannot be opened
    /// to write, but opened to read it can still be locked when no copy holds it.
    /// </summary>
    private static bool HeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) when (File.Exists(path))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => file.Dispose();
}
