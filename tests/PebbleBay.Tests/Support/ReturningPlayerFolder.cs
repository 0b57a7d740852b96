using PebbleBay.Content;

namespace PebbleBay.Tests.Support;

/// <summary>A data folder as a returning player leaves it: a year of birth stored, so the game opens on its main menu.</summary>
public static class ReturningPlayerFolder
{
    public static string Prepare(string folder)
    {
        Directory.CreateDirectory(folder);
        ReturningPlayer.StoreAge(new SettingsStore(Path.Combine(folder, SettingsStore.FileName)));
        return folder;
    }
}
