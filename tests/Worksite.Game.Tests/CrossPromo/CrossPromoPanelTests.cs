/*
 * Runs CustomCrossPromo panels in a GameWorld against a local HTTP server. Serve registers a
 * configuration of package ids and their icons, Panel builds and activates a panel, and
 * LoadedPanel ticks the world until its loading ends; from then on ticks drive the rotation. The
 * tests read the outcome from the panel, the world's request log, the warnings and the recording
 * browser. The loaded promotions are static and shared by the panels, while each panel keeps its
 * own position. The world is built when G is first read, so a test that needs another
 * configuration must assign _g before that.
 */
using System.Text;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game.CrossPromo;

namespace Worksite.Game.Tests.CrossPromo;

public class CrossPromoPanelTests : IDisposable
{
    /// <summary>
    /// The game's own id, given to each panel built here; a promotion for it must not be shown.
    /// </summary>
    private const string Own = "com.maker.worksite";
    private const string Folder = "/orchardhop/CrossPromotion/Android";
    private const string ConfigPath = Folder + "/Settings/crossPromo.txt";
    private const string Store = "https://store.example/details";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// server, port and routes.
    /// </summary>
    private readonly TestHttpServer _server = new();
    private GameWorld? _g;

    public void Dispose()
    {
        // The world goes before the server that its requests are sent to. It is null if the test
        // never needed one.
        _g?.Dispose();
        _server.Dispose();
    }

    // A generous time-out: a loaded test machine can take well over a second to answer, and a 500 that arrives
    // after the time-out reads as a time-out. The stalling case shortens it for itself.
    private GameWorld G => _g ??= new GameWorld(config: new GameConfig { PromoServer = _server.BaseUrl + "/", StorePageUrl = Store },
        options: new WorldOptions { Web = new WebRequests { RequestTimeout = TimeSpan.FromSeconds(10) } });

    /// <summary>
    /// Two by two pixels of four channels make 16 bytes, each set to the shade, so any decoded byte
    /// tells which icon it came from.
    /// </summary>
    private static byte[] Icon(byte shade) => PngDecoder.Encode(2, 2, Enumerable.Repeat(shade, 16).ToArray());

    /// <summary>Serves a configuration of these lines and an icon for each (distinct shades).</summary>
    private void Serve(string config, params string[] ids)
    {
        _server.Text(ConfigPath, config);
        // Shades run 10, 50, 90 and so on; the cast to byte wraps from the eighth id on (290
        // becomes 34). An id in the configuration but not in ids has no route and answers 404.
        for (int i = 0; i < ids.Length; i++) _server.Png($"{Folder}/icons/{ids[i]}.png", Icon((byte)(40 * i + 10)));
    }

    private CustomCrossPromo Panel(string name = "Promo", bool is3D = true)
    {
        // Created inactive, because enabling the panel starts its loading: the package and the 2D
        // or 3D choice must be set before SetActive(true).
        var o = G.World.CreateObject(name, active: false);
        // Starts clear, so that a test can tell by the colour whether the panel has touched its
        // image yet.
        o.AddComponent<Image>().Color = Color.Clear;
        o.AddComponent<Button>();
        var panel = o.AddComponent<CustomCrossPromo>();
        panel.ApplicationPackage = Own;
        panel.is3DGame = is3D;
        o.GetComponent<Button>()!.Clicked.AddListener(panel.onClick);
        o.SetActive(true);
        return panel;
    }

    private CustomCrossPromo LoadedPanel(string name = "Promo")
    {
        var panel = Panel(name);
        // A panel still loading when TickUntil gives up fails the test here, before later checks
        // can mislead.
        Assert.True(G.TickUntil(() => !panel.IsLoading));
        return panel;
    }

    /// <summary>
    /// A snapshot of the addresses in the order they were asked for; read it again after more
    /// ticks.
    /// </summary>
    private List<string> Requested => G.World.Web.Log.ToList();

