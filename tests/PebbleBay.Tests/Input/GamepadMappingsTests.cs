/*
 * Checks controller mapping text at two levels: Problem judges one line and returns null or the
 * reason it is bad, and Gather joins the mapping file with the variable's text, keeping the good
 * lines only. The Gather tests write a real file into a test host's data folder and read the
 * captured log, because skipped lines and a shortened file are reported there and not in the
 * returned text.
 */
using System.Text;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Input;

/// <summary>The controller mapping lines a player or a launcher hands the game: good ones pass, bad ones are named and skipped.</summary>
public class GamepadMappingsTests
{
    /// <summary>
    /// A valid 32-digit identifier, placed in front of most cases so that only the rest of the line
    /// decides the result. Within this class the name means this string, not System.Guid.
    /// </summary>
    private const string Guid = "03000000de280000ff11000001000000";

    // A line and the words its problem is told in, or null when it is good.
    [Theory]
    [InlineData(Guid + ",Steam Virtual Gamepad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2,platform:Linux,", null)]
    [InlineData(Guid + ",Pad with half axes,+leftx:+a0,-leftx:-a0,righttrigger:a5~,hint:!SDL_GAMECONTROLLER_USE_BUTTON_LABELS:=1,crc:a1b2,", null)]
    [InlineData("03000000de28,Short GUID,a:b0,", "is not a GUID")]
    [InlineData("zz000000de280000ff11000001000000,Not hex,a:b0,", "is not a GUID")]
    [InlineData(Guid + ",,a:b0,", "no name")]
    [InlineData(Guid + ",Only a name", "not GUID,name,mappings")]
    [InlineData(Guid + ",No mappings,platform:Linux,", "maps no button")]
    [InlineData(Guid + ",Bad input,a:q7,", "names no button, axis or hat")]
    [InlineData(Guid + ",Bad hat,dpup:h0.3,", "names no button, axis or hat")]
    [InlineData(Guid + ",Not a pair,a:b0,b1,", "is not element:input")]
    [InlineData(Guid + ",Unknown element,a:b0,flux:b9,", "names no element")]
    public void Each_line_is_checked(string line, string? problem)
    {
        var found = GamepadMappings.Problem(line);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            // The fallback text makes a bad line that was wrongly accepted fail with a readable
            // message.
            Assert.Contains(problem, found ?? "(no problem)", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_file_and_the_variable_are_joined_with_bad_lines_logged_and_skipped()
    {
        using var folder = new TestHost();
        var good = Guid + ",File Pad,a:b0,b:b1,platform:Linux,";
        File.WriteAllText(Path.Combine(folder.DataFolder, GamepadMappings.FileName), $"# a comment\r\n{good}\r\n\r\nnot a mapping at all\r\n");
        var fromVariable = "030000005e0400008e02000010010000,Variable Pad,a:b0,leftx:a0,";
        using var log = Log.Capture();

        var text = GamepadMappings.Gather(folder.DataFolder, fromVariable + "\n" + Guid + ",Broken,a:zz,");

        // File lines come before the variable's, joined by a single line feed, with no carriage
        // return left from the file and no line feed at the end.
        Assert.Equal(good + "\n" + fromVariable, text);
        Assert.Contains(log.Warnings, l => l.Contains("gamecontrollerdb.txt line 4 skipped", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, l => l.Contains("SDL_GAMECONTROLLERCONFIG line 2 skipped", StringComparison.Ordinal));
        Assert.Contains(log.Infos, l => l.Contains("1 from gamecontrollerdb.txt, 1 from SDL_GAMECONTROLLERCONFIG; 2 bad lines skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_past_the_bound_is_read_to_its_last_whole_line_within_it()
    {
        using var folder = new TestHost();
        var line = Guid + ",Big Pad,a:b0,b:b1,x:b2,y:b3,platform:Linux,";
        // A line is 76 characters plus its line feed, 77 bytes. Dividing the bound by that and
        // adding 100 lines puts the file at least 7,600 bytes past it.
        var lines = (GamepadMappings.MaxBytes / (line.Length + 1)) + 100;
        var body = new StringBuilder();
        for (var i = 0; i < lines; i++)
        {
            body.Append(line).Append('\n');
        }

        File.WriteAllText(Path.Combine(folder.DataFolder, GamepadMappings.FileName), body.ToString());
        using var log = Log.Capture();

        var text = GamepadMappings.Gather(folder.DataFolder, null);

        Assert.True(Encoding.UTF8.GetByteCount(text) <= GamepadMappings.MaxBytes);
        // A line cut off at the bound would differ from the original, so this proves the text ends
        // on a whole line. The partial line must not be logged as a bad one either.
        Assert.All(text.Split('\n'), l => Assert.Equal(line, l));
        Assert.Contains(log.Warnings, l => l.Contains("only its first 4 MB", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Warnings, l => l.Contains("skipped:", StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_and_no_variable_give_nothing_and_say_nothing()
    {
        using var folder = new TestHost();
        using var log = Log.Capture();
        Assert.Equal(string.Empty, GamepadMappings.Gather(folder.DataFolder, null));
        Assert.Empty(log.Infos.Concat(log.Warnings));
    }
}
