namespace PebbleBay.Engine.Ui;

/// <summary>
/// Listeners that take the widget's new value (a toggle's state, a slider's value). A listener that
/// throws is logged with the widget's object and the others still run.
/// </summary>
public sealed class UiValueEvent<T>
{
    private readonly Component owner;
    private readonly string name;
    private Action<T>[] listeners = [];

    public UiValueEvent(Component owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void Invoke(T value)
    {
        var current = listeners;
        var callbacks = owner.Host.Callbacks;
        foreach (var listener in current)
        {
            callbacks.Run(owner, name, (listener, value), static (_, a) => a.listener(a.value));
        }
    }
}
