using PebbleBay.Content.Sounds.Music.Styles;
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game.Music;

namespace PebbleBay.Content.Sounds.Music;

/// <summary>The game's pieces, a playlist for each mood, each piece from its own fixed seed so it always sounds the same.</summary>
public static class MusicLibrary
{
    /// <summary>Pieces are plain data that never change, so one composition serves every host of the process.</summary>
    private static readonly Lazy<Task<MusicPiece[][]>> Shared = new(() => Task.Run(ComposeAll));

    /// <summary>Every playlist, composed once on a worker the first time it is asked for.</summary>
    public static Task<MusicPiece[][]> Composed => Shared.Value;

    /// <summary>How many pieces each mood has; a skip goes round them.</summary>
    public static int PiecesOf(MusicMood mood) => mood switch
    {
        MusicMood.Drive => 4,
        MusicMood.Result => 2,
        _ => 3,
    };

    public static MusicPiece Compose(MusicMood mood, int index) => Composer.Compose(StyleOf(mood), SeedOf(mood, index), index);

    /// <summary>Every playlist, in the order of <see cref="MusicMood"/>.</summary>
    public static MusicPiece[][] ComposeAll() =>
        [.. Enum.GetValues<MusicMood>().Select(mood => Enumerable.Range(0, PiecesOf(mood)).Select(i => Compose(mood, i)).ToArray())];

    private static MusicStyle StyleOf(MusicMood mood) => mood switch
    {
        MusicMood.Menu => new MenuStyle(),
        MusicMood.Drive => new DriveStyle(),
        MusicMood.Flying => new FlyingStyle(),
        _ => new ResultStyle(),
    };

    private static int SeedOf(MusicMood mood, int index) => 7919 + ((int)mood * 104729) + (index * 1299709);
}
