using System.Reflection;

namespace PebbleBay.Engine.Platform;

/// <summary>What the app says of itself.</summary>
public sealed record AppInfo(string ProductName, string Version, string Identifier)
{
    /// <summary>The version from the entry assembly; the identifier and, when the assembly names none, the product from the game.</summary>
    public static AppInfo FromEntryAssembly(string identifier, string productName)
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var product = assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? productName;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "1.0.0";

        // Whole, with what follows '+': a build between releases names its commit there.
        return new AppInfo(product, version, identifier);
    }
}
