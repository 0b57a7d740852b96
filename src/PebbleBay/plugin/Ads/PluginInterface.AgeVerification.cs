using PebbleBay.Plugin.Ads.Network;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>The year of birth from the age gate and what follows from it.</summary>
    public static class AgeVerification
    {
        public const string HasSelectedAgeKey = "HasSelectedAge";
        public const string SelectedYearBornKey = "SelectedYearBorn";

        public static bool HasSelectedAge
        {
            get => ReadFlag(HasSelectedAgeKey);
            set => WriteFlag(HasSelectedAgeKey, value);
        }

        public static int SelectedYearBorn
        {
            get => Store.GetInt(SelectedYearBornKey, 0);
            set => Store.SetInt(SelectedYearBornKey, value);
        }

        /// <summary>Whole years, with this year's birthday taken as not yet reached.</summary>
        public static int SelectedAge => Math.Max(0, CurrentYear - SelectedYearBorn - 1);

        public static bool OverAgeOfConsent => SelectedAge > 12;

        public static ContentRating SelectedAgeContentRating => RatingFor(SelectedAge);

        /// <summary>The calendar year of the local date, read now.</summary>
        public static int CurrentYear => WallClock.UtcNow.ToLocalTime().Year;

        public static ContentRating RatingFor(int age) => age switch
        {
            >= 18 => ContentRating.MA,
            >= 12 => ContentRating.T,
            >= 7 => ContentRating.PG,
            _ => ContentRating.G,
        };
    }
}