    /// <summary>
    /// Told from clicks by the ending alone: a click ends in click=1&amp;impression=0.
    /// </summary>
    private List<string> Impressions => Requested.Where(u => u.EndsWith("&click=0&impression=1")).ToList();

    /// <summary>
    /// Reads the static list, so it needs no panel, but it throws if no loading has filled the list
    /// yet.
    /// </summary>
    private static List<string> Promotions => CustomCrossPromo.promotionalSprites!.Select(p => p._package).ToList();

    /// <summary>
    /// Evaluated anew at each use, so a later check also sees warnings logged since.
    /// </summary>
    private IEnumerable<string> Warnings => G.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    [Fact]
    public void Two_ids_with_an_empty_line_between_and_mixed_line_ends_become_two_promotions_in_order()
    {
        Serve("com.a.one\r\n\r\ncom.b.two\n", "com.a.one", "com.b.two");
        var panel = LoadedPanel();
        Assert.Equal(new[] { "com.a.one", "com.b.two" }, CustomCrossPromo.packages);
        Assert.Equal(new[] { "com.a.one", "com.b.two" }, Promotions);
        var b = _server.BaseUrl;
        // The order matters: the configuration first, then one icon after another as the ids are
        // listed.
        Assert.Equal(new[] { b + ConfigPath, $"{b}{Folder}/icons/com.a.one.png", $"{b}{Folder}/icons/com.b.two.png" }, Requested);
        // The panel's url is left at the last address it loaded.
        Assert.Equal($"{b}{Folder}/icons/com.b.two.png", panel.url);
        var sprite = CustomCrossPromo.promotionalSprites![1]._sprite;
        Assert.Equal((2, 2), (sprite.Texture!.Width, sprite.Texture.Height));
        // 50 is the shade of the second icon (40 * 1 + 10), which ties this sprite to the second
        // id and not just to its place in the list.
        Assert.Equal(50, sprite.Texture.Pixels[0]);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal("Android", CustomCrossPromo.platform);
    }

    [Fact]
    public void Two_d_games_ask_the_two_d_folder()
    {
        // Only the 2D paths are routed; a request to the folder for 3D games would get a 404 and
        // leave no promotion.
        _server.Text("/orchardhop/CrossPromotion/2D/Android/Settings/crossPromo.txt", "com.a\n");
        _server.Png("/orchardhop/CrossPromotion/2D/Android/icons/com.a.png", Icon(1));
        var panel = Panel(is3D: false);
        Assert.True(G.TickUntil(() => !panel.IsLoading));
        Assert.Equal(new[] { "com.a" }, Promotions);
    }

    [Fact]
    public void Three_promotions_rotate_every_three_seconds_with_one_impression_each_per_enabling()
    {
        Serve("a\nb\nc\n", "a", "b", "c");
        var panel = LoadedPanel();
        var image = panel.GetComponent<Image>()!;
        // Three seconds are 300 ticks. One tick short of that nothing is shown yet: the index is
        // still -1 and the image untouched.
        G.Tick(299);
        Assert.Equal(-1, panel.currentPromotionIndex);
        Assert.Equal(Color.Clear, image.Color);

        var shown = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The first round adds the one tick missing from 300; the later ones are full periods.
            G.Tick(i == 0 ? 1 : 300);
            shown.Add(panel.currentPromotionIndex);
            Assert.Same(CustomCrossPromo.promotionalSprites![panel.currentPromotionIndex]._sprite, image.Sprite);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        Assert.Equal(Color.White, image.Color);
        var stats = _server.BaseUrl + "/ads_mgmt/controllers/set_ads_stats.php?package_id=";
        // Four showings but three impressions: the return to the first promotion is not counted
        // again.
        Assert.Equal(new[] { "a", "b", "c" }.Select(p => stats + p + "&click=0&impression=1"), Impressions);

        panel.Enabled = false;
        G.Tick(600);
        // Two periods pass while the panel is disabled, and the index does not move.
        Assert.Equal(0, panel.currentPromotionIndex);
        panel.Enabled = true;
        G.Tick(300);
        // Enabling again goes on from the old index after a full period, and clears what was
        // counted: b gives a fourth impression.
        Assert.Equal(1, panel.currentPromotionIndex);
        Assert.Equal(4, Impressions.Count);
        // The promotions are already loaded, so enabling the panel again does not fetch the
        // configuration.
        Assert.Single(Requested, u => u.EndsWith("crossPromo.txt"));
    }

