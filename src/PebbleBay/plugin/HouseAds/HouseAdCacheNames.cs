using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// File names for cached pictures. The slot id comes from the server, so it is reduced to a plain name
/// that cannot leave the cache folder; a name that had to change carries a short hash of the original,
/// so two adverts never share a file and the same advert always gets the same one.
/// </summary>
public static class HouseAdCacheNames
{
    private const int MaxStem = 64;

    public static string PictureName(string slotId, int updateTime)
    {
        var stem = new StringBuilder(Math.Min(slotId.Length, MaxStem) + 12);
        foreach (var c in slotId)
        {
            if (stem.Length == MaxStem)
            {
                break;
            }

            stem.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        }

        if (stem.Length != slotId.Length || !stem.Equals(slotId))
        {
            var hash = SHA256.HashData(Encoding.UTF8.GetBytes(slotId));
            stem.Append('~').Append(Convert.ToHexStringLower(hash, 0, 6));
        }

        return stem.Append(updateTime.ToString(CultureInfo.InvariantCulture)).Append(".png").ToString();
    }

    /// <summary>The picture's path in <paramref name="folder"/>; null should it ever point outside it.</summary>
    public static string? PicturePath(string folder, string slotId, int updateTime)
    {
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, PictureName(slotId, updateTime)));
        return string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal) ? path : null;
    }
}
