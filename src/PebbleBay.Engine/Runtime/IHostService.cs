namespace PebbleBay.Engine.Runtime;

/// <summary>A service that needs the host it serves; the host hands itself over when it takes the service.</summary>
public interface IHostService
{
    void Attach(Host host);
}
