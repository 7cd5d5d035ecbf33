using System.Net.Sockets;

namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>
/// An X display that lets exactly one client in: it forwards the first connection to a real server and turns
/// every later one away, as a server does while it resets after its last client left.
/// </summary>
public sealed class OneConnectionProxy : IDisposable
{
    private readonly Socket _listener;
    private readonly string _upstream;
    private readonly Thread _acceptor;
    private readonly List<Socket> _open = new();
    private volatile bool _disposed;

    public OneConnectionProxy(string upstreamSocket)
    {
        _upstream = upstreamSocket;
        Number = PrivateXServer.ReserveNumber();
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(PrivateXServer.SocketPath(Number)));
        _listener.Listen(8);
        _acceptor = new Thread(AcceptOne) { IsBackground = true, Name = "one-connection X proxy" };
        _acceptor.Start();
    }

    public int Number { get; }
    public string Display => $":{Number}";

    /// <summary>How many clients were let through (never more than one).</summary>
    public int Forwarded => Volatile.Read(ref _forwarded);
    private int _forwarded;

    private void AcceptOne()
    {
        try
        {
            var client = _listener.Accept();
            // From now on a connect finds nobody listening: refused.
            _listener.Close();
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Connect(new UnixDomainSocketEndPoint(_upstream));
            lock (_open)
            {
                _open.Add(client);
                _open.Add(server);
            }
            Interlocked.Increment(ref _forwarded);
            new Thread(() => Pump(client, server)) { IsBackground = true }.Start();
            new Thread(() => Pump(server, client)) { IsBackground = true }.Start();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (!_disposed) throw;
        }
    }

    private static void Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = from.Receive(buffer)) > 0) to.Send(buffer, 0, read, SocketFlags.None);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // One side went away; the other follows.
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _listener.Dispose();
        lock (_open)
        {
            foreach (var socket in _open) socket.Dispose();
        }
        PrivateXServer.Release(Number);
    }
}
