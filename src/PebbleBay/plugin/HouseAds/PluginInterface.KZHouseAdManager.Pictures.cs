using System.Collections;
using PebbleBay.Engine.Platform.Files;
using PebbleBay.Engine.Rendering.Pictures;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Plugin.HouseAds.Pictures;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZHouseAdManager
    {
        /// <summary>Real seconds before a picture that failed is asked for again, so a broken one does not hammer the server every frame.</summary>
        public const float PictureRetrySeconds = 30f;

        /// <summary>Pictures larger than 2048 by 2048 are refused from their header; larger than 1280 by 720 (twice a cell) they are held scaled down.</summary>
        public static readonly PictureLimits Pictures = new(2048, 2048) { FitWidth = 1280, FitHeight = 720 };

        /// <summary>At most 12 pictures are kept in memory, 48 MiB of them together.</summary>
        public static HeldPictures HeldBounds() => new(12, 48L * 1024 * 1024);

        private readonly Dictionary<KZHouseAd, double> retryAt = [];

        // The adverts whose pictures were in the cache when the catalogue was read: read first, even while a new catalogue downloads.
        private readonly Queue<KZHouseAd> fromCache = new();
        /// <summary>The picture being decoded or painted on a worker, for tests that step frames until it lands.</summary>
        internal Task PictureWork { get; private set; } = Task.CompletedTask;

        /// <summary>The pictures in memory now.</summary>
        public HeldPictures Held { get; } = HeldBounds();

        /// <summary>The advert is on screen: its picture is kept longest, and read again from the cache if it was let go.</summary>
        public void Shown(KZHouseAd ad) => Held.Shown(ad);

        /// <summary>Every frame: start fetching the first active advert's missing picture, one at a time.</summary>
        protected override void OnFrame()
        {
            if (m_IsDownloadingImage)
            {
                return;
            }

            while (fromCache.TryDequeue(out var cached))
            {
                if (cached.image is null && m_AdvertList.Contains(cached))
                {
                    StartSequence(DownloadImageForAdvert(cached, fromCacheOnly: true));
                    return;
                }
            }

            if (m_IsDownloadingNewData)
            {
                return;
            }

            var now = Host.ClockSeconds;
            foreach (var ad in m_AdvertList)
            {
                if (ad.active && ad.image is null && !Held.IsResting(ad) && (retryAt.Count == 0 || !retryAt.TryGetValue(ad, out var due) || now >= due))
                {
                    StartSequence(DownloadImageForAdvert(ad));
                    return;
                }
            }
        }

        private IEnumerator DownloadImageForAdvert(KZHouseAd _advert, bool fromCacheOnly = false)
        {
            if (m_IsDownloadingImage || !_advert.active || _advert.image is not null)
            {
                yield break;
            }

            m_IsDownloadingImage = true;
            try
            {
                var savePath = PicturePath(_advert);
                if (savePath is not null)
                {
                    yield return StartSequence(GetLocalImage(_advert, savePath));
                }

                if (fromCacheOnly)
                {
                    yield break;
                }

                if (_advert.image is null)
                {
                    yield return StartSequence(DownloadImageToAdvert(_advert, savePath));
                }

                if (_advert.image is null)
                {
                    retryAt[_advert] = Host.ClockSeconds + PictureRetrySeconds;
                }
                else
                {
                    retryAt.Remove(_advert);
                }
            }
            finally
            {
                m_IsDownloadingImage = false;
            }
        }

        /// <summary>The cached picture of the advert, read and decoded on a worker; a file that is not a picture of more than 20 pixels each way is fetched again.</summary>
        private IEnumerator GetLocalImage(KZHouseAd advert, string path)
        {
            // A picture still on its way to the cache is read once it is there (a scene reload soon after a first run).
            if (IsBeingWritten(path))
            {
                yield return Wait.Until(() => !IsBeingWritten(path));
            }

            if (!File.Exists(path))
            {
                yield break;
            }

            var decode = PictureDecode.Start(() => ReadPictureFile(path), path, Pictures);
            PictureWork = decode.Finished;
            yield return decode;
            if (decode.Picture is { Width: > 20, Height: > 20 } picture)
            {
                Keep(advert, picture);
                yield break;
            }

            Log.Error("KZHouseAdManager.GetLocalImage() - Error loading image: " + path);
        }

        private static byte[]? ReadPictureFile(string path) => BoundedFile.ReadAllBytes(path, MaxPictureFileBytes);

        private IEnumerator DownloadImageToAdvert(KZHouseAd advert, string? savePath)
        {
            if (PictureLink(advert) is not { } link)
            {
                yield return StartSequence(PaintShippedPicture(advert, savePath));
                yield break;
            }

            var download = Host.Web.Get(link, PictureDownload);
            yield return download;
            if (!download.Succeeded)
            {
                Log.Error("Image Download error: " + download.Error);
                yield break;
            }

            var bytes = download.Bytes;
            var decode = PictureDecode.Start(() => bytes, link, Pictures);
            PictureWork = decode.Finished;
            yield return decode;
            if (decode.Picture is not { Width: > 20, Height: > 20 } picture)
            {
                var why = decode.Error.Length > 0 ? decode.Error : "it does not decode to more than 20 pixels each way";
                Log.Error("Image Download error: the picture from " + link + " is refused: " + why + ".");
                yield break;
            }

            Keep(advert, picture);
            if (savePath is not null)
            {
                SavePicture(() => bytes, savePath);
            }
        }

        /// <summary>
        /// The picture link of an advert: an http or https link as it stands, a relative one against this run's
        /// data link; null when there is nothing to ask (a relative link with no server set, or another scheme).
        /// </summary>
        internal string? PictureLink(KZHouseAd advert)
        {
            if (Uri.TryCreate(advert.imageURL, UriKind.Absolute, out var absolute) && IsWeb(absolute))
            {
                return absolute.AbsoluteUri;
            }

            if (absolute is not null && absolute.Scheme != Uri.UriSchemeFile)
            {
                return null;
            }

            return HouseAdState.Of(Host).Server.Link is { } data
                && Uri.TryCreate(data, UriKind.Absolute, out var source)
                && Uri.TryCreate(source, advert.imageURL, out var resolved)
                && IsWeb(resolved) ? resolved.AbsoluteUri : null;
        }

        private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

        /// <summary>An advert of the shipped catalogue with no link to ask gets its picture painted on a worker, as a first run does.</summary>
        private IEnumerator PaintShippedPicture(KZHouseAd advert, string? savePath)
        {
            if (HouseAdState.Of(Host).FirstRun?.Picture is not { } paint)
            {
                yield break;
            }

            var painting = PictureDecode.Paint(() => paint(advert), advert.slotId);
            PictureWork = painting.Finished;
            yield return painting;
            if (painting.Picture is { } picture)
            {
                Keep(advert, picture);
                if (savePath is not null)
                {
                    SavePicture(picture.EncodePng, savePath);
                }
            }
            else if (painting.Error.Length > 0)
            {
                Log.Info($"KZHouseAdManager: no picture for '{advert.slotId}': {painting.Error}.");
            }
        }

        private void Keep(KZHouseAd advert, Texture picture)
        {
            Held.Hold(advert, picture);
            AdvertImageDownloaded(advert.slotId);
        }
    }
}
