namespace PebbleBay.Engine.Runtime;

/// <summary>
/// Calls into components so that an exception in one is logged with the object and callback
/// and the frame goes on.
/// </summary>
public sealed class CallbackRunner
{
    /// <summary>Exceptions caught so far; a headless run exits non-zero when any occurred.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>The log line of the first exception caught, so a check of the count can say what threw.</summary>
    public string? FirstFault { get; private set; }

    public void Run<T>(T target, string callback, Action<T> call)
        where T : Component
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Report(target, callback, e);
        }
    }

    public void Run<T, TArg>(T target, string callback, TArg arg, Action<T, TArg> call)
        where T : Component
    {
        try
        {
            call(target, arg);
        }
        catch (Exception e)
        {
            Report(target, callback, e);
        }
    }

    internal void Report(Component target, string callback, Exception e)
    {
        var name = target.IsDestroyed ? "(destroyed)" : target.SceneObject.Name;
        Count($"{target.GetType().Name} on '{name}' threw in {callback}: {e}");
    }

    /// <summary>Logs an exception caught outside a component callback and counts it.</summary>
    public void Report(string where, Exception e)
    {
        Count($"{where} threw: {e}");
    }

    private void Count(string line)
    {
        ExceptionCount++;
        FirstFault ??= line;
        Log.Error(line);
    }
}
