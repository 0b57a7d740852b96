/*
 * Attaches a WAV recorder to the host's audio system ahead of the first frame, and answers a path
 * that cannot be used with a log line and false, on which the caller ends the run.
 */
namespace PebbleBay;

/// <summary>The run's <c>--record-audio</c>: the mix goes into a WAV file until the host shuts down.</summary>
internal static class AudioRecording
{
    public static bool Start(Host host, string path)
    {
        // Checked apart so that a folder gets its own plain message.
        if (Directory.Exists(path))
        {
            Log.Error($"The audio recording '{path}' is a folder; give --record-audio a file.");
            return false;
        }

        try
        {
            AudioSystem.Of(host).Recorder = new AudioRecorder(Path.GetFullPath(path));
            Log.Notice($"Recording the sound into {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The audio recording '{path}' could not be opened: {e.Message}");
            return false;
        }
    }
}