    [Fact]
    public void Rotation_stands_still_at_time_scale_zero()
    {
        Serve("a\nb\n", "a", "b");
        var panel = LoadedPanel();
        // Set only once loading is over; 1000 ticks would otherwise be enough for three changes.
        G.World.Time.TimeScale = 0;
        G.Tick(1000);
        Assert.Equal(-1, panel.currentPromotionIndex);
        Assert.Empty(Impressions);
    }

    [Fact]
    public void Only_the_own_package_gives_no_promotion_and_the_next_enabling_asks_again()
    {
        Serve(Own + "\n", Own);
        var panel = LoadedPanel();
        // The own icon is still downloaded; the package is left out only when the list of
        // promotions is built.
        Assert.Contains($"{_server.BaseUrl}{Folder}/icons/{Own}.png", Requested);
        Assert.Empty(Promotions);
        // The rotation runs even with an empty list, and each period logs one warning: one after
        // 300 ticks, two after 600.
        G.Tick(300);
        Assert.Single(Warnings, w => w.StartsWith("Error in verifyTextures:"));
        // The image is turned white although there is no sprite to show.
        Assert.Equal(Color.White, panel.GetComponent<Image>()!.Color);
        G.Tick(300);
        Assert.Equal(2, Warnings.Count(w => w.StartsWith("Error in verifyTextures:")));

        panel.Object.SetActive(false);
        panel.Object.SetActive(true);
        Assert.True(G.TickUntil(() => !panel.IsLoading));
        // An empty list does not count as loaded, so activating the panel again asks for the
        // configuration a second time.
        Assert.Equal(2, Requested.Count(u => u.EndsWith("crossPromo.txt")));
    }

    [Fact]
    public void A_panel_in_a_later_scene_starts_at_the_first_promotion_without_new_requests()
    {
        Serve("a\nb\n", "a", "b");
        var first = LoadedPanel();
        G.Tick(600);
        Assert.Equal(1, first.currentPromotionIndex);
        // Counted after both promotions were shown, so the old panel's impressions are already in
        // it.
        int requests = Requested.Count;

        G.AddScene("Next");
        G.World.LoadScene("Next");
        G.Tick();
        var second = Panel("Promo 2");
        // Checked without a tick in between: the static list is filled, so the new panel has
        // nothing to wait for.
        Assert.False(second.IsLoading);
        G.Tick(300);
        Assert.Equal(0, second.currentPromotionIndex);
        // The one new request is the second panel's own impression of the first promotion.
        Assert.Equal(requests + 1, Requested.Count);
        Assert.Equal(new[] { "a", "b" }, Promotions);
    }

    [Fact]
    public void Two_panels_enabled_together_share_one_fetch()
    {
        Serve("a\nb\n", "a", "b");
        var one = Panel("One");
        var two = Panel("Two");
        // Waiting for two pending calls as well makes sure that both panels, not only the one that
        // fetched, have their rotation scheduled.
        Assert.True(G.TickUntil(() => !one.IsLoading && G.World.Steps.PendingCalls == 2));
        Assert.Equal(new[] { "a", "b" }, Promotions);
        // One configuration and two icons; separate fetches would have made six requests.
        Assert.Equal(3, Requested.Count);
        G.Tick(300);
        Assert.Equal((0, 0), (one.currentPromotionIndex, two.currentPromotionIndex));
    }

