using System.Diagnostics;
using System.Net;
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

public sealed class PromoServerTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosspromo-" + Guid.NewGuid().ToString("N"));
    private WebApplication _app = null!;
    private readonly HttpClient _http = new();
    private string _base = "";

    private string Root => Path.Combine(_dir, "site");

    public async Task InitializeAsync()
    {
        var icons = Path.Combine(Root, "3D", "Android", "icons");
        Directory.CreateDirectory(icons);
        Directory.CreateDirectory(Path.Combine(Root, "2D", "Android", "icons"));
        File.WriteAllText(Path.Combine(Root, "3D", "Android", "crossPromo.txt"), "com.maker.one\r\ncom.maker.two\n");
        File.WriteAllText(Path.Combine(Root, "2D", "Android", "crossPromo.txt"), "com.maker.flat\n");
        File.WriteAllBytes(Path.Combine(icons, "com.maker.one.png"), PngDecoder.Encode(1, 1, new byte[] { 9, 9, 9, 255 }));
        File.WriteAllBytes(Path.Combine(icons, "com.maker.two.png"), PngDecoder.Encode(1, 1, new byte[] { 7, 7, 7, 255 }));
        File.WriteAllText(Path.Combine(_dir, "secret.png"), "not for you");
        _app = PromoServer.Build(new ServerOptions { Root = Root, Database = Path.Combine(_dir, "stats.db"), Port = 0 });
        await _app.StartAsync();
        _base = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        await _app.DisposeAsync();
        _http.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        using var resp = await _http.GetAsync(_base + path);
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    [Fact]
    public void Listens_on_this_machine_only_by_default()
    {
        Assert.StartsWith("http://127.0.0.1:", _base);
        Assert.Equal(IPAddress.Loopback, new ServerOptions().Host);
    }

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
        var (s, b) = await Get(path);
        Assert.Equal(status, s);
        if (status == HttpStatusCode.OK) Assert.Equal(body, b);
        Assert.DoesNotContain("not for you", b);
    }

    [Fact]
    public async Task Icons_are_served_as_png()
    {
        var bytes = await _http.GetByteArrayAsync(_base + "/orchardhop/CrossPromotion/Android/icons/com.maker.two.png");
        Assert.True(PngDecoder.TryDecode(bytes, out _, out _, out var rgba, out _));
        Assert.Equal(7, rgba![0]);
    }

    [Fact]
    public async Task Impressions_and_clicks_are_counted_per_package_with_any_package_text()
    {
        const string odd = "x'); DROP TABLE stats; --";
        string S(string id, int click) =>
            $"{PromoServer.StatsPath}?package_id={Uri.EscapeDataString(id)}&click={click}&impression={1 - click}";
        foreach (var (id, click) in new[] { ("com.a", 0), ("com.a", 0), ("com.a", 1), (odd, 1), ("com.b", 0) })
            Assert.Equal((HttpStatusCode.OK, "ok"), await Get(S(id, click)));

        var rows = JsonSerializer.Deserialize<JsonElement>((await Get("/ads_mgmt/stats")).Body).EnumerateArray()
            .Select(r => (r.GetProperty("packageId").GetString(), r.GetProperty("impressions").GetInt64(), r.GetProperty("clicks").GetInt64()))
            .ToList();
        Assert.Equal(new (string?, long, long)[] { ("com.a", 2, 1), ("com.b", 1, 0), (odd, 0, 1) }, rows);
    }

    [Theory]
    [InlineData("?click=1&impression=0")]
    [InlineData("?package_id=&click=1&impression=0")]
    [InlineData("?package_id=a&click=2&impression=0")]
    [InlineData("?package_id=a&click=1")]
    public async Task Statistics_without_a_package_or_with_odd_counts_are_refused(string query)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Get(PromoServer.StatsPath + query)).Status);
        Assert.Equal("[]", (await Get("/ads_mgmt/stats")).Body);
    }

    [Theory]
    [InlineData(new[] { "--port", "0", "--host", "0.0.0.0" }, null)]
    [InlineData(new[] { "--port", "x" }, "--port: 'x' is not a port number")]
    [InlineData(new[] { "--port", "70000" }, "--port: '70000' is not a port number")]
    [InlineData(new[] { "--host", "example.org" }, "--host: 'example.org' is not an IP address")]
    [InlineData(new[] { "--root" }, "--root needs a value")]
    [InlineData(new[] { "--bogus", "1" }, "unknown flag --bogus")]
    public void Command_line_flags_are_checked(string[] args, string? error)
    {
        var o = ServerOptions.Parse(args, out var why);
        Assert.Equal(error, why);
        Assert.Equal(error == null, o != null);
    }

    [Fact]
    public void The_games_panel_shows_the_servers_promotions_and_the_server_counts_them()
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world, new GameConfig { PromoServer = _base, StorePageUrl = "https://store.example/details" });
        world.Catalog.Add("Test", _ => { });
        world.LoadScene("Test");
        world.Tick(0.01f);
        var o = world.CreateObject("Promo", active: false);
        o.AddComponent<Image>();
        var panel = o.AddComponent<CustomCrossPromo>();
        panel.is3DGame = true;
        panel.ApplicationPackage = "com.maker.two";
        o.SetActive(true);

        var watch = Stopwatch.StartNew();
        while (world.Steps.PendingCalls == 0 && watch.Elapsed.TotalSeconds < 20)
        {
            world.Tick(0.01f);
            Thread.Sleep(1);
        }
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        Assert.Equal(new[] { "com.maker.one" }, CustomCrossPromo.promotionalSprites!.Select(p => p._package));
        for (int i = 0; i < 300; i++) world.Tick(0.01f);
        panel.onClick();
        Assert.Equal(0, panel.currentPromotionIndex);

        var stats = new StatsStore(Path.Combine(_dir, "stats.db"));
        watch.Restart();
        while (stats.Get("com.maker.one") is not { Impressions: 1, Clicks: 1 } && watch.Elapsed.TotalSeconds < 20)
        {
            world.Tick(0.01f);
            Thread.Sleep(5);
        }
        Assert.Equal(new StatsStore.Row("com.maker.one", 1, 1), stats.Get("com.maker.one"));
    }
}
