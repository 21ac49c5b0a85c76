/*
 * Runs real HTTP requests against a loopback server and checks how their results reach the game. A
 * request works in the background, then waits until a frame publishes it, so the tests first poll
 * for finished work and then tick the world once. Finish does both steps for a single request and
 * checks that nothing is visible before the frame. The constructor sets up the answers and small
 * size caps that the cases rely on.
 */
using System.Text;
using Worksite.Engine.Web;

namespace Worksite.Engine.Tests.Web;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// Two pixels, opaque red and half-transparent blue, so a lost alpha channel or swapped colours
    /// would show.
    /// </summary>
    private static readonly byte[] Png = PngDecoder.Encode(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 });
    private readonly LoopbackServer _server = new();
    private readonly TestWorld _t;

    public WebRequestsTests()
    {
        // The non-ASCII characters make a wrong text decoding visible.
        _server.Answer("/config.txt", 200, "text/plain", Encoding.UTF8.GetBytes("apps=3\n推广"));
        _server.Answer("/broken", 500, "text/plain", Encoding.UTF8.GetBytes("oops"));
        // 5000 bytes exceed the cap of 1000 set below, once with a declared length and once
        // without.
        _server.Answer("/big", 200, "text/plain", new byte[5000]);
        _server.Answer("/big-unsized", 200, "text/plain", new byte[5000], sized: false);
        _server.Stall("/stall", promised: 500, sent: 10);
        _server.Answer("/icon.png", 200, "image/png", Png);
        _server.Answer("/fake.png", 200, "image/png", Encoding.UTF8.GetBytes("<html>not an image</html>"));
        // Generous, so a busy machine does not time out the answers that do come; the stall test shortens it.
        var web = new WebRequests { RequestTimeout = TimeSpan.FromSeconds(20), TextCap = 1000, ImageCap = 1000 };
        _t = new TestWorld(options: new WorldOptions { Web = web });
    }

    private WebRequests Web => _t.World.Web;

    /// <summary>Waits (bounded) until the background work is finished, without running a frame.</summary>
    private void WaitInBackground(int count = 1)
    {
        // Longer than the 20-second request timeout, so a hanging request ends with its own error
        // before this wait gives up.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Web.WaitingForFrame < count)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the request did not end");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Fits one outstanding request: it waits for a single finished one and expects none in flight
    /// after the frame.
    /// </summary>
    private WebRequest Finish(WebRequest r)
    {
        WaitInBackground();
        Assert.False(r.IsDone, "results are published by a frame, not by the background");
        _t.Tick();
        Assert.True(r.IsDone);
        Assert.Equal(0, Web.InFlight);
        return r;
    }

    [Fact]
    public void A_text_answer_arrives_with_the_next_frame()
    {
        var r = Finish(Web.GetText(_server.Url("/config.txt")));
        Assert.True(r.Succeeded);
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("apps=3\n推广", r.Text);
    }

    /// <summary>
    /// The status is that of the head, even when the body fails: the stalled and oversized answers
    /// still report 200. A declared length lets the error name all 5000 bytes; without one it can
    /// say only that the cap was passed.
    /// </summary>
    [Theory]
    [InlineData("/broken", false, 500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData("/missing", false, 404, "HTTP/1.1 404 Not Found")]
    [InlineData("/big", false, 200, "answer too large (5000 bytes, at most 1000)")]
    [InlineData("/big-unsized", false, 200, "answer too large (more than 1000 bytes)")]
    [InlineData("/stall", false, 200, "request timed out")]
    [InlineData("/fake.png", true, 200, "not an image: neither a PNG nor a JPEG")]
    public void Failures_end_with_an_error_text(string path, bool image, int status, string error)
    {
        var url = _server.Url(path);
        // Must be set before the request is made below.
        if (path == "/stall") Web.RequestTimeout = TimeSpan.FromMilliseconds(300);
        var r = Finish(image ? Web.GetImage(url) : Web.GetText(url));
        Assert.False(r.Succeeded);
        Assert.Equal(error, r.Error);
        Assert.Equal(status, r.StatusCode);
        Assert.Null(r.Texture);
        Assert.Null(r.Text);
    }

    [Fact]
    public void A_refused_connection_ends_with_an_error()
    {
        var r = Finish(Web.GetText($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/config.txt"));
        Assert.False(r.Succeeded);
        Assert.False(string.IsNullOrEmpty(r.Error));
        // No answer came, so there is no status to report and it stays 0.
        Assert.Equal(0, r.StatusCode);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_addresses_are_requested(string url)
    {
        // Even an address that is refused at once goes through the background and a frame, so
        // callers see one order of events for every outcome. The server's count proves that
        // nothing was sent.
        var r = Finish(Web.GetText(url));
        Assert.Equal("invalid address", r.Error);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void An_image_answer_is_decoded_into_a_texture()
    {
        var r = Finish(Web.GetImage(_server.Url("/icon.png")));
        Assert.True(r.Succeeded);
        Assert.Equal((2, 1), (r.Texture!.Width, r.Texture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, r.Texture.Pixels);
        // Bytes holds the file as received, while the texture holds the decoded pixels.
        Assert.Equal(Png, r.Bytes);
    }

    [Fact]
    public void Several_requests_at_once_all_finish()
    {
        // Even indexes get the good page and odd ones the failing page, so 4 of the 8 succeed.
        var rs = Enumerable.Range(0, 8).Select(i => Web.GetText(_server.Url(i % 2 == 0 ? "/config.txt" : "/broken"))).ToList();
        // Waiting for all 8 first lets a single frame publish them together.
        WaitInBackground(rs.Count);
        _t.Tick();
        Assert.All(rs, r => Assert.True(r.IsDone));
        Assert.Equal(4, rs.Count(r => r.Succeeded));
        // Failed requests are logged as well as successful ones.
        Assert.Equal(8, Web.Log.Count);
    }

    public void Dispose()
    {
        _t.Dispose();
        _server.Dispose();
    }
}
