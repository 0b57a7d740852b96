using System.Net.Http;
using System.Net.Sockets;

namespace PebbleBay.Tests.Web;

/// <summary>
/// Stands in for opening a connection, so a transport meets a failing name or a refused port without
/// a packet leaving the machine, and counts how often it was asked.
/// </summary>
public sealed class StubResolver(SocketError error)
{
    private int asked;

    public int Asked => Volatile.Read(ref asked);

    public ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        Interlocked.Increment(ref asked);
        throw new SocketException((int)error);
    }
}
