using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Worksite.Game.Tests.CrossPromo;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the cross-promotion tests: answers by decoded path, records the
/// raw request targets, and can misbehave (error status, oversized body, no answer at all).
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    public abstract record Reply;
    public sealed record Ok(byte[] Body, string ContentType = "application/octet-stream", bool SendLength = true) : Reply;
    public sealed record Status(int Code) : Reply;
    public sealed record Stall : Reply;

    /// <summary>A 200 whose body never ends: one byte every <paramref name="EveryMs"/> milliseconds.</summary>
    public sealed record Trickle(int EveryMs) : Reply;

    /// <summary>A 200 without a length whose body streams as fast as the client reads, until it hangs up.</summary>
    public sealed record Endless : Reply;

    /// <summary>Bytes sent in bodies so far.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    private long _bytesSent;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    public TestHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Replies by decoded path (the query is not part of it); anything else is 404.</summary>
    public ConcurrentDictionary<string, Reply> Routes { get; } = new(StringComparer.Ordinal);

    /// <summary>Request targets as they arrived on the wire, in order.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    public void Text(string path, string text) => Routes[path] = new Ok(Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    public void Png(string path, byte[] png) => Routes[path] = new Ok(png, "image/png");

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buf = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
            {
                if (await stream.ReadAsync(buf, _stop.Token) == 0) return;
                head.Append((char)buf[0]);
            }
            string target = head.ToString().Split(' ')[1];
            Targets.Enqueue(target);
            string path = Uri.UnescapeDataString(target.Split('?')[0]);
            var reply = Routes.TryGetValue(path, out var r) ? r : new Status(404);
            switch (reply)
            {
                case Stall:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                case Trickle t:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n", Array.Empty<byte>());
                    while (!_stop.IsCancellationRequested)
                    {
                        await Write(stream, "", new[] { (byte)'a' });
                        await Task.Delay(t.EveryMs, _stop.Token);
                    }
                    return;
                case Endless:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n", Array.Empty<byte>());
                    var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("com.endless.app\n", 4096)));
                    while (!_stop.IsCancellationRequested) await Write(stream, "", chunk);
                    return;
                case Status s:
                    await Write(stream, $"HTTP/1.1 {s.Code} Oops\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", Array.Empty<byte>());
                    return;
                case Ok ok:
                    string length = ok.SendLength ? $"Content-Length: {ok.Body.Length}\r\n" : "";
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: {ok.ContentType}\r\n{length}Connection: close\r\n\r\n", ok.Body);
                    return;
            }
        }
        catch (Exception) { /* the client went away or the server stopped */ }
    }

    private async Task Write(NetworkStream stream, string head, byte[] body)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
        Interlocked.Add(ref _bytesSent, body.Length);
        await stream.FlushAsync(_stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
