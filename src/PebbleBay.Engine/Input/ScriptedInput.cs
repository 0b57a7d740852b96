using System.Numerics;

namespace PebbleBay.Engine;

/// <summary>Plays an input script into the host's raw input, frame by frame.</summary>
public sealed class ScriptedInput : EngineSystem
{
    private readonly List<ScriptCommand> waiting;
    private readonly List<Action<InputState>> nextFrame = [];
    private readonly List<Action<InputState>> applying = [];
    private Drag? drag;

    public ScriptedInput(IEnumerable<ScriptCommand> commands)
    {
        waiting = [.. commands];
    }

    public override int Order => -1000;

    /// <summary>Every command has run and nothing is held over.</summary>
    public bool Finished => waiting.Count == 0 && nextFrame.Count == 0 && drag is null;

    public static ScriptedInput FromFile(string path) => new(InputScript.Parse(File.ReadAllText(path), Path.GetFileName(path)));

    protected internal override void BeforeInput()
    {
        var input = Host.Input;
        applying.AddRange(nextFrame);
        nextFrame.Clear();
        foreach (var action in applying)
        {
            action(input);
        }

        applying.Clear();
        StepDrag(input);
        var frame = Host.Time.FrameCount;
        var seconds = Host.Time.RealTime;
        for (var i = 0; i < waiting.Count; i++)
        {
            var c = waiting[i];
            if (c.BySeconds ? seconds >= c.Seconds : frame >= c.Frame)
            {
                waiting.RemoveAt(i--);
                Execute(c, input);
            }
        }
    }

    private void Execute(ScriptCommand c, InputState input)
    {
        switch (c.Verb)
        {
            case "key":
                input.SetKey(c.Key, true);
                nextFrame.Add(i => i.SetKey(c.Key, false));
                break;
            case "down":
                input.SetKey(c.Key, true);
                break;
            case "up":
                input.SetKey(c.Key, false);
                break;
            case "click":
                if (Host.ScreenLocator is { } locator && locator.TryLocate(c.Argument, out var point))
                {
                    Tap(input, point);
                }
                else
                {
                    Log.Error($"script:{c.Line}: no active UI element named '{c.Argument}' to click.");
                }

                break;
            case "tap":
                Tap(input, c.From);
                break;
            case "press":
                input.SetPointer(0, c.From, true);
                break;
            case "move":
                input.SetPointer(0, c.From, input.IsRawPointerDown(0));
                break;
            case "release":
                input.SetPointer(0, input.PointerPosition, false);
                break;
            case "drag":
                input.SetPointer(0, c.From, true);
                drag = new Drag(c.From, c.To, c.Frames);
                break;
            case "screenshot":
                Host.ScreenshotRequests.Enqueue(c.Argument);
                break;
            case "log":
                Log.Info($"script: {c.Argument}");
                break;
            case "quit":
                Host.Quit(0);
                break;
        }
    }

    private void Tap(InputState input, Vector2 point)
    {
        input.SetPointer(0, point, true);
        nextFrame.Add(i => i.SetPointer(0, point, false));
    }

    private void StepDrag(InputState input)
    {
        if (drag is not { } d)
        {
            return;
        }

        var step = d.Step + 1;
        if (step > d.Frames)
        {
            input.SetPointer(0, d.To, false);
            drag = null;
            return;
        }

        input.SetPointer(0, Vector2.Lerp(d.From, d.To, step / (float)d.Frames), true);
        drag = d with { Step = step };
    }

    private readonly record struct Drag(Vector2 From, Vector2 To, int Frames, int Step = 0);
}
