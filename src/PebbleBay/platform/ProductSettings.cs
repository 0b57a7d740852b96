namespace PebbleBay.Platform;

/// <summary>The product's fixed addresses: the store, the maker's page, terms, privacy and support.</summary>
public static class ProductSettings
{
    public const string StoreAddress = "https://store.pebblebay.games";
    public const string DeveloperPage = "https://store.pebblebay.games/store/apps/dev?id=pebblebay.games";
    public const string TermsAddress = "https://pebblebay.games/terms";
    public const string PrivacyAddress = "https://pebblebay.games/privacy";
    public const string GaragePage = "https://pebblebay.games/garage";
    public const string SupportEmail = "support@pebblebay.games";
}
