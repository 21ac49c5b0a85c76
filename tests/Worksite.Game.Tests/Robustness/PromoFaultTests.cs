/*
 * Runs the promotion panel against a local test server that fails in chosen ways, and checks that
 * frames keep running and the log stays short. Each test sets the server's routes first, then
 * builds a world with its own time-outs, activates the panel through Panel and turns frames in
 * RunWhileLoading until loading ends. After that it reads the log, the static sprite list and, in
 * the fault test, the open requests and the heap. A new server is started for each test case and
 * disposed of after it.
 */
using System.Diagnostics;
using System.Text;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game.CrossPromo;
using Worksite.Game.Tests.CrossPromo;
using Xunit.Abstractions;

namespace Worksite.Game.Tests.Robustness;

/// <summary>
/// The cross-promotion panel's requests failing against a real server on 127.0.0.1 while the frame loop runs:
/// the loop keeps turning frames while a request hangs (nothing waits on the network), memory stays bounded
/// whatever the server sends, and each fault is logged once. Frame times are printed, never asserted.
/// </summary>
public class PromoFaultTests : IDisposable
{
    /// <summary>
    /// Routes are matched by path, so these constants have to agree with what the panel asks for:
    /// the id list under Settings and one PNG per id under icons. A path without a route answers
    /// 404.
    /// </summary>
    private const string Folder = "/orchardhop/CrossPromotion/Android";
    private const string ConfigPath = Folder + "/Settings/crossPromo.txt";

    private readonly TestHttpServer _server = new();
    private readonly ITestOutputHelper _out;

    public PromoFaultTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _server.Dispose();

    public enum Fault { Refused, ServerError, NeverEnds, Endless, Stalled, NotAnImage }

