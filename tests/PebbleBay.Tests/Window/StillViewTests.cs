using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>
/// A still camera draws its static world once and copies it: the frame must be the one drawn whole,
/// with what moves where it is now, in front of and behind the copied blocks.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class StillViewTests
{
    [WindowFact]
    public void A_still_camera_copies_its_static_world_and_shows_what_drawing_it_whole_shows()
    {
        var folder = TempFolder.Create();
        try
        {
            var (code, output) = GameProcess.RunChild(TimeSpan.FromSeconds(60), "still-view", folder);
            Assert.True(code == 0, $"The child exited with {code}:\n{output}");
            Assert.Contains("static world is kept", output, StringComparison.Ordinal);
            var kept = GameProcess.Screenshot(Path.Combine(folder, "kept.png"));
            var whole = GameProcess.Screenshot(Path.Combine(folder, "whole.png"));
            Assert.Equal((whole.Width, whole.Height), (kept.Width, kept.Height));
            var colours = new HashSet<Color>();
            var differ = 0;
            for (var y = 0; y < whole.Height; y++)
            {
                for (var x = 0; x < whole.Width; x++)
                {
                    colours.Add(whole.GetPixel(x, y));
                    differ += kept.GetPixel(x, y) == whole.GetPixel(x, y) ? 0 : 1;
                }
            }

            Assert.True(colours.Count > 4, "The frame drawn whole shows no blocks");
            Assert.Equal(0, differ);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
