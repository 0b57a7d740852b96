using System.Globalization;

namespace PebbleBay.Engine.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>How long the game's thread waits for a save on its way (a file written and flushed to disk) before it goes on without it.</summary>
    public static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(10);

    private static int saveCounter;

    // Failure kinds already logged, so a full disk logs once rather than once per frame.
    private readonly HashSet<string> failuresLogged = new(StringComparer.Ordinal);
    private Thread? writer;
    private bool dirty;
    private bool saving;
    private bool closing;

    // The copy beside the store could not be written at the last try; said once until it can again.
    private bool lastGoodFailing;

    // A wait for the save on its way ran out: until it ends, nothing waits for it again.
    private bool saveOverdue;

    // The values as they stood when writes were held, put back on release.
    private Dictionary<string, Entry>? heldValues;

    /// <summary>Saves that reached the disk, for tests and benchmarks.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when writes wait for <see cref="EndFrame"/> rather than saving at once.</summary>
    public bool BatchesWrites => writer is not null;

    /// <summary>From now on a frame's writes are saved together by <see cref="EndFrame"/>, on a writer thread.</summary>
    public void BatchPerFrame()
    {
        lock (gate)
        {
            if (writer is not null || closing)
            {
                return;
            }

            writer = new Thread(WriteLoop) { IsBackground = true, Name = "settings writer" };
            writer.Start();
        }
    }

    /// <summary>Starts saving the writes of the frame that ends, if there were any.</summary>
    public void EndFrame()
    {
        lock (gate)
        {
            if (!dirty || writer is null)
            {
                return;
            }

            if (!WaitForSave())
            {
                // Still dirty: the next frame's end saves it.
                return;
            }

            Serialize();
            dirty = false;
            saving = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every write made so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        EndFrame();
        lock (gate)
        {
            WaitForSave();
        }
    }

    /// <summary>Saves what is left and stops the writer thread; later writes save at once.</summary>
    public void Close()
    {
        Thread? thread;
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            if (WaitForSave() && dirty)
            {
                Serialize();
                dirty = false;
                saving = true;
            }

            closing = true;
            Monitor.PulseAll(gate);
            thread = writer;
        }

        var ended = BoundedWait.For(thread, SaveWait, $"The settings writer, saving to '{Path}',");
        lock (gate)
        {
            writer = null;

            // A writer still stuck in its save ends once it is out, rather than waiting for more.
            closing = !ended;
        }
    }

    /// <summary>Removes temporary files that a killed process left; only safe while no other process saves here.</summary>
    public static void RemoveLeftovers(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old temporary settings files in '{folder}' could not be removed: {e.Message}");
        }
    }

    // Under the gate: a write made while the last frame's save is on its way waits for it, up to SaveWait.
    private bool WaitForSave()
    {
        if (saveOverdue)
        {
            return !saving;
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (saving)
        {
            var left = SaveWait - System.Diagnostics.Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero)
            {
                saveOverdue = true;
                Log.Warning($"A settings save to '{Path}' has not finished within {SaveWait.TotalSeconds} s; the game goes on and saves once it has.");
                return false;
            }

            Monitor.Wait(gate, left);
        }

        return true;
    }

    /// <summary>
    /// From now on writes stay in memory, and <see cref="Release"/> puts every value back as it stood here (a
    /// replay plays in the player's own host and must leave the stored cash and counters as they were).
    /// </summary>
    public void Hold()
    {
        lock (gate)
        {
            WaitForSave();
            heldValues ??= new Dictionary<string, Entry>(entries, StringComparer.Ordinal);
        }
    }

    public bool IsHeld
    {
        get
        {
            lock (gate)
            {
                return heldValues is not null;
            }
        }
    }

    /// <summary>The values as <see cref="Hold"/> found them, and writes go to disk again.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (heldValues is null)
            {
                return;
            }

            entries.Clear();
            foreach (var (key, entry) in heldValues)
            {
                entries[key] = entry;
            }

            heldValues = null;
        }
    }

    // Under the gate, after every change.
    private void Changed()
    {
        if (heldValues is not null)
        {
            return;
        }

        dirty = true;
        if (writer is null)
        {
            Serialize();
            dirty = false;
            WriteFile();
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (gate)
            {
                // The writer's own thread idles here; the bound only makes it look again.
                while (!saving && !closing)
                {
                    Monitor.Wait(gate, SaveWait);
                }

                if (!saving)
                {
                    return;
                }
            }

            // The buffer is left alone while saving is set: writes wait, so nothing serializes into it.
            WriteFile();
            lock (gate)
            {
                saving = false;
                saveOverdue = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteFile()
    {
        if (KeepsFileUntouched)
        {
            Failed("untouched", $"Settings are not saved: '{Path}' could not be opened at start and is left as it is.");
            return;
        }

        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            temp = CreateTemporary(out var file);
            using (file)
            {
                RandomAccess.Write(file, buffer.WrittenSpan, 0);
                RandomAccess.FlushToDisk(file);
            }

            File.Move(temp, Path, overwrite: true);
            temp = null;
            KeepLastGood();
            FolderSync.Flush(folder);
            SaveCount++;
            if (failuresLogged.Count > 0)
            {
                failuresLogged.Clear();
                Log.Info($"Settings are saved to '{Path}' again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e.GetType().Name + e.HResult.ToString(CultureInfo.InvariantCulture), $"Settings could not be saved to '{Path}' ({e.Message}); the file keeps its last saved state. Later failures of this kind are not logged.");
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    // A copy of the save just made, beside it: damage done to the store in place later (a cut, a stray
    // write) leaves the copy whole. It is not flushed on its own; the store is, and the copy only stands
    // in for it. Failing to make it fails nothing else.
    private void KeepLastGood()
    {
        string? aside = null;
        try
        {
            aside = CreateTemporary(out var file);
            using (file)
            {
                RandomAccess.Write(file, buffer.WrittenSpan, 0);
            }

            File.Move(aside, LastGoodPath, overwrite: true);
            lastGoodFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!lastGoodFailing)
            {
                lastGoodFailing = true;
                Log.Warning($"The copy of the settings beside '{Path}' could not be written ({e.Message}); the store itself is saved.");
            }

            if (aside is not null)
            {
                TryDelete(aside);
            }
        }
    }

    // A name no other save uses, in this process or another one, created exclusively.
    private string CreateTemporary(out Microsoft.Win32.SafeHandles.SafeFileHandle file)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temp = TemporaryName();
            try
            {
                file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return temp;
            }
            catch (IOException) when (attempt < 8 && File.Exists(temp))
            {
                // Left by an earlier process with the same id: take the next number.
            }
        }
    }

    private string TemporaryName()
    {
        var n = Interlocked.Increment(ref saveCounter);
        return $"{Path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{n.ToString(CultureInfo.InvariantCulture)}.tmp";
    }

    private void Failed(string kind, string message)
    {
        if (failuresLogged.Add(kind))
        {
            Log.Error(message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary settings file '{path}' could not be removed: {e.Message}");
        }
    }
}
