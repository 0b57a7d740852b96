/*
 * Loads the house-ad catalogue and its pictures from disk, and replaces the catalogue with one
 * fetched from the server. LoadDataFromCache takes the cached text, or the shipped catalogue if
 * there is none, then parses it and gives each advert its picture. StartDataDownload runs
 * DownloadDataFromServer, which waits for DownloadData and parses whatever m_DataSrc then holds.
 * Both paths share m_DataSrc, and DownloadData writes to the file path that LoadDataFromCache
 * sets, so the load comes first.
 */
using System.Collections;
using System.Text;
using PebbleBay.Engine;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZHouseAdManager
    {
        /// <summary>A cached picture file larger than this is not ours and is not read.</summary>
        private const long MaxPictureFileBytes = 32L * 1024 * 1024;

        private static readonly WaitRealSeconds DownloadDelay = Wait.RealSeconds(2f);

        private string CacheFolder()
        {
            // An empty cachePath means not worked out yet; the first call fills it and later calls
            // reuse it.
            if (cachePath.Length == 0)
            {
                cachePath = Path.Combine(Host.DataFolder, CacheFolderName);
            }

            return cachePath;
        }

        private void LoadDataFromCache()
        {
            dataCacheFilePath = Path.Combine(CacheFolder(), CacheFileName);
            var firstRun = false;
            // A cached file replaces any text already in m_DataSrc; the shipped catalogue is used
            // only when there is neither.
            if (File.Exists(dataCacheFilePath))
            {
                m_DataSrc = ReadCacheText(dataCacheFilePath);
            }
            else if (m_DataSrc.Length == 0 && HouseAdState.Of(Host).FirstRun is { } shipped)
            {
                m_DataSrc = shipped.Data;
                firstRun = true;
            }

            if (m_DataSrc.Length == 0)
            {
                Log.Info("KZHouseAdManager: Data Cache Not Found.");
                return;
            }

            ParseDataFile();
            AdvertDataUpdated();
            foreach (var ad in m_AdvertList)
            {
                var path = PicturePath(ad);
                ad.image = path is null ? null : GetLocalImage(path);
                // Only the shipped catalogue has shipped pictures. A picture already in the cache
                // folder is preferred even then.
                if (ad.image is null && firstRun)
                {
                    ad.image = ShippedPicture(ad, path);
                }

                AdvertImageDownloaded(ad.slotId);
            }
        }

        private static string ReadCacheText(string path)
        {
            try
            {
                return File.ReadAllText(path, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"KZHouseAdManager: the cached catalogue '{path}' cannot be read: {e.Message}");
                return string.Empty;
            }
        }

        /// <summary>The shipped picture of a first-run advert, kept in the cache so the first download finds it there.</summary>
        private Texture? ShippedPicture(KZHouseAd ad, string? path)
        {
            if (HouseAdState.Of(Host).FirstRun?.Picture(ad) is not { } picture)
            {
                return null;
            }

            if (path is not null)
            {
                // A failed save only logs a warning, so the advert still gets its picture for this
                // run.
                SavePicture(picture, path);
            }

            return picture;
        }

        private string? PicturePath(KZHouseAd ad)
        {
            var path = HouseAdCacheNames.PicturePath(CacheFolder(), ad.slotId, ad.updateTime);
            // Callers take null as having no place in the cache: the picture is neither read from
            // disk nor saved.
            if (path is null)
            {
                Log.Error($"KZHouseAdManager: no cache file for the slot id '{ad.slotId}'.");
            }

            return path;
        }

        private static Texture? GetLocalImage(string _path)
        {
            if (!File.Exists(_path))
            {
                return null;
            }

            Texture? picture = null;
            try
            {
                // The size is checked before reading, so an oversized file never fills memory. It
                // leaves picture null and ends at the error below, like a file that cannot be
                // read.
                if (new FileInfo(_path).Length <= MaxPictureFileBytes)
                {
                    picture = ImageCodec.Decode(File.ReadAllBytes(_path), _path, MaxPicturePixels);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"KZHouseAdManager: '{_path}' cannot be read: {e.Message}");
            }

            // Both sides must exceed 20 pixels: 21 x 21 passes, 20 x 300 does not. A null picture
            // fails the same test.
            if (picture is { Width: > 20, Height: > 20 })
            {
                return picture;
            }

            Log.Error("KZHouseAdManager.GetLocalImage() - Error loading image: " + _path);
            return null;
        }

        private void SavePicture(Texture picture, string path)
        {
            try
            {
                Directory.CreateDirectory(CacheFolder());
                HouseAdFiles.WriteAtomically(path, picture.EncodePng());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"KZHouseAdManager: the picture '{path}' cannot be cached: {e.Message}");
            }
        }

        private void StartDataDownload()
        {
            if (!m_IsDownloadingNewData)
            {
                StartSequence(DownloadDataFromServer());
            }
        }

        private IEnumerator DownloadDataFromServer()
        {
            // The flag is set only once the sequence body runs, so two sequences could be started
            // before either sets it. The second leaves here, outside the try, so its exit does not
            // clear the flag of the one still running.
            if (m_IsDownloadingNewData)
            {
                yield break;
            }

            m_IsDownloadingNewData = true;
            try
            {
                // With no server set there is nothing to wait for: the sequence ends at once.
                if (HouseAdsIDs.HouseAdLink.Length > 0)
                {
                    yield return DownloadDelay;
                }

                // An empty link becomes exactly "/true", which DownloadData recognises as no
                // server.
                var link = HouseAdsIDs.HouseAdLink + "/true";
                // A sequence cannot return a value, so the result arrives through m_DataSrc, which
                // must not be read before this wait ends.
                yield return StartSequence(DownloadData(link));
                // After a failed or skipped download m_DataSrc still holds the earlier catalogue,
                // which is parsed again. The error is logged only when there is no text at all.
                if (m_DataSrc.Length > 0)
                {
                    ParseDataFile();
                }
                else
                {
                    Log.Error("Advert data source was empty! From link: " + link);
                }

                if (m_AdSlots is null)
                {
                    m_AdSlots = [];
                }
                else
                {
                    m_AdSlots.Clear();
                }
            }
            finally
            {
                // Cleared in a finally so that an exception while parsing does not block later
                // downloads.
                m_IsDownloadingNewData = false;
            }

            // Raised after a failed download too, so handlers cannot take it as proof of new data.
            // The flag is already clear, so a handler may start another download.
            OnAdsFetched?.Invoke();
        }

        private IEnumerator DownloadData(string _dataURL)
        {
            if (_dataURL.Length == 0 || _dataURL == "/true")
            {
                // No server set is how the product ships: it shows its own catalogue, which is not a fault.
                Log.Info("KZHouseAdManager: Data download string was empty");
                yield break;
            }

            var download = Host.Web.Get(_dataURL, DataDownload);
            yield return download;
            if (!download.Succeeded)
            {
                Log.Error("Data Download Error(" + _dataURL + "): " + download.Error);
                yield break;
            }

            m_DataSrc = download.Text;
            Host.Settings.SetString(TimeKey, StampNow());
            Host.Settings.SetString(DataKey, m_DataSrc);
            // The new text is already in memory and in the settings, so a disk failure costs only
            // the cached file and the run carries on.
            try
            {
                Directory.CreateDirectory(CacheFolder());
                HouseAdFiles.WriteAtomically(dataCacheFilePath, Encoding.UTF8.GetBytes(m_DataSrc));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"KZHouseAdManager: the catalogue cannot be cached in '{dataCacheFilePath}': {e.Message}");
            }

            AdvertDataUpdated();
            // Reached only after a successful download; the exits above leave adsLoaded as it was.
            adsLoaded = true;
        }
    }
}
