namespace PebbleBay.Engine.Ui;

/// <summary>
/// Listeners without arguments that a widget calls (a button's click, press, release). A listener
/// that throws is logged with the widget's object and the others still run; listeners added or
/// removed while the event runs take effect from its next run.
/// </summary>
public sealed class UiEvent
{
    private readonly Component owner;
    private readonly string name;
    private Action[] listeners = [];

    public UiEvent(Component owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the last registration of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }

        var shrunk = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        var callbacks = owner.Host.Callbacks;
        foreach (var listener in current)
        {
            callbacks.Run(owner, name, listener, static (_, l) => l());
        }
    }
}
