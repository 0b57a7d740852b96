using System.Collections.Concurrent;
using System.Reflection;

namespace PebbleBay.Engine.Scene;

/// <summary>
/// Checks that the references a scene builder sets on a behaviour are there: one error line per
/// unset public field, by name, so a missing hook-up shows at start instead of as a silent no-op
/// later. Fields that may stay empty carry <see cref="OptionalAttribute"/>.
/// </summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Logs each unset reference of <paramref name="behaviour"/>; returns how many there were.</summary>
    public static int Check(Behaviour behaviour)
    {
        var unset = 0;
        foreach (var field in Fields.GetOrAdd(behaviour.GetType(), ReferencesOf))
        {
            if (IsUnset(field.GetValue(behaviour)))
            {
                unset++;
                Log.Error($"{behaviour.GetType().Name} on '{behaviour.SceneObject.Name}': {field.Name} is not set.");
            }
        }

        return unset;
    }

    private static bool IsUnset(object? value) => value switch
    {
        null => true,
        SceneObject o => !SceneObject.Exists(o),
        Component c => c.IsDestroyed,
        _ => false,
    };

    // Public reference fields the scene sets: objects, components, and assets such as sprites and clips.
    private static FieldInfo[] ReferencesOf(Type type) =>
    [
        .. type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly
                && !typeof(System.Collections.IEnumerable).IsAssignableFrom(f.FieldType)
                && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                && f.GetCustomAttribute<OptionalAttribute>() is null),
    ];

    /// <summary>Marks a field the scene may leave empty.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class OptionalAttribute : Attribute;
}
