using System.Collections;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZHouseAdManager
    {
        /// <summary>Real seconds before a picture that failed is asked for again, so a broken one does not hammer the server every frame.</summary>
        public const float PictureRetrySeconds = 30f;

        private readonly Dictionary<KZHouseAd, double> retryAt = [];

        /// <summary>Every frame: start fetching the first active advert's missing picture, one at a time.</summary>
        protected override void OnFrame()
        {
            if (m_IsDownloadingNewData || m_IsDownloadingImage)
            {
                return;
            }

            var now = Time.RealTime;
            foreach (var ad in m_AdvertList)
            {
                if (ad.active && ad.image is null && (retryAt.Count == 0 || !retryAt.TryGetValue(ad, out var due) || now >= due))
                {
                    StartSequence(DownloadImageForAdvert(ad));
                    return;
                }
            }
        }

        private IEnumerator DownloadImageForAdvert(KZHouseAd _advert)
        {
            if (m_IsDownloadingImage || !_advert.active || _advert.image is not null)
            {
                yield break;
            }

            m_IsDownloadingImage = true;
            try
            {
                var savePath = PicturePath(_advert);
                _advert.image = savePath is null ? null : GetLocalImage(savePath);
                if (_advert.image is null)
                {
                    yield return StartSequence(DownloadImageToAdvert(_advert, savePath));
                }

                if (_advert.image is null)
                {
                    retryAt[_advert] = Time.RealTime + PictureRetrySeconds;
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

        private IEnumerator DownloadImageToAdvert(KZHouseAd advert, string? savePath)
        {
            var download = Host.Web.Get(advert.imageURL, PictureDownload);
            yield return download;
            if (!download.Succeeded)
            {
                Log.Error("Image Download error: " + download.Error);
                yield break;
            }

            var picture = download.ReadPicture(MaxPicturePixels);
            if (picture is not { Width: > 20, Height: > 20 })
            {
                Log.Error("Image Download error: the picture from " + advert.imageURL + " does not decode to more than 20 pixels each way.");
                yield break;
            }

            advert.image = picture;
            if (savePath is not null)
            {
                SavePicture(picture, savePath);
            }

            AdvertImageDownloaded(advert.slotId);
        }
    }
}
