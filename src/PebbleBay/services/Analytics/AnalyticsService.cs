using System.Collections.Concurrent;
using System.Text.Json;
using PebbleBay.Engine.Platform.Files;

namespace PebbleBay.Services.Analytics;

/// <summary>
/// The analytics service of the desktop: events and user properties appended as JSON lines to
/// <see cref="FileName"/> in the <see cref="FolderName"/> folder of the player's data folder. Lines are
/// written by a worker thread; the host's shutdown waits for every queued line, so a normal quit
/// loses nothing. A disk that refuses them is said once; the lines wait (up to
/// <see cref="MaxWaitingBytes"/>) and are tried again every <see cref="RetryInterval"/> until it takes
/// them. When disabled it writes nothing and creates no folder.
/// </summary>
public sealed class AnalyticsService : EngineSystem, IDisposable
{
    public const string FolderName = "Analytics";
    public const string FileName = "events.jsonl";

    /// <summary>Set to "0" or "off" to turn analytics off.</summary>
    public const string EnvironmentVariable = "PEBBLEBAY_ANALYTICS";

    /// <summary>How long a flush or the shutdown waits for the lines and the folder check on their way.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    /// <summary>Events kept for a disk that does not take them, at most (some thousands of lines).</summary>
    public const int MaxWaitingBytes = 1 << 20;

    /// <summary>How often a disk that refused the events is tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly BlockingCollection<Entry> lines = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private Thread? writer;
    private Task check = Task.CompletedTask;

    /// <param name="clock">Times the tries of a disk that refused the events; the machine's by default.</param>
    public AnalyticsService(string folder, bool enabled = true, TimeProvider? clock = null)
    {
        Folder = folder;
        Enabled = enabled;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public bool Enabled { get; }

    /// <summary>The host's service: created on first use in the host's data folder, on unless the environment turns it off.</summary>
    public static AnalyticsService Of(Host host) =>
        host.Services.GetOrAdd(static h => new AnalyticsService(Path.Combine(h.DataFolder, FolderName), EnabledByEnvironment()));

    public static bool EnabledByEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return value is null || !(value.Trim() is "0" or "off" or "false" or "no");
    }

    /// <summary>
    /// Checks on a worker that the analytics folder can be written. A disabled service answers
    /// <see cref="AnalyticsDependencyStatus.Available"/> at once: events are dropped, not queued forever.
    /// </summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (!Enabled)
        {
            return Task.FromResult(AnalyticsDependencyStatus.Available);
        }

        var checking = Task.Run(CheckFolder);
        check = checking;
        return checking;
    }

    public void SetUserProperty(string name, string value)
    {
        lock (gate)
        {
            userProperties[name] = value;
        }
    }

    public void LogEvent(string name) => Write(name, null, null);

    public void LogEvent(string name, string parameter, string value) => Write(name, parameter, value);

    /// <summary>Waits until every line posted so far is on disk, at most <see cref="WriteWait"/>.</summary>
    public void Flush()
    {
        if (writer is null || lines.IsAddingCompleted)
        {
            return;
        }

        // Not disposed after a wait that ran out: the writer still sets it later.
        var done = new ManualResetEventSlim();
        lines.Add(new Entry(null, done));
        if (BoundedWait.For(done, WriteWait, $"AnalyticsService: writing the events to '{FilePath}'"))
        {
            done.Dispose();
        }
    }

    /// <summary>When the host shuts down: every queued line is written (within <see cref="WriteWait"/>) before it returns.</summary>
    protected override void Shutdown() => Dispose();

    public void Dispose()
    {
        if (lines.IsAddingCompleted)
        {
            return;
        }

        // The folder check writes into the data folder too: it ends before its host does.
        BoundedWait.For(check, WriteWait, $"AnalyticsService: the check of '{Folder}'");
        lines.CompleteAdding();
        if (writer is not null)
        {
            BoundedWait.For(writer, WriteWait, $"AnalyticsService: writing the last events to '{FilePath}'");
        }
    }

    private AnalyticsDependencyStatus CheckFolder()
    {
        try
        {
            // Made and gone with its handle: a full disk neither refuses it nor keeps it.
            Directory.CreateDirectory(Folder);
            using (new FileStream(Path.Combine(Folder, ".probe"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return AnalyticsDependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return AnalyticsDependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return AnalyticsDependencyStatus.UnavailableInvalid;
        }
    }

    private void Write(string name, string? parameter, string? value)
    {
        if (!Enabled || lines.IsAddingCompleted)
        {
            return;
        }

        lines.Add(new Entry(Line(name, parameter, value), null));
        if (writer is null)
        {
            writer = new Thread(WriteLines) { IsBackground = true, Name = "Analytics writer" };
            writer.Start();
        }
    }

    private byte[] Line(string name, string? parameter, string? value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", WallClock.UtcNow);
            json.WriteString("event", name);
            if (parameter is not null)
            {
                json.WriteString("parameter", parameter);
                json.WriteString("value", value);
            }

            json.WriteStartObject("userProperties");
            lock (gate)
            {
                foreach (var (key, v) in userProperties)
                {
                    json.WriteString(key, v);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteLines()
    {
        using var file = new LineFile(FilePath, append: true, MaxWaitingBytes, RetryInterval, clock)
        {
            Stopped = e => Log.Error($"AnalyticsService: the events cannot be written to '{FilePath}' ({e.Message}); they wait and are written once it can take them."),
            Resumed = dropped => Log.Notice($"AnalyticsService: the events reach '{FilePath}' again{(dropped > 0 ? $"; {dropped} were lost meanwhile" : string.Empty)}."),
        };
        while (true)
        {
            // While lines wait for the disk, it is tried again now and then without a new event to bring them.
            if (!lines.TryTake(out var entry, file.PendingLines > 0 ? RetryInterval : Timeout.InfiniteTimeSpan))
            {
                if (lines.IsCompleted)
                {
                    return;
                }

                file.Retry(force: false);
                continue;
            }

            if (entry.Line is null)
            {
                file.Retry(force: true);
                entry.Done?.Set();
                continue;
            }

            file.Write(entry.Line);
        }
    }

    /// <summary>A line to append, or (no line) a mark to set once everything before it is written.</summary>
    private readonly record struct Entry(byte[]? Line, ManualResetEventSlim? Done);
}
