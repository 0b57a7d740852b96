using System.Diagnostics;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Tests.Support;

/// <summary>Starts a program built next to the tests (the game, or the test child) in a process of its own, asking nothing beyond loopback.</summary>
public static class ChildProcess
{
    public static Process Start(string assemblyName, params string[] args) => Start(null, assemblyName, args);

    /// <summary>Starts the program as <paramref name="user"/> (from root, through setpriv), to meet the permissions a player has.</summary>
    public static Process StartAs(string user, string assemblyName, params string[] args) => Start(user, assemblyName, args);

    private static Process Start(string? user, string assemblyName, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException($"{assemblyName} is not built next to the tests.", dll);
        }

        var info = new ProcessStartInfo(user is null ? DotnetHost() : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        LoopbackGame.Apply(info);
        if (user is not null)
        {
            foreach (var a in (string[])[$"--reuid={user}", "--regid=" + (user == "nobody" ? "nogroup" : user), "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", DotnetHost()])
            {
                info.ArgumentList.Add(a);
            }
        }

        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"{assemblyName} did not start.");
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk) ? fromSdk : "dotnet";
    }
}
