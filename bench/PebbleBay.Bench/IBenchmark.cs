namespace PebbleBay.Bench;

/// <summary>A whole-frame benchmark, run by name: dotnet run -c Release --project bench/PebbleBay.Bench -- NAME.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    int Run(string[] args);
}
