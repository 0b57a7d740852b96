using System.Globalization;
using System.Numerics;
using PebbleBay.Game.Photos;

namespace PebbleBay.Game.Replays;

/// <summary>
/// The replay player on screen: the title and the time, a timeline, the speed, the view and what the keys
/// do, and at the end whether the replay held to its ride. The keys are its own and read as the devices
/// wrote them; play itself sees no key while a replay runs, only the recording.
/// Space plays and pauses, Left and Right jump ten seconds, Up and Down change the speed, C the view,
/// H the HUD, O (or the pad's d-pad up) photo mode over the view with the replay paused, and Escape leaves
/// (where leaving is allowed). A script is the watcher's hands: it runs once a shown frame, through the host's idle turn.
/// </summary>
public sealed class ReplayScreen
{
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.25f);
    private static readonly Color Played = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color Held = new(0.4f, 1f, 0.4f, 1f);
    private static readonly Color Drifted = new(1f, 0.35f, 0.3f, 1f);
    private static readonly Key[] Keys = [Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.C, Key.H, Key.O, Key.Escape];

    private readonly ReplayPlayer player;
    private readonly bool allowExit;
    private readonly SceneObject root;
    private readonly Text title;
    private readonly Text status;
    private readonly Text verdict;
    private readonly Image fill;
    private readonly ReplayView view;
    private readonly bool[] wasDown = new bool[Keys.Length];
    private readonly CanvasGroup? hud;
    private readonly InputState watcher = new();
    private readonly PhotoScreens photoScreens = new();
    private bool hudShown = true;

    private ReplayScreen(Host host, ReplaySimulation simulation, bool allowExit)
    {
        player = new ReplayPlayer(simulation);
        this.allowExit = allowExit;
        var ch = canvas_handler.instance!;
        view = new ReplayView(ch);
        hud = ch.GamePlay is { } gamePlay ? gamePlay.GetComponent<CanvasGroup>() ?? gamePlay.AddComponent<CanvasGroup>() : null;
        root = new SceneObject("ReplayScreen") { Layer = Layers.Ui };
        Stretch(root.AddComponent<RectTransform>(), Vector2.Zero, Vector2.One);
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = 500;
        });
        var bar = Node("Bar", root.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 96f));
        bar.AddComponent<Image>(i =>
        {
            i.Color = Panel;
            i.RaycastTarget = false;
        });
        title = Label(bar.Transform, "Title", new Vector2(24f, -8f), 22, TextAnchor.UpperLeft);
        title.Value = simulation.Recording.Header.Title + "  ·  " + simulation.Recording.Header.Result;
        status = Label(bar.Transform, "Status", new Vector2(-24f, -8f), 20, TextAnchor.UpperRight);
        var track = Node("Timeline", bar.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(24f, 44f), new Vector2(-24f, 52f));
        track.AddComponent<Image>(i =>
        {
            i.Color = Track;
            i.RaycastTarget = false;
        });
        fill = Node("Played", track.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>(i =>
        {
            i.Color = Played;
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        var keys = Label(bar.Transform, "Keys", new Vector2(24f, -64f), 15, TextAnchor.UpperLeft, wide: true);
        keys.Value = "SPACE pause   LEFT / RIGHT 10 s   UP / DOWN speed   C view   H HUD   O photo" + (allowExit ? "   ESC leave" : "")
            + "   free view: W A S D, R / F height, Q / E turn";
        // Just over the bar, below the buttons of a result window the replay ends on.
        verdict = Label(root.Transform, "Verdict", new Vector2(0f, 100f), 24, TextAnchor.MiddleCenter, centred: true);
        Host = host;
        host.Replaying = true;
    }

    public Host Host { get; }

    public ReplayPlayer Player => player;

    public ReplaySimulation Simulation => player.Simulation;

    /// <summary>Escape was pressed where leaving is allowed; the caller takes the player down.</summary>
    public bool Closed { get; private set; }

    /// <summary>Seconds shown since the last frame played.</summary>
    public float SecondsAtEnd { get; private set; }

    public static ReplayScreen Open(Host host, ReplaySimulation simulation, bool allowExit) => new(host, simulation, allowExit);

    /// <summary>Photo mode is on over the replay.</summary>
    public bool InPhoto => Photo is { IsOn: true, Steered: true };

    private static PhotoMode? Photo => canvas_handler.instance?.Photo;

    /// <summary>One shown frame: the keys, the frames owed, the view and the labels, then the world drawn once.</summary>
    public void Show(float realSeconds)
    {
        // A script writes the keys over what the devices wrote, as it does before a frame of play.
        Host.Idle(realSeconds);
        var input = Host.Input;
        watcher.BeginFrameFrom(input);
        var move = Vector3.Zero;
        if (view.Kind == ReplayViewKind.Free)
        {
            move = new Vector3(Axis(input, Key.D, Key.A), Axis(input, Key.R, Key.F), Axis(input, Key.W, Key.S));
        }

        var turn = Axis(input, Key.E, Key.Q);
        var inPhoto = InPhoto;
        if (inPhoto)
        {
            // The photo camera takes the keys; the replay's own only see them go down and up.
            Photo!.Steer(watcher, realSeconds);
        }

        HandleKeys(input, act: !inPhoto);

        // Play sees the recording only: nothing the watcher holds reaches it.
        input.ReleaseAll();
        player.Advance(realSeconds);
        SecondsAtEnd = Simulation.AtEnd ? SecondsAtEnd + realSeconds : 0f;
        if (!InPhoto)
        {
            view.Update(canvas_handler.instance?.Player, realSeconds, move, turn);
        }

        Refresh();
        Host.Present();
    }

    /// <summary>Takes the player down: the game's view and HUD back, the overlay gone, the recording no longer played.</summary>
    public void Close()
    {
        if (InPhoto)
        {
            Photo!.Leave();
        }

        Host.Replaying = false;
        view.Close();
        hud?.Alpha = 1f;
        root.Destroy();
        Simulation.Close();
    }

    /// <summary>The replay's keys as they go down; with <paramref name="act"/> false (photo mode has them) only their state is kept.</summary>
    private void HandleKeys(InputState input, bool act)
    {
        if (act && watcher.GetButtonDown(GamepadButton.DPadUp))
        {
            EnterPhoto();
            act = false;
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            var down = input.IsRawKeyDown(Keys[i]);
            var pressed = down && !wasDown[i];
            wasDown[i] = down;
            if (!pressed || !act)
            {
                continue;
            }

            switch (Keys[i])
            {
                case Key.Space:
                    player.Paused = !player.Paused;
                    break;
                case Key.Left:
                    player.Jump(-1);
                    break;
                case Key.Right:
                    player.Jump(1);
                    break;
                case Key.Up:
                    player.Faster();
                    break;
                case Key.Down:
                    player.Slower();
                    break;
                case Key.C:
                    view.Next(canvas_handler.instance?.Player);
                    break;
                case Key.H:
                    hudShown = !hudShown;
                    hud?.Alpha = hudShown ? 1f : 0f;
                    break;
                case Key.O:
                    EnterPhoto();
                    act = false;
                    break;
                case Key.Escape when allowExit:
                    Closed = true;
                    break;
            }
        }
    }

    /// <summary>
    /// Photo mode over the view on screen, with the replay paused: the bar goes and every screen of the game's
    /// canvas but photo mode's own fades, and leaving brings them back over the paused replay.
    /// </summary>
    private void EnterPhoto()
    {
        if (Photo is not { IsOn: false } photo || canvas_handler.instance?.Player is not { IsDestroyed: false } car
            || PhotoMode.ScreenCamera(Host) is not { } camera)
        {
            return;
        }

        player.Paused = true;
        root.SetActive(false);
        photoScreens.Fade(photo);
        photo.Enter(camera, car.Transform.Position, LeavePhoto, steered: true);
    }

    private void LeavePhoto()
    {
        photoScreens.Restore();
        if (!root.IsDestroyed)
        {
            root.SetActive(true);
        }
    }

    private void Refresh()
    {
        var s = Simulation;
        fill.FillAmount = s.FrameCount > 0 ? (float)s.Frame / s.FrameCount : 1f;
        var state = s.AtEnd ? "END" : player.Paused ? "PAUSED" : "PLAYING";
        status.Value = string.Create(CultureInfo.InvariantCulture,
            $"{Clock(s.Seconds)} / {s.Recording.Header.DriveTime}    x{player.Speed:0.##}    {state}    view: {view.Kind.ToString().ToUpperInvariant()}    HUD {(hudShown ? "on" : "off")}");
        if (!s.AtEnd)
        {
            verdict.Value = string.Empty;
            return;
        }

        verdict.Value = s.Drifted ? "This replay has drifted: what it shows is not what was played." : "The replay ended exactly as it was played.";
        verdict.Color = s.Drifted ? Drifted : Held;
    }

    /// <summary>The game canvas's screens beside photo mode's own, faded while a replay's photo is composed.</summary>
    private sealed class PhotoScreens
    {
        private readonly List<(CanvasGroup Group, float Alpha)> faded = [];

        public void Fade(PhotoMode photo)
        {
            if (photo.Help?.Transform.Parent is not { Parent: { } canvas } own)
            {
                return;
            }

            for (var i = 0; i < canvas.ChildCount; i++)
            {
                var screen = canvas.GetChild(i);
                if (screen != own)
                {
                    var group = screen.SceneObject.GetComponent<CanvasGroup>() ?? screen.SceneObject.AddComponent<CanvasGroup>();
                    faded.Add((group, group.Alpha));
                    group.Alpha = 0f;
                }
            }
        }

        public void Restore()
        {
            foreach (var (group, alpha) in faded)
            {
                if (!group.IsDestroyed)
                {
                    group.Alpha = alpha;
                }
            }

            faded.Clear();
        }
    }

    private static string Clock(float seconds)
    {
        var whole = (int)MathF.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsRawKeyDown(positive) ? 1f : 0f) - (input.IsRawKeyDown(negative) ? 1f : 0f);

    private static SceneObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };
        var rt = o.AddComponent<RectTransform>();
        Stretch(rt, anchorMin, anchorMax);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return o;
    }

    private static void Stretch(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    private static Text Label(Transform parent, string name, Vector2 at, int size, TextAnchor alignment, bool centred = false, bool wide = false)
    {
        var anchor = centred ? new Vector2(0.5f, 0f) : alignment == TextAnchor.UpperRight ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(centred || wide ? 1200f : 820f, size + 12f);
        return o.AddComponent<Text>(t =>
        {
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });
    }
}
