using System.Globalization;
using PebbleBay.Content.Icons;

namespace PebbleBay.Icons;

/// <summary>
/// Draws the game's icon in every size the release packages need, into the folder given: the
/// hicolor theme's PNGs (hicolor/NxN/apps/ID.png), PebbleBay.ico and PebbleBay.icns.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PebbleBay.Icons OUTPUT-FOLDER");
            return 2;
        }

        var output = Path.GetFullPath(args[0]);
        var scratch = Directory.CreateTempSubdirectory("pebblebay-icons-");
        try
        {
            using var host = new Host(new HostOptions { DataFolder = scratch.FullName, Headless = true });
            var pictures = Write(output);
            Console.WriteLine($"{pictures.Count} icon sizes, PebbleBay.ico and PebbleBay.icns in {output}");
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>Draws and writes every size; needs a current host for the car in the picture.</summary>
    internal static List<(int Size, byte[] Png)> Write(string output)
    {
        var pictures = new List<(int Size, byte[] Png)>();
        foreach (var size in GameIcon.Sizes)
        {
            var png = ImageCodec.EncodePng(GameIcon.Draw(size));
            var n = size.ToString(CultureInfo.InvariantCulture);
            var folder = Path.Combine(output, "hicolor", $"{n}x{n}", "apps");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, GameIdentity.AppIdentifier + ".png"), png);
            pictures.Add((size, png));
        }

        File.WriteAllBytes(Path.Combine(output, "PebbleBay.ico"), IconFiles.Ico([.. pictures.Where(p => p.Size <= 256)]));
        File.WriteAllBytes(Path.Combine(output, "PebbleBay.icns"), IconFiles.Icns(pictures));
        return pictures;
    }
}
