/*
 * Wires up the web host and answers its requests. Build merges the settings, registers one
 * catalogue, one store and one count queue, and maps the addresses. PrepareAsync must run after it
 * and before the app starts, because it makes the table the handlers work on. A count passes the
 * checks in Count, goes into the CountQueue and is answered once its batch is written, while
 * Counts reads the store directly, without the queue.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Primitives;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The cross-promotion service: the configuration text and the icons under the paths the game asks, the
/// statistics address that counts impressions and clicks of the packages it promotes, the counts (paged, behind
/// a token) and a health check. The host is ASP.NET Core's own: its addresses, Kestrel limits and log levels
/// come from appsettings.json, the environment and the command line.
/// </summary>
public static class PromoServer
{
    public const string StatsPath = "/ads_mgmt/controllers/set_ads_stats.php";
    public const string CountsPath = "/ads_mgmt/stats";
    /// <summary>
    /// The refusal text in Count spells this number out, so the two have to change together.
    /// </summary>
    public const int MaxPackageLength = 256;

    /// <summary>
    /// Only puts the app together: the store is neither created nor opened here. A setting that
    /// cannot be bound, such as a Promo:Sample that is no boolean, throws
    /// InvalidOperationException, which the caller reports.
    /// </summary>
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = options.HostArgs.ToArray(),
            // appsettings.json sits beside the program, wherever it is started from.
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Added after the sources that CreateBuilder sets up, and the last source with a key wins;
        // this is how a short flag overrides the environment and appsettings.json.
        builder.Configuration.AddInMemoryCollection(options.Settings);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);

        // Bound once. Handlers share this one object, so a setting changed while the server runs
        // has no effect until it is started again.
        var settings = builder.Configuration.GetSection("Promo").Get<PromoSettings>() ?? new PromoSettings();
        string? postgres = builder.Configuration.GetConnectionString("Postgres");
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(settings.Sample ? Catalogue.Sample() : Catalogue.FromFolder(settings.Root));
        // A Postgres connection string that is not blank selects the shared store, and the SQLite
        // settings are then ignored. The container disposes services in reverse order of creation;
        // CountQueue takes the store in its constructor, so it is disposed first and can still
        // write what is waiting.
        builder.Services.AddSingleton<IStatsStore>(_ => string.IsNullOrWhiteSpace(postgres)
            ? new SqliteStatsStore(settings.DatabasePath, settings.SqliteJournal)
            : new PostgresStatsStore(postgres));
        builder.Services.AddSingleton<CountQueue>();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("stats store");

        var app = builder.Build();
        var catalogue = app.Services.GetRequiredService<Catalogue>();
        // A path without "2D" stands for the 3D kind. The 2D paths have one segment more, so the
        // two patterns cannot match the same request.
        app.MapGet("/orchardhop/CrossPromotion/{platform}/Settings/crossPromo.txt", (string platform) => catalogue.Configuration("3D", platform));
        app.MapGet("/orchardhop/CrossPromotion/2D/{platform}/Settings/crossPromo.txt", (string platform) => catalogue.Configuration("2D", platform));
        app.MapGet("/orchardhop/CrossPromotion/{platform}/icons/{file}", (string platform, string file) => catalogue.Icon("3D", platform, file));
        app.MapGet("/orchardhop/CrossPromotion/2D/{platform}/icons/{file}", (string platform, string file) => catalogue.Icon("2D", platform, file));
        app.MapGet(StatsPath, (HttpRequest request, CountQueue queue) => Count(catalogue, queue, request));
        app.MapGet(CountsPath, (HttpRequest request, IStatsStore store) => Counts(settings, store, request));
        app.MapHealthChecks("/healthz");
        return app;
    }

    /// <summary>Opens the store and says what is served where; throws <see cref="StoreUnusableException"/>.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken token = default)
    {
        var store = app.Services.GetRequiredService<IStatsStore>();
        await store.InitializeAsync(token);
        // Asked for only to have it created now, which starts its writer before the first request
        // instead of during it.
        app.Services.GetRequiredService<CountQueue>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("crosspromo-server");
        log.LogInformation("serving {Catalogue}, counting in {Store}", app.Services.GetRequiredService<Catalogue>().Describe(), store.Describe());
        if (string.IsNullOrEmpty(app.Services.GetRequiredService<PromoSettings>().StatsToken))
            log.LogWarning("the counts at {Path} are closed: no Promo:StatsToken is set in the server's settings", CountsPath);
    }

    /// <summary>
    /// Answers 400 for malformed parameters, 404 for a package the catalogue does not list, 503
    /// when the store fails and "ok" once the count is stored. For example, click=0 and
    /// impression=1 add one impression and no click.
    /// </summary>
    private static async Task<IResult> Count(Catalogue catalogue, CountQueue queue, HttpRequest request)
    {
        // One value per key: a repeated key would leave the count to a guess.
        if (Single(request.Query["package_id"]) is not { Length: > 0 and <= MaxPackageLength } package)
            return Results.BadRequest("give package_id once, 1 to 256 characters");
        if (!TryFlag(request.Query["click"], out int click) || !TryFlag(request.Query["impression"], out int impression))
            return Results.BadRequest("give click and impression once each, 0 or 1");
        if (!catalogue.Lists(package)) return Results.NotFound("not a promoted package");
        try
        {
            // Impression comes before click here, the reverse of the parsing above, and as both
            // are ints the compiler would not notice a swap. The token only covers the wait for
            // room in the queue: a count already queued is written even if the client has gone.
            await queue.CountAsync(package, impression, click, request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // One failed batch brings all its requests here, and none of their counts was stored.
            // A cancelled request is left out by the filter, as nobody is waiting for its answer.
            return Results.Problem("the count could not be stored", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return Results.Text("ok");
    }

    /// <summary>
    /// Answers 403 when no token is configured, whatever the request carries, and 401 when the
    /// given one is missing or wrong. The query is looked at only after that.
    /// </summary>
    private static async Task<IResult> Counts(PromoSettings settings, IStatsStore store, HttpRequest request)
    {
        if (string.IsNullOrEmpty(settings.StatsToken))
            return Results.Text("the counts are closed: no Promo:StatsToken is set in the server's settings", statusCode: StatusCodes.Status403Forbidden);
        string? auth = Single(request.Headers.Authorization);
        // "Bearer " is 7 characters long, so auth[7..] is the bare token. The prefix is matched
        // with its exact case.
        if (auth == null || !auth.StartsWith("Bearer ", StringComparison.Ordinal) || !SameToken(auth[7..], settings.StatsToken))
        {
            request.HttpContext.Response.Headers.WWWAuthenticate = "Bearer";
            return Results.Text("give the token as \"Authorization: Bearer <token>\"", statusCode: StatusCodes.Status401Unauthorized);
        }
        int limit = StatsPages.DefaultLimit;
        // Without a limit the default stands. Given but empty, repeated, not a number, or outside
        // 1 to MaxLimit, it is refused rather than clamped.
        if (request.Query.ContainsKey("limit") && (!int.TryParse(Single(request.Query["limit"]), out limit) || limit < 1 || limit > StatsPages.MaxLimit))
            return Results.BadRequest($"limit is 1 to {StatsPages.MaxLimit}");
        string? after = request.Query.ContainsKey("after") ? Single(request.Query["after"]) : null;
        if (request.Query.ContainsKey("after") && after == null) return Results.BadRequest("give after once");
        var page = await store.PageAsync(after, limit, request.HttpContext.RequestAborted);
        return Results.Json(new { rows = page.Rows, next = page.Next });
    }

    /// <summary>
    /// Null for a key that is absent as well as for one given twice; callers that must tell these
    /// apart ask ContainsKey first.
    /// </summary>
    private static string? Single(StringValues values) => values.Count == 1 ? values[0] : null;

    /// <summary>
    /// FixedTimeEquals returns at once when the lengths differ. Hashing both sides first makes them
    /// 32 bytes each, so the time taken tells neither the length of the token nor how much of it
    /// matched.
    /// </summary>
    private static bool SameToken(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    /// <summary>
    /// Accepts exactly "0" or "1". Anything else, such as "true" or "01", sets flag to 0 and
    /// returns false, so the flag counts only when the result is true.
    /// </summary>
    private static bool TryFlag(StringValues values, out int flag)
    {
        string? value = Single(values);
        flag = value == "1" ? 1 : 0;
        return value is "0" or "1";
    }
}

/// <summary>The health check behind /healthz: the store answers a read of its table.</summary>
public sealed class StoreHealthCheck(IStatsStore store) : IHealthCheck
{
    /// <summary>
    /// The store gets five seconds, or less if the caller cancels sooner. A timeout surfaces as an
    /// exception like any other failure and is reported as unhealthy, so the check itself does not
    /// throw.
    /// </summary>
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken token = default)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            await store.CheckAsync(timeout.Token);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e)
        {
            return HealthCheckResult.Unhealthy(e.Message);
        }
    }
}