    [Fact]
    public void An_icon_that_fails_is_skipped_and_the_others_keep_their_order()
    {
        // Only a gets its icon here. The id missing is never routed and so answers 404; the others
        // get their replies below.
        Serve("a\nmissing\nnot-png\nhuge\nb\n", "a");
        _server.Png($"{Folder}/icons/b.png", Icon(3));
        _server.Text($"{Folder}/icons/not-png.png", "<html>no</html>");
        // A few kilobytes that would decode to 16 MB.
        _server.Png($"{Folder}/icons/huge.png", PngDecoder.Encode(2048, 2048, new byte[2048 * 2048 * 4]));
        LoadedPanel();
        Assert.Equal(new[] { "a", "b" }, Promotions);
        // One warning for each failed icon, in the order of the ids, and none for the two that
        // load.
        Assert.Equal(new[]
            {
                "Error .. HTTP/1.1 404 Oops", "Error .. not an image: neither a PNG nor a JPEG",
                "Error .. not an image: image too large (2048x2048, at most 512x512)",
            },
            Warnings.Where(w => w.StartsWith("Error .. ")));
    }

    [Fact]
    public void Repeated_icon_failures_are_said_once_each_with_their_count_at_the_end()
    {
        var ids = Enumerable.Range(0, 40).Select(i => "gone" + i).ToList();
        var extra = Enumerable.Range(0, 12).Select(i => $"odd{i}").ToList();
        // The twelve odd ids stand between two halves of the 404s, so equal failures must be
        // counted together even when others come between them.
        Serve(string.Join("\n", ids.Take(20).Concat(extra).Concat(ids.Skip(20)).Append("a")), "a");
        // Twelve kinds of failure: the first eight are said, the other four only counted.
        foreach (var (id, i) in extra.Select((id, i) => (id, i))) _server.Routes[$"{Folder}/icons/{id}.png"] = new TestHttpServer.Status(500 + i);
        LoadedPanel();
        Assert.Equal(new[] { "a" }, Promotions);
        var said = Warnings.Where(w => w.StartsWith("Error .. ")).ToList();
        // The 404 and the statuses 500 to 506 are the eight kinds said at once. The other 39 of
        // the 40 missing icons, and the five statuses 507 to 511, are summed up in the two closing
        // lines.
        Assert.Equal(
            new[] { "Error .. HTTP/1.1 404 Oops" }
                .Concat(Enumerable.Range(0, 7).Select(i => $"Error .. HTTP/1.1 {500 + i} Oops"))
                .Append("Error .. HTTP/1.1 404 Oops: 39 more icons failed the same way")
                .Append("Error .. 5 more icons failed in other ways"),
            said);
    }

    public enum BadConfig { ServerError, TooLarge, NoAnswer, Refused }

