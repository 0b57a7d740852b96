using System.Globalization;
using PebbleBay.Engine.Platform;
using PebbleBay.Engine.Platform.Settings;
using PebbleBay.Engine.Runtime;

namespace PebbleBay.Tests.Child;

/// <summary>
/// Work that tests run in a separate process so they can kill it at an arbitrary moment.
/// <c>settings-writer DIR frames</c> writes settings every frame of a host and prints the number of each
/// frame whose save is known to be on disk (the next frame's first write has returned);
/// <c>settings-writer DIR direct</c> writes through a store of its own, where every write saves before
/// it returns, and prints the number of each write that returned.
/// <c>settings-open DIR</c> opens the store in DIR, writes to it and prints whether it left the file untouched.
/// <c>still-view DIR</c> draws a still camera's view kept and whole (<see cref="StillViewScene"/>).
/// </summary>
public static class Program
{
    private static readonly IntSetting Count = new("count", -1);

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["settings-writer", var folder, "frames"]:
                WriteEveryFrame(folder);
                return 0;
            case ["settings-writer", var folder, "direct"]:
                WriteDirectly(folder);
                return 0;
            case ["settings-open", var folder]:
                var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
                store.Set(Count, 9);
                Console.WriteLine("untouched=" + store.KeepsFileUntouched);
                return 0;
            case ["still-view", var folder]:
                return StillViewScene.Run(folder);
            default:
                Console.Error.WriteLine("usage: settings-writer DIR frames|direct, settings-open DIR, or still-view DIR");
                return 2;
        }
    }

    private static void WriteEveryFrame(string folder)
    {
        using var host = new Host(new HostOptions { DataFolder = folder, Links = new LinkOpener(new RecordingLinkLauncher()) });
        var store = host.Settings;
        var output = Console.Out;
        for (var i = 0; ; i++)
        {
            // This write waits for the save of the frame before, so that frame is on disk now.
            store.Set(Count, i);
            if (i > 0)
            {
                output.WriteLine((i - 1).ToString(CultureInfo.InvariantCulture));
                output.Flush();
            }

            store.Set(Text(i % 50), "value " + i.ToString(CultureInfo.InvariantCulture));
            host.Step(1f / 60f);
        }
    }

    private static void WriteDirectly(string folder)
    {
        var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
        var output = Console.Out;
        for (var i = 0; ; i++)
        {
            store.Set(Count, i);
            store.Set(Text(i % 50), "value " + i.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    private static TextSetting Text(int k) => new("text" + k.ToString(CultureInfo.InvariantCulture), "value -1");
}
