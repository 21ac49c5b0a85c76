/*
 * Checks the pure text functions behind the promotion requests: splitting the configuration into
 * ids, and putting an id into store, statistics and icon addresses so that it stays a single
 * value.
 */
using Worksite.Game.CrossPromo;

namespace Worksite.Game.Tests.CrossPromo;

public class PromoAddressesTests
{
    /// <summary>
    /// Empty lines are dropped, which is why "\n\r" needs no special case: it ends one line and
    /// then an empty one. A leading # has no meaning.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\nc\rd", new[] { "a", "b", "c", "d" })]
    [InlineData("\n\r\n\ra\n\n\nb", new[] { "a", "b" })]
    [InlineData(" a \t\nb ", new[] { " a \t", "b " })]
    [InlineData("a\n\rb", new[] { "a", "b" })]
    [InlineData("#x\n", new[] { "#x" })]
    [InlineData("", new string[0])]
    [InlineData("\r\n", new string[0])]
    public void Configuration_lines_end_in_cr_lf_or_both_and_nothing_is_trimmed(string text, string[] ids) =>
        Assert.Equal(ids, PromoAddresses.SplitLines(text));

    /// <summary>
    /// The joining character depends on the page: "?" without a query, "&amp;" after one, and
    /// nothing when the page already ends in "?".
    /// </summary>
    [Theory]
    [InlineData("https://s.example/details", "https://s.example/details?id=a%26b%3Dc")]
    [InlineData("https://s.example/details?hl=zh", "https://s.example/details?hl=zh&id=a%26b%3Dc")]
    [InlineData("https://s.example/details?", "https://s.example/details?id=a%26b%3Dc")]
    public void Store_page_takes_the_package_id_as_one_query_value(string page, string expected) =>
        Assert.Equal(expected, PromoAddresses.StorePage(page, "a&b=c"));

    [Fact]
    public void Statistics_take_the_package_id_as_one_query_value()
    {
        // The & and = inside the id are encoded, so it cannot add a second impression parameter.
        Assert.Equal("http://h/ads_mgmt/controllers/set_ads_stats.php?package_id=a%26impression%3D9&click=1&impression=0",
            PromoAddresses.Statistics("http://h/", "a&impression=9", click: true));
        // With its slashes encoded, the id stays one path segment. The base address works with or
        // without a final slash.
        Assert.Equal("http://h/orchardhop/CrossPromotion/2D/Android/icons/..%2F..%2Fsecret.png",
            PromoAddresses.Icon("http://h", false, "Android", "../../secret"));
    }
}
