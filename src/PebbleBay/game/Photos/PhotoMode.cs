using System.Globalization;
using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Game.Photos;

/// <summary>
/// A still camera any owner of a view can hand over to: <see cref="Enter"/> takes the look of the camera on screen
/// and flies a camera of its own near the subject, inside <see cref="Limits"/>; the screenshot key, the pad's south
/// button or the shutter button save a picture with no interface in it; the back key or <see cref="Leave"/> hands
/// the view back and calls the owner's hand-back. Pausing what is seen is the owner's part. An owner whose world
/// runs no frames while it is seen (a paused replay) enters it steered and hands it each shown frame's input
/// through <see cref="Steer"/>.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    /// <summary>Degrees a second the view turns, tilts and rolls at full push.</summary>
    public const float TurnRate = 60f;

    /// <summary>Units a second the camera flies, and how much faster with Shift.</summary>
    public const float Speed = 6f;

    public const float FastFactor = 3f;

    /// <summary>Degrees of field of view a second a held zoom key changes.</summary>
    public const float ZoomRate = 25f;

    public const string FilePrefix = "Photo";

    private readonly List<SceneObject> hiddenForShot = [];
    private Camera? handedOver;
    private Action? handBack;
    private PhotoView view;
    private bool shutterClicked;
    private int nextNumber = 1;
    private GameActions? actions;

    /// <summary>The camera it flies, switched off outside photo mode.</summary>
    public Camera? Lens;

    /// <summary>The key help and the shutter: on screen in photo mode, never in a picture.</summary>
    public SceneObject? Help;

    /// <summary>The key help's text, written on entering from the keys as they are bound then.</summary>
    public Text? HelpText;

    /// <summary>The on-screen shutter and done buttons, which only a running frame can press: hidden while steered.</summary>
    public List<SceneObject> Buttons = [];

    /// <summary>Other pieces of interface that may show above everything (notes), hidden while a picture is taken.</summary>
    public List<SceneObject> HiddenInShots = [];

    /// <summary>The everyday screenshot key's tool, off while photo mode takes the key.</summary>
    [Wiring.Optional]
    public Behaviour? ScreenshotTool;

    /// <summary>Solid colliders on these layers stop the camera as the buildings' boxes do.</summary>
    public int SolidMask = ~(1 << Layers.IgnoreRaycast);

    public PhotoLimits Limits { get; } = new();

    public bool IsOn { get; private set; }

    /// <summary>On and run by its owner's <see cref="Steer"/> rather than by the game's frames.</summary>
    public bool Steered { get; private set; }

    public PhotoView View => view;

    /// <summary>The last picture asked for, for an owner that says where it went.</summary>
    public string? LastPhoto { get; private set; }

    /// <summary>The camera that draws to the whole screen in front of the others, which a photo starts from.</summary>
    public static Camera? ScreenCamera(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Camera? best = null;
        foreach (var camera in Camera.AllEnabled(host))
        {
            if (camera.TargetTexture is null && camera.IsActiveAndEnabled && (best is null || camera.Depth >= best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>
    /// Takes over from <paramref name="from"/> with the camera where it is (pulled inside the limits around
    /// <paramref name="subject"/>); <paramref name="onLeave"/> runs once when photo mode ends. <paramref name="steered"/>
    /// leaves the keys to the owner, who calls <see cref="Steer"/> once a shown frame.
    /// </summary>
    public void Enter(Camera from, Vector3 subject, Action? onLeave = null, bool steered = false)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (IsOn || Lens is null)
        {
            return;
        }

        Limits.Subject = subject;
        var start = Limits.Nearest(from.Transform.Position);
        view = PhotoView.Of(start, from.Transform.Rotation, from.FieldOfView);
        CopyLook(from, Lens);
        handedOver = from;
        handBack = onLeave;
        from.Enabled = false;
        Lens.Enabled = true;
        Apply();
        var a = actions ??= GameActions.Of(Host);
        HelpText?.Value = steered ? HelpLines(SteeredShutter.ToString(), SteeredBack.ToString()) : HelpLines(GameActions.KeysOf(a.ScreenshotAction), GameActions.KeysOf(a.BackAction));
        Help?.SetActive(true);
        foreach (var button in Buttons)
        {
            button.SetActive(!steered);
        }
        if (ScreenshotTool is not null)
        {
            ScreenshotTool.Enabled = false;
        }

        IsOn = true;
        Steered = steered;
        Log.Info("Photo mode: on.");
    }

    public void Leave()
    {
        if (!IsOn)
        {
            return;
        }

        IsOn = false;
        Steered = false;
        ShowHidden();
        Help?.SetActive(false);
        if (Lens is not null)
        {
            Lens.Enabled = false;
        }

        if (handedOver is { IsDestroyed: false } from)
        {
            from.Enabled = true;
        }

        if (ScreenshotTool is not null)
        {
            ScreenshotTool.Enabled = true;
        }

        handedOver = null;
        var back = handBack;
        handBack = null;
        Log.Info("Photo mode: off.");
        back?.Invoke();
    }

    /// <summary>The on-screen shutter: the picture is taken in this frame's update, with the help out of it.</summary>
    public void Shutter() => shutterClicked = true;

    /// <summary>The keys a steered photo mode takes its picture and ends with, as its help names them.</summary>
    public const Key SteeredShutter = Key.Q;

    public const Key SteeredBack = Key.Escape;

    protected override void OnFrame()
    {
        if (!IsOn || Steered)
        {
            return;
        }

        var a = actions ??= GameActions.Of(Host);
        var back = a.BackAction.WasPressed;
        if (back)
        {
            // Taken here, so the owner's own back handling later in the frame does not also act on it.
            a.Map.Consume(InputActions.Back);
        }

        Run(Input, Host.Time.UnscaledDeltaTime, back, a.ScreenshotAction.WasPressed || Input.GetButtonDown(GamepadButton.South));
    }

    /// <summary>
    /// One shown frame of a steered photo mode from the owner's <paramref name="input"/>: the shutter key or the
    /// pad's south button takes a picture, the back key or the pad's east or back button ends it.
    /// </summary>
    public void Steer(InputState input, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (IsOn && Steered)
        {
            var back = input.GetKeyDown(SteeredBack) || input.GetButtonDown(GamepadButton.East) || input.GetButtonDown(GamepadButton.Back);
            Run(input, realSeconds, back, input.GetKeyDown(SteeredShutter) || input.GetButtonDown(GamepadButton.South));
        }
    }

    private void Run(InputState input, float realSeconds, bool back, bool shoot)
    {
        ShowHidden();
        if (back)
        {
            Leave();
            return;
        }

        Fly(PhotoControls.Read(input, realSeconds), realSeconds);
        if (shoot || shutterClicked)
        {
            TakePhoto();
        }

        shutterClicked = false;
    }

    protected override void OnDisable() => Leave();

    /// <summary>One frame of flight: the view turns, then the camera moves one axis at a time, each only as far as the limits and the solids allow.</summary>
    private void Fly(PhotoControls c, float dt)
    {
        var turn = TurnRate * dt;
        view.Yaw = Euler.Wrap(view.Yaw + (c.Turn * turn));
        view.Tilt = Math.Clamp(view.Tilt + (c.TiltBy * turn), -PhotoView.MaxTilt, PhotoView.MaxTilt);
        view.Roll = c.Level ? 0f : Math.Clamp(view.Roll + (c.RollBy * turn), -PhotoView.MaxRoll, PhotoView.MaxRoll);
        view.FieldOfView = Math.Clamp(view.FieldOfView + (c.Zoom * ZoomRate * dt), PhotoView.MinFieldOfView, PhotoView.MaxFieldOfView);
        if (c.Level)
        {
            view.Tilt = 0f;
        }

        var step = Vector3.Transform(c.Move, view.Heading) * (Speed * (c.Fast ? FastFactor : 1f) * dt);
        var p = view.Position;
        p = Try(p, p with { X = p.X + step.X });
        p = Try(p, p with { Y = p.Y + step.Y });
        p = Try(p, p with { Z = p.Z + step.Z });
        view.Position = p;
        Apply();
    }

    private Vector3 Try(Vector3 from, Vector3 to)
    {
        if (to == from)
        {
            return from;
        }

        to = Limits.Pull(to);
        return Limits.Allows(to) && !Blocked(from, to) ? to : from;
    }

    /// <summary>A solid collider between the two points or within the clearance past the second.</summary>
    private bool Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return PhysicsQueries.Raycast(Host, from, d, out _, length + Limits.Clearance, SolidMask);
    }

    private void Apply()
    {
        if (Lens is null)
        {
            return;
        }

        Lens.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        Lens.FieldOfView = view.FieldOfView;
    }

    private void TakePhoto()
    {
        if (!Host.DrawsFrames)
        {
            Log.Info("Photo mode: pictures need a window; none is taken in this run.");
            return;
        }

        // Hidden before this frame's interface is listed, so the picture has the world alone.
        Hide(Help);
        foreach (var piece in HiddenInShots)
        {
            Hide(piece);
        }

        var path = NextPath();
        LastPhoto = path;
        Host.ScreenshotRequests.Enqueue(path);
        Log.Info($"Photo mode: picture '{path}'.");
    }

    private void Hide(SceneObject? piece)
    {
        if (piece is { ActiveSelf: true })
        {
            piece.SetActive(false);
            hiddenForShot.Add(piece);
        }
    }

    /// <summary>What the last picture hid comes back the frame after.</summary>
    private void ShowHidden()
    {
        foreach (var piece in hiddenForShot)
        {
            if (!piece.IsDestroyed)
            {
                piece.SetActive(true);
            }
        }

        hiddenForShot.Clear();
    }

    /// <summary>The next numbered picture in the data folder that is not there yet, so earlier photos are never written over.</summary>
    private string NextPath()
    {
        string path;
        do
        {
            path = Path.Combine(Host.DataFolder, FilePrefix + nextNumber.ToString(CultureInfo.InvariantCulture) + ".png");
            nextNumber++;
        }
        while (File.Exists(path));

        return path;
    }

    private static string HelpLines(string shutter, string back) =>
        "PHOTO MODE    move W A S D · up E · down Z · Shift faster\n"
        + "turn and tilt: arrows or drag · roll , . · zoom: wheel or - = · Home: level\n"
        + "pad: left stick move · right stick look · triggers up, down · bumpers roll · d-pad zoom\n"
        + $"photo: {shutter} or pad A · done: {back} or pad B";

    /// <summary>What a camera of one's own takes from the game's lens to see the world alike (the replays' views too).</summary>
    internal static void CopyLook(Camera from, Camera to)
    {
        to.NearClip = from.NearClip;
        to.FarClip = from.FarClip;
        to.ClearColor = from.ClearColor;
        to.ClearFlags = from.ClearFlags;
        to.CullingMask = from.CullingMask;
        to.Depth = from.Depth;
        to.LayerCullDistances = from.LayerCullDistances;
    }
}
