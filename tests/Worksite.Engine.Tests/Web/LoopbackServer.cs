/*
 * Serves one request per connection: the constructor binds a loopback port and starts an accept
 * loop, each accepted client gets its own task, and that task reads the request path, runs the
 * answer registered for it and closes the connection. Register answers before sending requests,
 * since the route table is a plain dictionary that the serving tasks read without a lock. One
 * cancellation token runs through accepting, reading and answering, so disposal ends them
 * together.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Worksite.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the tests: each path answers in its own way, including answers
/// that stall. It stops (and lets every stalled answer go) when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    /// <summary>
    /// Unknown paths count too, because Serve increments before it looks up the route.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Answer(string path, Func<Stream, CancellationToken, Task> answer) => _routes[path] = answer;

    /// <summary>
    /// With sized false no Content-Length is sent, and the client learns the end of the body from
    /// the closing connection.
    /// </summary>
    public void Answer(string path, int status, string type, byte[] body, bool sized = true) =>
        Answer(path, (s, t) => Write(s, status, type, body, sized, t));

    /// <summary>Headers that promise a body of <paramref name="promised"/> bytes, a part of it, then silence.</summary>
    public void Stall(string path, int promised, int sent) => Answer(path, async (s, t) =>
    {
        await WriteHead(s, 200, "text/plain", promised, t);
        await s.WriteAsync(new byte[sent], t);
        await s.FlushAsync(t);
        // This wait ends only by cancellation: with 500 bytes promised and 10 sent, the client
        // waits for 490 that never come.
        await Task.Delay(Timeout.Infinite, t);
    });

    public static async Task Write(Stream s, int status, string type, byte[] body, bool sized, CancellationToken t)
    {
        await WriteHead(s, status, type, sized ? body.Length : null, t);
        await s.WriteAsync(body, t);
    }

    private static async Task WriteHead(Stream s, int status, string type, int? length, CancellationToken t)
    {
        var head = new StringBuilder();
        head.Append($"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Internal Server Error")}\r\n");
        head.Append($"Content-Type: {type}\r\nConnection: close\r\n");
        if (length is int n) head.Append($"Content-Length: {n}\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), t);
    }

    /// <summary>A port on which nothing listens (connections are refused).</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled answer does not hold up the next client.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var t = _stop.Token;
        try
        {
            var s = client.GetStream();
            var path = await ReadRequestPath(s, t);
            Interlocked.Increment(ref _requests);
            if (path != null && _routes.TryGetValue(path, out var answer)) await answer(s, t);
            else await Write(s, 404, "text/plain", Encoding.UTF8.GetBytes("no such page"), true, t);
            await s.FlushAsync(t);
        }
        catch (Exception) { /* the client went away or the server stops */ }
    }

    /// <summary>
    /// A request can arrive in pieces, so the whole buffer is searched again after each read. "GET
    /// /big HTTP/1.1" gives "/big"; a client that closes early, or 8192 bytes without a blank line,
    /// gives null, which Serve answers with 404.
    /// </summary>
    private static async Task<string?> ReadRequestPath(Stream s, CancellationToken t)
    {
        var buf = new byte[8192];
        int len = 0;
        while (len < buf.Length)
        {
            int n = await s.ReadAsync(buf.AsMemory(len), t);
            if (n == 0) return null;
            len += n;
            var text = Encoding.ASCII.GetString(buf, 0, len);
            if (text.Contains("\r\n\r\n"))
            {
                var parts = text[..text.IndexOf('\r')].Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
