using System.Numerics;

namespace PebbleBay.Tests.Support;

/// <summary>The real game at one window size, checked in one state after another; the faults of every state are gathered.</summary>
public sealed class LayoutWalk : IDisposable
{
    private readonly List<string> faults = [];
    private readonly Vector2 size;

    public LayoutWalk(int width, int height, bool firstPlay = false)
    {
        size = new Vector2(width, height);
        Game = new GameFixture(firstPlay: firstPlay, before: t => t.Host.Input.ScreenSize = size);
    }

    public GameFixture Game { get; }

    /// <summary>Steps a frame, then checks that the named objects show and that no two elements overlap or leave the screen.</summary>
    public void Check(string state, params string[] expected)
    {
        Game.Step();
        var where = $"{size.X}x{size.Y}, {state}";
        foreach (var name in expected)
        {
            Assert.True(ScreenLayout.Shows(Game.Host, name), $"{where}: '{name}' does not show");
        }

        faults.AddRange(ScreenLayout.Faults(Game.Host, where));
    }

    public void AssertClear() => Assert.True(faults.Count == 0, string.Join('\n', faults));

    public void Dispose() => Game.Dispose();
}
