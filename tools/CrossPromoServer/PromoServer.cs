using System.Text.RegularExpressions;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The cross-promotion service: the configuration text and the icons of a folder, under the paths the game
/// asks, and the statistics address that counts impressions and clicks per package.
/// </summary>
public static partial class PromoServer
{
    public const string StatsPath = "/ads_mgmt/controllers/set_ads_stats.php";
    public const int MaxPackageLength = 256;

    /// <summary>A package id that may name an icon file: letters, digits, '_', '-' and dots, not starting with a dot.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]{0,199}$")]
    private static partial Regex IconName();

    [GeneratedRegex(@"^[A-Za-z0-9_\-]{1,32}$")]
    private static partial Regex PlatformName();

    public static WebApplication Build(ServerOptions options, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? Array.Empty<string>());
        builder.WebHost.ConfigureKestrel(k => k.Listen(options.Host, options.Port));
        var app = builder.Build();
        string root = Path.GetFullPath(options.Root);
        var stats = new StatsStore(options.DatabasePath);

        app.MapGet("/orchardhop/CrossPromotion/{platform}/Settings/crossPromo.txt", (string platform) => Configuration(root, "3D", platform));
        app.MapGet("/orchardhop/CrossPromotion/2D/{platform}/Settings/crossPromo.txt", (string platform) => Configuration(root, "2D", platform));
        app.MapGet("/orchardhop/CrossPromotion/{platform}/icons/{file}", (string platform, string file) => Icon(root, "3D", platform, file));
        app.MapGet("/orchardhop/CrossPromotion/2D/{platform}/icons/{file}", (string platform, string file) => Icon(root, "2D", platform, file));
        app.MapGet(StatsPath, (HttpRequest request) => Count(stats, request));
        app.MapGet("/ads_mgmt/stats", () => Results.Json(stats.All()));
        return app;
    }

    private static IResult Configuration(string root, string kind, string platform)
    {
        if (!PlatformName().IsMatch(platform)) return Results.NotFound();
        string path = Path.Combine(root, kind, platform, "crossPromo.txt");
        return File.Exists(path) ? Results.File(path, "text/plain; charset=utf-8") : Results.NotFound();
    }

    private static IResult Icon(string root, string kind, string platform, string file)
    {
        if (!PlatformName().IsMatch(platform) || !file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
        string package = file[..^4];
        if (!IconName().IsMatch(package)) return Results.NotFound();
        string icons = Path.Combine(root, kind, platform, "icons") + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(icons, package + ".png"));
        // The name check already rules out separators; this keeps any path that leaves the folder out too.
        if (!path.StartsWith(icons, StringComparison.Ordinal) || !File.Exists(path)) return Results.NotFound();
        return Results.File(path, "image/png");
    }

    private static IResult Count(StatsStore stats, HttpRequest request)
    {
        string? package = request.Query["package_id"];
        if (string.IsNullOrEmpty(package) || package.Length > MaxPackageLength) return Results.BadRequest("package_id is missing or too long");
        if (!TryFlag(request.Query["click"], out int click) || !TryFlag(request.Query["impression"], out int impression))
            return Results.BadRequest("click and impression are 0 or 1");
        stats.Add(package, impression, click);
        return Results.Text("ok");
    }

    private static bool TryFlag(string? value, out int flag)
    {
        flag = value == "1" ? 1 : 0;
        return value is "0" or "1";
    }
}
