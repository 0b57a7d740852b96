using PebbleBay.Services.MiniMap;
using PebbleBay.Vehicle.Cameras;
using System.Globalization;
using System.Numerics;
using PebbleBay.Plugin.Ads;
using PebbleBay.Platform;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Game;

/// <summary>
/// One taxi mission, on the spawned copy of its template: guides the car to the pick-up zone, walks
/// the passenger to the car and seats it, guides the car to the drop-off zone, walks the passenger
/// out and reports the success to the controller. While the passenger walks, the view cuts to a framing
/// shot of the passenger and the car, and eases back to the chase view when the walk ends.
/// </summary>
public sealed class MissionHandler : Behaviour
{
    public const float WalkSpeed = 2f;
    public const float ArrivalDistance = 1f;
    public const float DisplayCamTime = 5f;

    public int MissionNo;
    public SceneObject? Passenger;
    public SceneObject? DisplayCam;
    public ActivateTrigger? PickPoint;
    public ActivateTrigger? DropPoint;
    public string DropMessage = "";
    public Animator? _animator;
    public bool CalculateDistance;
    public bool IsthisPickPoint;
    public float Dist;
    public float distTarget;
    public float[] DistPoint = new float[4];
    public Vector3[] PlayerDistPoint = new Vector3[4];
    public Vector3 CurrentPickPoint;
    public Vector3 CurrentDropPoint;
    public Vector3 DistanceTarget;
    public SceneObject? MainCamera;
    public SceneObject? Player;
    public Transform? CamPivot;
    public Text? DistcounterText;

    /// <summary>Boarding points around the car, in its own frame (right, up, ahead): both doors, ahead, behind.</summary>
    public static readonly Vector3[] BoardingOffsets = [new(1.6f, 0f, 0f), new(-1.6f, 0f, 0f), new(0f, 0f, 3f), new(0f, 0f, -4f)];

    // "00" texts of whole distances, so the counter builds no string per frame.
    private static readonly string[] DistanceTexts = MakeDistanceTexts(1000);

    private Action? displayCamOff;
    private AudioSource? voice;

    protected override void OnFirstFrame()
    {
        var ch = canvas_handler.instance;
        if (Passenger is not null && PickPoint?.PickPos is { } waits)
        {
            Passenger.Transform.SetPositionAndRotation(waits.Position, waits.Rotation);
        }

        MainCamera = ch?.MainCamera;
        Player = ch?.Player;
        ch?.DistCounter?.SetActive(true);
        ch?.DistCounter2?.SetActive(true);
        if (PickPoint?.DropPos is { } carStop)
        {
            CurrentDropPoint = carStop.Position;
            DistanceTarget = carStop.Position;
            ShowOnMiniMap(carStop);
        }

        CamPivot = MainCamera?.Transform.Find(canvas_handler.OrbitPivotName);
        DistcounterText = ch?.DistcounterText;
        _animator = Passenger?.GetComponent<Animator>();
        DisplayCamOn();
        CallLater(nameof(DisplayCamOff), DisplayCamTime, displayCamOff ??= DisplayCamOff);
        DropPoint?.SceneObject.SetActive(false);
        AnalyticsController.PostEvent(AnalyticsController.AnalyticsEvent.startMission);
    }

    protected override void OnFrame()
    {
        if (!CalculateDistance)
        {
            DistanceCalculatorFromCar();
            return;
        }

        if (Passenger is null)
        {
            Arrive();
            return;
        }

        var t = Passenger.Transform;
        Dist = Vector3.Distance(t.Position, CurrentDropPoint);
        t.Position = MoveTowards(t.Position, CurrentDropPoint, WalkSpeed * Time.DeltaTime);
        if (Dist < ArrivalDistance)
        {
            Arrive();
        }
    }

    protected override void OnDestroyed()
    {
        // A mission cut short (scene reload, a drowning mid-walk) must not leave the car frozen or the camera on a passenger.
        if (CalculateDistance && Player is { IsDestroyed: false })
        {
            EndWalkShot();
            SetCarHeld(false);
        }

        DisplayCamOff();
        ShowOnMiniMap(null);
    }

