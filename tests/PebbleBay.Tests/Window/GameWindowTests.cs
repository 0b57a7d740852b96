using PebbleBay.Content.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>The game as a player starts it: the splash, the main menu, Escape for the quit prompt, and quitting.</summary>
[Collection(GameWindows.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [WindowFact]
    public void The_game_opens_on_the_splash_reaches_the_menu_and_quits_from_the_prompt_with_exit_code_0()
    {
        var splash = Path.Combine(folder, "splash.png");
        var menu = Path.Combine(folder, "menu.png");
        var prompt = Path.Combine(folder, "quit.png");
        var script = Path.Combine(folder, "quit.txt");
        File.WriteAllText(script, $"""
            @2 screenshot {splash}
            @90 screenshot {menu}
            @95 key Escape
            @100 screenshot {prompt}
            @105 click QuitYesButton
            """);

        // The frame bound is far beyond the script: the run must end by quitting.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--verbose", "--script", script, "--frames", "2000", "--width", "1280", "--height", "720", "--data-dir", ReturningPlayerFolder.Prepare(Path.Combine(folder, "data")));

        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.Contains("The player quit.", output, StringComparison.Ordinal);
        var first = GameProcess.Screenshot(splash);
        var main = GameProcess.Screenshot(menu);
        var quit = GameProcess.Screenshot(prompt);

        // The splash is the dark title card; the menu shows the bright bay; the prompt's window sits left of the middle, beside its advert card.
        Assert.True(Brightness(first.GetPixel(1100, 100)) < 0.3f, "the first frame is not the splash");
        Assert.True(Brightness(main.GetPixel(1000, 100)) > 0.45f, "the main menu's bay is not drawn");
        var centre = quit.GetPixel(414, 460);
        Assert.True(Math.Abs(centre.B - Palette.Panel.B) < 0.08f && Math.Abs(centre.R - Palette.Panel.R) < 0.08f, $"no quit window at the centre: {centre}");
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
