using System.Numerics;

namespace PebbleBay.Vehicle.Cameras;

/// <summary>
/// A framing shot: the lens (the camera below the pivot) cuts to a fixed eye while the rig goes on following
/// the target, and when the shot ends it eases back onto the follow view, so the hand-back shows no jump.
/// </summary>
public sealed partial class ChaseCamera
{
    /// <summary>Seconds the lens takes to come back from a shot onto the follow view.</summary>
    public float ShotReturnTime = 1f;

    private Transform? lens;
    private Vector3 lensRestPosition;
    private Quaternion lensRestRotation = Quaternion.Identity;
    private Vector3 shotEye;
    private Quaternion shotTurn = Quaternion.Identity;
    private bool shotOn;
    private float shotWeight;

    /// <summary>A shot is on, or still handing back.</summary>
    public bool ShowingShot => shotOn || shotWeight > 0f;

    /// <summary>The camera the view is drawn with: the one below the pivot, or on the rig itself.</summary>
    public Camera? ViewCamera => Pivot?.SceneObject.GetComponentInChildren<Camera>(includeInactive: true) ?? GetComponent<Camera>();

    /// <summary>Cuts the view to <paramref name="eye"/> looking at <paramref name="look"/>, until <see cref="EndShot"/>.</summary>
    public void ShowShot(Vector3 eye, Vector3 look)
    {
        if (!shotOn && shotWeight <= 0f)
        {
            lens = ViewCamera is { } c && Pivot is not null && c.Transform != Pivot ? c.Transform : null;
            if (lens is null)
            {
                Log.Warning($"ChaseCamera on '{Name}': no camera below the pivot to show a shot with; the view keeps following.");
                return;
            }

            lensRestPosition = lens.LocalPosition;
            lensRestRotation = lens.LocalRotation;
        }

        var aim = look - eye;
        shotEye = eye;
        shotTurn = aim.LengthSquared() > 1e-6f ? Euler.LookRotation(aim) : Quaternion.Identity;
        shotOn = true;
        shotWeight = 1f;
        lens?.SetPositionAndRotation(shotEye, shotTurn);
    }

    /// <summary>Lets the view ease back from the shot onto the follow view.</summary>
    public void EndShot() => shotOn = false;

    /// <summary>Ends a shot at once, the lens back on the pivot.</summary>
    private void DropShot()
    {
        shotOn = false;
        shotWeight = 0f;
        lens?.SetLocalPositionAndRotation(lensRestPosition, lensRestRotation);
        lens = null;
    }

    /// <summary>After the follow step: the lens at the shot, or on its way back, weighted by an ease in and out.</summary>
    private void BlendShot(float dt)
    {
        if (lens is null || lens.Parent is not { } holder)
        {
            return;
        }

        if (!shotOn)
        {
            shotWeight = ShotReturnTime > 0f ? MathF.Max(0f, shotWeight - (dt / ShotReturnTime)) : 0f;
            if (shotWeight <= 0f)
            {
                DropShot();
                return;
            }
        }

        var w = shotWeight * shotWeight * (3f - (2f * shotWeight));
        var restPosition = holder.Position + Vector3.Transform(lensRestPosition * holder.LossyScale, holder.Rotation);
        var restRotation = holder.Rotation * lensRestRotation;
        lens.SetPositionAndRotation(Vector3.Lerp(restPosition, shotEye, w), Quaternion.Slerp(restRotation, shotTurn, w));
    }
}
