using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game.Screens;
using PebbleBay.Platform;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin.Ui;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Game.Music;

/// <summary>
/// Chooses the music for what is on screen and tells the music mixer, which the engine's mix plays as a source of the music group:
/// the menu's and garage's pieces, driving, flying from the take-off until the car is a car again, and the
/// result window's. It lowers the music under the pause menu, the prompts and full-screen ads, and the
/// next-music action skips to the next piece of the same mood.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>The music's level under the player's volumes (which its source is heard with), so the car and the world stay in front.</summary>
    public const float Level = 0.55f;

    /// <summary>The share left while something covers the game.</summary>
    public const float Ducked = 0.35f;

    /// <summary>The game's controller, whose screens say the mood; set by the scene.</summary>
    public canvas_handler? Controller;

    /// <summary>The playlists in the order of <see cref="MusicMood"/>, composed on a worker; set by the scene.</summary>
    [Wiring.Optional]
    public Task<MusicPiece[][]>? Pieces;

    private InputAction? next;
    private MusicPiece? announced;

    /// <summary>Null until the pieces are ready.</summary>
    public MusicMixer? Mixer { get; private set; }

    public MusicMood Mood { get; private set; }

    public bool IsDucked { get; private set; }

    protected override void OnFrame()
    {
        if (Mixer is null && !TryStart())
        {
            return;
        }

        var mixer = Mixer!;
        Mood = MoodNow();
        IsDucked = Covered();
        mixer.Request((int)Mood);
        mixer.Gain = Level * (IsDucked ? Ducked : 1f);

        next ??= GameActions.Of(Host).NextMusicAction;
        if (next.WasPressed)
        {
            mixer.Skip();
            Log.Info($"Music: skipped to the next {Mood.ToString().ToLowerInvariant()} piece.");
        }

        if (mixer.Playing is { } playing && playing != announced)
        {
            announced = playing;
            Log.Info($"Music: '{playing.Title}' ({playing.Description}, {playing.Seconds:F0} s).");
        }
    }

    private bool TryStart()
    {
        if (Pieces is not { IsCompleted: true } task)
        {
            return false;
        }

        if (!task.IsCompletedSuccessfully)
        {
            Log.Error($"Music: the pieces could not be made ({task.Exception?.InnerException?.Message}); the game goes on without music.");
            Pieces = null;
            return false;
        }

        // Which piece each mood starts with is the run's draw, so a seeded run hears the same.
        var random = Host.Services.Get<RandomSource>().Stream("music");
        var playlists = BoundedWait.Finished(task);
        Mixer = new MusicMixer(playlists, [.. playlists.Select(p => random.Next(p.Length))]);
        var source = SceneObject.AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Generator = Mixer;
        source.Play();
        AudioSystem.Of(Host).RenderAhead(Mixer);
        return true;
    }

    private MusicMood MoodNow()
    {
        if (Controller is not { } ch)
        {
            return MusicMood.Menu;
        }

        if (ScreenWidgets.IsActive(ch.MissionEndWindow))
        {
            return MusicMood.Result;
        }

        if (ch.MainMenuRegion || ScreenWidgets.IsActive(ch.VehicleSelectionPanel) || ch.Player is null)
        {
            return MusicMood.Menu;
        }

        // Flying from the moment the wheels leave the road until the car folds back into a car.
        if (ch.Player.GetComponent<ControlsSwitcher>() is { currentControl: ControlsSwitcher.Control.Aeroplane })
        {
            var airborne = ch.Player.GetComponent<AeroplaneController>() is { OnGround: false };
            return airborne || Mood == MusicMood.Flying ? MusicMood.Flying : MusicMood.Drive;
        }

        return MusicMood.Drive;
    }

    private bool Covered() =>
        AdNetwork.Of(Host).OpenAd is not null
        || KZMsgBox.IsShowingDialog()
        || Controller is { } ch && (ScreenWidgets.IsActive(ch.Pause_Panel) || ScreenWidgets.IsActive(ch.Quit_Panel) || ScreenWidgets.IsActive(ch.ratemePannel));
}
