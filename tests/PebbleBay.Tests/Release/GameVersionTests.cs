/*
 * Compares the version stamped on the game's assembly with git's current commit and with the first
 * line of a real run's log. Both tests read the stamp through BuiltVersion; one asks git for the
 * short hash, the other starts the game as a child process with a temporary data folder.
 */
using System.Diagnostics;
using System.Reflection;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Release;

/// <summary>The version the build gives the game names the commit it was built from, and the log starts with it.</summary>
public sealed class GameVersionTests
{
    private static string BuiltVersion =>
        typeof(GameRunner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    [Fact]
    public void The_built_version_names_this_commit_once()
    {
        var version = BuiltVersion;

        // A tag's 1.2.0, 1.2.0+3.abc1234 after it, or 0.0.0-dev+abc1234 without one; never a second '+' of the build's own.
        Assert.Matches(@"^(\d+\.\d+\.\d+(\+\d+\.[0-9a-f]{7})?|0\.0\.0-dev(\+[0-9a-f]{7})?)$", version);
        // A plain version such as 1.2.0 carries no hash to compare.
        if (version.Contains('+', StringComparison.Ordinal))
        {
            Assert.EndsWith(Git("rev-parse", "--short=7", "HEAD"), version, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_log_starts_with_the_version_the_build_gave_the_game()
    {
        var folder = TempFolder.Create();
        try
        {
            using var game = ChildProcess.Start("PebbleBay", "--headless", "--frames", "5", "--data-dir", folder);
            // Draining the output before waiting keeps the child from blocking on a full pipe.
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));
            Assert.Equal(0, game.ExitCode);

            var first = File.ReadLines(Path.Combine(folder, "log.txt")).First();
            Assert.StartsWith($"[info] Pebble Bay {BuiltVersion} on ", first, StringComparison.Ordinal);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Runs git inside the source tree, so the answer does not depend on the folder the tests start
    /// in. The output is trimmed because git ends it with a newline.
    /// </summary>
    private static string Git(params string[] args)
    {
        var info = new ProcessStartInfo("git") { RedirectStandardOutput = true, WorkingDirectory = SourceTree.Folder("src") };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var git = Process.Start(info)!;
        var output = git.StandardOutput.ReadToEnd().Trim();
        git.WaitForExit();
        return output;
    }
}
