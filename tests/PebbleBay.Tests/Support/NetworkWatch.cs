using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Net;
using System.Net.Sockets;

namespace PebbleBay.Tests.Support;

/// <summary>
/// Every name look-up and every outgoing connection this process starts while the watch is on, from the
/// runtime's own network events: it sees what any code asks for, past any transport a test installed.
/// The events come from the whole process, so a test running beside one that reaches out sees it too.
/// </summary>
public sealed class NetworkWatch : EventListener
{
    private readonly ConcurrentQueue<string> names = new();
    private readonly ConcurrentQueue<string> connections = new();

    /// <summary>Host names looked up, loopback ones left out.</summary>
    public IReadOnlyList<string> NamesLookedUp => [.. names];

    /// <summary>Addresses connected to that are not loopback addresses.</summary>
    public IReadOnlyList<string> OutsideConnections => [.. connections];

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name is "System.Net.NameResolution" or "System.Net.Sockets")
        {
            EnableEvents(eventSource, EventLevel.Informational);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.Payload is not [string target, ..])
        {
            return;
        }

        if (eventData.EventName == "ResolutionStart" && !IsLoopbackName(target))
        {
            names.Enqueue(target);
        }
        else if (eventData.EventName == "ConnectStart" && !IsLoopbackSocketAddress(target))
        {
            connections.Enqueue(target);
        }
    }

    private static bool IsLoopbackName(string name) =>
        string.Equals(name, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(name, out var ip) && IsLoopback(ip));

    // A dual-mode socket connects to an IPv4 address in its mapped IPv6 form.
    private static bool IsLoopback(IPAddress ip) => IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);

    /// <summary>The runtime writes a socket address as "Family:Size:{b0,b1,...}", the port first and then the address.</summary>
    internal static bool IsLoopbackSocketAddress(string text)
    {
        var parts = text.Split(':', 3);
        var open = text.IndexOf('{', StringComparison.Ordinal);
        if (parts.Length < 3 || open < 0 || !Enum.TryParse<AddressFamily>(parts[0], out var family))
        {
            return false;
        }

        var bytes = text[(open + 1)..].TrimEnd('}').Split(',').Select(b => byte.Parse(b, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return family switch
        {
            AddressFamily.InterNetwork => bytes.Length >= 6 && bytes[2] == 127,
            AddressFamily.InterNetworkV6 => bytes.Length >= 22 && IsLoopback(new IPAddress(bytes.AsSpan(6, 16))),
            AddressFamily.Unix => true,
            _ => false,
        };
    }
}
