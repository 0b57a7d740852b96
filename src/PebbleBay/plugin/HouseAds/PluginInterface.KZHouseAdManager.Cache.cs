using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using PebbleBay.Engine.Platform.Files;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZHouseAdManager
    {
        /// <summary>A cached picture file larger than this is not ours and is not read.</summary>
        private const int MaxPictureFileBytes = 32 * 1024 * 1024;

        private static readonly WaitRealSeconds DownloadDelay = Wait.RealSeconds(2f);

        // Set when the manager goes with its host: a picture encoded after that is not written.
        private readonly StrongBox<bool> stopped = new();

        // Said once: on a full disk every picture fails alike, and the cache is only a cache.
        private readonly StrongBox<bool> cacheFailureTold = new();

        // The cache files a worker has still to write, so a read of one waits for it instead of fetching it again.
        private readonly ConcurrentDictionary<string, byte> beingWritten = new(StringComparer.Ordinal);

        /// <summary>How long the start waits for the shipped pictures being painted, and the end for a picture being written.</summary>
        public static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(10);

        /// <summary>The pictures still being written to the cache, in the order they were kept.</summary>
        internal Task CacheWrites { get; private set; } = Task.CompletedTask;

        /// <summary>Where the catalogue and its pictures are cached unless <see cref="cachePath"/> says otherwise.</summary>
        internal static string DefaultCacheFolder(string dataFolder) => Path.Combine(dataFolder, CacheFolderName);

        private string CacheFolder()
        {
            if (cachePath.Length == 0)
            {
                cachePath = DefaultCacheFolder(Host.DataFolder);
            }

            return cachePath;
        }

        private void LoadDataFromCache()
        {
            dataCacheFilePath = Path.Combine(CacheFolder(), CacheFileName);
            var firstRun = false;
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
            fromCache.Clear();

            // Cached pictures are read on a worker, one a frame at most, by OnFrame; only a first run's
            // shipped pictures that are not cached yet are painted here, so the first look has them.
            var paths = new string?[m_AdvertList.Count];
            for (var i = 0; i < m_AdvertList.Count; i++)
            {
                paths[i] = PicturePath(m_AdvertList[i]);
            }

            var painting = firstRun ? PaintShipped(m_AdvertList, paths) : null;
            for (var i = 0; i < m_AdvertList.Count; i++)
            {
                var ad = m_AdvertList[i];
                if (painting?[i] is { } painted && Painted(painted, ad) is { } picture)
                {
                    Held.Hold(ad, picture);
                    if (paths[i] is { } path)
                    {
                        SavePicture(picture.EncodePng, path);
                    }
                }
                else if (ad.active && ad.image is null && paths[i] is { } cached && File.Exists(cached))
                {
                    fromCache.Enqueue(ad);
                }

                AdvertImageDownloaded(ad.slotId);
            }
        }

        /// <summary>
        /// The shipped pictures of the first-run adverts that have none cached, painted side by side on
        /// workers: one after another they held the first frame of the game scene for about 0.15 s.
        /// </summary>
        private Task<Texture?>?[] PaintShipped(List<KZHouseAd> ads, string?[] paths)
        {
            var paint = HouseAdState.Of(Host).FirstRun!.Picture;
            var pictures = new Task<Texture?>?[ads.Count];
            for (var i = 0; i < ads.Count; i++)
            {
                var ad = ads[i];
                if (ad.image is null && (paths[i] is not { } path || !File.Exists(path)))
                {
                    pictures[i] = Task.Run(() => paint(ad));
                }
            }

            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var picture in pictures)
            {
                if (picture is not null)
                {
                    var left = WorkerWait - System.Diagnostics.Stopwatch.GetElapsedTime(start);
                    BoundedWait.For(picture, left > TimeSpan.Zero ? left : TimeSpan.Zero, "KZHouseAdManager: painting a shipped picture");
                }
            }

            return pictures;
        }

        /// <summary>A shipped picture painted in time, or none (said in the log) when it failed or was late.</summary>
        private static Texture? Painted(Task<Texture?> painting, KZHouseAd ad)
        {
            if (painting.IsCompletedSuccessfully)
            {
                return BoundedWait.Finished(painting);
            }

            if (painting.Exception?.GetBaseException() is { } fault)
            {
                Log.Error($"KZHouseAdManager: the shipped picture of '{ad.slotId}' could not be painted: {fault.Message}");
            }

            return null;
        }

        private static string ReadCacheText(string path)
        {
            try
            {
                return BoundedFile.ReadAllText(path, DataDownload.MaxBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"KZHouseAdManager: the cached catalogue '{path}' cannot be read: {e.Message}");
                return string.Empty;
            }
        }

        private string? PicturePath(KZHouseAd ad)
        {
            var path = HouseAdCacheNames.PicturePath(CacheFolder(), ad.slotId, ad.updateTime);
            if (path is null)
            {
                Log.Error($"KZHouseAdManager: no cache file for the slot id '{ad.slotId}'.");
            }

            return path;
        }

        /// <summary>
        /// Keeps a picture in the cache (so the first download finds the shipped ones there): the bytes as
        /// downloaded, or a painted picture encoded. Encoding and the flush to disk take about 65 ms a picture,
        /// so they run on a worker, one write after another; nothing changes a picture's pixels once it is shown.
        /// </summary>
        private void SavePicture(Func<byte[]> encoded, string path)
        {
            var folder = CacheFolder();
            var stop = stopped;
            var told = cacheFailureTold;
            var writing = beingWritten;
            writing.TryAdd(path, 0);
            CacheWrites = CacheWrites.ContinueWith(
                _ =>
                {
                    WritePicture(encoded, folder, path, stop, told);
                    writing.TryRemove(path, out var _);
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }

        /// <summary>Whether a picture is on its way to <paramref name="path"/> in the cache.</summary>
        private bool IsBeingWritten(string path) => !beingWritten.IsEmpty && beingWritten.ContainsKey(path);

        private static void WritePicture(Func<byte[]> encoded, string folder, string path, StrongBox<bool> stop, StrongBox<bool> told)
        {
            if (Volatile.Read(ref stop.Value))
            {
                return;
            }

            try
            {
                var png = encoded();
                if (Volatile.Read(ref stop.Value))
                {
                    return;
                }

                Directory.CreateDirectory(folder);
                HouseAdFiles.WriteAtomically(path, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!told.Value)
                {
                    told.Value = true;
                    Log.Warning($"KZHouseAdManager: the picture '{path}' cannot be cached: {e.Message}; it is downloaded again when needed, and later pictures that cannot be cached are not logged.");
                }
            }
        }

        /// <summary>With its host: the writes not begun are dropped, and the one being encoded is awaited (within <see cref="WorkerWait"/>) and not written.</summary>
        protected override void OnDestroyed()
        {
            Volatile.Write(ref stopped.Value, true);
            BoundedWait.For(CacheWrites, WorkerWait, "KZHouseAdManager: the picture being written to the cache");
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
            if (m_IsDownloadingNewData)
            {
                yield break;
            }

            m_IsDownloadingNewData = true;
            try
            {
                // With no server set there is nothing to wait for: the sequence ends at once.
                var server = HouseAdState.Of(Host).Server;
                if (server.IsSet)
                {
                    yield return DownloadDelay;
                }

                yield return StartSequence(DownloadData(server.Request));
                if (m_DataSrc.Length > 0)
                {
                    ParseDataFile();
                }
                else
                {
                    Log.Error("Advert data source was empty! From link: " + server.Link + HouseAdServer.RequestSuffix);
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
                m_IsDownloadingNewData = false;
            }

            OnAdsFetched?.Invoke();
        }

        private IEnumerator DownloadData(string? _dataURL)
        {
            if (_dataURL is null)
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

            // A body that does not read is neither shown nor kept: it would be rewritten with every save.
            if (!HouseAdDataFile.Reads(download.Text))
            {
                Log.Warning($"KZHouseAdManager: the catalogue from {_dataURL} does not read ({download.Bytes.Length} bytes); the one before stays.");
                yield break;
            }

            m_DataSrc = download.Text;
            Host.Settings.SetString(TimeKey, StampNow());
            Host.Settings.SetString(DataKey, m_DataSrc);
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
            adsLoaded = true;
        }
    }
}
