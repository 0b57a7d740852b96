/*
 * Exercises the settings store from plain round trips to broken files, full disks, competing
 * writers and a killed process. A store loads its file in the constructor, and writing through one
 * made directly saves at once, while a TestHost gathers the writes of a frame into one save. Tests
 * therefore write through one store and judge the result by opening a second over the same path.
 * StoreFile prepares a file with chosen bytes and captures the log of its loading; the tests of
 * crashes and permissions use a child process.
 */
using System.Globalization;
using System.Text;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class SettingsStoreTests
{
    /// <summary>
    /// The typed setting most tests share: it reads 10 when nothing usable is stored and does not
    /// go below 0.
    /// </summary>
    private static readonly IntSetting Cash = new("Cash", 10, Min: 0);

    [Fact]
    public void Values_written_by_one_host_are_read_by_the_next_over_the_same_folder()
    {
        var folder = TempFolder.Create();
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // folder, so its last writes are on disk by then.
            using (var first = new TestHost(folder))
            {
                var s = first.Host.Settings;
                s.SetInt("cash", 1250);
                // This sum has no short decimal form, so it checks that a float comes back
                // exactly; the name below does the same for quotes, a line break and a letter
                // outside ASCII.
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
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// None of these has a single entry that can be kept: one is cut inside its first value, one is
    /// valid JSON of the wrong shape, and two are no JSON.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated", "{\"cash\": {\"t\": \"i\", \"v\": 12"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_no_store_at_all_is_kept_aside_with_one_error_line_and_defaults_are_used(string what, byte[] content)
    {
        using var store = new StoreFile(content);
        Assert.Single(store.Log.Errors);
        Assert.Equal(5, store.Store.GetInt("cash", 5));
        Assert.True(File.Exists(store.Path + ".corrupt-1"), what);
        // The file kept aside must equal the bad one byte for byte, so nothing in it is lost when
        // the next save writes a new store.
        Assert.Equal(content, File.ReadAllBytes(store.Path + ".corrupt-1"));

        store.Store.SetInt("cash", 9);
        Assert.Equal(9, new SettingsStore(store.Path).GetInt("cash"));
    }

    /// <summary>
    /// Each text becomes the entry "Other" between two good ones. The rows cover a missing or
    /// unknown kind, a value that does not fit its kind, a number beyond the int range (1e20) and a
    /// bare number where an object belongs.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "a float whose value is null", """{"t":"f","v":null}""" },
        { "an unknown kind", """{"t":"q","v":1}""" },
        { "no kind", """{"v":1}""" },
        { "no value", """{"t":"i"}""" },
        { "an integer given as text", """{"t":"i","v":"12"}""" },
        { "an integer too big", """{"t":"i","v":1e20}""" },
        { "a float that is no number", """{"t":"f","v":"abc"}""" },
        { "a text given as a number", """{"t":"s","v":3}""" },
        { "a lone surrogate", """{"t":"s","v":"\ud800"}""" },
        { "no entry at all", "12" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_entry_that_cannot_be_read_is_set_aside_by_name_and_every_other_entry_is_kept(string what, string entry)
    {
        // With three dollar signs only triple braces insert a value, so the single braces stay
        // plain JSON.
        var content = Encoding.UTF8.GetBytes($$$"""{"Cash":{"t":"i","v":1000},"Other":{{{entry}}},"3CarWings":{"t":"i","v":2}}""");
        using var store = new StoreFile(content);
        var error = Assert.Single(store.Log.Errors);
        Assert.Contains("'Other'", error, StringComparison.Ordinal);
        // The error names what was lost and nothing else; a good entry in it would mislead whoever
        // reads the log.
        Assert.DoesNotContain("Cash", error, StringComparison.Ordinal);
        Assert.Equal(1000, store.Store.Get(Cash));
        Assert.Equal(2, store.Store.GetInt("3CarWings"));
        Assert.False(store.Store.HasKey("Other"), what);
        Assert.Equal(content, File.ReadAllBytes(store.Path + ".corrupt-1"));

        // Adding makes the store write the file anew, so the checks below show that the good
        // entries survive that rewrite too.
        store.Store.Add(Cash, 25);
        var reread = new SettingsStore(store.Path);
        Assert.Equal(1025, reread.Get(Cash));
        Assert.Equal(2, reread.GetInt("3CarWings"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_for_its_permissions_is_not_corrupt_and_is_left_as_it_is()
    {
        // File modes and the user switch below are Unix matters, so elsewhere the test ends
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var folder = TempFolder.Create();
        try
        {
            var path = Path.Combine(folder, SettingsStore.FileName);
            var content = """{"Cash":{"t":"i","v":5000}}"""u8.ToArray();
            File.WriteAllBytes(path, content);
            File.SetUnixFileMode(path, UnixFileMode.None);

            // Root reads any file, so the store is opened by a process of the unprivileged user.
            using var child = Environment.UserName == "root"
                ? ChildProcess.StartAs("nobody", "PebbleBay.Tests.Child", "settings-open", folder)
                : ChildProcess.Start("PebbleBay.Tests.Child", "settings-open", folder);
            var output = child.StandardOutput.ReadToEnd();
            var error = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, error);
            Assert.Contains("untouched=True", output, StringComparison.Ordinal);
            Assert.Contains("permission denied", error, StringComparison.Ordinal);
            Assert.Contains("not corrupt", error, StringComparison.Ordinal);
            // A single file means that neither a ".corrupt-" copy nor a temporary file was left
            // behind.
            Assert.Single(Directory.GetFiles(folder));
            // The test has to give itself the right to read back before it can compare the bytes.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(content, File.ReadAllBytes(path));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_byte_order_mark_is_read_like_any_other_file()
    {
        // The first three bytes are the UTF-8 byte order mark, which a JSON parser given the raw
        // bytes would reject.
        using var store = new StoreFile([0xEF, 0xBB, 0xBF, .. """{"Cash":{"t":"i","v":77}}"""u8]);
        Assert.Empty(store.Log.Errors);
        Assert.Equal(77, store.Store.Get(Cash));
        Assert.False(File.Exists(store.Path + ".corrupt-1"));
    }

    /// <summary>
    /// The columns are the stored entry, the number read, and whether a warning is due. Text is
    /// trimmed and rounded, so " 1000.4 " and "999.6" both read 1000. "lots" holds no number and
    /// gives the default of 10, and -40 is raised to the minimum of 0. Only the proper integer
    /// passes without a warning.
    /// </summary>
    public static TheoryData<string, int, bool> WrongKinds => new()
    {
        { """{"t":"s","v":"1000"}""", 1000, true },
        { """{"t":"s","v":" 1000.4 "}""", 1000, true },
        { """{"t":"f","v":"999.6"}""", 1000, true },
        { """{"t":"s","v":"lots"}""", 10, true },
        { """{"t":"i","v":-40}""", 0, true },
        { """{"t":"i","v":1000}""", 1000, false },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_known_key_of_the_wrong_kind_or_out_of_range_is_read_as_the_number_it_holds_with_one_warning(string entry, int read, bool warns)
    {
        using var store = new StoreFile(Encoding.UTF8.GetBytes($$$"""{"Cash":{{{entry}}}}"""));
        Assert.Empty(store.Log.Errors);
        Assert.Equal(read, store.Store.Get(Cash));
        // The second read must give the same number without a second warning, which the count
        // below checks.
        Assert.Equal(read, store.Store.Get(Cash));
        Assert.Equal(warns ? 1 : 0, store.Log.Warnings.Count(w => w.Contains("'Cash'", StringComparison.Ordinal)));

        // The next write keeps what was read rather than the default.
        Assert.Equal(read + 1, store.Store.Add(Cash, 1));
        Assert.Equal(read + 1, new SettingsStore(store.Path).GetInt("Cash"));
    }

    /// <summary>
    /// In the first row the sum is 2147483665, past int.MaxValue, and plain int arithmetic would
    /// wrap to a negative number; it must stop at 2147483647. In the last row 5 - 20 gives -15,
    /// which the minimum raises to 0.
    /// </summary>
    [Theory]
    [InlineData(2147483640, 25, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, -20, 0)]
    public void Adding_stops_at_the_bounds_of_the_setting(int stored, int amount, int expected)
    {
        using var store = new StoreFile(null);
        store.Store.SetInt("Cash", stored);
        Assert.Equal(expected, store.Store.Add(Cash, amount));
        Assert.Equal(expected, new SettingsStore(store.Path).GetInt("Cash"));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_stored_readably_and_later_saves_go_on()
    {
        using var store = new StoreFile(null);
        store.Store.SetString("name", "a\ud800b");
        store.Store.SetInt("after", 1);
        Assert.Empty(store.Log.Errors);
        var reread = new SettingsStore(store.Path);
        Assert.Equal("a\ufffdb", reread.GetString("name"));
        Assert.Equal(1, reread.GetInt("after"));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_kept_aside()
    {
        var folder = TempFolder.Create();
        try
        {
            var path = Path.Combine(folder, SettingsStore.FileName);
            File.WriteAllText(path, "first");
            // Constructing the store is enough to move the bad file aside, which frees the name
            // for the second one.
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
    public void A_store_that_cannot_be_written_logs_once_per_kind_and_keeps_its_values_in_memory()
    {
        var folder = TempFolder.Create();
        try
        {
            // A file where the store's folder should be: nothing can be read or written there.
            var blocker = Path.Combine(folder, "data");
            File.WriteAllText(blocker, string.Empty);
            var path = Path.Combine(blocker, SettingsStore.FileName);
            using var log = Log.Capture();
            var store = new SettingsStore(path);
            // Each of the twenty writes tries to save and fails, yet one error line is allowed,
            // and the last value, 19, must still be readable from memory.
            for (var i = 0; i < 20; i++)
            {
                store.SetInt("cash", i);
            }

            Assert.Equal(19, store.GetInt("cash"));
            Assert.Single(log.Errors);
            Assert.Equal([blocker], Directory.GetFiles(folder));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [SmallDiskFact]
    public void On_a_full_disk_saves_fail_with_one_line_the_old_file_stays_intact_and_saving_resumes_when_space_returns()
    {
        using var disk = SmallDisk.Create();
        using var log = Log.Capture();
        var path = Path.Combine(disk.Path, SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.Set(Cash, 1234);
        // A text of 20,000 characters makes the file span several disk blocks, so a new copy of it
        // cannot slip into a little space left over.
        store.SetString("big", new string('x', 20_000));
        var saved = File.ReadAllBytes(path);

        var filler = disk.Fill();
        for (var i = 0; i < 50; i++)
        {
            store.Add(Cash, 1);
        }

        // Fifty saves fail here and leave one line. The file must keep its old bytes, so a store
        // opened now still reads 1234, and no temporary file may stay behind to take up space.
        Assert.Single(log.Errors);
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Equal(1234, new SettingsStore(path).Get(Cash));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        File.Delete(filler);
        store.Add(Cash, 1);
        // The failed additions were kept in memory: 1234 + 50 + 1 makes 1285.
        Assert.Equal(1285, new SettingsStore(path).Get(Cash));
        Assert.Contains(log.Infos, l => l.Contains("saved to", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_stores_saving_to_one_file_at_once_never_leave_it_unreadable()
    {
        using var file = new StoreFile(null);
        var failures = 0;
        // Each thread has a store of its own, so the two share nothing but the file. Either may
        // replace what the other saved, so the test asks only that the file can be read after each
        // write, not whose values it holds.
        void Writer(string key)
        {
            var store = new SettingsStore(file.Path);
            for (var i = 0; i < 300; i++)
            {
                store.SetInt(key, i);
                try
                {
                    var bytes = File.ReadAllBytes(file.Path);
                    // A store is a JSON object, so an empty file or another first byte means the
                    // reader caught it half written.
                    if (bytes.Length == 0 || !bytes.AsSpan().StartsWith("{"u8))
                    {
                        // Both threads add to this counter, so a plain increment could lose one.
                        Interlocked.Increment(ref failures);
                    }
                }
                catch (IOException)
                {
                    // The next start of the game could not read it either.
                    Interlocked.Increment(ref failures);
                }
            }
        }

        var a = new Thread(() => Writer("a"));
        var b = new Thread(() => Writer("b"));
        a.Start();
        b.Start();
        // Joining with a limit turns a deadlock between the writers into a failed test instead of
        // a run that never ends.
        Assert.True(a.Join(TimeSpan.FromMinutes(1)) && b.Join(TimeSpan.FromMinutes(1)), "a writer hung");
        Assert.Equal(0, failures);
        Assert.Empty(file.Log.Errors);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file.Path)!, "*.tmp"));
    }

    [Fact]
    public void A_hosts_writes_of_one_frame_are_one_save_on_disk_when_the_frame_ends()
    {
        using var test = new TestHost();
        var store = test.Host.Settings;
        test.Step();
        // The count is compared with this start value, so saves made while the host was starting
        // do not matter.
        var before = store.SaveCount;
        store.Add(Cash, 25);
        store.Add(Cash, 25);
        store.SetString("name", "x");
        // Three writes have been made, but the frame has not ended, so nothing may be on disk yet.
        Assert.False(File.Exists(store.Path));
        test.Step();

        // A write in the next frame starts only once the last frame's save is on disk.
        store.SetInt("next", 1);
        Assert.Equal(before + 1, store.SaveCount);
        // Cash was never stored before, so the additions start at its default: 10 + 25 + 25 = 60.
        Assert.Equal(60, new SettingsStore(store.Path).Get(Cash));
        test.Step();
        test.Step();
        // Flush makes sure the save is finished before the count is read. The second step wrote
        // nothing, so it must not add a save.
        store.Flush();
        Assert.Equal(before + 2, store.SaveCount);
        Assert.Equal(1, new SettingsStore(store.Path).GetInt("next"));
    }

    [Fact]
    public void Writes_of_the_last_frame_are_saved_when_the_host_is_disposed()
    {
        var folder = TempFolder.Create();
        try
        {
            using (var test = new TestHost(folder))
            {
                test.Step();
                // No step follows this write, so only disposing the host can bring it to disk.
                test.Host.Settings.Set(Cash, 500);
            }

            Assert.Equal(500, new SettingsStore(Path.Combine(folder, SettingsStore.FileName)).Get(Cash));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("direct")]
    public void A_process_killed_in_a_write_loop_leaves_a_readable_store_with_every_returned_write(string mode)
    {
        var folder = TempFolder.Create();
        try
        {
            using var child = ChildProcess.Start("PebbleBay.Tests.Child", "settings-writer", folder, mode);
            var last = -1;
            // The child prints the number of each write once it has returned. Reading stops at 300
            // or at the end of its output, so a child that dies early leaves last too small and
            // fails the check below.
            while (last < 300 && child.StandardOutput.ReadLine() is { } line)
            {
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }

            // Killing gives the child no chance to flush or dispose, so only what its writes had
            // already put on disk remains.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // The message is built even when the check passes, so the error stream is read each
            // time; the child has exited by then, so its output comes to an end.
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
                // The default parses to -1, so a missing key fails the comparison below like any
                // value that is too old.
                var text = store.GetString("text" + k.ToString(CultureInfo.InvariantCulture), "value -1");
                var stored = int.Parse(text["value ".Length..], CultureInfo.InvariantCulture);
                Assert.True(stored >= returned && stored <= count, $"key {k} holds {stored}, expected at least {returned}");
            }

            // A copy of each save is kept whole beside it: with the store cut in half, every key is
            // still there.
            var path = store.Path;
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            var salvaged = new SettingsStore(path);
            // The cut store alone could not give this count for certain, so it is compared with
            // the last returned write and not with the exact number read before the cut.
            Assert.True(salvaged.GetInt("count", -1) >= last, $"count {salvaged.GetInt("count", -1)} after the cut, last returned {last}");
            Assert.All(Enumerable.Range(0, 50), k => Assert.NotEqual("value -1", salvaged.GetString("text" + k.ToString(CultureInfo.InvariantCulture), "value -1")));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>A store over a file with the given bytes (none: no file), the log of its loading captured.</summary>
    private sealed class StoreFile : IDisposable
    {
        private readonly string folder = TempFolder.Create();

        /// <summary>
        /// The order matters: the file must exist before the store loads it, and the capture must
        /// start in between, or the lines logged while loading would be missed. Path and Log are
        /// also properties here, which is why the types of those names are written out in full.
        /// </summary>
        public StoreFile(byte[]? content)
        {
            Path = System.IO.Path.Combine(folder, SettingsStore.FileName);
            if (content is not null)
            {
                File.WriteAllBytes(Path, content);
            }

            Log = Engine.Logging.Log.Capture();
            Store = new SettingsStore(Path);
        }

        public string Path { get; }

        public LogCapture Log { get; }

        public SettingsStore Store { get; }

        /// <summary>
        /// Ends the capture before the folder goes, so lines logged by later tests do not land in
        /// it.
        /// </summary>
        public void Dispose()
        {
            Log.Dispose();
            TempFolder.Delete(folder);
        }
    }
}
