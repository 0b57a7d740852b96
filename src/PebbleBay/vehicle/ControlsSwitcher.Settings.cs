namespace PebbleBay.Vehicle;

public sealed partial class ControlsSwitcher
{
    /// <summary>Wheel collider values for one mode, applied to every wheel on a switch.</summary>
    public sealed class WheelSettings
    {
        public float mass = 1f;
        public float suspensionDistance = 0.2f;
        public float forceApplyDistance;
        public float spring;
        public float damper;
        public float targetPos;
    }

    /// <summary>Rigid body values for one mode.</summary>
    public sealed class RigidbodySettings
    {
        public float mass = 1f;
        public float drag = 0.1f;
        public float angularDrag = 0.05f;
    }
}
