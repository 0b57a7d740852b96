/*
 * Holds the catalogue as m_AdvertList and answers questions about it by slot. Create reads the
 * cache and then starts a download; ParseDataFile turns the text in m_DataSrc into adverts, trims
 * them to MaxAdverts and hands them to Held. The per-frame picture loop walks the same list and
 * shares the two downloading flags. Slot lookups either search the list directly or go through
 * m_AdSlots, whose entries are built from the list on first request and then reused.
 */
using System.Globalization;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>
    /// Keeps the cross-promotion catalogue for the whole run: reads the cached copy at start-up, downloads a
    /// fresh one, fetches the active adverts' pictures one at a time and hands adverts out by slot.
    /// </summary>
    public sealed partial class KZHouseAdManager : Behaviour
    {
        public const string ObjectName = "KZHouseAdManager";
        public const int MINUTES_BEFORE_DATA_REFRESH = 60;
        public const string CacheFolderName = "HouseAds/";
        public const string CacheFileName = "advertCache.txt";
        public const string TimeKey = "TimeOfLastAdvertUpdate";
        public const string DataKey = "HOUSEADDATA";

        /// <summary>A catalogue's active adverts past this many are refused: each has a cell in the carousel and a picture.</summary>
        public const int MaxAdverts = 32;

        public static readonly DownloadOptions DataDownload = new() { MaxBytes = 256 * 1024, Timeout = TimeSpan.FromSeconds(10) };
        public static readonly DownloadOptions PictureDownload = new() { MaxBytes = 4 * 1024 * 1024, Timeout = TimeSpan.FromSeconds(15) };

        public Action? OnAdsFetched;
        public bool adsLoaded;
        /// <summary>
        /// While true, OnFrame starts no picture downloads, though pictures queued from the cache
        /// are still read.
        /// </summary>
        public bool m_IsDownloadingNewData;
        /// <summary>
        /// Set and cleared by DownloadImageForAdvert, the clearing in a finally block; it keeps
        /// picture work to one advert at a time.
        /// </summary>
        public bool m_IsDownloadingImage;
        public KZHouseAd? m_CurrentAdvert;
        public KZHouseAd? m_CurrentFullscreenAdvert;
        /// <summary>
        /// Slots already built, found again by exact name.
        /// </summary>
        public List<KZHouseAdSlot>? m_AdSlots;
        /// <summary>
        /// Order matters: LimitAdverts keeps the earliest active adverts, and GetAdvertAtSlot
        /// returns the first match.
        /// </summary>
        public List<KZHouseAd> m_AdvertList = [];
        public string dataCacheFilePath = string.Empty;
        public string cachePath = string.Empty;
        public string m_DataSrc = string.Empty;

        /// <summary>The local date and time, for the staleness rule; tests set their own.</summary>
        public Func<DateTime> LocalNow = static () => WallClock.UtcNow.ToLocalTime();

        public event EventAdData? advertDataUpdated;

        /// <summary>
        /// Raised with the advert's slotId once Keep has handed its picture to Held.
        /// </summary>
        public event EventAdImage? advertImageDownloaded;

        /// <summary>True when at least one advert may be shown.</summary>
        public bool HouseAdsLoaded
        {
            get
            {
                foreach (var ad in m_AdvertList)
                {
                    if (ad.active)
                    {
                        return true;
                    }
                }

                return false;
            }
        }

        public void Create() => GetDataFromServer(true);

        public void GetDataFromServer(bool _force)
        {
            LoadDataFromCache();
            // Forcing skips both the age check and the check that a server is set; otherwise both
            // must pass.
            if (_force || (RequiresDataUpdate() && HouseAdState.Of(Host).Server.IsSet))
            {
                StartDataDownload();
            }
        }

        /// <summary>
        /// Goes through the stored slot, whereas GetAdvertAtSlot searches m_AdvertList on each
        /// call.
        /// </summary>
        public KZHouseAd? GetAdFromSlot(string slot) => GetAdsWithSlotID(slot).GetNextAdvert();

        public KZHouseAd? GetAdvertAtSlot(string _slot) => GetAdvertAtSlot(_slot, false);

        public KZHouseAd? GetAdvertAtSlot(string _slot, bool _allowNullImage)
        {
            // A case-sensitive substring match, so "Slot1" also finds "Slot10" if that comes
            // first; active is not looked at.
            var found = m_AdvertList.Find(a => a.slotId.Contains(_slot, StringComparison.Ordinal));
            if (found is null)
            {
                Log.Info("KZHouseManager: Failed to find a matching KZHouseAd slot for Id '" + _slot + "'.");
                return null;
            }

            if (!_allowNullImage && found.image is null)
            {
                Log.Info("KZHouseAdManager: KZHouseAd slot found for id '" + _slot + "' but no image has downloaded yet.");
                return null;
            }

            return found;
        }

        public int HouseAdTypeCountActive(string key)
        {
            var count = 0;
            foreach (var ad in m_AdvertList)
            {
                if (ad.active && ad.slotId.Contains(key, StringComparison.Ordinal) && !ad.slotId.Contains("FallBack", StringComparison.Ordinal))
                {
                    count++;
                }
            }

            return count;
        }

        private void AdvertDataUpdated() => advertDataUpdated?.Invoke();

        private void AdvertImageDownloaded(string slotId) => advertImageDownloaded?.Invoke(slotId);

        internal bool RequiresDataUpdate()
        {
            var stored = Host.Settings.GetString(TimeKey, string.Empty);
            if (stored.Length == 0)
            {
                return true;
            }

            // A time that does not read back counts as stale: a refresh is the safe answer.
            if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then))
            {
                return true;
            }

            // Exactly 60 minutes already counts as stale; 59.9 does not.
            return (LocalNow() - then).TotalMinutes >= MINUTES_BEFORE_DATA_REFRESH;
        }

        /// <summary>
        /// Written with the invariant culture because RequiresDataUpdate parses with it; a device
        /// culture could swap day and month.
        /// </summary>
        internal string StampNow() => LocalNow().ToString("G", CultureInfo.InvariantCulture);

        private KZHouseAdSlot GetAdsWithSlotID(string slot)
        {
            var built = new KZHouseAdSlot { Name = slot };
            if (m_AdSlots is null)
            {
                Log.Error("KZHouseAdManager: GetAdsWithSlotID() - Ad slots list was null!!");
                // The empty slot returned here is not stored, so the next request for this name
                // builds it from m_AdvertList.
                m_AdSlots = [];
                return built;
            }

            foreach (var existing in m_AdSlots)
            {
                if (existing.Name == slot)
                {
                    // Returned as it was built: m_AdvertList is not searched again for a stored
                    // slot.
                    return existing;
                }
            }

            var fallbackSlot = slot.Contains("fallback", StringComparison.OrdinalIgnoreCase);
            foreach (var ad in m_AdvertList)
            {
                if (!ad.slotId.Contains(slot, StringComparison.Ordinal))
                {
                    continue;
                }

                // Fallback adverts join only a slot whose own name mentions fallback: "Main" skips
                // "Main_fallback", while asking for "Main_fallback" takes it.
                if (!fallbackSlot && ad.slotId.Contains("fallback", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                if (ad.defaultAd)
                {
                    // With several default adverts for a slot, the last in the list wins.
                    built.DefaultAdvert = ad;
                }
                else
                {
                    built.AddAdvert(ad);
                }
            }

            // Done once, before storing; stored slots take the early return above and are not
            // reversed again.
            built.Reverse();
            m_AdSlots.Add(built);
            return built;
        }

        private void ParseDataFile()
        {
            if (!HouseAdDataFile.Read(m_DataSrc, m_AdvertList))
            {
                Log.Warning("Old HouseAd data is XML. Re-downloading as JSON");
                // There is no return here, so whatever the list holds still passes through the
                // steps below.
                StartDataDownload();
            }

            // Runs before Held.Carry so that refused adverts are not carried over.
            LimitAdverts();
            Held.Carry(m_AdvertList);
        }

        /// <summary>Keeps the first <see cref="MaxAdverts"/> active adverts, saying in one line how many more were refused.</summary>
        private void LimitAdverts()
        {
            var active = 0;
            var refused = 0;
            for (var i = 0; i < m_AdvertList.Count; i++)
            {
                // The increment runs only for active adverts, so inactive ones neither use up the
                // limit nor get removed.
                if (m_AdvertList[i].active && ++active > MaxAdverts)
                {
                    refused++;
                }
            }

            if (refused == 0)
            {
                return;
            }

            // The removal below counts again from zero. With 35 active and 10 inactive adverts,
            // refused is 3, the 33rd to 35th active ones go, and 42 adverts remain.
            active = 0;
            m_AdvertList.RemoveAll(ad => ad.active && ++active > MaxAdverts);
            Log.Warning($"KZHouseAdManager: the catalogue lists {MaxAdverts + refused} active adverts; the first {MaxAdverts} are kept and {refused} refused.");
        }
    }
}
