/*
 * Maps scene names to the methods that build them; listing a scene here builds nothing until its
 * delegate is called with a host.
 */
namespace PebbleBay.Content;

/// <summary>Scenes that <c>--scene NAME</c> opens directly, for checking one part of the game in isolation.</summary>
public static class NamedScenes
{
    /// <summary>
    /// Lookup ignores case, so names must differ by more than case: a repeated key would silently
    /// replace the earlier entry.
    /// </summary>
    public static IReadOnlyDictionary<string, Action<Host>> All { get; } = new Dictionary<string, Action<Host>>(StringComparer.OrdinalIgnoreCase)
    {
        ["showcase"] = Showcase.ShowcaseScene.Build,
        ["plugin-ui"] = Plugin.PluginUiPreview.Build,
        ["ui-widgets"] = Widgets.WidgetsPreview.Build,
        ["city"] = City.CityScene.Build,
        ["drive"] = Cars.DriveScene.Build,
        ["ads"] = Ads.AdsScene.Build,
        ["drive-map"] = Cars.DriveScene.BuildWithMiniMap,
        ["people"] = People.PeopleScene.Build,
        ["people-car"] = People.PeopleScene.BuildCar,
        ["people-walk"] = People.PeopleScene.BuildWalk,
    };
}
