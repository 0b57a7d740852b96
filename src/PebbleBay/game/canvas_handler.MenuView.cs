using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Platform;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private readonly Vector3[] menuViewPositions = new Vector3[3];
    private readonly Quaternion[] menuViewRotations = new Quaternion[3];
    private bool menuViewKept;

    /// <summary>Keeps the main camera's pose over the bay (the rig, its pivot and the lens) as the scene made it.</summary>
    private void KeepMenuView()
    {
        var t = MainCamera?.Transform;
        for (var i = 0; i < menuViewPositions.Length && t is not null; i++)
        {
            menuViewPositions[i] = t.LocalPosition;
            menuViewRotations[i] = t.LocalRotation;
            t = t.ChildCount > 0 ? t.GetChild(0) : null;
        }

        menuViewKept = MainCamera is not null;
    }

    /// <summary>The main menu's view over the bay again: the chase camera lets the car go until PLAY hands one back.</summary>
    private void ShowMenuView()
    {
        if (!menuViewKept || MainCamera is null)
        {
            return;
        }

        MainCamera.GetComponent<ChaseCamera>()?.Target = null;
        var t = MainCamera.Transform;
        for (var i = 0; i < menuViewPositions.Length && t is not null; i++)
        {
            t.SetLocalPositionAndRotation(menuViewPositions[i], menuViewRotations[i]);
            t = t.ChildCount > 0 ? t.GetChild(0) : null;
        }
    }
}
