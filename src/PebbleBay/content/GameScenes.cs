using PebbleBay.Engine;

namespace PebbleBay.Content;

/// <summary>The game's numbered scenes, registered on a host before the first frame.</summary>
public static class GameScenes
{
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
    }
}
