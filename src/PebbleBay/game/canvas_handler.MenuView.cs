using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    // The parts of the main camera that hold its pose, by path from the rig: the rig itself (null), its pivot and the lens.
    private static readonly string?[] MenuViewParts = [null, OrbitPivotName, $"{OrbitPivotName}/{MainLensName}"];

    private readonly Vector3[] menuViewPositions = new Vector3[MenuViewParts.Length];
    private readonly Quaternion[] menuViewRotations = new Quaternion[MenuViewParts.Length];
    private bool menuViewKept;

    private Transform? MenuViewPart(int index) =>
        MenuViewParts[index] is { } path ? MainCamera?.Transform.Find(path) : MainCamera?.Transform;

    /// <summary>Keeps the main camera's pose over the bay (the rig, its pivot and the lens) as the scene made it.</summary>
    private void KeepMenuView()
    {
        for (var i = 0; i < MenuViewParts.Length; i++)
        {
            if (MenuViewPart(i) is { } t)
            {
                menuViewPositions[i] = t.LocalPosition;
                menuViewRotations[i] = t.LocalRotation;
            }
        }

        menuViewKept = MainCamera is not null;
    }

    /// <summary>The main menu's view over the bay again: the chase camera lets the car go until PLAY hands one back.</summary>
    internal void ShowMenuView()
    {
        if (!menuViewKept || MainCamera is null)
        {
            return;
        }

        MainCamera.GetComponent<ChaseCamera>()?.Target = null;
        for (var i = 0; i < MenuViewParts.Length; i++)
        {
            MenuViewPart(i)?.SetLocalPositionAndRotation(menuViewPositions[i], menuViewRotations[i]);
        }
    }
}
