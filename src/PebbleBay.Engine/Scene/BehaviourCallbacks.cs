/*
 * Reflection finds which frame callbacks a behaviour type overrides, and the answers are kept in a
 * static cache shared by the process. For is the way in: on a type's first request it runs the
 * constructor, which asks Overrides about each callback and stores the results in get-only
 * properties.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PebbleBay.Engine.Scene;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type type)
    {
        FirstFrame = Overrides(type, nameof(Behaviour.OnFirstFrame));
        Frame = Overrides(type, nameof(Behaviour.OnFrame));
        LateFrame = Overrides(type, nameof(Behaviour.OnLateFrame));
        PhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep));
        InverseKinematics = Overrides(type, nameof(Behaviour.OnInverseKinematics), typeof(int));
    }

    public bool FirstFrame { get; }

    public bool Frame { get; }

    public bool LateFrame { get; }

    public bool PhysicsStep { get; }

    public bool InverseKinematics { get; }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourCallbacks(t));

    /// <summary>
    /// The lookup returns the most derived method with this exact parameter list, so its declaring
    /// type is Behaviour only when no subclass replaces it. An override inherited from an
    /// intermediate base class therefore counts too.
    /// </summary>
    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
