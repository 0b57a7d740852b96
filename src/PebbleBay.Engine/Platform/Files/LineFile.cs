namespace PebbleBay.Engine.Platform.Files;

/// <summary>
/// A file that lines are appended to, written straight to the system with no buffer of its own, so
/// a failed write leaves nothing that a later flush or close could throw on again. When a write fails
/// (a full disk, a device gone read-only) the file is cut back to its last whole line and closed, and
/// the line and the ones after it wait in memory, up to <see cref="MaxPendingBytes"/> (later ones are
/// counted and dropped); the next write tries again, no sooner than <see cref="RetryInterval"/> after
/// the failure, reopening the file where the last whole line ends. Opened to append, a file whose
/// last line a kill cut short has that line ended first. Not for several threads at once: its owner
/// writes from one thread, or under a lock of its own.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly Queue<byte[]> pending = new();
    private readonly HashSet<string> failuresTold = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private FileStream? stream;
    private long failedAt;
    private bool failing;
    private bool toldStop;
    private int pendingBytes;
    private int? resumed;
    private long resumeAt = -1;

    /// <param name="append">Appends to the file as it is; otherwise starts it empty.</param>
    public LineFile(string path, bool append, int maxPendingBytes, TimeSpan retryInterval, TimeProvider? clock = null)
    {
        Path = path;
        Append = append;
        MaxPendingBytes = maxPendingBytes;
        RetryInterval = retryInterval;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; private set; }

    public bool Append { get; }

    public int MaxPendingBytes { get; }

    public TimeSpan RetryInterval { get; }

    /// <summary>Lines waiting for the disk.</summary>
    public int PendingLines => pending.Count;

    /// <summary>
    /// Called on the first failure of each kind (its message): the owner says so once, not once a line.
    /// </summary>
    public Action<Exception>? Stopped { get; init; }

    /// <summary>Called when lines reach the disk again after a failure that <see cref="Stopped"/> told, with the count dropped meanwhile.</summary>
    public Action<int>? Resumed { get; init; }

    /// <summary>Lines dropped because the waiting ones had reached <see cref="MaxPendingBytes"/>, since writing last resumed.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// Writes <paramref name="line"/> (ending with its newline) after the lines waiting, or keeps it
    /// waiting while a recent failure says not to try yet. True when nothing is left waiting.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> line)
    {
        if (pending.Count == 0 && !failing && TryWriteOne(line))
        {
            return true;
        }

        Keep(line);
        return Retry(force: false);
    }

    /// <summary>Writes the lines waiting; unless <paramref name="force"/>d, not before the retry interval has passed since a failure.</summary>
    public bool Retry(bool force)
    {
        if (failing && !force && clock.GetElapsedTime(failedAt) < RetryInterval)
        {
            return false;
        }

        while (pending.TryPeek(out var line))
        {
            if (!TryWriteOne(line))
            {
                return false;
            }

            pending.Dequeue();
            pendingBytes -= line.Length;
        }

        // Told only now: the owner may write a line of its own about it.
        if (resumed is { } dropped)
        {
            resumed = null;
            Resumed?.Invoke(dropped);
        }

        return true;
    }

    /// <summary>Gives the file another name; the lines go on in it.</summary>
    public void Rename(string path)
    {
        File.Move(Path, path, overwrite: true);
        Path = path;
    }

    /// <summary>A last try for the lines waiting, then the file is closed.</summary>
    public void Dispose()
    {
        Retry(force: true);
        Close();
    }

    private void Keep(ReadOnlySpan<byte> line)
    {
        if (pendingBytes + line.Length > MaxPendingBytes)
        {
            Dropped++;
            return;
        }

        pending.Enqueue(line.ToArray());
        pendingBytes += line.Length;
    }

    private bool TryWriteOne(ReadOnlySpan<byte> line)
    {
        long at = -1;
        try
        {
            stream ??= Open();
            at = stream.CanSeek ? stream.Position : -1;
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e, at);
            return false;
        }

        if (failing)
        {
            failing = false;
            if (toldStop || Dropped > 0)
            {
                resumed = Dropped;
            }

            toldStop = false;
            Dropped = 0;
        }

        return true;
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var fresh = !Append && resumeAt < 0;
        var file = new FileStream(Path, fresh ? FileMode.Create : FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, bufferSize: 1);
        try
        {
            if (fresh || !file.CanSeek)
            {
                return file;
            }

            if (resumeAt >= 0 && file.Length >= resumeAt)
            {
                // Reopened after a failure: whatever part of a line got past the last whole one goes.
                file.SetLength(resumeAt);
                file.Position = resumeAt;
            }
            else if (file.Length > 0)
            {
                file.Position = file.Length - 1;
                var torn = file.ReadByte() != '\n';
                if (torn)
                {
                    file.Write("\n"u8);
                }
            }
        }
        catch
        {
            file.Dispose();
            throw;
        }

        return file;
    }

    private void Fail(Exception e, long at)
    {
        if (!failing)
        {
            failing = true;
            if (failuresTold.Add(e.Message))
            {
                toldStop = true;
                Stopped?.Invoke(e);
            }
        }

        failedAt = clock.GetTimestamp();
        if (at >= 0)
        {
            resumeAt = at;
            try
            {
                // Cut back to the last whole line now, so a kill before the disk returns leaves none torn.
                stream?.SetLength(at);
            }
            catch (IOException)
            {
                // Done on reopening instead.
            }
        }

        // Closed, so the next try finds the file as it is then (a link put right, a device back).
        Close();
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered here; a close that fails loses nothing.
        }

        stream = null;
    }
}
