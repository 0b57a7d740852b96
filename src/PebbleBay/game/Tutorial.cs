/*
 * Plays the driving lesson as one timed sequence. StartTutorial shows the text object and starts
 * ShowTutorial, which lights one HUD control at a time and passes its line to Hint. The waits
 * count game seconds. The end of the sequence stores the finished mark and switches off the
 * tutorial's own object.
 */
using System.Collections;
using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The first play's walk through the driving controls: each HUD control is highlighted in turn
/// with a one-line hint. While its object is active the pause and garage buttons only click.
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

    private static readonly WaitGameSeconds FirstHintDelay = Wait.Seconds(1f);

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

    /// <summary>
    /// One second of delay, then seven hints held 7.5 seconds each: 1 + 7 * 7.5 = 53.5 seconds.
    /// </summary>
    public IEnumerator ShowTutorial()
    {
        var hold = Wait.Seconds(waitTime);
        yield return FirstHintDelay;
        Gas?.SetActive(true);
        Hint("Press to speed up the car.");
        yield return hold;
        Gas?.SetActive(false);
        Brake?.SetActive(true);
        Hint("Press to speed down the car.");
        yield return hold;
        Steer?.SetActive(true);
        Brake?.SetActive(false);
        Hint("Press left, right to steer the car.");
        yield return hold;
        Fly?.SetActive(true);
        Steer?.SetActive(false);
        Hint("Press to fly the car.");
        yield return hold;
        Cam?.SetActive(true);
        Fly?.SetActive(false);
        Hint("Press to change the camera.");
        yield return hold;
        Cam?.SetActive(false);
        Reset?.SetActive(true);
        Hint("Press to reset the car.");
        yield return hold;
        Garag?.SetActive(true);
        Reset?.SetActive(false);
        Hint("Press to change the car.");
        yield return hold;
        Garag?.SetActive(false);
        TextObj?.SetActive(false);
        // Written only here, so a lesson cut short leaves the setting as it was.
        Settings.Set(SettingsKeys.Tutorial, 1);
        SceneObject.SetActive(false);
    }

    private void Hint(string hint)
    {
        if (text is not null)
        {
            text.SetText(hint);
            text.PlayAnimation(0);
        }
    }
}