    public void GoToCar()
    {
        SetCarHeld(true);
        SetAnimatorBool("Walk", true);
        CurrentPickPoint = PickPoint?.PickPos?.Position ?? Passenger?.Transform.Position ?? Vector3.Zero;
        Player4Points();
        ClosePointToPick();
        PlacePassenger(CurrentPickPoint, CurrentDropPoint);
        FrameWalk();
        Speak(greeting: true);
        CalculateDistance = true;
        IsthisPickPoint = true;
        PickPoint?.SceneObject.SetActive(false);
    }

    public void GoToTarget()
    {
        if (Seated() is { } seated)
        {
            seated.SetActive(false);
        }

        SetCarHeld(true);
        Passenger?.SetActive(true);
        Door();
        Speak(greeting: false);
        SetAnimatorBool("Sit", false);
        SetAnimatorBool("Walk", true);
        Player4Points();
        ClosePointToDrop();
        CurrentDropPoint = DropPoint?.DropPos?.Position ?? CurrentPickPoint;
        PlacePassenger(CurrentPickPoint, CurrentDropPoint);
        FrameWalk();
        CalculateDistance = true;
        DropPoint?.SceneObject.SetActive(false);
    }

    public void DisplayCamOn() => SetDisplay(true);

    public void DisplayCamOff() => SetDisplay(false);

    /// <summary>
    /// The boarding points turned with the car's heading (its tilt left out, so they stay on the ground): taken
    /// along the world's axes they would lie inside the bonnet and the boot of a car on an east-west street.
    /// </summary>
    public void Player4Points()
    {
        var at = Player?.Transform.Position ?? Vector3.Zero;
        var forward = (Player?.Transform.Forward ?? Vector3.UnitZ) with { Y = 0f };
        var heading = forward.LengthSquared() > 1e-4f ? Euler.LookRotation(forward) : Quaternion.Identity;
        for (var i = 0; i < BoardingOffsets.Length; i++)
        {
            PlayerDistPoint[i] = at + Vector3.Transform(BoardingOffsets[i], heading);
        }
    }

    /// <summary>The boarding point nearest the passenger; on a tie the earlier point wins.</summary>
    public void ClosePointToPick()
    {
        var from = Passenger?.Transform.Position ?? CurrentPickPoint;
        var best = 0;
        for (var i = 0; i < PlayerDistPoint.Length; i++)
        {
            DistPoint[i] = Vector3.Distance(from, PlayerDistPoint[i]);
            if (DistPoint[i] < DistPoint[best])
            {
                best = i;
            }
        }

        CurrentDropPoint = PlayerDistPoint[best];
    }

    /// <summary>
    /// The door the passenger gets out by: the one nearer to where it walks to, so it never walks through the
    /// car; with no destination, the one nearer to where it got in. On a tie the first one.
    /// </summary>
    public void ClosePointToDrop()
    {
        var from = DropPoint?.DropPos?.Position ?? Passenger?.Transform.Position ?? CurrentPickPoint;
        DistPoint[0] = Vector3.Distance(from, PlayerDistPoint[0]);
        DistPoint[1] = Vector3.Distance(from, PlayerDistPoint[1]);
        CurrentPickPoint = DistPoint[1] < DistPoint[0] ? PlayerDistPoint[1] : PlayerDistPoint[0];
    }

    public void DistanceCalculatorFromCar()
    {
        if (Player is not { IsDestroyed: false } car)
        {
            Player = canvas_handler.instance?.Player;
            return;
        }

        distTarget = Vector3.Distance(DistanceTarget, car.Transform.Position);
        DistcounterText?.Value = DistanceText(distTarget);
        PointerArrow.Instance?.Show(DistanceTarget, car.Transform);
    }

    /// <summary>Scene and animation events may call this; nothing in the game does.</summary>
    public void PassengerIsdead()
    {
        SetAnimatorBool("Walk", false);
        SetAnimatorBool("Dead", true);
    }

    /// <summary>The counter's text: the nearest whole number, halves away from zero, at least two digits.</summary>
    public static string DistanceText(float distance)
    {
        var whole = MathF.Round(distance, MidpointRounding.AwayFromZero);
        return whole >= 0f && whole < DistanceTexts.Length ? DistanceTexts[(int)whole] : whole.ToString("00", CultureInfo.InvariantCulture);
    }

