using PebbleBay.Engine;

namespace PebbleBay;

/// <summary>Parses the command line and runs the game, windowed or headless.</summary>
public static class GameRunner
{
    public static int Run(string[] args)
    {
        using var host = new Host(new HostOptions { Headless = true });
        host.StepFrames(args.Length);
        return host.Callbacks.ExceptionCount > 0 ? 1 : 0;
    }
}
