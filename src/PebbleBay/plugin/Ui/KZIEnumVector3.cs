using System.Numerics;

namespace PebbleBay.Plugin.Ui;

/// <summary>One object moved by the multi-object position tween.</summary>
public sealed class KZIEnumVector3
{
    /// <summary>The local position to reach.</summary>
    public Vector3 endPosition;

    /// <summary>Overwritten with the object's local position when the tween takes its first step.</summary>
    public Vector3 startPosition;

    public SceneObject? obj;
}
