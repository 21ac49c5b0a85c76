using System.Collections.Concurrent;
using System.Net;
using Worksite.Engine.UI;

namespace Worksite.Engine.Web;

/// <summary>One HTTP GET. Its result becomes visible on the main thread, at the start of a frame.</summary>
public sealed class WebRequest
{
    internal WebRequest(string url, bool image)
    {
        Url = url;
        WantsImage = image;
    }

    public string Url { get; }
    public bool WantsImage { get; }

    /// <summary>Finished (successfully or not); set on the main thread.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The error text, or null on success.</summary>
    public string? Error { get; internal set; }

    public int StatusCode { get; internal set; }
    public string? Text { get; internal set; }
    public byte[]? Bytes { get; internal set; }

    /// <summary>The decoded image for image requests.</summary>
    public Texture? Texture { get; internal set; }

    public bool Succeeded => IsDone && Error == null;

    internal CancellationTokenSource? Cancel;
}

/// <summary>
/// Asynchronous HTTP GETs with a connect time-out, a whole-request time-out (which also bounds reading the
/// body, since a stalled body can outlive the client's own time-out) and a size cap. Nothing blocks the frame.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly ConcurrentQueue<(WebRequest Request, string? Error, int Status, byte[]? Body, Texture? Image)> _finished = new();
    private readonly List<WebRequest> _inFlight = new();
    private HttpClient? _client;
    private World? _world;

    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Size cap for text answers (bytes).</summary>
    public int TextCap { get; set; } = 64 * 1024;

    /// <summary>Size cap for images (bytes).</summary>
    public int ImageCap { get; set; } = 1024 * 1024;

    /// <summary>
    /// Largest width or height of a downloaded image, checked in its header before decoding: a few kilobytes of
    /// PNG can claim 2048 x 2048 and cost 16 MB once decoded.
    /// </summary>
    public int ImageMaxSide { get; set; } = 512;

    /// <summary>Every address requested, in order (tests check what was asked).</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public int InFlight
    {
        get { lock (_inFlight) return _inFlight.Count; }
    }

    /// <summary>Requests finished in the background whose results the next frame will publish.</summary>
    public int WaitingForFrame => _finished.Count;

    internal void Attach(World world) => _world = world;

    private HttpClient Client => _client ??= new HttpClient(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public WebRequest GetText(string url, int? cap = null) => Start(url, false, cap ?? TextCap, 0);

    /// <summary>An image of at most <paramref name="cap"/> bytes and <paramref name="maxSide"/> pixels a side.</summary>
    public WebRequest GetImage(string url, int? cap = null, int? maxSide = null) => Start(url, true, cap ?? ImageCap, maxSide ?? ImageMaxSide);

    private WebRequest Start(string url, bool image, int cap, int maxSide)
    {
        var req = new WebRequest(url, image);
        Log.Enqueue(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _finished.Enqueue((req, "invalid address", 0, null, null));
            return req;
        }
        var cts = new CancellationTokenSource(RequestTimeout);
        req.Cancel = cts;
        lock (_inFlight) _inFlight.Add(req);
        // The client is made here, on the caller's thread: made lazily inside the worker, two requests started
        // together could each build one and leak the other.
        var client = Client;
        _ = Task.Run(() => RunAsync(client, req, uri, cap, maxSide, cts.Token));
        return req;
    }

    private async Task RunAsync(HttpClient client, WebRequest req, Uri uri, int cap, int maxSide, CancellationToken token)
    {
        string? error = null;
        int status = 0;
        byte[]? body = null;
        Texture? image = null;
        try
        {
            using var msg = new HttpRequestMessage(HttpMethod.Get, uri);
            using var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)resp.StatusCode;
            if (!resp.IsSuccessStatusCode) error = $"HTTP/1.1 {status} {resp.ReasonPhrase}";
            else if (resp.Content.Headers.ContentLength is long len && len > cap) error = $"answer too large ({len} bytes, at most {cap})";
            else
            {
                await using var stream = await resp.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buf = new byte[16 * 1024];
                while (true)
                {
                    int n = await stream.ReadAsync(buf.AsMemory(0, buf.Length), token).ConfigureAwait(false);
                    if (n == 0) break;
                    if (ms.Length + n > cap) { error = $"answer too large (more than {cap} bytes)"; break; }
                    ms.Write(buf, 0, n);
                }
                if (error == null)
                {
                    body = ms.ToArray();
                    if (req.WantsImage)
                    {
                        if (!ImageDecoder.TryDecode(body, maxSide, out int w, out int h, out var rgba, out var why))
                            error = "not an image: " + why;
                        else image = new Texture(w, h, rgba!, uri.AbsolutePath);
                    }
                }
            }
        }
        catch (OperationCanceledException) { error = "request timed out"; }
        catch (HttpRequestException e) { error = e.Message; }
        catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
        _finished.Enqueue((req, error, status, body, image));
    }

    /// <summary>Publishes finished requests (the world's frame start calls this).</summary>
    internal void CompleteOnMainThread()
    {
        while (_finished.TryDequeue(out var f))
        {
            var r = f.Request;
            r.Error = f.Error;
            r.StatusCode = f.Status;
            r.Bytes = f.Body;
            if (f.Body != null && !r.WantsImage) r.Text = System.Text.Encoding.UTF8.GetString(f.Body);
            r.Texture = f.Image;
            r.IsDone = true;
            r.Cancel?.Dispose();
            r.Cancel = null;
            lock (_inFlight) _inFlight.Remove(r);
        }
    }

    public void CancelAll()
    {
        lock (_inFlight)
            foreach (var r in _inFlight)
            {
                try { r.Cancel?.Cancel(); } catch (ObjectDisposedException) { }
            }
    }

    public void Dispose()
    {
        CancelAll();
        _client?.Dispose();
    }
}
