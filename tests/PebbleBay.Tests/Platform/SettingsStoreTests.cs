using System.Globalization;
using PebbleBay.Engine;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class SettingsStoreTests
{
    [Fact]
    public void Values_written_by_one_host_are_read_by_the_next_over_the_same_folder()
    {
        var folder = TempFolder.Create();
        try
        {
            using (var first = new TestHost(folder))
            {
                var s = first.Host.Settings;
                s.SetInt("cash", 1250);
                s.SetFloat("volume", 0.1f + 0.2f);
                s.SetString("name", "Zoë \"the\" driver\n");
                s.SetInt("gone", 1);
                s.DeleteKey("gone");
            }

            using var second = new TestHost(folder);
            var r = second.Host.Settings;
            Assert.Equal(1250, r.GetInt("cash"));
            Assert.Equal(0.1f + 0.2f, r.GetFloat("volume"));
            Assert.Equal("Zoë \"the\" driver\n", r.GetString("name"));
            Assert.False(r.HasKey("gone"));
            Assert.Equal(7, r.GetInt("gone", 7));
            Assert.Equal("def", r.GetString("missing", "def"));

            // A key read as another kind gives the default rather than a converted value.
            Assert.Equal(-1f, r.GetFloat("cash", -1f));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated", "{\"cash\": {\"t\": \"i\", \"v\": 12"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "wrong entry shape", "{\"cash\": 12}"u8.ToArray() },
        { "unknown type", "{\"cash\": {\"t\": \"q\", \"v\": 1}}"u8.ToArray() },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_with_one_error_line_and_defaults_are_used(string what, byte[] content)
    {
        var folder = TempFolder.Create();
        try
        {
            var path = Path.Combine(folder, SettingsStore.FileName);
            File.WriteAllBytes(path, content);
            using var log = Log.Capture();
            var store = new SettingsStore(path);

            Assert.Single(log.Errors);
            Assert.Equal(5, store.GetInt("cash", 5));
            Assert.True(File.Exists(path + ".corrupt-1"), what);
            Assert.Equal(content, File.ReadAllBytes(path + ".corrupt-1"));

            store.SetInt("cash", 9);
            Assert.Equal(9, new SettingsStore(path).GetInt("cash"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_kept_aside()
    {
        var folder = TempFolder.Create();
        try
        {
            var path = Path.Combine(folder, SettingsStore.FileName);
            File.WriteAllText(path, "first");
            _ = new SettingsStore(path);
            File.WriteAllText(path, "second");
            _ = new SettingsStore(path);
            Assert.Equal("first", File.ReadAllText(path + ".corrupt-1"));
            Assert.Equal("second", File.ReadAllText(path + ".corrupt-2"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_and_keeps_its_values_in_memory()
    {
        var folder = TempFolder.Create();
        try
        {
            // A folder where the file should be: nothing can be read or written there.
            var path = Path.Combine(folder, SettingsStore.FileName);
            Directory.CreateDirectory(path);
            using var log = Log.Capture();
            var store = new SettingsStore(path);
            store.SetInt("cash", 3);
            Assert.Equal(3, store.GetInt("cash"));
            Assert.NotEmpty(log.Errors);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_process_killed_in_a_write_loop_leaves_a_readable_store_with_every_returned_write()
    {
        var folder = TempFolder.Create();
        try
        {
            using var child = ChildProcess.Start("PebbleBay.Tests.Child", "settings-writer", folder);
            var last = -1;
            while (last < 300 && child.StandardOutput.ReadLine() is { } line)
            {
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.True(last >= 300, "the child wrote before it was killed: " + child.StandardError.ReadToEnd());

            // Lines printed after the last one read may also have landed; none may be missing.
            using var log = Log.Capture();
            var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
            Assert.Empty(log.Errors);
            var count = store.GetInt("count", -1);
            Assert.True(count >= last, $"count {count} is behind the last returned write {last}");
            for (var k = 0; k < 50; k++)
            {
                // The newest value for this key among the writes known to have returned.
                var returned = last - (((last % 50) - k + 50) % 50);
                var text = store.GetString("text" + k.ToString(CultureInfo.InvariantCulture), "value -1");
                var stored = int.Parse(text["value ".Length..], CultureInfo.InvariantCulture);
                Assert.True(stored >= returned && stored <= count, $"key {k} holds {stored}, expected at least {returned}");
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
