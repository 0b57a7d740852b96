/*
 * Passes the command line to GameRunner.Run and returns its exit code.
 */
namespace PebbleBay;

public static class Program
{
    public static int Main(string[] args) => GameRunner.Run(args);
}
