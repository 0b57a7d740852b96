using System.Reflection;

namespace PebbleBay.Content.Ui;

/// <summary>
/// Binds a button to a handler by its method name, as a scene editor stores it. A name that
/// names no public handler is logged when the scene is built and the button does nothing.
/// </summary>
public static class Handlers
{
    public static void Bind(Button button, Behaviour target, string method)
    {
        var info = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info is null)
        {
            Log.Error($"Button '{button.Name}': {target.GetType().Name} has no handler '{method}()'.");
            return;
        }

        button.OnClick.AddListener(info.CreateDelegate<Action>(target));
    }

    /// <summary>Binds to a handler taking one argument of a button-settable kind (a bool or an int).</summary>
    public static void Bind<T>(Button button, Behaviour target, string method, T argument)
    {
        var info = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(T)]);
        if (info is null)
        {
            Log.Error($"Button '{button.Name}': {target.GetType().Name} has no handler '{method}({typeof(T).Name})'.");
            return;
        }

        var call = info.CreateDelegate<Action<T>>(target);
        button.OnClick.AddListener(() => call(argument));
    }
}