    [Theory]
    [InlineData(Fault.Refused, "Error .. ")]
    [InlineData(Fault.ServerError, "Error .. HTTP/1.1 500 Oops")]
    [InlineData(Fault.NeverEnds, "Error .. request timed out")]
    [InlineData(Fault.Endless, "Error .. answer too large")]
    [InlineData(Fault.Stalled, "Error .. request timed out")]
    [InlineData(Fault.NotAnImage, "Error .. not an image")]
    public void While_a_request_fails_the_frames_go_on_and_the_fault_is_logged_once(Fault fault, string logged)
    {
        // The refused case does not use the test server at all: it points at port 1 of the local
        // machine, where no listener is expected.
        string server = fault == Fault.Refused ? "http://127.0.0.1:1/" : _server.BaseUrl + "/";
        switch (fault)
        {
            case Fault.ServerError: _server.Routes[ConfigPath] = new TestHttpServer.Status(500); break;
            case Fault.NeverEnds: _server.Routes[ConfigPath] = new TestHttpServer.Trickle(20); break;
            case Fault.Endless: _server.Routes[ConfigPath] = new TestHttpServer.Endless(); break;
            case Fault.Stalled: _server.Routes[ConfigPath] = new TestHttpServer.Stall(); break;
            // The configuration itself is fine here. The icon comes with a success status and an
            // image type but holds HTML, so the fault can show only when the bytes are decoded.
            case Fault.NotAnImage:
                _server.Text(ConfigPath, "com.other.game");
                _server.Routes[Folder + "/icons/com.other.game.png"] = new TestHttpServer.Ok(Encoding.UTF8.GetBytes("<html>moved</html>"), "image/png");
                break;
        }
        // The time-out is in real time. The hanging cases must turn more than 1,000 frames, over
        // 10 s of game time at 0.01 s each, before these 1.5 s are up.
        using var g = World(server, TimeSpan.FromSeconds(1.5));
        var panel = Panel(g);
        // Passing true forces a collection first, here and after the run, so the difference shows
        // memory still held and not garbage waiting to be collected.
        long heapBefore = GC.GetTotalMemory(true);
        var (frames, slowest) = RunWhileLoading(g, panel);

        _out.WriteLine($"{fault}: {frames} frames while the panel was loading, slowest {slowest:0.00} ms, {_server.BytesSent} bytes served");
        // A request that hangs must not hold the frames up: they run on for the whole time-out.
        if (fault is Fault.NeverEnds or Fault.Stalled) Assert.True(frames > 1000, $"only {frames} frames ran while the request hung");
        // Extra frames after the failure give a repeated log line or a second attempt the chance
        // to appear before the single entry is asserted.
        g.Tick(300);
        var errors = g.Log.Lines.Where(l => l.Message.StartsWith("Error .. ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Only the start is compared, since the text after "Error .. " for a refused connection
        // comes from the platform.
        Assert.StartsWith(logged, Assert.Single(errors));
        Assert.Empty(CustomCrossPromo.promotionalSprites!);
        Assert.Equal(0, g.World.Web.InFlight);
        long grown = GC.GetTotalMemory(true) - heapBefore;
        Assert.True(grown < 8 * 1024 * 1024, $"the heap grew by {grown / 1024} KB");
        // The fault is written as a line starting with "Error .. " but not at error level, so the
        // error list has to stay empty.
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void A_configuration_of_ten_thousand_lines_is_worked_through_without_stopping_the_frames()
    {
        // Gives 10,000 distinct ids in four hex digits, from 0000 to 270f.
        var ids = Enumerable.Range(0, 10_000).Select(i => i.ToString("x4")).ToList();
        _server.Text(ConfigPath, string.Join("\n", ids));
        var icon = PngDecoder.Encode(1, 1, new byte[] { 200, 100, 50, 255 });
        // Every hundredth id gets an icon, which makes 100 sprites. The other 9,900 answer 404:
        // one is logged alone and 9,899 are counted together.
        foreach (var id in ids.Where((_, i) => i % 100 == 0)) _server.Png($"{Folder}/icons/{id}.png", icon);
        using var g = World(_server.BaseUrl + "/", TimeSpan.FromSeconds(5));
        var panel = Panel(g);
        var (frames, slowest) = RunWhileLoading(g, panel, realLimitSeconds: 120);
        _out.WriteLine($"10,000 lines: {frames} frames while loading, slowest {slowest:0.00} ms");

        // RunWhileLoading also returns when its real-time limit is reached, so this tells a
        // finished list from an aborted one.
        Assert.False(panel.IsLoading, "the panel worked through the list");
        Assert.Equal(100, CustomCrossPromo.promotionalSprites!.Count);
        // The first missing icon is said at once, the other 9,899 in one line with their count.
        var missing = g.Log.Lines.Where(l => l.Message.StartsWith("Error .. HTTP/1.1 404", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.Equal(new[] { "Error .. HTTP/1.1 404 Oops", "Error .. HTTP/1.1 404 Oops: 9899 more icons failed the same way" }, missing);
        Assert.True(frames >= 10_000, "every request waited for a frame of its own at least");
        Assert.Empty(g.Log.Errors);
    }

    private static GameWorld World(string server, TimeSpan timeout) =>
        new(config: new GameConfig { PromoServer = server },
            options: new WorldOptions { Web = new WebRequests { RequestTimeout = timeout, ConnectTimeout = TimeSpan.FromSeconds(1) } });

    private static CustomCrossPromo Panel(GameWorld g)
    {
        // Created inactive so that the package and the 3D flag are set before the panel first
        // becomes active; the tick after activation gives it a frame to begin loading.
        var o = g.World.CreateObject("Promo", active: false);
        o.AddComponent<Image>();
        var panel = o.AddComponent<CustomCrossPromo>();
        panel.ApplicationPackage = "com.maker.worksite";
        panel.is3DGame = true;
        o.SetActive(true);
        g.Tick();
        return panel;
    }

    /// <summary>Frames run while the panel loads (no sleeping: a frame that waited on the network would show).</summary>
    private static (int Frames, double SlowestMs) RunWhileLoading(GameWorld g, CustomCrossPromo panel, double realLimitSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        int frames = 0;
        double slowest = 0;
        // The wall-clock limit ends the loop if the panel never finishes, so a stuck request fails
        // an assertion instead of hanging the test run.
        while (panel.IsLoading && watch.Elapsed.TotalSeconds < realLimitSeconds)
        {
            long t = Stopwatch.GetTimestamp();
            g.World.Tick(0.01f);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            frames++;
            // The loop does not sleep, so it gives up its time slice every 64 frames to let the
            // server and network threads run on a busy machine.
            if (frames % 64 == 0) Thread.Yield();
        }
        return (frames, slowest);
    }
}
