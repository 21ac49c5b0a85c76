namespace Worksite.Game.CrossPromo;

/// <summary>
/// The addresses of the cross-promotion server and the store page. Package ids come from the server's text,
/// so each is percent-encoded where it enters an address: one path segment, or one query value.
/// </summary>
public static class PromoAddresses
{
    public const string Folder3D = "/orchardhop/CrossPromotion/";
    public const string Folder2D = "/orchardhop/CrossPromotion/2D/";
    public const string StatsPath = "/ads_mgmt/controllers/set_ads_stats.php";
    public const string ClickQuery = "&click=1&impression=0";
    public const string ImpressionQuery = "&click=0&impression=1";

    public static string Folder(string server, bool is3DGame, string platform) =>
        server.TrimEnd('/') + (is3DGame ? Folder3D : Folder2D) + platform;

    public static string Configuration(string server, bool is3DGame, string platform) =>
        Folder(server, is3DGame, platform) + "/Settings/crossPromo.txt";

    public static string Icon(string server, bool is3DGame, string platform, string package) =>
        Folder(server, is3DGame, platform) + "/icons/" + Uri.EscapeDataString(package) + ".png";

    public static string Statistics(string server, string package, bool click) =>
        server.TrimEnd('/') + StatsPath + "?package_id=" + Uri.EscapeDataString(package) + (click ? ClickQuery : ImpressionQuery);

    /// <summary>The store's app-details page with the package id as the value of its "id" key.</summary>
    public static string StorePage(string storePage, string package)
    {
        string joint = storePage.Contains('?') ? (storePage.EndsWith('?') || storePage.EndsWith('&') ? "" : "&") : "?";
        return storePage + joint + "id=" + Uri.EscapeDataString(package);
    }

    /// <summary>One package id a line; lines end in CR, LF or CR LF; empty lines are skipped; nothing is trimmed.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n') continue;
            if (i > start) lines.Add(text.Substring(start, i - start));
            if (i < text.Length - 1 && text[i] == '\r' && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        return lines;
    }
}
