namespace PebbleBay.Engine;

/// <summary>Appends lines to a log file in the data folder; the file is flushed per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            writer.WriteLine(level switch
            {
                LogLevel.Info => "[info] ",
                LogLevel.Notice => "[note] ",
                LogLevel.Warning => "[warn] ",
                _ => "[error] ",
            } + message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
