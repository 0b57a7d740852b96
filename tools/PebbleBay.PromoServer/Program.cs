/*
 * Starts the promo server from its command line and runs until shutdown. A parse error exits with
 * 2, help or a normal stop with 0.
 */
namespace PebbleBay.PromoServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = PromoOptions.Parse(args, out var error);
        if (options is null)
        {
            await Console.Error.WriteLineAsync(error + Environment.NewLine + PromoOptions.Usage).ConfigureAwait(false);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(PromoOptions.Usage);
            return 0;
        }

        await using var app = PromoServerApp.Build(options);
        await app.StartAsync().ConfigureAwait(false);
        // Read after the start, because port 0 in the URL becomes a real port only once the server
        // listens.
        Console.WriteLine($"Promo server on {string.Join(", ", PromoServerApp.Addresses(app))}, serving {options.Folder}");
        Console.WriteLine($"Switches: {options.Switches}");
        Console.WriteLine($"Consent answer: {options.Consent}");
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
