/*
 * Plays the example scripts inside a running game and checks the end state of each against a
 * promise method chosen by file name. The theory looks the script up in the promise table, builds
 * an ExampleRun with the right kind of folder and frame length, checks that the run ended cleanly,
 * then hands it to the promise. Promises read the final state of the car, the controller and the
 * settings, and what the run's watch gathered on the way. A separate fact keeps the table, the
 * rows and the folder in step.
 */
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Plugin;

namespace PebbleBay.Tests.Examples;

/// <summary>Every example script of the README, played to its end, reaches the state its first lines promise.</summary>
public sealed class ExampleScriptTests
{
    /// <summary>Each example: whether it expects a returning player's folder (else a fresh one), and its promise.</summary>
    private static readonly Dictionary<string, (bool ReturningPlayer, Action<ExampleRun> Promise)> Promises = new()
    {
        ["drive.txt"] = (true, DroveUpTheAvenue),
        ["flight.txt"] = (true, FlewWithoutARespawn),
        ["garage.txt"] = (true, DrivesTheCarChosenInTheGarage),
        ["first-start.txt"] = (false, AnsweredSetUpAndTookOffWithG),
        ["photo.txt"] = (true, LooksDownAtTheCarInPhotoMode),
    };

    /// <summary>
    /// Each example at the headless rate and at a window's uncapped rate, where the example is timed in
    /// seconds and must play the same.
    /// </summary>
    public static TheoryData<string, int> Runs => new()
    {
        { "drive.txt", 60 },
        { "drive.txt", WindowRate },
        { "flight.txt", 60 },
        { "flight.txt", WindowRate },
        { "garage.txt", 60 },
        { "garage.txt", WindowRate },
        { "first-start.txt", 60 },
        { "first-start.txt", WindowRate },
        { "photo.txt", 60 },
        { "photo.txt", WindowRate },
    };

    /// <summary>
    /// Gives a step of 1 / 200 = 0.005 s against about 0.0167 s at 60, so a script whose outcome
    /// depends on the number of frames rather than on seconds shows up as a failing row.
    /// </summary>
    private const int WindowRate = 200;

    [Fact]
    public void Every_example_in_the_folder_has_a_promise_here()
    {
        // Both sides are sorted by ordinal because neither the folder listing nor the dictionary
        // promises an order.
        var files = Directory.GetFiles(Support.ExamplesFolder.Find(), "*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Promises.Keys.Order(StringComparer.Ordinal), files);
        // A promise without a row in Runs would compile but not be played. One row is enough here;
        // the second rate is not checked.
        Assert.All(Promises.Keys, script => Assert.Contains(Runs, row => (string)row[0] == script));
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_example_plays_to_its_end_and_keeps_its_promise(string script, int framesPerSecond)
    {
        var (returning, promise) = Promises[script];
        // The constructor plays the script, so the run is over when the next line reads it.
        using var run = new ExampleRun(script, returning, 1f / framesPerSecond);

        // A clean end is checked before the promise, so a script that stopped early fails as such
        // and not as a puzzling car position.
        Assert.True(run.Quit, run.Describe());
        Assert.True(run.Errors.Count == 0, run.Describe());
        Assert.Contains(run.Notes, n => n.StartsWith("script: ", StringComparison.Ordinal) && n.EndsWith("reached its end", StringComparison.Ordinal));
        promise(run);
    }

    private static void DroveUpTheAvenue(ExampleRun run)
    {
        Assert.True(run.OnRoad, run.Describe());
        // The avenue is centred on X = 0, so half the road width is the limit on either side.
        Assert.True(MathF.Abs(run.CarPosition.X) <= CityLayout.RoadWidth * 0.5f, "left the avenue: " + run.Describe());
        Assert.True(run.CarPosition.Z > CityLayout.Spawn.Z + 60f, "did not get far up the avenue: " + run.Describe());
        Assert.False(run.Watch.Respawned, run.Describe());
    }

    private static void FlewWithoutARespawn(ExampleRun run)
    {
        Assert.True(run.Watch.AirborneSeconds >= 2f, "hardly flew: " + run.Describe());
        Assert.False(run.Watch.Respawned, run.Describe());
    }

    private static void DrivesTheCarChosenInTheGarage(ExampleRun run)
    {
        var chosen = run.Watch.GarageCar;
        // A negative index means that no garage car was seen; it must be ruled out before the
        // value is used as an index below.
        Assert.True(chosen >= 0, "the garage never opened: " + run.Describe());
        var controller = run.Controller!;
        Assert.Equal(chosen, run.Host.Settings.Get(SettingsKeys.PlayerNo));
        Assert.Equal(controller.Player_to_creat[chosen].Name, controller.Player!.Name);
        Assert.False(controller.VehicleSelectionPanel!.ActiveSelf);
        Assert.True(run.OnRoad, run.Describe());
        Assert.False(run.Watch.Respawned, run.Describe());
    }

    private static void AnsweredSetUpAndTookOffWithG(ExampleRun run)
    {
        var settings = run.Host.Settings;
        Assert.True(PluginInterface.AgeVerification.HasSelectedAge);
        Assert.True(settings.Get(OptionKeys.MusicVolume) < OptionKeys.MusicVolume.Default, "the music was not turned down");
        Assert.Equal(1, settings.Get(OptionKeys.Fullscreen));
        Assert.Contains(InputBinding.Of(Key.G), InputActions.Of(run.Host).Get(GameActions.Fly).Bindings);
        Assert.True(run.Watch.AirborneSeconds >= 1f, "never took off: " + run.Describe());
        Assert.False(run.Watch.Respawned, run.Describe());
    }

    private static void LooksDownAtTheCarInPhotoMode(ExampleRun run)
    {
        var controller = run.Controller!;
        var photo = controller.Photo!;
        Assert.True(photo.IsOn, run.Describe());
        // Photo mode must have stopped the clock and hidden the play screen.
        Assert.Equal((0f, false), (controller.Time.TimeScale, controller.GamePlay!.ActiveSelf));
        var above = photo.View.Position - run.CarPosition;
        // The offset runs from car to camera: height is tested on Y alone, the radius on the full
        // three-dimensional distance.
        Assert.True(above.Y > 6f && above.Length() < photo.Limits.Radius, $"the camera is {above} from the car: " + run.Describe());
        Assert.True(photo.View.Tilt > 20f && photo.View.Roll != 0f && photo.View.FieldOfView < 55f, $"the view is {photo.View}: " + run.Describe());
    }
}
