/*
 * Damages a saved settings file in many ways and checks that a new store over it recovers the
 * values, keeps the damaged file under a ".corrupt-" name and logs briefly. Most tests call
 * SaveTwice first, so that a store file and its last good copy exist, then change the file
 * directly, open a new SettingsStore with the log captured and compare each key with Newest.
 * Loading happens in the constructor, so the capture has to start before it.
 */
using System.Globalization;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

/// <summary>
/// A store file that a cut, a torn disk or a stray write leaves unreadable loses nothing the player earned:
/// what still reads is kept, the rest comes back from the copy the save before left beside it.
/// </summary>
public class SettingsSalvageTests : IDisposable
{
    private const int Keys = 12;
    private readonly string folder = TempFolder.Create();

    private string StorePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose()
    {
        TempFolder.Delete(folder);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Each row turns the good bytes into damaged ones. The noise comes from a formula, starting
    /// 11, 48, 85, so a failure can be repeated. For a file of 300 bytes the last row zeroes
    /// positions 101 to 149 and leaves both ends readable.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "one byte short", b => b[..^1] },
        { "cut in the middle", b => b[..(b.Length / 2)] },
        { "cut to one byte", b => b[..1] },
        { "overwritten with noise", b => [.. b.Select((_, i) => (byte)((i * 37) + 11))] },
        { "emptied", _ => [] },
        { "the middle zeroed", b => [.. b.Select((x, i) => i > b.Length / 3 && i < b.Length / 2 ? (byte)0 : x)] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_keeps_what_reads_and_takes_the_rest_from_the_last_good_copy(string what, Func<byte[], byte[]> damage)
    {
        SaveTwice();
        File.WriteAllBytes(StorePath, damage(File.ReadAllBytes(StorePath)));

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);

        // One start gives one error line however many entries were lost, and it must name the file
        // kept aside.
        var error = Assert.Single(log.Errors);
        Assert.Contains(".corrupt-1", error, StringComparison.Ordinal);
        // The default of -1 lies outside the values SaveTwice writes, so a lost key cannot pass
        // for a stored one.
        Assert.All(Enumerable.Range(0, Keys), k => Assert.True(store.GetInt(Key(k), -1) == Newest(k), $"{what}: {Key(k)} reads {store.GetInt(Key(k), -1)}"));
        if (what != "one byte short")
        {
            // Cut off only its closing brace, the file itself still holds every entry.
            Assert.Contains("came back from the last good copy", error, StringComparison.Ordinal);
        }

        // What came back is on disk at once, so a second start reads it whole.
        using var again = Log.Capture();
        var reread = new SettingsStore(StorePath);
        Assert.Empty(again.Errors);
        Assert.All(Enumerable.Range(0, Keys), k => Assert.Equal(store.GetInt(Key(k)), reread.GetInt(Key(k))));
    }

    [Fact]
    public void A_broken_entry_takes_its_value_from_the_last_good_copy_and_the_others_stay_newest()
    {
        SaveTwice();
        const int last = Keys - 1;
        var text = File.ReadAllText(StorePath);
        // Group 1 keeps the text up to the value, and the number after it becomes a JSON text: 211
        // turns into "x" for the last key. The file stays valid JSON, so just this entry is
        // unreadable.
        var broken = System.Text.RegularExpressions.Regex.Replace(text, $"(\"{Key(last)}\":\\s*{{\\s*\"t\":\\s*\"i\",\\s*\"v\":\\s*){Newest(last).ToString(CultureInfo.InvariantCulture)}", "$1\"x\"");
        // If the pattern found nothing, the file would be undamaged; this check reports that
        // directly.
        Assert.NotEqual(text, broken);
        File.WriteAllText(StorePath, broken);

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);

        Assert.Contains($"'{Key(last)}' came back from the last good copy", Assert.Single(log.Errors), StringComparison.Ordinal);
        // The copy already holds the very last write, so the key comes back as 211 and not as the
        // older 111.
        Assert.Equal(Newest(last), store.GetInt(Key(last)));
        Assert.Equal(Newest(4), store.GetInt(Key(4)));
    }

    [Fact]
    public void A_missing_file_beside_its_last_good_copy_reads_the_copy()
    {
        SaveTwice();
        File.Delete(StorePath);

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);

