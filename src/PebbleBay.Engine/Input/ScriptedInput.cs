using System.Numerics;
using PebbleBay.Engine.Platform.Files;

namespace PebbleBay.Engine.Input;

/// <summary>
/// Plays an input script into the host's raw input, frame by frame. What the script holds (keys, the
/// pointer) it writes again every frame, because a window backend writes the devices' state first.
/// </summary>
public sealed class ScriptedInput : EngineSystem
{
    private readonly List<ScriptCommand> waiting;
    private readonly bool[] held = new bool[(int)Key.Count];
    /// <summary>
    /// Keys pressed by "key" this frame; the next BeforeInput lets them go before new commands run,
    /// so such a press lasts one frame.
    /// </summary>
    private readonly List<Key> releaseNextFrame = [];
    private readonly List<Key> releasing = [];
    /// <summary>
    /// True while the script writes pointer 0; otherwise BeforeInput leaves that pointer alone.
    /// </summary>
    private bool ownsPointer;
    private bool pointerDown;
    private bool releasePointerNextFrame;
    private Vector2 pointerAt;
    private Drag? drag;

    // The script's clock is the host's, less the frames a replay stepped and plus the frames it showed.
    private int framesOff;
    private double secondsOff;

    public ScriptedInput(IEnumerable<ScriptCommand> commands)
    {
        waiting = [.. commands];
    }

    public override int Order => -1000;

    /// <summary>Every command has run and nothing is held over.</summary>
    public bool Finished => waiting.Count == 0 && releaseNextFrame.Count == 0 && !releasePointerNextFrame && drag is null;

    /// <summary>Lines of the script that could not be read and were skipped.</summary>
    public int UnreadableLines { get; init; }

    /// <summary>Clicks by name that reached nothing: the element was covered, hidden or not there.</summary>
    public int FailedClicks { get; private set; }

    /// <summary>The most a script file may hold; the longest example is a few KiB.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <exception cref="IOException">The file cannot be read or is longer than <see cref="MaxFileBytes"/>.</exception>
    public static ScriptedInput FromFile(string path)
    {
        var commands = InputScript.Parse(BoundedFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path), out var unreadable);
        return new ScriptedInput(commands) { UnreadableLines = unreadable };
    }

    protected internal override void BeforeInput()
    {
        if (Host.Replaying)
        {
            framesOff--;
            secondsOff -= Host.Time.UnscaledDeltaTime;
            return;
        }

        Play();
    }

    /// <summary>A replay on screen: the script goes on by the frames and seconds shown, paused or not.</summary>
    protected internal override void Idle(float realSeconds)
    {
        framesOff++;
        secondsOff += realSeconds;
        Play();
    }

    private void Play()
    {
        var input = Host.Input;

        // Presses of one frame end now.
        releasing.AddRange(releaseNextFrame);
        releaseNextFrame.Clear();
        foreach (var key in releasing)
        {
            Release(input, key);
        }

        releasing.Clear();
        if (releasePointerNextFrame)
        {
            releasePointerNextFrame = false;
            pointerDown = false;
        }

        StepDrag();
        var frame = Host.Time.FrameCount + framesOff;
        var seconds = Host.Time.RealTime + secondsOff;
        for (var i = 0; i < waiting.Count; i++)
        {
            var c = waiting[i];
            if (c.BySeconds ? seconds >= c.Seconds : frame >= c.Frame)
            {
                waiting.RemoveAt(i--);
                Execute(c, input);
            }
        }

        for (var k = 0; k < held.Length; k++)
        {
            if (held[k])
            {
                input.SetKey((Key)k, true);
            }
        }

        if (ownsPointer)
        {
            input.SetPointer(0, pointerAt, pointerDown);

            // After a release the pointer goes back to the device.
            ownsPointer = pointerDown || releasePointerNextFrame || drag is not null;
        }
    }

    private void Execute(ScriptCommand c, InputState input)
    {
        switch (c.Verb)
        {
            case "key":
                held[(int)c.Key] = true;
                releaseNextFrame.Add(c.Key);
                break;
            case "down":
                held[(int)c.Key] = true;
                break;
            case "up":
                Release(input, c.Key);
                break;
            case "click":
                var problem = "nothing on screen to click in a run without a UI";
                if (Host.ScreenLocator?.TryLocateClick(c.Argument, out var point, out problem) == true)
                {
                    Tap(point);
                }
                else
                {
                    FailedClicks++;
                    Log.Error($"script:{c.Line}: cannot click '{c.Argument}': {problem}.");
                }

                break;
            case "tap":
                Tap(c.From);
                break;
            case "press":
                Point(c.From, true);
                break;
            case "move":
                Point(c.From, pointerDown);
                break;
            case "release":
                Point(pointerAt, false);
                break;
            case "drag":
                Point(c.From, true);
                drag = new Drag(c.From, c.To, c.Frames);
                break;
            case "screenshot" when Host.DrawsFrames:
                Host.ScreenshotRequests.Enqueue(c.Argument);
                break;
            case "screenshot":
                Log.Warning($"script:{c.Line}: no screenshot in a run without a window.");
                break;
            case "log":
                Log.Notice($"script: {c.Argument}");
                break;
            case "quit":
                Host.Quit(0);
                break;
        }
    }

    /// <summary>
    /// Writes the key up at once, because the closing loop in BeforeInput writes only keys that are
    /// held.
    /// </summary>
    private void Release(InputState input, Key key)
    {
        held[(int)key] = false;
        input.SetKey(key, false);
    }

    private void Point(Vector2 at, bool down)
    {
        ownsPointer = true;
        pointerAt = at;
        pointerDown = down;
    }

    private void Tap(Vector2 at)
    {
        Point(at, true);
        releasePointerNextFrame = true;
    }

    /// <summary>
    /// Moves the drag one step. With Frames = 4 the pointer is at 1/4, 2/4, 3/4 and 4/4 of the way
    /// in the next four frames, and step 5 releases it at the end point. With Frames = 0 the first
    /// step already releases, so the division never sees zero.
    /// </summary>
    private void StepDrag()
    {
        if (drag is not { } d)
        {
            return;
        }

        var step = d.Step + 1;
        if (step > d.Frames)
        {
            Point(d.To, false);
            drag = null;
            return;
        }

        Point(Vector2.Lerp(d.From, d.To, step / (float)d.Frames), true);
        drag = d with { Step = step };
    }

    private readonly record struct Drag(Vector2 From, Vector2 To, int Frames, int Step = 0);
}
