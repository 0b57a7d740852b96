namespace PebbleBay.Plugin.HouseAds;

/// <summary>Cache writes that never leave a half-written file, where a later start would read it or beside it.</summary>
internal static class HouseAdFiles
{
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            // A full disk leaves no part-written file behind to take its space.
            File.Delete(temporary);
            throw;
        }
    }
}
