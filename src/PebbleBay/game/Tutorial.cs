using System.Collections;
using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The first play's walk through the driving controls: each HUD control is highlighted in turn
/// with a one-line hint that names its key or pad button as bound now. While its object is active the
/// pause and garage buttons only click.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public SceneObject? Gas;
    public SceneObject? Brake;
    public SceneObject? Steer;
    public SceneObject? Fly;
    public SceneObject? Cam;
    public SceneObject? Garag;
    public SceneObject? Reset;
    public SceneObject? TextObj;

    public LetterAnimationText? text;

    public float waitTime;

    /// <summary>The device the player uses and whether the on-screen pedals show; the hints name what fits both.</summary>
    public DeviceInUse? Device;

    public TouchControlsVisibility? Touch;

    /// <summary>The steering-on-the-right layout, which raises the hint box over the taller pedals.</summary>
    public SceneObject? MirroredControls;

    private static readonly WaitGameSeconds FirstHintDelay = Wait.Seconds(1f);

    private GameActions? actions;
    private int step = -1;
    private (bool Pad, bool Touch) hintFor;

    /// <summary>
    /// Replaces whatever the field held before creation. ShowTutorial reads it once at its start,
    /// so a later change does not alter a running lesson.
    /// </summary>
    protected override void OnCreate() => waitTime = 7.5f;

    public void StartTutorial()
    {
        TextObj?.SetActive(true);
        StartSequence(ShowTutorial());
    }

    public IEnumerator ShowTutorial()
    {
        var hold = Wait.Seconds(waitTime);
        SceneObject?[] lit = [Gas, Brake, Steer, Fly, Cam, Reset, Garag];
        yield return FirstHintDelay;
        for (step = 0; step < lit.Length; step++)
        {
            lit[step]?.SetActive(true);
            if (step > 0)
            {
                lit[step - 1]?.SetActive(false);
            }

            ShowHint();
            canvas_handler.instance?.Cue(canvas_handler.instance.RideSounds?.TutorialPrompt, 0.7f);
            yield return hold;
        }

        step = -1;
        Garag?.SetActive(false);
        TextObj?.SetActive(false);
        Settings.Set(SettingsKeys.Tutorial, 1);
        SceneObject.SetActive(false);
    }

    /// <summary>A hint follows the player: a press on the pad, or the pedals fading out, words it again.</summary>
    protected override void OnFrame()
    {
        if (step >= 0 && Now() != hintFor)
        {
            ShowHint();
        }
    }

    /// <summary>The hint of one step, naming the controls as they are bound and shown now.</summary>
    public string HintOf(int index, bool pad, bool touch)
    {
        var a = actions ??= GameActions.Of(Host);
        return index switch
        {
            0 => $"Hold {ControlNames.For(a.ThrottleAction, pad)}{(touch ? " or the GO pedal" : "")} to speed up the car.",
            1 => $"Hold {ControlNames.For(a.BrakeAction, pad)}{(touch ? " or the BRAKE pedal" : "")} to slow down; held at a stop, it reverses.",
            2 => $"Steer with {ControlNames.BothWays(a.SteerAction, pad)}{(touch ? " or the ◀ ▶ buttons" : "")}.",
            3 => $"Press {ControlNames.For(a.FlyAction, pad)} or the FLY button to unfold the wings and fly.",
            4 => $"Press {ControlNames.For(a.CameraAction, pad)} or the CAM button to change the camera.",
            5 => $"Press {ControlNames.For(a.ResetAction, pad)} or the ↻ button to put the car back on the road.",
            _ => "Click the ⌂ button to change the car.",
        };
    }

    private (bool, bool) Now() => (Device?.Pad ?? false, Touch?.Shown ?? false);

    private void ShowHint()
    {
        hintFor = Now();
        if (TextObj?.GetComponent<RectTransform>() is { } box)
        {
            SideSlot.Place(box, MirroredControls);
        }

        if (text is not null)
        {
            text.SetText(HintOf(step, hintFor.Pad, hintFor.Touch));
            text.PlayAnimation(0);
        }
    }
}
