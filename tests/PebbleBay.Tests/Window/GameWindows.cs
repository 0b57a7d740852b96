namespace PebbleBay.Tests.Window;

/// <summary>
/// Tests that start the game in a window of its own take turns: each brings up a virtual screen
/// and a software renderer, and several starting at once on a busy machine fail to open their
/// display. They still run beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameWindows
{
    public const string Name = "Game windows";
}
