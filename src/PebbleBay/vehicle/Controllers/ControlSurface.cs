using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>One hinged surface of the aeroplane: the object that turns, about which local axis, and how far.</summary>
public sealed class ControlSurface
{
    public Transform? Transform;
    public ControlSurfaceKind Kind;

    /// <summary>The hinge in the surface's local space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Degrees at full input.</summary>
    public float Amount = 25f;

    /// <summary>The left aileron turns the other way from the right one.</summary>
    public bool Reversed;

    internal Quaternion Rest = Quaternion.Identity;

    internal bool HasRest;

    internal float Angle;
}
