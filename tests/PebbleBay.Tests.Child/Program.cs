using System.Globalization;
using PebbleBay.Engine;

namespace PebbleBay.Tests.Child;

/// <summary>
/// Work that tests run in a separate process so they can kill it at an arbitrary moment.
/// <c>settings-writer DIR</c> writes settings forever and prints the number of each write that returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["settings-writer", var folder])
        {
            Console.Error.WriteLine("usage: settings-writer DIR");
            return 2;
        }

        var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
        var output = Console.Out;
        for (var i = 0; ; i++)
        {
            store.SetInt("count", i);
            store.SetString("text" + (i % 50).ToString(CultureInfo.InvariantCulture), "value " + i.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
