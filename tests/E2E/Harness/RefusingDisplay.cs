using System.Net.Sockets;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// An X display that lets the first few connections through to a real local one and then shuts
/// every further one at once, as a server that went away or is full does part way through a
/// client's start-up. It listens on a display number of its own beside the real one's socket.
/// </summary>
public sealed class RefusingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _target;
    private readonly int _allowed;
    private readonly CancellationTokenSource _stop = new();
    private int _accepted;

    /// <summary>The display to give the client (":n").</summary>
    public string Display { get; }

    /// <summary>Connections made so far, the refused ones included.</summary>
    public int Connections => Volatile.Read(ref _accepted);

    private RefusingDisplay(Socket listener, string socketPath, string display, string target, int allowed)
    {
        _listener = listener;
        _socketPath = socketPath;
        Display = display;
        _target = target;
        _allowed = allowed;
        _ = AcceptAsync();
    }

    /// <summary>Stands in front of <paramref name="realDisplay"/> (a local ":n"); null when it has no local socket.</summary>
    public static RefusingDisplay? Start(string realDisplay, int allowed)
    {
        string target = Path.Combine(SocketFolder, "X" + realDisplay.TrimStart(':').Split('.')[0]);
        if (!File.Exists(target)) return null;
        for (int n = 700; n < 800; n++)
        {
            string path = Path.Combine(SocketFolder, "X" + n);
            if (File.Exists(path)) continue;
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(16);
                return new RefusingDisplay(listener, path, ":" + n, target, allowed);
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        return null;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                Socket client = await _listener.AcceptAsync(_stop.Token);
                if (Interlocked.Increment(ref _accepted) > _allowed)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(_target));
                _ = PumpAsync(client, server);
                _ = PumpAsync(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // stopped
        }
    }

    private async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token)) > 0)
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // one side closed
        }
        finally
        {
            try { to.Shutdown(SocketShutdown.Send); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try { File.Delete(_socketPath); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        _stop.Dispose();
    }
}
