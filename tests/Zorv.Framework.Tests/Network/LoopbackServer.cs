using System.Net;
using System.Net.Sockets;

namespace Zorv.Testing.Net;

/// <summary>
/// A one-client TCP server on 127.0.0.1 at an ephemeral port, for channel tests. Every wait is
/// bounded, so a broken channel fails a test instead of hanging it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    // Bounds a broken channel only; a busy machine can hold a loopback peer up for seconds.
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly TcpListener _listener;
    private Socket? _client;

    public LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public Socket Client => _client ?? throw new InvalidOperationException("No client has been accepted.");

    /// <summary>A port that nobody listens on (taken and given back at once).</summary>
    public static int UnusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Starts accepting; the task ends when the client is in.</summary>
    public Task<Socket> AcceptAsync()
    {
        return AcceptCore();

        async Task<Socket> AcceptCore()
        {
            using var cts = new CancellationTokenSource(Timeout);
            _client = await _listener.AcceptSocketAsync(cts.Token);
            _client.ReceiveTimeout = (int)Timeout.TotalMilliseconds;
            _client.SendTimeout = (int)Timeout.TotalMilliseconds;
            return _client;
        }
    }

    public void Send(byte[] bytes) => Client.Send(bytes);

    /// <summary>Reads exactly <paramref name="count"/> bytes or throws after the timeout.</summary>
    public byte[] ReadExactly(int count)
    {
        var buffer = new byte[count];
        var filled = 0;
        while (filled < count)
        {
            var n = Client.Receive(buffer, filled, count - filled, SocketFlags.None);
            if (n == 0) throw new IOException($"The client closed after {filled} of {count} bytes.");
            filled += n;
        }

        return buffer;
    }

    /// <summary>Whatever arrives within <paramref name="wait"/>.</summary>
    public byte[] ReadAvailable(TimeSpan wait)
    {
        var result = new List<byte>();
        var buffer = new byte[4096];
        var deadline = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < deadline)
        {
            if (Client.Poll(10_000, SelectMode.SelectRead))
            {
                var n = Client.Available == 0 ? 0 : Client.Receive(buffer);
                if (n == 0) break;
                result.AddRange(buffer.AsSpan(0, n).ToArray());
            }
        }

        return result.ToArray();
    }

    public void CloseClient()
    {
        _client?.Shutdown(SocketShutdown.Both);
        _client?.Dispose();
        _client = null;
    }

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
