/*
 * Loads the real main menu with and without a promotion server and checks when its promotion card
 * is there and visible. Menu builds the world, loads the scene and ticks once; the tests then look
 * the card up by name. Frame, caption and button must appear together with the first promotion,
 * and stay hidden if the configuration request fails.
 */
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game.CrossPromo;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Tests.Scenes;

namespace Worksite.Game.Tests.CrossPromo;

/// <summary>The menu's promotion card: absent without a server, hidden until a promotion is on screen.</summary>
public class PromoCardTests : IDisposable
{
    private const string Folder = "/orchardhop/CrossPromotion/Android";
    private readonly TestHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The caller owns the world and must dispose it. A null server stands for a game without
    /// promotions.
    /// </summary>
    private static GameWorld Menu(string? server)
    {
        var g = new GameWorld(config: new GameConfig { PromoServer = server },
            options: new WorldOptions { Web = new WebRequests { RequestTimeout = TimeSpan.FromSeconds(10) } }, before: MiniLevel.Register);
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        return g;
    }

    /// <summary>
    /// Goes through the labels of the world's objects, not just the card's, so a placeholder
    /// elsewhere in the menu is found too.
    /// </summary>
    private static IEnumerable<string> Texts(World w) =>
        w.Objects.SelectMany(o => o.Components).OfType<Label>().Select(l => l.Text);

    [Fact]
    public void Without_a_server_the_menu_has_no_card_and_no_placeholder()
    {
        using var g = Menu(null);
        Assert.Null(g.World.Find("Cross Promo"));
        Assert.DoesNotContain(Texts(g.World), t => t.Contains("敬请期待") || t.Contains("精品推荐"));
        Assert.Empty(g.World.Objects.SelectMany(o => o.Components).OfType<CustomCrossPromo>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_server_the_card_shows_from_the_first_promotion_and_never_while_there_is_none(bool answers)
    {
        // The replies must be in place before Menu runs, since the panel starts asking once the
        // scene is loaded.
        if (answers)
        {
            _server.Text(Folder + "/Settings/crossPromo.txt", "com.other.one\n");
            _server.Png(Folder + "/icons/com.other.one.png", PngDecoder.Encode(2, 2, Enumerable.Repeat((byte)90, 16).ToArray()));
        }
        else _server.Routes[Folder + "/Settings/crossPromo.txt"] = new TestHttpServer.Status(500);
        using var g = Menu(_server.BaseUrl);
        var card = g.World.Find("Cross Promo")!.GetComponent<PromoCard>()!;
        var panel = card.panel!;
        // Loading ends after a failed answer as well, so both cases pass here.
        Assert.True(g.TickUntil(() => !panel.IsLoading));
        // Short of the 300 ticks until the first promotion: even with everything loaded, the card
        // must still be hidden.
        g.Tick(250);
        Assert.False(card.Shown);
        Assert.False(card.frame!.Enabled);
        Assert.False(card.Object.FindChild("Caption")!.ActiveSelf);
        Assert.False(panel.GetComponent<Button>()!.Enabled);

        // Now 350 ticks since loading ended, past the first change. From here the two cases
        // differ.
        g.Tick(100);
        Assert.Equal(answers, panel.GetComponent<Button>()!.Enabled);
        Assert.Equal(answers, card.Shown);
        Assert.Equal(answers, card.frame.Enabled);
        Assert.Equal(answers, card.Object.FindChild("Caption")!.ActiveSelf);
        // After a failure the image stays clear, so no white square is left in the menu.
        Assert.Equal(answers ? Color.White : Color.Clear, panel.GetComponent<Image>()!.Color);
    }
}