    [Theory]
    [InlineData(BadConfig.ServerError, "Error .. HTTP/1.1 500 Oops")]
    [InlineData(BadConfig.TooLarge, "Error .. answer too large (more than 65536 bytes)")]
    [InlineData(BadConfig.NoAnswer, "Error .. request timed out")]
    [InlineData(BadConfig.Refused, "Error .. ")]
    public void A_bad_configuration_answer_is_logged_and_leaves_the_panel_idle(BadConfig bad, string line)
    {
        // Refused needs no route, as it never reaches this server; it is set up after the switch.
        switch (bad)
        {
            case BadConfig.ServerError: _server.Routes[ConfigPath] = new TestHttpServer.Status(500); break;
            case BadConfig.TooLarge:
                // 9000 lines of 8 bytes are 72000, over the limit of 65536. No length is sent, so
                // the excess can be noticed only while reading.
                _server.Routes[ConfigPath] = new TestHttpServer.Ok(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("com.x.y\n", 9000))), SendLength: false);
                break;
            case BadConfig.NoAnswer:
                _server.Routes[ConfigPath] = new TestHttpServer.Stall();
                // Shortened from ten seconds so that the case ends soon. Reading G here also
                // builds the world.
                G.World.Web.RequestTimeout = TimeSpan.FromSeconds(1);
                break;
        }
        // Nothing has read G yet in this case, so this world takes the place of the default one.
        // The rest of the message depends on the system, hence the short expected start.
        if (bad == BadConfig.Refused)
            _g = new GameWorld(config: new GameConfig { PromoServer = "http://127.0.0.1:1" });
        var panel = LoadedPanel();
        Assert.StartsWith(line, Assert.Single(Warnings));
        Assert.Empty(Promotions);
        // Unlike a list left empty by the own package, a failed configuration schedules no
        // rotation at all.
        Assert.Equal(0, G.World.Steps.PendingCalls);
        G.Tick(1000);
        Assert.Equal(-1, panel.currentPromotionIndex);
    }

    [Fact]
    public void Package_ids_are_percent_encoded_wherever_they_enter_an_address()
    {
        // A space, a path separator, a query mark and non-ASCII letters: each would change or
        // break the address if put in as it is.
        string[] ids = { "com.a b", "x/y", "what?now", "应用.游戏" };
        Serve(string.Join("\n", ids), ids);
        var panel = LoadedPanel();
        Assert.Equal(ids, Promotions);
        string[] encoded = { "com.a%20b", "x%2Fy", "what%3Fnow", "%E5%BA%94%E7%94%A8.%E6%B8%B8%E6%88%8F" };
        var icons = encoded.Select(e => $"{Folder}/icons/{e}.png").ToArray();
        Assert.Equal(icons.Select(i => _server.BaseUrl + i), Requested.Skip(1));
        // The log shows what was asked for; the server's raw targets show that the encoding also
        // survived the way over the wire.
        Assert.Equal(icons, _server.Targets.Skip(1).Take(4));

        G.Tick(600);
        Assert.Equal(1, panel.currentPromotionIndex);
        panel.GetComponent<Button>()!.Click();
        Assert.EndsWith("?package_id=x%2Fy&click=1&impression=0", Requested.Last());
        Assert.Equal(Store + "?id=x%2Fy", ((RecordingBrowser)G.World.Browser).Opened.Single());
        // Statistics are sent without waiting, so the server may see them later. Eight targets are
        // the configuration, four icons, two impressions and the click.
        Assert.True(G.TickUntil(() => _server.Targets.Count == 8));
        Assert.Contains("/ads_mgmt/controllers/set_ads_stats.php?package_id=x%2Fy&click=1&impression=0", _server.Targets);
    }

    [Fact]
    public void Every_tap_on_a_shown_promotion_is_counted_and_a_tap_before_the_first_does_nothing()
    {
        Serve("a\n", "a");
        var panel = LoadedPanel();
        var button = panel.GetComponent<Button>()!;
        int before = Requested.Count;
        // No promotion is on screen yet, so there is no package to count or to open.
        button.Click();
        Assert.Equal(before, Requested.Count);
        Assert.Empty(((RecordingBrowser)G.World.Browser).Opened);

        G.Tick(300);
        button.Click();
        button.Click();
        // Clicks are counted each time, unlike impressions, which count once per promotion and
        // enabling.
        Assert.Equal(2, Requested.Count(u => u.EndsWith("package_id=a&click=1&impression=0")));
        Assert.Equal(new[] { Store + "?id=a", Store + "?id=a" }, ((RecordingBrowser)G.World.Browser).Opened);
    }

    [Fact]
    public void Without_a_server_the_panels_stay_idle_and_say_so_once()
    {
        // Assigned before G is read, to get a world whose configuration names no promotion server.
        _g = new GameWorld();
        Panel("One");
        Panel("Two");
        // Longer than one rotation period, so a rotation started by mistake would show.
        G.Tick(400);
        Assert.Empty(Requested);
        Assert.Single(G.Log.Messages, m => m.Contains("no promotion server"));
        Assert.Equal(0, G.World.Steps.PendingCalls);
    }
}
