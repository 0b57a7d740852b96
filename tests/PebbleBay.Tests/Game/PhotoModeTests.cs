/*
 * Drives photo mode through keys, pad buttons and menu clicks in a running game, then checks the
 * screens, clock, camera and screenshot requests. Play brings a fixture to a started drive, and
 * each test enters photo mode from there, by key, by the pause menu's button or by calling Enter
 * directly. The flight test holds keys for 300 frames at chosen spots and checks the camera's
 * position after every one. The picture tests look at the queued file paths and at the UI draw
 * list of the frame being saved.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.Game;
using PebbleBay.Game;
using PebbleBay.Game.Photos;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>Photo mode in the real game: how it is entered and left, where its camera may go, and what its pictures hold.</summary>
public sealed class PhotoModeTests
{
    /// <summary>
    /// Returns a game whose drive has really begun: the player exists, the HUD is up and the
    /// loading cover is gone, all within 600 frames. The caller owns the fixture and must dispose
    /// it.
    /// </summary>
    private static GameFixture Play()
    {
        var g = new GameFixture();
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => g.Controller is { Player: not null, GamePlay.ActiveSelf: true, LoadingPanel.ActiveSelf: false }, 600), "the drive did not start");
        g.Step(30);
        // Drops the scheduled RandomMission call, so it cannot change the screen in the middle of
        // a test.
        g.Controller.CancelCall(nameof(canvas_handler.RandomMission));
        return g;
    }

    private static SceneObject Help(GameFixture g) => g.Host.FindObject(PhotoContent.HelpName, includeInactive: true)!;

    [Fact]
    public void From_play_the_key_stops_the_game_and_hides_the_hud_and_escape_brings_both_back()
    {
        using var g = Play();
        var ch = g.Controller;
        // Taken before photo mode starts, because ScreenCamera returns the photo lens while it is
        // on. Leaving must give back this very camera.
        var main = PhotoMode.ScreenCamera(g.Host)!;
        var before = main.Transform.Position;

        g.Tap(Key.O);
        var photo = ch.Photo!;
        Assert.True(photo.IsOn);
        Assert.Equal(0f, ch.Time.TimeScale);
        Assert.False(ch.GamePlay!.ActiveSelf);
        Assert.True(Help(g).ActiveInHierarchy);
        Assert.Equal(0f, AudioSystem.Of(g.Host).GroupGain(AudioGroup.Effects));
        Assert.Same(photo.Lens, PhotoMode.ScreenCamera(g.Host));
        Assert.True(Vector3.Distance(before, photo.Lens!.Transform.Position) < 0.5f, "the photo starts away from the view it took over");

        // The photo key again does nothing; the pause key has no button to press.
        g.Tap(Key.O);
        g.Tap(Key.P);
        Assert.Equal((true, false), (photo.IsOn, ch.Pause_Panel!.ActiveSelf));

        g.PressBack();
        Assert.False(photo.IsOn);
        Assert.Equal(1f, ch.Time.TimeScale);
        Assert.True(ch.GamePlay.ActiveSelf);
        Assert.False(Help(g).ActiveInHierarchy);
        // From play the back key normally opens the quit prompt, so the press that leaves photo
        // mode must not open it as well.
        Assert.False(ch.Quit_Panel!.ActiveSelf);
        Assert.Same(main, PhotoMode.ScreenCamera(g.Host));
    }

    [Fact]
    public void From_the_pause_menu_escape_goes_back_to_the_pause_menu_and_then_to_the_game()
    {
        using var g = Play();
        var ch = g.Controller;
        g.Click("PauseButton");
        g.Click(MenuContent.PhotoButtonName);
        Assert.True(ch.Photo!.IsOn);
        Assert.False(ch.Pause_Panel!.ActiveSelf);

        // East on the pad leaves photo mode as the back key does. The clock stays at 0 and the HUD
        // stays hidden, because the pause menu is what comes back.
        g.TapPad(GamepadButton.East);
        Assert.False(ch.Photo.IsOn);
        Assert.True(ch.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, ch.Time.TimeScale);
        Assert.False(ch.GamePlay!.ActiveSelf);

        // The pad's photo button works the pause menu's PHOTO button too.
        g.TapPad(GamepadButton.DPadUp);
        Assert.True(ch.Photo.IsOn);
        g.PressBack();
        // The press before this one leaves photo mode for the pause menu; this one closes the menu
        // and resumes the game.
        g.PressBack();
        Assert.Equal((false, true, 1f), (ch.Pause_Panel.ActiveSelf, ch.GamePlay.ActiveSelf, ch.Time.TimeScale));
    }

    // Where the subject stands, and the keys held while the camera flies there.
    public static TheoryData<string, string> Flights()
    {
        // Every place is paired with every set of keys: 4 places by 5 sets make 20 flights.
        var data = new TheoryData<string, string>();
        foreach (var place in new[] { "beside a building", "between buildings", "in the south-west corner", "under the ceiling" })
        {
            foreach (var keys in new[] { "W", "W E Right", "S Z Left", "A E Up", "D Z Down" })
            {
                data.Add(place, keys);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_camera_never_leaves_the_world_nor_enters_a_building(string place, string keys)
    {
        using var g = Play();
        var map = g.Host.FindFirst<CityMap>()!;
        var world = g.Host.FindFirst<WorldLimits>()!;
        var photo = g.Controller.Photo!;
        var subject = SubjectAt(place, map, world);
        // Photo mode is entered below by a direct call, with a view placed by hand, so the game is
        // frozen by hand first.
        g.Controller.PauseQuit.Freeze();

        // The view handed over looks at the subject from a few metres off, as the chase camera does.
        var from = PhotoMode.ScreenCamera(g.Host)!;
        // The camera stands 5 behind and 1.5 above the subject, and the look direction is that
        // offset negated, so it points straight at the subject from about 5.2 away.
        from.Transform.SetPositionAndRotation(subject + new Vector3(0f, 1.5f, -5f), Euler.LookRotation(new Vector3(0f, -1.5f, 5f)));
        photo.Enter(from, subject);

        // "W E Right" becomes three keys, and LeftShift joins them in every flight. All are held
        // down until the test ends.
        var held = keys.Split(' ').Select(Enum.Parse<Key>).Append(Key.LeftShift).ToArray();
        foreach (var key in held)
        {
            g.Host.Input.SetKey(key, true);
        }

        // Sums the length of the path, not the distance from the start, so a camera that slides
        // along a wall or circles back still counts as moving.
        var travelled = 0f;
        var last = photo.Lens!.Transform.Position;
        for (var frame = 0; frame < 300; frame++)
        {
            g.Step();
            var at = photo.Lens.Transform.Position;
            travelled += Vector3.Distance(last, at);
            last = at;
            // FindIndex gives -1 when no building contains the point, so a negative number is the
            // pass. The message looks up a building only when the index is valid.
            var inside = map.Buildings.FindIndex(b => b.Contains(at));
            Assert.True(inside < 0, $"{place}, {keys}: frame {frame} at {at} is inside building {inside} {(inside >= 0 ? map.Buildings[inside] : default)}");
            Assert.True(world.Outer.Contains(at) && at.Y > CityLayout.WaterLevel, $"{place}, {keys}: frame {frame} at {at} is out of the world");
            // The 0.01 allows for float rounding when the camera rests right on the edge of its
            // sphere.
            Assert.True(Vector3.Distance(at, subject) <= photo.Limits.Radius + 0.01f, $"{place}, {keys}: frame {frame} at {at} is {Vector3.Distance(at, subject)} from the subject");
        }

        // A camera that never moved would pass the rest.
        Assert.True(travelled > 5f, $"{place}, {keys}: the camera moved only {travelled}");
    }

    /// <summary>
    /// Turns a place name into a point close to something the camera could run into: 1.5 from the
    /// +X face of the tallest building, the most built-up street, or 4 in from two outer walls. The
    /// default arm is "under the ceiling", 4 below the top of the world, so a misspelt name would
    /// land there too.
    /// </summary>
    private static Vector3 SubjectAt(string place, CityMap map, WorldLimits world)
    {
        var tallest = map.Buildings.OrderByDescending(b => b.Size.Y).First();
        return place switch
        {
            "beside a building" => new Vector3(tallest.Max.X + 1.5f, 1.5f, tallest.Center.Z),
            "between buildings" => Crowded(map),
            "in the south-west corner" => new Vector3(world.Outer.Min.X + 4f, 3f, world.Outer.Min.Z + 4f),
            _ => new Vector3(0f, world.Outer.Max.Y - 4f, 0f),
        };
    }

    /// <summary>The point of the street grid with the most buildings within the photo radius.</summary>
    private static Vector3 Crowded(CityMap map) =>
        map.Streets.Select(s => s.Center with { Y = s.Max.Y + 1.5f })
            .OrderByDescending(p => map.Buildings.Count(b => Vector3.Distance(b.Center with { Y = p.Y }, p) < 30f))
            .First();

    [Theory]
    [InlineData("driving")]
    [InlineData("a taxi call")]
    [InlineData("a ride")]
    public void A_picture_from_photo_mode_has_no_interface_in_it_and_one_is_taken_per_press(string during)
    {
        using var g = Play();
        // "driving" needs no setup. The other two assign ride 1, and only "a ride" goes on to
        // start it, so each case has a different interface to hide.
        if (during != "driving")
        {
            g.Controller.Mission_Assign_Fn(1);
            if (during == "a ride")
            {
                g.Controller.GO();
            }

            g.Step(30);
        }

        g.Host.DrawsFrames = true;
        var ui = UiSystem.Of(g.Host);
        // The draw list must hold something here and again once photo mode is on. Otherwise an
        // empty list in the saved frame would prove nothing.
        Assert.NotEqual(0, ui.DrawList.Commands.Length);
        g.Tap(Key.O);
        Assert.NotEqual(0, ui.DrawList.Commands.Length);
        g.Host.ScreenshotRequests.Clear();

        var taken = new List<string>();
        // Runs one frame after applying an input change. If the number of screenshot requests grew
        // during that step, the draw list must be empty, and only the new paths, those past the
        // old count, are added to the list.
        void Frame(Action change)
        {
            change();
            var queued = g.Host.ScreenshotRequests.Count;
            g.Step();
            if (g.Host.ScreenshotRequests.Count > queued)
            {
                // What the UI pass draws in the frame that is saved: nothing at all.
                Assert.Equal(0, ui.DrawList.Commands.Length);
                taken.AddRange(g.Host.ScreenshotRequests.Skip(queued));
            }
        }

        // Q stays down for eleven frames and is then let go, which must give one picture and not
        // one per frame.
        Frame(() => g.Host.Input.SetKey(Key.Q, true));
        for (var i = 0; i < 10; i++)
        {
            Frame(() => { });
        }

        Frame(() => g.Host.Input.SetKey(Key.Q, false));
        Assert.NotEqual(0, ui.DrawList.Commands.Length);
        Frame(() => g.Host.Input.GamepadConnected = true);
        // The second picture comes from the pad's South button, down for one frame and up in the
        // next.
        Frame(() => g.Host.Input.SetGamepadButton(GamepadButton.South, true));
        Frame(() => g.Host.Input.SetGamepadButton(GamepadButton.South, false));
        var shutter = g.Host.FindObject("PhotoShutterButton")!.GetComponent<Button>()!;
        Frame(() => shutter.OnClick.Invoke());
        // One frame more, so that a second picture asked for late by the shutter button would
        // still be caught.
        Frame(() => { });

        // Three presses, by key, pad and button, give exactly Photo1, Photo2 and Photo3 in that
        // order.
        Assert.Equal([.. new[] { 1, 2, 3 }.Select(n => Path.Combine(g.Host.DataFolder, $"Photo{n}.png"))], taken);
        Assert.True(Help(g).ActiveInHierarchy);
    }

    [Fact]
    public void Pictures_are_numbered_past_those_already_in_the_data_folder()
    {
        using var g = Play();
        g.Host.DrawsFrames = true;
        // Plain text stands in the first numbered file, so overwriting it would show when it is
        // read back below.
        File.WriteAllText(Path.Combine(g.Host.DataFolder, "Photo1.png"), "kept");
        g.Tap(Key.O);
        g.Tap(Key.Q);
        Assert.Equal(Path.Combine(g.Host.DataFolder, "Photo2.png"), g.Controller.Photo!.LastPhoto);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(g.Host.DataFolder, "Photo1.png")));
    }
}
