/*
 * Drives real server processes over HTTP and checks that the counts they store are exact, under
 * load, after bad input and across a SIGKILL. A test calls Start to launch a server on its own
 * store, Send to fire requests built by Stat, and Counts to read the totals back through the
 * server. xUnit makes a new instance per case, so the folder, the database and the list of servers
 * are shared only by the servers of one case. Start adds to that list, and Dispose ends whatever
 * is still running.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Worksite.Tools.CrossPromoServer;

namespace CrossPromoServer.Tests;

/// <summary>
/// One table of cases for both stores, each against the real engine through real server processes: SQLite in a
/// temporary folder, and a PostgreSQL server the tests start themselves.
/// </summary>
[Collection("postgres")]
public sealed class StoreCaseTests : IDisposable
{
    /// <summary>
    /// A package id that is listed like the others; getting it back unchanged as a row shows that
    /// quotes and SQL in an id are handled as data.
    /// </summary>
    public const string Odd = "x'); DROP TABLE stats; --";
    private const string Token = "test-token-for-the-counts";
    /// <summary>
    /// The load tests pick from the first three by index modulo 3, so Odd has to stay last.
    /// </summary>
    private static readonly string[] Listed = { "com.a", "com.b", "com.c", Odd };

    private readonly TempPostgres _pg;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "promo-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The connection limit lies above the 100 clients of the largest test, so requests do not
    /// queue up inside the client.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { Timeout = TimeSpan.FromSeconds(60) };
    private readonly List<ServerProcess> _servers = new();

    public StoreCaseTests(PostgresFixture pg)
    {
        _pg = pg.Server;
        var android = Path.Combine(_dir, "site", "3D", "Android");
        Directory.CreateDirectory(Path.Combine(android, "icons"));
        File.WriteAllText(Path.Combine(android, "crossPromo.txt"), string.Join("\n", Listed) + "\n");
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
    }

    public void Dispose()
    {
        // The processes must be gone before their folder is deleted, since they may still write to
        // the SQLite file in it.
        foreach (var s in _servers) s.Dispose();
        _http.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The stores under test: SQLite always, PostgreSQL when its binaries are there.</summary>
    public static TheoryData<string> Stores()
    {
        var d = new TheoryData<string> { "SQLite" };
        if (TempPostgres.Available) d.Add("PostgreSQL");
        return d;
    }

    /// <summary>
    /// Null until the first PostgreSQL start of this test; later starts reuse it and so see the
    /// same rows.
    /// </summary>
    private string? _connection;

    /// <summary>Starts one more server on this test's store (the same database for every server of a test).</summary>
    private async Task<string> Start(string store)
    {
        var args = new List<string> { "--root", Path.Combine(_dir, "site"), "--port", "0" };
        var env = new Dictionary<string, string> { ["Promo__StatsToken"] = Token };
        if (store == "PostgreSQL") env["ConnectionStrings__Postgres"] = _connection ??= await _pg.NewDatabaseAsync();
        else args.AddRange(new[] { "--db", Path.Combine(_dir, "stats.db") });
        var (server, address) = await ServerProcess.StartAsync(args, env);
        _servers.Add(server);
        return address;
    }

    /// <summary>
    /// Sets exactly one of the two flags: a click gives click=1&amp;impression=0, an impression the
    /// reverse.
    /// </summary>
    private static string Stat(string server, string package, bool click) =>
        $"{server}{PromoServer.StatsPath}?package_id={Uri.EscapeDataString(package)}&click={(click ? 1 : 0)}&impression={(click ? 0 : 1)}";

    private async Task<HttpStatusCode> Send(string url)
    {
        using var r = await _http.GetAsync(url);
        return r.StatusCode;
    }

    /// <summary>Every row, read page by page (ten a page, so a few pages are walked).</summary>
    private async Task<List<(string, long, long)>> Counts(string server)
    {
        var rows = new List<(string, long, long)>();
        string? after = null;
        do
        {
            var url = $"{server}{PromoServer.CountsPath}?limit=10" + (after == null ? "" : "&after=" + Uri.EscapeDataString(after));
            var page = JsonSerializer.Deserialize<JsonElement>(await _http.GetStringAsync(url));
            foreach (var r in page.GetProperty("rows").EnumerateArray())
                rows.Add((r.GetProperty("packageId").GetString()!, r.GetProperty("impressions").GetInt64(), r.GetProperty("clicks").GetInt64()));
            // A JSON null here ends the loop; any other value is the cursor sent with the next
            // request.
            after = page.GetProperty("next").GetString();
        } while (after != null);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Impressions_and_clicks_are_counted_per_listed_package(string store)
    {
        var server = await Start(store);
        foreach (var (id, click) in new[] { ("com.a", false), ("com.a", false), ("com.a", true), (Odd, true), ("com.b", false) })
            Assert.Equal(HttpStatusCode.OK, await Send(Stat(server, id, click)));
        // Ordinal order puts com.a and com.b before Odd, which starts with x. com.c was not
        // requested and must have no row at all.
        Assert.Equal(new[] { ("com.a", 2L, 1L), ("com.b", 1L, 0L), (Odd, 0L, 1L) }, (await Counts(server)).OrderBy(r => r.Item1, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Requests_at_once_are_each_counted_exactly_once(string store)
    {
        var server = await Start(store);
        const int clients = 64, each = 30;
        var codes = new ConcurrentBag<HttpStatusCode>();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // The clients start at different packages but share the same three rows, so updates of
            // one row collide. With i from 0 to 29, six requests per client are clicks, 384 of
            // 1920 in all.
            for (int i = 0; i < each; i++) codes.Add(await Send(Stat(server, Listed[(c + i) % 3], click: i % 5 == 0)));
        })));
        Assert.All(codes, c => Assert.Equal(HttpStatusCode.OK, c));
        var counts = await Counts(server);
        Assert.Equal(clients * each, counts.Sum(r => r.Item2 + r.Item3));
        Assert.Equal(Enumerable.Range(0, clients).Sum(c => Enumerable.Range(0, each).Count(i => i % 5 == 0)), counts.Sum(r => r.Item3));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Bad_requests_are_refused_and_count_nothing(string store)
    {
        var server = await Start(store);
        var p = server + PromoServer.StatsPath;
        // The id of 257 letters is not listed either, yet must give 400 and not 404, so its length
        // has to be judged before the list is consulted. COM.A shows that ids match by case.
        var cases = new (string Query, HttpStatusCode Status)[]
        {
            ("?click=1&impression=0", HttpStatusCode.BadRequest),
            ("?package_id=&click=1&impression=0", HttpStatusCode.BadRequest),
            ("?package_id=com.a&click=2&impression=0", HttpStatusCode.BadRequest),
            ("?package_id=com.a&click=1", HttpStatusCode.BadRequest),
            ("?package_id=com.a&package_id=com.b&click=0&impression=1", HttpStatusCode.BadRequest),
            ("?package_id=com.a&click=0&click=0&impression=1", HttpStatusCode.BadRequest),
            ($"?package_id={new string('a', 257)}&click=0&impression=1", HttpStatusCode.BadRequest),
            ("?package_id=com.not.listed&click=0&impression=1", HttpStatusCode.NotFound),
            ("?package_id=COM.A&click=0&impression=1", HttpStatusCode.NotFound),
        };
        foreach (var (query, status) in cases) Assert.True(status == await Send(p + query), query);
        Assert.Empty(await Counts(server));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task After_a_kill_9_every_answered_count_is_there_and_the_server_starts_again(string store)
    {
        var server = await Start(store);
        for (int i = 0; i < 100; i++) Assert.Equal(HttpStatusCode.OK, await Send(Stat(server, "com.a", click: false)));

        // Killed while 32 clients hammer it: what was answered "ok" must be there; what was under way may or may not.
        long answered = 0, sent = 0;
        using var stop = new CancellationTokenSource();
        var hammer = Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Counted before the request leaves, while answered is counted after the reply, so
                // the stored total must lie between the two.
                Interlocked.Increment(ref sent);
                try
                {
                    if (await Send(Stat(server, "com.b", click: false)) == HttpStatusCode.OK) Interlocked.Increment(ref answered);
                }
                catch (HttpRequestException) { break; }
                catch (TaskCanceledException) { break; }
            }
        })).ToArray();
        while (Interlocked.Read(ref answered) < 300) await Task.Delay(5);
        _servers[^1].Kill();
        stop.Cancel();
        // Both counters are final only once the tasks have ended, by the flag or by a failed
        // request.
        await Task.WhenAll(hammer);

        var again = await Start(store);
        var counts = (await Counts(again)).ToDictionary(r => r.Item1, r => r.Item2);
        Assert.Equal(100, counts["com.a"]);
        Assert.InRange(counts["com.b"], answered, sent);
        Assert.Equal(HttpStatusCode.OK, await Send(Stat(again, "com.c", click: true)));
        Assert.Equal((0L, 1L), (await Counts(again)).Where(r => r.Item1 == "com.c").Select(r => (r.Item2, r.Item3)).Single());
        // The last entry is now the second server; the first was killed above.
        Assert.Equal(0, await _servers[^1].StopAsync());
    }

    [PostgresFact]
    public async Task Two_server_processes_on_one_postgresql_hammered_at_once_count_every_request()
    {
        var servers = new[] { await Start("PostgreSQL"), await Start("PostgreSQL") };
        const int clients = 100, each = 20;
        long ok = 0;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each client alternates between the servers, so both write the same three rows. Every
            // fourth client sends clicks only: 25 clients times 20 requests give 500 clicks of
            // 2000.
            for (int i = 0; i < each; i++)
                if (await Send(Stat(servers[(c + i) % 2], Listed[i % 3], click: c % 4 == 0)) == HttpStatusCode.OK) Interlocked.Increment(ref ok);
        })));
        Assert.Equal(clients * each, ok);
        var counts = await Counts(servers[0]);
        // Both lists must match in order as well as in content, so the two servers have to page
        // the rows alike.
        Assert.Equal(counts, await Counts(servers[1]));
        Assert.Equal(clients * each, counts.Sum(r => r.Item2 + r.Item3));
        Assert.Equal(clients / 4 * each, counts.Sum(r => r.Item3));
        foreach (var s in _servers) Assert.Equal(0, await s.StopAsync());
    }
}