    private void Arrive()
    {
        EndWalkShot();
        if (Passenger is not null)
        {
            Face(Passenger.Transform, CurrentDropPoint);
        }

        SetAnimatorBool("Walk", false);
        CalculateDistance = false;
        Passenger?.SetActive(false);
        CamPivot?.SceneObject.GetComponent<CamRotateAround>()?.Enabled = true;

        SetCarHeld(false);
        var ch = canvas_handler.instance;
        if (!IsthisPickPoint)
        {
            ch?.MissionEnd(true, 1f, "Mission Complete");
            return;
        }

        if (Seated() is { } seated)
        {
            seated.SetActive(true);
        }

        Door();
        SetAnimatorBool("Sit", true);
        if (DropPoint?.PickPos is { } carStop)
        {
            DistanceTarget = carStop.Position;
            ShowOnMiniMap(carStop);
        }

        ch?.ShowMessage(DropMessage);
        DropPoint?.SceneObject.SetActive(true);
        IsthisPickPoint = false;
    }

    /// <summary>The passenger's few words, from where it stands: a greeting as it comes to the car, a farewell as it leaves.</summary>
    private void Speak(bool greeting)
    {
        if (Passenger is not { ActiveInHierarchy: true } passenger || canvas_handler.instance?.RideSounds?.Voice(MissionNo, greeting) is not { } words)
        {
            return;
        }

        voice ??= passenger.AddComponent<AudioSource>(s =>
        {
            s.Spatial = true;
            s.MinDistance = 6f;
            s.MaxDistance = 60f;
        });
        voice.PlayOneShot(words, 0.9f);
    }

    private void Door() => Player?.GetComponent<VehicleCues>()?.PlayAtCar(canvas_handler.instance?.RideSounds?.Door, 0.8f);

    private SceneObject? Seated()
    {
        var list = Player?.GetComponent<ControlsSwitcher>()?.PassangerSitting;
        return list is not null && (uint)MissionNo < (uint)list.Count ? list[MissionNo] : null;
    }

    /// <summary>The mini-map's target dot: where the car must go next.</summary>
    private static void ShowOnMiniMap(Transform? target)
    {
        if (canvas_handler.instance?.MiniMap?.Transform.Find(canvas_handler.MiniMapFollowerName)?.SceneObject.GetComponent<MiniMapFollower>() is { } follower)
        {
            follower.SetMissionTarget(target);
        }
    }

    private void SetDisplay(bool on)
    {
        DisplayCam?.SetActive(on);
        canvas_handler.instance?.DisplayImage?.SetActive(on);
    }

    private void SetCarHeld(bool held)
    {
        if (Player?.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = held;
        }
    }

    /// <summary>The view cuts to a shot of the walk just set up; the chase camera keeps following the car meanwhile.</summary>
    private void FrameWalk()
    {
        CamPivot?.SceneObject.GetComponent<CamRotateAround>()?.Enabled = false;
        if (MainCamera?.GetComponent<ChaseCamera>() is not { ViewCamera: { } lens } chase || Player is null || Passenger is null)
        {
            return;
        }

        var walk = new WalkShot.Walk(Player.Transform, BodyBox.Measure(Player.Transform), CurrentPickPoint, CurrentDropPoint, BodyBox.Measure(Passenger.Transform).Max.Y);
        if (!WalkShot.Pick(Host, walk, lens, chase.ViewPosition, out var eye, out var look))
        {
            Log.Info($"Mission {MissionNo}: no clear view of the walk from {CurrentPickPoint} to {CurrentDropPoint}; it is seen from above.");
        }

        chase.ShowShot(eye, look);
        canvas_handler.instance?.CamSwitch?.HoldRigView(true);
    }

    /// <summary>The view eases back from the walk's shot onto the chase camera, which follows the car as before.</summary>
    private void EndWalkShot()
    {
        if (MainCamera?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.EndShot();
            chase.Enabled = true;
        }

        canvas_handler.instance?.CamSwitch?.HoldRigView(false);
    }

    private void PlacePassenger(Vector3 at, Vector3 facing)
    {
        if (Passenger is null)
        {
            return;
        }

        Passenger.Transform.Position = at;
        Face(Passenger.Transform, facing);
    }

    private static void Face(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f)
        {
            t.Rotation = Euler.LookRotation(d, Axes.Up);
        }
    }

    private void SetAnimatorBool(string name, bool value) => _animator?.SetBool(name, value);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step || length < 1e-6f ? to : from + (d * (step / length));
    }

    private static string[] MakeDistanceTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
