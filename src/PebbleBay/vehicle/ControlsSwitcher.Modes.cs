/*
 * Moves the car between its two driving setups. Each switch writes that mode's wheel and body
 * values, turns one set of components on and the other off, then records the mode in
 * currentControl and the two AlreadySwitched flags. OnFirstFrame makes the first switch once it
 * has gathered the components; after that OnFrame picks the mode and tests the flags, so a
 * completed switch is not repeated every frame.
 */
using System.Numerics;

namespace PebbleBay.Vehicle;

public sealed partial class ControlsSwitcher
{
    /// <summary>How far the chase camera sits above the car in each mode.</summary>
    public const float CarCameraHeight = 1.65f;
    public const float AeroplaneCameraHeight = 2.5f;

    private static readonly Quaternion FoldLeft = Euler.ToRotation(0f, 0f, 40f);
    private static readonly Quaternion FoldRight = Euler.ToRotation(0f, 0f, -40f);

    /// <summary>The car changed mode; the HUD shows the boost button and the chase camera its height for it.</summary>
    public event Action<Control>? ModeChanged;

    /// <summary>How far above the car the chase camera sits in <paramref name="mode"/>.</summary>
    public static float CameraHeight(Control mode) => mode == Control.Aeroplane ? AeroplaneCameraHeight : CarCameraHeight;

    public void SwitchToAeroplaneController()
    {
        Log.Info("Car Changing To Aeroplane!");
        // Without a wheel list nothing changes, flags included, so OnFrame asks for the switch
        // again on the next frame.
        if (wheelColliders is null)
        {
            return;
        }

        ApplyWheels(aeroplaneWheelSetting);
        WheelsRotations(true);
        ApplyBody(aeroplaneRigidbodySettings);
        Boost?.SetActive(true);
        Enable(_ap2axis, true);
        Enable(_apAudio, true);
        Enable(_apController, true);
        Enable(_apCSA, true);
        if (_carAudio is not null)
        {
            _carAudio.Mute();
            _carAudio.Enabled = false;
        }

        Enable(_carController, false);
        Enable(_carUserControl, false);
        currentControl = Control.Aeroplane;
        AlreadySwitchedToCar = false;
        AlreadySwitchedToPlane = true;
        // Raised last, so a listener already sees the new currentControl and flags.
        ModeChanged?.Invoke(Control.Aeroplane);
    }

    public void SwitchToCarController()
    {
        Log.Info("Aeroplane Changing To Car!");
        if (wheelColliders is null)
        {
            return;
        }

        ApplyWheels(carWheelSetting);
        WheelsRotations(false);
        ApplyBody(carRigidbodySettings);
        Boost?.SetActive(false);
        Enable(_ap2axis, false);
        if (_apAudio is not null)
        {
            _apAudio.Mute();
            _apAudio.Enabled = false;
        }

        Enable(_apController, false);
        Enable(_apCSA, false);
        Enable(_carAudio, true);
        Enable(_carController, true);
        Enable(_carUserControl, true);
        currentControl = Control.Car;
        AlreadySwitchedToCar = true;
        AlreadySwitchedToPlane = false;
        ModeChanged?.Invoke(Control.Car);
    }

    /// <summary>Folds the visible wheels under the body for flight (true) or stands them straight (false).</summary>
    public void WheelsRotations(bool Status)
    {
        for (var i = 0; i < wheelTransform.Count; i++)
        {
            // Entries start null and stay so where TakeWheelMeshes found no mesh for that index.
            if (wheelTransform[i] is not { } wheel)
            {
                continue;
            }

            // Sets an absolute rotation, so repeated calls do not add up. When folding, indices 0
            // and 2 take FoldLeft and the others FoldRight: wheel 1 turns by -40.
            wheel.LocalRotation = !Status ? Quaternion.Identity : i is 0 or 2 ? FoldLeft : FoldRight;
        }
    }

    /// <summary>
    /// Callers must have checked wheelColliders for null first; single null entries are skipped.
    /// </summary>
    private void ApplyWheels(WheelSettings s)
    {
        var wheels = wheelColliders!;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i] is not { } w)
            {
                continue;
            }

            w.Mass = s.mass;
            w.SuspensionDistance = s.suspensionDistance;
            w.ForceAppPointDistance = s.forceApplyDistance;
            w.SuspensionSpring = new SuspensionSpring(s.spring, s.damper, s.targetPos);
        }
    }

    /// <summary>
    /// Velocity is not written here, so the car carries its speed into the new mode.
    /// </summary>
    private void ApplyBody(RigidbodySettings s)
    {
        if (_rgbd is null)
        {
            return;
        }

        _rgbd.Mass = s.mass;
        _rgbd.Drag = s.drag;
        _rgbd.AngularDrag = s.angularDrag;
    }

    /// <summary>
    /// Lets a car lack some of the components, since GetComponent may have found none.
    /// </summary>
    private static void Enable(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
