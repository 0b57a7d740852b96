namespace PebbleBay.Vehicle.Cameras;

/// <summary>
/// The HUD camera button: activates one slot at a time. Slot 0 is the scene's camera rig, slots 1..
/// are the cameras that come with the current car. While a framing shot holds the rig's view on screen,
/// the slot picked stays picked, and the button ends the shot and moves on as it always does.
/// </summary>
public sealed class CameraSwitch : Behaviour
{
    public List<SceneObject?> objects = [];
    public List<SceneObject?> cams = [];
    public int currentActiveObject;
    /// <summary>The game controller, which drives the car whose cameras join the cycle.</summary>
    public IDrivenCar? CH;

    /// <summary>Taken from the car the controller spawns.</summary>
    [Wiring.Optional]
    public ControlsSwitcher? controlsSwitcher;

    private bool holdingRig;

    protected override void OnFirstFrame() => Wiring.Check(this);

    /// <summary>Shows the rig's view whatever slot is picked (a framing shot is on), or the picked slot again.</summary>
    public void HoldRigView(bool hold)
    {
        holdingRig = hold;
        if (objects.Count > 0)
        {
            Apply(Shown);
        }
    }

    /// <summary>After the controller spawns a car: its cameras fill slots 1.. in the order of its <c>Cams</c>.</summary>
    public void GetCams()
    {
        controlsSwitcher = CH?.Car?.GetComponent<ControlsSwitcher>();
        if (controlsSwitcher is null)
        {
            Log.Warning("CameraSwitch: the current car has no ControlsSwitcher; its cameras are not in the cycle.");
            return;
        }

        var carCams = controlsSwitcher.Cams;
        EnsureSlotZero();
        for (var i = 0; i < carCams.Count; i++)
        {
            SetSlot(objects, i + 1, carCams[i]);
            SetSlot(cams, i + 1, carCams[i]);
        }

        // Slots past the new car's cameras would point at the destroyed car's.
        Trim(objects, carCams.Count + 1);
        Trim(cams, carCams.Count + 1);

        // The new car's cameras come in their template's state: show the slot that was active, so a
        // car camera in use does not leave the screen without any camera.
        if (currentActiveObject < objects.Count)
        {
            Apply(Shown);
        }
    }

    public void NextCamera()
    {
        if (objects.Count == 0)
        {
            return;
        }

        if (holdingRig)
        {
            holdingRig = false;
            // Slot 0's holder is the scene's camera rig, which carries the chase camera and its shot.
            if (cams is [{ IsDestroyed: false } rig, ..])
            {
                rig.GetComponent<ChaseCamera>()?.EndShot();
            }
        }

        var next = currentActiveObject + 1;
        if (next >= objects.Count)
        {
            next = 0;
        }

        Apply(next);
        currentActiveObject = next;
    }

    private int Shown => holdingRig ? 0 : currentActiveObject;

    private void Apply(int active)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var on = i == active;
            if (objects[i] is { IsDestroyed: false } obj)
            {
                obj.SetActive(on);
            }

            if (CameraOf(i) is { } camera)
            {
                camera.Enabled = on;
            }
        }
    }

    /// <summary>Slot 0's camera may sit below its rig; a car's camera sits on the listed object itself.</summary>
    private Camera? CameraOf(int slot)
    {
        if (slot >= cams.Count || cams[slot] is not { IsDestroyed: false } holder)
        {
            return null;
        }

        return slot == 0 ? holder.GetComponentInChildren<Camera>(includeInactive: true) : holder.GetComponent<Camera>();
    }

    private void EnsureSlotZero()
    {
        if (objects.Count == 0)
        {
            objects.Add(null);
        }

        if (cams.Count == 0)
        {
            cams.Add(null);
        }
    }

    private static void SetSlot(List<SceneObject?> list, int slot, SceneObject? value)
    {
        if (slot < list.Count)
        {
            list[slot] = value;
        }
        else
        {
            list.Add(value);
        }
    }

    private static void Trim(List<SceneObject?> list, int count)
    {
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }
    }
}
