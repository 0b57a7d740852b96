/*
 * Checks buttons by moving a pointer over a small UI scene and reading which events the buttons
 * raised, in which order, and what was drawn. Most tests place a button at the top left, attach a
 * Counts to record its press, release and click, and then press and release at fixed points.
 * Others look at tints, at listeners that throw or remove themselves, and at buttons that are
 * locked or hidden.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>
    /// OnA lies inside a 100 by 100 button placed at 0, 0 and OnB inside one placed at 200, 0, so
    /// each point hits just one of the two.
    /// </summary>
    private static readonly Vector2 OnA = new(50, 50);
    private static readonly Vector2 OnB = new(250, 50);

    /// <summary>
    /// Keeps the events in the order they came, so a test can check the sequence as well as the
    /// number. It hears only what is raised after it was made.
    /// </summary>
    private sealed class Counts
    {
        public Counts(Button b)
        {
            b.OnPress.AddListener(() => Log.Add("press"));
            b.OnRelease.AddListener(() => Log.Add("release"));
            b.OnClick.AddListener(() => Log.Add("click"));
        }

        public List<string> Log { get; } = [];
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameButton()
    {
        using var ui = new UiScene();
        var a = new Counts(UiScene.ButtonAt("a", ui.Root, 0, 0, 100, 100));
        var b = new Counts(UiScene.ButtonAt("b", ui.Root, 200, 0, 100, 100));

        ui.Press(OnA);
        Assert.Equal(["press"], a.Log);
        ui.Release(OnA);
        Assert.Equal(["press", "release", "click"], a.Log);

        a.Log.Clear();
        // The press decides who gets the release: a hears it although the pointer is over b, but
        // without a click, and b hears nothing because no press began there.
        ui.Press(OnA);
        ui.Release(OnB);
        Assert.Equal(["press", "release"], a.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void ATextOnAButtonPassesItsPressToTheButton()
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("play", ui.Root, 0, 0, 100, 100);
        var clicks = new Counts(button);
        // The caption covers the whole button, so the pointer meets the text first and the press
        // has to travel up to its parent.
        UiScene.Box("caption", button.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100))
            .SceneObject.AddComponent<Text>(t => t.Value = "PLAY");

        ui.Click(OnA);

        Assert.Contains("click", clicks.Log);
    }

    /// <summary>
    /// Three ways to lock a button: by its own flag, by a group above it, or by disabling the
    /// component.
    /// </summary>
    public static TheoryData<string> LockedCases => new() { "not interactable", "group not interactable", "button disabled" };

    [Theory]
    [MemberData(nameof(LockedCases))]
    public void ALockedButtonTakesNoClickButStillCoversTheGame(string how)
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("confirm", ui.Root, 0, 0, 100, 100);
        var counts = new Counts(button);
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                // Set on the canvas, not on the button, so the lock has to come down from an
                // ancestor.
                ui.Canvas.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                break;
            case "button disabled":
                button.Enabled = false;
                break;
        }

        ui.Press(OnA);
        // The press must not reach the game as a touch either: a locked button swallows it.
        Assert.Empty(ui.Input.Touches.ToArray());
        ui.Release(OnA);

        Assert.Empty(counts.Log);
    }

    [Fact]
    public void BecomingInteractableAgainTakesClicks()
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("confirm", ui.Root, 0, 0, 100, 100);
        var counts = new Counts(button);
        button.Interactable = false;
        // This click must leave no trace; the three events expected at the end belong to the
        // second click alone.
        ui.Click(OnA);

        button.Interactable = true;
        ui.Click(OnA);

        Assert.Equal(["press", "release", "click"], counts.Log);
    }

    [Fact]
    public void EachStateTintsTheTargetGraphicVisiblyDifferently()
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("garage", ui.Root, 0, 0, 100, 100);
        var image = button.GetComponent<Image>()!;
        // A colour other than white shows whether a state's tint is combined with the graphic's
        // own colour or replaces it.
        image.Color = new Color(0.5f, 1f, 1f);
        var drawn = new List<(ButtonState State, Color Color)>();

        // A pointer away from the button and not held down gives Normal; the same pointer moved
        // over it, still not held, gives Highlighted.
        ui.Input.SetPointer(0, new Vector2(600, 600), false);
        ui.Step();
        drawn.Add((button.State, ui.CommandFor(image, UiDrawKind.Image).Color));
        ui.Input.SetPointer(0, OnA, false);
        ui.Step();
        drawn.Add((button.State, ui.CommandFor(image, UiDrawKind.Image).Color));
        ui.Press(OnA);
        drawn.Add((button.State, ui.CommandFor(image, UiDrawKind.Image).Color));
        ui.Release(OnA);
        button.Interactable = false;
        ui.Step();
        drawn.Add((button.State, ui.CommandFor(image, UiDrawKind.Image).Color));

        Assert.Equal([ButtonState.Normal, ButtonState.Highlighted, ButtonState.Pressed, ButtonState.Disabled], drawn.Select(d => d.State));
        Assert.Equal(new Color(0.5f, 1f, 1f), drawn[0].Color);
        Assert.Equal(4, drawn.Select(d => d.Color).Distinct().Count());
        Assert.True(drawn[3].Color.A < 1f);

        // The tint is drawn, not written: the game's own colour stays as it set it.
        Assert.Equal(new Color(0.5f, 1f, 1f), image.Color);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        using var cap = Log.Capture();
        using var ui = new UiScene();
        // The scene's host counts the listener's exception and would otherwise fail the test when
        // it is disposed.
        ui.Test.ExpectCallbackFaults();
        var button = UiScene.ButtonAt("rate", ui.Root, 0, 0, 100, 100);
        var ran = new List<string>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it runs only if the exception is caught for each
        // listener separately.
        button.OnClick.AddListener(() => ran.Add("second"));

        ui.Click(OnA);

        Assert.Equal(["second"], ran);
        Assert.Contains(cap.Errors, l => l.Contains("'rate'", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ListenersCanBeRemovedAlsoWhileTheEventRuns()
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("ok", ui.Root, 0, 0, 100, 100);
        var ran = new List<string>();
        void Once()
        {
            ran.Add("once");
            // Removes itself while the event is calling its listeners, which must neither skip
            // Always in that round nor let Once run in a later one.
            button.OnClick.RemoveListener(Once);
        }

        void Always() => ran.Add("always");
        button.OnClick.AddListener(Once);
        button.OnClick.AddListener(Always);

        ui.Click(OnA);
        ui.Click(OnA);
        button.OnClick.RemoveAllListeners();
        ui.Click(OnA);

        // The first click runs both, the second only Always, and the third none, since all
        // listeners were removed before it.
        Assert.Equal(["once", "always", "always"], ran);
    }

    [Fact]
    public void AButtonHiddenWhilePressedGivesNoClick()
    {
        using var ui = new UiScene();
        var button = UiScene.ButtonAt("offer", ui.Root, 0, 0, 100, 100);
        var counts = new Counts(button);

        ui.Press(OnA);
        // Hidden between press and release, so the release finds no button and neither a release
        // nor a click is raised.
        button.SceneObject.SetActive(false);
        ui.Release(OnA);
        button.SceneObject.SetActive(true);
        ui.Step();

        Assert.Equal(["press"], counts.Log);
        // The press must not stay stuck on the button when it is shown again.
        Assert.False(button.IsPressed);
    }
}
