namespace PebbleBay.Plugin.HouseAds;

/// <summary>Cache writes that never leave a half-written file where a later start would read it.</summary>
internal static class HouseAdFiles
{
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
