using System.Buffers.Binary;

namespace PebbleBay.PromoServer;

/// <summary>
/// The house-ad catalogue: "23.json" in the house-ad folder is the data file (its older form "23-stale.json"
/// beside it), its pictures lie beside them. Files are read on every request, so they can be edited while the server runs.
/// </summary>
public static class HouseAdRoutes
{
    public const string DataName = "23.json";
    public const string StaleName = "23-stale.json";

    public static async Task<IResult> Data(HouseAdFolder folder, HouseAdSwitches switches, RequestLog log, CancellationToken aborted)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(switches);
        ArgumentNullException.ThrowIfNull(log);
        log.Line($"house-ad data [{switches}]");
        await Task.Delay(switches.SlowMs, aborted).ConfigureAwait(false);
        if (switches.ServerErrors)
        {
            return Results.Problem("switched to server errors", statusCode: 500);
        }

        var name = switches.Data == HouseAdData.Stale ? StaleName : DataName;
        var path = folder.PathOf(name);
        if (path is null)
        {
            return Results.NotFound();
        }

        if (await ServedFolder.ReadAsync(path, aborted).ConfigureAwait(false) is not { } body)
        {
            return Results.NotFound();
        }

        var text = System.Text.Encoding.UTF8.GetString(body);
        return switches.Data switch
        {
            HouseAdData.Broken => Results.Text(text[..(text.Length / 2)], "application/json"),
            HouseAdData.Xml => Results.Text("<?xml version=\"1.0\"?><slots><slot id=\"MoreGames\" active=\"true\"/></slots>", "application/xml"),
            _ => Results.Text(text, "application/json"),
        };
    }

    public static async Task<IResult> Picture(string name, HouseAdFolder folder, HouseAdSwitches switches, CancellationToken aborted)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(switches);
        await Task.Delay(switches.SlowMs, aborted).ConfigureAwait(false);
        if (switches.ServerErrors)
        {
            return Results.Problem("switched to server errors", statusCode: 500);
        }

        if (!name.EndsWith(".png", StringComparison.Ordinal) || folder.PathOf(name) is not { } path)
        {
            return Results.NotFound();
        }

        if (await ServedFolder.ReadAsync(path, aborted).ConfigureAwait(false) is not { } bytes)
        {
            return Results.NotFound();
        }

        return switches.Pictures switch
        {
            HouseAdPictures.Oversized => Results.Bytes(HugeHeader(), "image/png"),
            HouseAdPictures.Undecodable => Results.Bytes([.. bytes.AsSpan(0, Math.Min(64, bytes.Length)), .. new byte[512]], "image/png"),
            _ => Results.Bytes(bytes, "image/png"),
        };
    }

    /// <summary>A PNG start that claims 30000 by 30000 pixels; a careful reader refuses it from the header alone.</summary>
    public static byte[] HugeHeader()
    {
        var b = new byte[8 + 25 + 64];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 30000);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), 30000);
        b[24] = 8;
        b[25] = 6;
        return b;
    }
}

/// <summary>The folder the house-ad catalogue is served from; only files of the folder itself are served, links resolved.</summary>
public sealed class HouseAdFolder(string folder)
{
    private readonly ServedFolder served = new(folder);

    public string Folder => served.Folder;

    public string? PathOf(string name) => served.PathOf(name);
}
