using System.Text.RegularExpressions;

namespace PebbleBay.PromoServer;

/// <summary>
/// The files a folder serves: a plain name of the folder whose file, once links are resolved, is a file that
/// still lies in the folder itself (a link to /etc/passwd is refused), and none of the names withheld.
/// </summary>
public sealed partial class ServedFolder
{
    /// <summary>A file longer than this is not served.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly string[] withheld;

    public ServedFolder(string folder, params string[] withheld)
    {
        Folder = Real(Path.GetFullPath(folder));
        this.withheld = withheld;
    }

    public string Folder { get; }

    /// <summary>The real path of the file a name serves, or null when it serves none.</summary>
    public string? PathOf(string name)
    {
        if (!SafeName().IsMatch(name) || Array.Exists(withheld, w => string.Equals(w, name, StringComparison.OrdinalIgnoreCase)))
        {
            return null;
        }

        try
        {
            var info = new FileInfo(Path.Combine(Folder, name));
            var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is not FileInfo { Exists: true } file || file.Length > MaxFileBytes)
            {
                return null;
            }

            var path = Path.GetFullPath(file.FullName);
            return string.Equals(Path.GetDirectoryName(path), Folder, StringComparison.Ordinal) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links, or one that cannot be followed, serves nothing.
            return null;
        }
    }

    /// <summary>The file's bytes, read with <see cref="MaxFileBytes"/> as a bound; null when it grew past it.</summary>
    public static async Task<byte[]?> ReadAsync(string path, CancellationToken aborted)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, aborted).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > MaxFileBytes)
            {
                return null;
            }

            kept.Write(buffer, 0, read);
        }

        return kept.ToArray();
    }

    private static string Real(string folder)
    {
        try
        {
            return new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true) is { } target ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(target.FullName)) : Path.TrimEndingDirectorySeparator(folder);
        }
        catch (IOException)
        {
            return Path.TrimEndingDirectorySeparator(folder);
        }
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]*$")]
    private static partial Regex SafeName();
}
