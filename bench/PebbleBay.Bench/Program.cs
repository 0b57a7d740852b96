/*
 * Finds the concrete IBenchmark types in this assembly by reflection, runs the one whose name
 * equals the first argument, and returns its exit code.
 */
using System.Reflection;

namespace PebbleBay.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Every benchmark is instantiated, even just for listing, so each needs a public
        // parameterless constructor.
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.WriteLine("Benchmarks:");
            foreach (var b in benchmarks)
            {
                Console.WriteLine($"  {b.Name,-12} {b.Description}");
            }

            // An unknown name exits with 2; a plain listing succeeds.
            return args.Length > 0 ? 2 : 0;
        }

        return chosen.Run(args[1..]);
    }
}
