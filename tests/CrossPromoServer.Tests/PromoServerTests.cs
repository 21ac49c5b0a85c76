/*
 * Runs the promotion server for real on a free port of this machine and talks to it over HTTP,
 * first with plain requests and then with the game's own panel. InitializeAsync lays out a
 * throwaway folder with lists, icons and a file outside the served root. Start then builds,
 * prepares and launches the server on that folder and records its address in _base, which Get and
 * PanelOf's callers rely on. Tests that need different files must therefore write them before
 * calling Start, or wait for the server to notice the edit. DisposeAsync stops the server before
 * the folder is deleted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game;
using Worksite.Game.CrossPromo;
using Worksite.Tools.CrossPromoServer;

namespace CrossPromoServer.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so the folder, database,
/// server and client in these fields are not shared between cases.
/// </summary>
public sealed class PromoServerTests : IAsyncLifetime
{
    private const string Token = "a-token-from-the-settings";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosspromo-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in tests that only parse flags, which is why DisposeAsync checks it.
    /// </summary>
    private WebApplication? _app;
    private readonly HttpClient _http = new();
    private string _base = "";

    /// <summary>
    /// Sits one level below _dir, which leaves room for a file that exists on disk but is outside
    /// the served folder.
    /// </summary>
    private string Root => Path.Combine(_dir, "site");
    private string Db => Path.Combine(_dir, "stats.db");
    private string Config3D => Path.Combine(Root, "3D", "Android", "crossPromo.txt");

    public Task InitializeAsync()
    {
        var icons = Path.Combine(Root, "3D", "Android", "icons");
        Directory.CreateDirectory(icons);
        Directory.CreateDirectory(Path.Combine(Root, "2D", "Android", "icons"));
        // The two line endings differ on purpose of the checks: the list must be served byte for
        // byte, yet "com.maker.one" must still be recognised as a listed id although a carriage
        // return follows it.
        File.WriteAllText(Config3D, "com.maker.one\r\ncom.maker.two\n");
        File.WriteAllText(Path.Combine(Root, "2D", "Android", "crossPromo.txt"), "com.maker.flat\n");
        // The icons are single opaque pixels whose colour tells them apart: 9 for the first
        // package, 7 for the second.
        File.WriteAllBytes(Path.Combine(icons, "com.maker.one.png"), PngDecoder.Encode(1, 1, new byte[] { 9, 9, 9, 255 }));
        File.WriteAllBytes(Path.Combine(icons, "com.maker.two.png"), PngDecoder.Encode(1, 1, new byte[] { 7, 7, 7, 255 }));
        // Lies beside the site folder, not in it. Its text is the marker that the path test looks
        // for in response bodies.
        File.WriteAllText(Path.Combine(_dir, "secret.png"), "not for you");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address is known only after
    /// StartAsync. The extra flags are appended to the folder, database and port flags. A flag that
    /// Parse refuses becomes an exception carrying its message.
    /// </summary>
    private async Task Start(params string[] extra)
    {
        var args = new[] { "--root", Root, "--db", Db, "--port", "0" }.Concat(extra).ToArray();
        _app = PromoServer.Build(ServerOptions.Parse(args, out var error) ?? throw new ArgumentException(error));
        // Has to finish before StartAsync, so that no request can arrive at a server that is not
        // yet prepared.
        await PromoServer.PrepareAsync(_app);
        await _app.StartAsync();
        // Single also checks that exactly one address is bound. The trailing slash is cut because
        // the paths appended to _base begin with one.
        _base = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (_app != null) await _app.DisposeAsync();
        _http.Dispose();
        // Pooled SQLite connections can keep the database file open after the server is gone, and
        // on Windows an open file would make the folder's deletion fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Hands back error statuses instead of throwing, so tests can assert on 403 or 404 directly.
    /// Without a token no Authorization header is sent.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> Get(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _base + path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var resp = await _http.SendAsync(request);
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Exactly one of the two counters is set: click 0 gives impression=1, click 1 gives
    /// impression=0.
    /// </summary>
    private static string Stat(string package, int click = 0) =>
        $"{PromoServer.StatsPath}?package_id={Uri.EscapeDataString(package)}&click={click}&impression={1 - click}";

    [Fact]
    public async Task Listens_on_this_machine_only_by_default()
    {
        await Start();
        Assert.StartsWith("http://127.0.0.1:", _base);
        // The default port is checked as a constant, since Start always asks for port 0 and never
        // binds 8080.
        Assert.Equal("http://127.0.0.1:8080", ServerOptions.DefaultUrl);
    }

    /// <summary>
    /// A path without "2D" maps to the 3D folder. The slashes in the climbing paths are escaped as
    /// %2F because the client would collapse a plain "../" before sending, and the server would
    /// never see it.
    /// </summary>
    [Theory]
    [InlineData("/orchardhop/CrossPromotion/Android/Settings/crossPromo.txt", HttpStatusCode.OK, "com.maker.one\r\ncom.maker.two\n")]
    [InlineData("/orchardhop/CrossPromotion/2D/Android/Settings/crossPromo.txt", HttpStatusCode.OK, "com.maker.flat\n")]
    [InlineData("/orchardhop/CrossPromotion/iOS/Settings/crossPromo.txt", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/Android/icons/com.maker.three.png", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/Android/icons/..%2F..%2F..%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/Android/icons/%2E%2E%2F%2E%2E%2F%2E%2E%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/Android/icons/.hidden.png", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/Android/icons/com.maker.one", HttpStatusCode.NotFound, "")]
    [InlineData("/orchardhop/CrossPromotion/..%2F..%2F/icons/secret.png", HttpStatusCode.NotFound, "")]
    public async Task Serves_the_folder_under_the_games_paths_and_nothing_outside_it(string path, HttpStatusCode status, string body)
    {
        await Start();
        var (s, b) = await Get(path);
        Assert.Equal(status, s);
        // The expected body matters only for OK rows; the marker check below runs for refused
        // paths too.
        if (status == HttpStatusCode.OK) Assert.Equal(body, b);
        Assert.DoesNotContain("not for you", b);
    }

    [Fact]
    public async Task Icons_are_served_as_png()
    {
        await Start();
        var bytes = await _http.GetByteArrayAsync(_base + "/orchardhop/CrossPromotion/Android/icons/com.maker.two.png");
        Assert.True(PngDecoder.TryDecode(bytes, out _, out _, out var rgba, out _));
        // The first byte is the red of the only pixel; 7 proves that the second package's icon
        // came back and not the first one's, which holds 9.
        Assert.Equal(7, rgba![0]);
    }

    [Fact]
    public async Task Only_packages_that_a_configuration_text_lists_are_counted_and_an_edited_list_is_read_again()
    {
        await Start("--Promo:StatsToken", Token);
        // Thousands of made-up ids: none of them makes a row.
        for (int i = 0; i < 300; i++) Assert.Equal(HttpStatusCode.NotFound, (await Get(Stat($"made.up.{i}." + new string('x', 200)))).Status);
        // This id is listed only in the 2D text, so its acceptance shows that both lists are
        // consulted.
        Assert.Equal(HttpStatusCode.OK, (await Get(Stat("com.maker.flat"))).Status);
        // Refused before the edit, so a later OK can only come from the list being read again.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(Stat("com.maker.new"))).Status);

        File.AppendAllText(Config3D, "com.maker.new\n");
        var watch = Stopwatch.StartNew();
        // The request that ends the loop is itself counted, which gives the new package its row.
        // Refused attempts before it leave none.
        while ((await Get(Stat("com.maker.new"))).Status != HttpStatusCode.OK)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the edited list was never read");
            await Task.Delay(200);
        }
        var rows = JsonSerializer.Deserialize<JsonElement>((await Get(PromoServer.CountsPath, Token)).Body).GetProperty("rows");
        // The 300 invented ids are absent, and so are the listed packages that nobody reported.
        Assert.Equal(new[] { "com.maker.flat", "com.maker.new" }, rows.EnumerateArray().Select(r => r.GetProperty("packageId").GetString()));
    }

    public enum Access { NoTokenSet, NoHeader, WrongToken, NotBearer, RightToken }

    [Theory]
    [InlineData(Access.NoTokenSet, HttpStatusCode.Forbidden, "the counts are closed: no Promo:StatsToken is set in the server's settings")]
    [InlineData(Access.NoHeader, HttpStatusCode.Unauthorized, "give the token as \"Authorization: Bearer <token>\"")]
    [InlineData(Access.WrongToken, HttpStatusCode.Unauthorized, "give the token as \"Authorization: Bearer <token>\"")]
    [InlineData(Access.NotBearer, HttpStatusCode.Unauthorized, "give the token as \"Authorization: Bearer <token>\"")]
    [InlineData(Access.RightToken, HttpStatusCode.OK, "{\"rows\":[{\"packageId\":\"com.maker.one\",\"impressions\":1,\"clicks\":0}],\"next\":null}")]
    public async Task The_counts_open_only_to_the_token_of_the_servers_settings(Access access, HttpStatusCode status, string body)
    {
        // Only this case starts the server without a token. It still sends a Bearer header below,
        // and must get 403 rather than 401.
        if (access == Access.NoTokenSet) await Start();
        else await Start("--Promo:StatsToken", Token);
        // Reported without a token: the one impression in the RightToken body shows that only
        // reading the counts needs it.
        await Get(Stat("com.maker.one"));
        using var request = new HttpRequestMessage(HttpMethod.Get, _base + PromoServer.CountsPath);
        if (access is Access.WrongToken or Access.NoTokenSet) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token + "x");
        if (access == Access.RightToken) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        // The token itself is right here; only the scheme is wrong.
        if (access == Access.NotBearer) request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Token);
        using var resp = await _http.SendAsync(request);
        Assert.Equal(status, resp.StatusCode);
        Assert.Equal(body, await resp.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Three rows are stored, so limit 2 gives a, b and then c: two pages. With limit 3 the single
    /// full page must already say next is null, without an empty page after it.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(1000, 1)]
    public async Task The_counts_come_in_pages_that_together_hold_every_row_once(int limit, int pages)
    {
        // Written before Start and out of order, so the sorted result cannot come from the list's
        // own order.
        File.WriteAllText(Config3D, "b\nc\na\n");
        await Start("--Promo:StatsToken", Token);
        foreach (var p in new[] { "c", "a", "b", "a" }) Assert.Equal(HttpStatusCode.OK, (await Get(Stat(p))).Status);
        var seen = new List<string>();
        string? after = null;
        int walked = 0;
        do
        {
            var page = JsonSerializer.Deserialize<JsonElement>((await Get($"{PromoServer.CountsPath}?limit={limit}" + (after == null ? "" : "&after=" + after), Token)).Body);
            seen.AddRange(page.GetProperty("rows").EnumerateArray().Select(r => $"{r.GetProperty("packageId").GetString()}={r.GetProperty("impressions").GetInt64()}"));
            // A JSON null becomes a C# null, which ends the walk; otherwise the value goes back as
            // "after" for the following page.
            after = page.GetProperty("next").GetString();
            walked++;
        } while (after != null);
        Assert.Equal(new[] { "a=2", "b=1", "c=1" }, seen);
        Assert.Equal(pages, walked);
    }

    /// <summary>
    /// 0 and 1001 lie just outside the accepted range, whose ends 1 and 1000 the paging test uses.
    /// The right token is sent so that the refusal is about the query and not about access.
    /// </summary>
    [Theory]
    [InlineData("?limit=0")]
    [InlineData("?limit=1001")]
    [InlineData("?limit=x")]
    [InlineData("?after=a&after=b")]
    public async Task A_page_asked_for_wrongly_is_refused(string query)
    {
        await Start("--Promo:StatsToken", Token);
        Assert.Equal(HttpStatusCode.BadRequest, (await Get(PromoServer.CountsPath + query, Token)).Status);
    }

    [Fact]
    public async Task The_health_check_reads_the_database()
    {
        await Start();
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Get("/healthz"));
        // Drops the table through a separate connection while the server runs. The database file
        // still opens, so only a check that really reads the table can notice.
        await using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Db))
        {
            await db.OpenAsync();
            await using var cmd = db.CreateCommand();
            cmd.CommandText = "DROP TABLE stats";
            await cmd.ExecuteNonQueryAsync();
        }
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await Get("/healthz"));
    }

    /// <summary>
    /// The columns are the flags, the expected error and the expected "urls" setting. Giving only a
    /// host keeps port 8080, and an IPv6 address gets brackets.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "0", "--host", "0.0.0.0" }, null, "http://0.0.0.0:0")]
    [InlineData(new[] { "--host", "::1" }, null, "http://[::1]:8080")]
    [InlineData(new[] { "--urls", "http://127.0.0.1:9000" }, null, null)]
    [InlineData(new[] { "--Kestrel:Limits:MaxConcurrentConnections", "10", "--sample" }, null, null)]
    [InlineData(new[] { "--port", "x" }, "--port: 'x' is not a port number", null)]
    [InlineData(new[] { "--port", "70000" }, "--port: '70000' is not a port number", null)]
    [InlineData(new[] { "--host", "example.org" }, "--host: 'example.org' is not an IP address", null)]
    [InlineData(new[] { "--root" }, "--root needs a value", null)]
    [InlineData(new[] { "--bogus", "1" }, "unknown flag --bogus", null)]
    public void Command_line_flags_are_checked(string[] args, string? error, string? urls)
    {
        var o = ServerOptions.Parse(args, out var why);
        Assert.Equal(error, why);
        // Options and error exclude each other: a refused command line yields null options, an
        // accepted one a null error.
        Assert.Equal(error == null, o != null);
        if (o != null) Assert.Equal(urls, o.Settings.GetValueOrDefault("urls"));
    }

    [Fact]
    public async Task The_host_takes_its_addresses_from_its_own_settings()
    {
        // Built by hand because Start would add its own --port flag beside --urls.
        _app = PromoServer.Build(ServerOptions.Parse(new[] { "--sample", "--db", Db, "--urls", "http://127.0.0.1:0" }, out _)!);
        await _app.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
    }

    /// <summary>Runs the game's panel against the server until the list is loaded.</summary>
    private static (World World, CustomCrossPromo Panel, MemoryLogSink Log) PanelOf(string server, string own)
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world, new GameConfig { PromoServer = server, StorePageUrl = "https://store.example/details" });
        world.Catalog.Add("Test", _ => { });
        world.LoadScene("Test");
        world.Tick(0.01f);
        // Created inactive so that the panel's fields are filled in before SetActive brings it to
        // life.
        var o = world.CreateObject("Promo", active: false);
        o.AddComponent<Image>();
        var panel = o.AddComponent<CustomCrossPromo>();
        panel.is3DGame = true;
        panel.ApplicationPackage = own;
        o.SetActive(true);
        var watch = Stopwatch.StartNew();
        // A pending call is taken as the sign that the list has loaded. The sleep gives the real
        // network time to answer between ticks; after 20 seconds the panel is returned as it is,
        // and the caller's assertions decide.
        while (world.Steps.PendingCalls == 0 && watch.Elapsed.TotalSeconds < 20)
        {
            world.Tick(0.01f);
            Thread.Sleep(1);
        }
        return (world, panel, log);
    }

    [Fact]
    public async Task The_games_panel_shows_the_servers_promotions_and_the_server_counts_them()
    {
        await Start("--Promo:StatsToken", Token);
        var (world, panel, log) = PanelOf(_base, "com.maker.two");
        using var _ = world;
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        // The panel plays com.maker.two itself, so that package is left out of its own promotions
        // and one remains.
        Assert.Equal(new[] { "com.maker.one" }, CustomCrossPromo.promotionalSprites!.Select(p => p._package));
        // 300 ticks of 0.01 are three seconds of game time, given to the panel before the click.
        for (int i = 0; i < 300; i++) world.Tick(0.01f);
        panel.onClick();
        Assert.Equal(0, panel.currentPromotionIndex);

        var watch = Stopwatch.StartNew();
        string body;
        // The reports travel in the background, so the counts are polled while the world keeps
        // ticking. On a timeout the last body is kept, and the assertion below shows how it
        // differs.
        while ((body = (await Get(PromoServer.CountsPath, Token)).Body) != "{\"rows\":[{\"packageId\":\"com.maker.one\",\"impressions\":1,\"clicks\":1}],\"next\":null}"
               && watch.Elapsed.TotalSeconds < 20)
        {
            world.Tick(0.01f);
            Thread.Sleep(5);
        }
        Assert.Equal("{\"rows\":[{\"packageId\":\"com.maker.one\",\"impressions\":1,\"clicks\":1}],\"next\":null}", body);
    }

    [Fact]
    public async Task The_sample_catalogue_fills_the_panel_with_three_painted_icons()
    {
        await Start("--sample");
        var (world, _, log) = PanelOf(_base, "com.worksite.game");
        using var _w = world;
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        var promotions = CustomCrossPromo.promotionalSprites!;
        Assert.Equal(SampleCatalogue.Packages, promotions.Select(p => p._package));
        foreach (var p in promotions)
        {
            var t = p._sprite.Texture!;
            // Pixels are four bytes each, so pixel i starts at i * 4 and its alpha is at i * 4 +
            // 3.
            Assert.Equal((SampleCatalogue.IconSize, SampleCatalogue.IconSize), (t.Width, t.Height));
            // Painted, not blank: many different colours, every pixel opaque.
            Assert.True(Enumerable.Range(0, t.Width * t.Height).Select(i => (t.Pixels[i * 4], t.Pixels[i * 4 + 1], t.Pixels[i * 4 + 2])).Distinct().Count() > 50);
            Assert.All(Enumerable.Range(0, t.Width * t.Height), i => Assert.Equal(255, t.Pixels[i * 4 + 3]));
        }
        // The sample packages must be countable as well as visible, although the lists in the test
        // folder do not name them.
        Assert.Equal(HttpStatusCode.OK, (await Get(Stat(SampleCatalogue.Packages[0]))).Status);
    }
}
