using System.Numerics;

namespace PebbleBay.Vehicle.Cameras;

/// <summary>
/// On the chase camera's orbit pivot: one finger dragged sideways across the middle of the screen
/// turns the view around the car. The chase camera reads <see cref="FreeRotateCam"/> and
/// <see cref="TouchRotate"/> so it neither fights nor undoes a drag.
/// </summary>
public sealed class CamRotateAround : Behaviour, IOrbitPivot
{
    /// <summary>The most a finger counts as moving in one frame, in pixels.</summary>
    public const float MaxDragPixels = 2f;

    public float cameraRotateSpeed = 5f;
    public float x;
    public float y;
    public Transform? Target;
    public Camera? Cam;
    public Vector3 DefaultPosition;
    public float xWidth;
    public float yHeight;
    public bool FreeRotateCam;
    public bool TouchRotate;

    private Vector2 regionFor;

    bool IOrbitPivot.FreeRotateCam => FreeRotateCam;

    bool IOrbitPivot.TouchRotate => TouchRotate;

    /// <summary>Once: the touch region's right and top edges, from the screen size in whole pixels.</summary>
    protected override void OnFirstFrame() => MeasureRegion();

    protected override void OnFrame()
    {
        if (Target is null || Target.SceneObject.IsDestroyed || FreeRotateCam)
        {
            return;
        }

        // A desktop window can change size; the region follows it.
        if (Input.ScreenSize != regionFor)
        {
            MeasureRegion();
        }

        if (Input.TouchCount == 1 && InRegion(Input.GetTouch(0).Position))
        {
            var touch = Input.GetTouch(0);
            if (touch.DeltaPosition.X == 0f && touch.DeltaPosition.Y == 0f)
            {
                return;
            }

            TouchRotate = true;
            var d = Math.Clamp(touch.DeltaPosition.X, -MaxDragPixels, MaxDragPixels);
            x = float.Lerp(x, d * cameraRotateSpeed, Math.Clamp(3f * Time.DeltaTime, 0f, 1f));
            Transform.RotateAround(Target.Position, Axes.Up, x);
            return;
        }

        TouchRotate = false;
    }

    private bool InRegion(Vector2 p)
    {
        var w = (int)regionFor.X;
        var h = (int)regionFor.Y;
        return p.X > w / 4 && p.X < xWidth && p.Y > h / 4 && p.Y < yHeight;
    }

    private void MeasureRegion()
    {
        regionFor = Input.ScreenSize;
        var w = (int)regionFor.X;
        var h = (int)regionFor.Y;
        xWidth = w - (w / 4);
        yHeight = h - (h / 4);
    }
}
