using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace PebbleBay.Services.Analytics;

/// <summary>
/// The analytics service of the desktop: events and user properties appended as JSON lines to
/// <see cref="FileName"/> in the <see cref="FolderName"/> folder of the player's data folder. Lines are
/// written by a worker thread; the host's shutdown waits for every queued line, so a normal quit
/// loses nothing. When disabled it writes nothing and creates no folder.
/// </summary>
public sealed class AnalyticsService : EngineSystem, IDisposable
{
    public const string FolderName = "Analytics";
    public const string FileName = "events.jsonl";

    /// <summary>Set to "0" or "off" to turn analytics off.</summary>
    public const string EnvironmentVariable = "PEBBLEBAY_ANALYTICS";

    /// <summary>How long a flush or the shutdown waits for the lines and the folder check on their way.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<Entry> lines = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private Thread? writer;
    private Task check = Task.CompletedTask;

    public AnalyticsService(string folder, bool enabled = true)
    {
        Folder = folder;
        Enabled = enabled;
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
            Directory.CreateDirectory(Folder);
            var probe = Path.Combine(Folder, ".probe");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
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

    private string Line(string name, string? parameter, string? value)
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

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void WriteLines()
    {
        StreamWriter? file = null;
        try
        {
            foreach (var (line, done) in lines.GetConsumingEnumerable())
            {
                if (line is null)
                {
                    file?.Flush();
                    done?.Set();
                    continue;
                }

                try
                {
                    file ??= OpenFile();
                    file.Write(line);
                    file.Write('\n');
                    if (lines.Count == 0)
                    {
                        file.Flush();
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"AnalyticsService: an event could not be written to '{FilePath}': {e.Message}");
                    file?.Dispose();
                    file = null;
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private StreamWriter OpenFile()
    {
        Directory.CreateDirectory(Folder);
        return new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    /// <summary>A line to append, or (no line) a mark to set once everything before it is written.</summary>
    private readonly record struct Entry(string? Line, ManualResetEventSlim? Done);
}
