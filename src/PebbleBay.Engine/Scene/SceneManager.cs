namespace PebbleBay.Engine.Scene;

/// <summary>
/// The numbered scenes of the game. Loading destroys every object not kept across loads and
/// builds the new scene; an asynchronous load builds one chunk per frame while the old scene runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Host host;
    private readonly Dictionary<int, SceneDefinition> scenes = [];
    private SceneLoad? pending;

    internal SceneManager(Host host)
    {
        this.host = host;
    }

    /// <summary>The index of the scene last loaded, or -1.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = string.Empty;

    public bool IsLoading => pending is not null;

    public void Register(int index, SceneDefinition scene) => scenes[index] = scene;

    public bool IsRegistered(int index) => scenes.ContainsKey(index);

    public bool TryGetIndex(string name, out int index)
    {
        foreach (var (i, scene) in scenes)
        {
            if (string.Equals(scene.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                index = i;
                return true;
            }
        }

        index = -1;
        return false;
    }

    /// <summary>
    /// Replaces the scene. Outside a frame it happens at once; inside one, at the end of the frame.
    /// </summary>
    public SceneLoad Load(int index)
    {
        var load = Begin(index, asynchronous: false);
        if (host.Phase == FramePhase.Idle)
        {
            Complete(load);
        }

        return load;
    }

    /// <summary>Builds the scene over the next frames, reporting progress, then swaps it in.</summary>
    public SceneLoad LoadAsync(int index) => Begin(index, asynchronous: true);

    /// <summary>Step 1: the next chunk of an asynchronous load.</summary>
    internal void BuildChunk()
    {
        if (pending is not { Asynchronous: true, Built: false } load)
        {
            return;
        }

        load.Steps ??= load.Scene.Build(host).GetEnumerator();
        load.Staging ??= host.BeginDeferredStaging();
        host.ResumeStaging(load.Staging);
        bool more;
        try
        {
            more = load.Steps.MoveNext();
            if (more)
            {
                // The swap itself is the last bit of progress.
                load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.95f;
            }
        }
        catch (Exception e)
        {
            host.Callbacks.Report($"Building scene '{load.Scene.Name}'", e);
            more = false;
        }
        finally
        {
            host.PauseStaging(load.Staging);
        }

        if (!more)
        {
            load.Built = true;
        }
    }

    /// <summary>End of the frame: a load that is ready replaces the scene.</summary>
    internal void FinishFrame()
    {
        if (pending is { } load && (!load.Asynchronous || load.Built))
        {
            Complete(load);
        }
    }

    private SceneLoad Begin(int index, bool asynchronous)
    {
        if (!scenes.TryGetValue(index, out var scene))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        }

        if (pending is not null)
        {
            Log.Warning($"Scene '{pending.Scene.Name}' was still loading; loading '{scene.Name}' instead.");
            pending.Staging?.DestroyAll();
        }

        pending = new SceneLoad(index, scene, asynchronous);
        return pending;
    }

    private void Complete(SceneLoad load)
    {
        pending = null;
        host.DestroyAllExceptPersistent(load.Staging);
        if (!load.Asynchronous)
        {
            using var staging = host.BeginStaging();
            try
            {
                foreach (var _ in load.Scene.Build(host))
                {
                }
            }
            catch (Exception e)
            {
                host.Callbacks.Report($"Building scene '{load.Scene.Name}'", e);
            }
        }

        ActiveIndex = load.Index;
        ActiveName = load.Scene.Name;
        load.Staging?.Dispose();
        load.Progress = 1f;
        load.IsDone = true;
        Log.Info($"Scene '{load.Scene.Name}' loaded.");
    }
}