        // A missing file is a warning, not an error, since there is nothing damaged to set aside.
        Assert.Contains("last good copy", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.All(Enumerable.Range(0, Keys), k => Assert.Equal(Newest(k), store.GetInt(Key(k))));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_file_is_moved_aside_and_the_next_save_lands()
    {
        SaveTwice();
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);
        // This save needs the name free again, so it lands only if loading has moved the folder
        // away.
        store.SetInt("Cash", 950);

        Assert.Contains("is a folder", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(StorePath + ".corrupt-1", "inside.txt")));
        var reread = new SettingsStore(StorePath);
        Assert.Equal(950, reread.GetInt("Cash"));
        // The folder held no settings, so these values can only have come from the last good copy,
        // and the save of Cash must carry them along.
        Assert.All(Enumerable.Range(0, Keys), k => Assert.Equal(Newest(k), reread.GetInt(Key(k))));
    }

    [Fact]
    public void A_name_given_twice_is_reported_and_the_last_is_used()
    {
        File.WriteAllText(StorePath, """{"Cash":{"t":"i","v":5},"Cash":{"t":"i","v":700}}""");

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);

        Assert.Contains("'Cash' more than once", Assert.Single(log.Warnings), StringComparison.Ordinal);
        // A repeated name leaves the file readable, so it must not count as damage.
        Assert.Empty(log.Errors);
        Assert.Equal(700, store.GetInt("Cash"));
    }

    public static TheoryData<string, string> ForgedFiles => new()
    {
        // Thousands of entries, each name with a line break and a long tail.
        { "broken entries", "{" + string.Join(",", Forged("\"x\"")) + "}" },
        { "names given twice", "{" + string.Join(",", Forged("1").SelectMany(e => new[] { e, e })) + "}" },
    };

    [Theory]
    [MemberData(nameof(ForgedFiles))]
    public void What_a_forged_file_names_is_logged_in_short_lines_of_its_own(string what, string text)
    {
        SaveTwice();
        File.WriteAllText(StorePath, text);

        using var log = Log.Capture();
        _ = new SettingsStore(StorePath);

        // Both levels are gathered because the two kinds of forged file may be reported at
        // different ones. The names together run to over a million characters, so a line under
        // 4000 cannot list them in full.
        var lines = log.Errors.Concat(log.Warnings).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.True(l.Length < 4000 && !l.Contains('\n'), $"{what}: a line of {l.Length} characters"));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_kept_name_does_not_lose_the_original()
    {
        File.WriteAllText(StorePath, "broken");
        Directory.CreateDirectory(StorePath + ".corrupt-1");

        var store = new SettingsStore(StorePath);
        // The save writes a new store file, after which the broken text exists only where loading
        // put it, under the next free number.
        store.SetInt("Cash", 3);

        Assert.Equal("broken", File.ReadAllText(StorePath + ".corrupt-2"));
    }

    // Every key written twice, a save each time: the store and its last good copy hold the newest values.
    private void SaveTwice()
    {
        var store = new SettingsStore(StorePath);
        for (var k = 0; k < Keys; k++)
        {
            store.SetInt(Key(k), Older(k));
        }

        for (var k = 0; k < Keys; k++)
        {
            store.SetInt(Key(k), Newest(k));
        }

        // The tests that damage or delete the store rely on this copy, so its absence is reported
        // here and not as a puzzling loss later.
        Assert.True(File.Exists(store.LastGoodPath));
    }

    /// <summary>
    /// The doubled backslash leaves \n as a JSON escape, which becomes a real line break once the
    /// name is parsed. Logged as it is, the rest of the name would then look like an error line of
    /// its own.
    /// </summary>
    private static IEnumerable<string> Forged(string value) =>
        Enumerable.Range(0, 5000).Select(i => $"\"k{i}\\n[error] forged{new string('x', 200)}\":{{\"t\":\"i\",\"v\":{value}}}");

    private static string Key(int k) => "Key" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Older values run from 100 to 111 and newest from 200 to 211, so a value read back shows
    /// which round of writes it came from.
    /// </summary>
    private static int Older(int k) => 100 + k;

    private static int Newest(int k) => 200 + k;
}
