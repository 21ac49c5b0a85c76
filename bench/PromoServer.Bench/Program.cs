/*
 * Starts real server processes over a throw-away site folder, drives them with HTTP requests that
 * each add one impression, and prints the results. For every pairing of store and client count,
 * RunOne starts the servers, calls Load once to warm up and once to measure, and reads Counted on
 * both sides of the measured load. That lets the printed row compare the requests answered with
 * the counts the store gained. Runs are awaited one after another because they share the machine,
 * the PostgreSQL server and the static ServerProcess.ServerDll. Options.Parse supplies the
 * settings, and the outer finally removes what the runs left behind.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using CrossPromoServer.Tests;

// Requests per second and latency of the promotion server's counter under N concurrent clients, one table row
// per store and client count. Figures only; see bench/README.md.
//   dotnet run -c Release --project bench/PromoServer.Bench -- [--seconds 10] [--clients 100,1000]
//       [--stores old,sqlite-delete,sqlite-wal,postgres,postgres-2] [--server DLL] [--old-server DLL]
var opts = Options.Parse(args);
string root = Path.Combine(Path.GetTempPath(), "promo-bench-" + Guid.NewGuid().ToString("N"));
string site = Path.Combine(root, "site");
Directory.CreateDirectory(Path.Combine(site, "3D", "Android", "icons"));
string[] packages = { "com.example.snowplough", "com.example.harbourferry", "com.example.orchardtractor" };
File.WriteAllText(Path.Combine(site, "3D", "Android", "crossPromo.txt"), string.Join("\n", packages) + "\n");
const string token = "bench-token";

var pg = new TempPostgres();
// PostgreSQL is started only when a requested store needs it. If it is unavailable the reason is
// printed once here, and the loop below skips those stores.
if (opts.Stores.Any(s => s.StartsWith("postgres", StringComparison.Ordinal)))
{
    if (!TempPostgres.Available) Console.WriteLine(TempPostgres.Why);
    else await pg.StartAsync(durable: true);
}

Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()} (1, 5, 15 min), {Environment.ProcessorCount} cores; the load client runs on the same machine");
// The column widths here must match those of the row printed in RunOne.
Console.WriteLine($"{"store",-38} {"clients",7} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"errors",7}  counted");
try
{
    foreach (var store in opts.Stores)
    foreach (var clients in opts.Clients)
    {
        if (store.StartsWith("postgres", StringComparison.Ordinal) && !TempPostgres.Available) continue;
        if (store == "old" && opts.OldServer == null) continue;
        await RunOne(store, clients);
    }
}
finally
{
    // Reached also when no PostgreSQL was started, so StopAsync has to accept that.
    await pg.StopAsync();
    Directory.Delete(root, recursive: true);
}
return 0;

async Task RunOne(string store, int clients)
{
    int instances = store == "postgres-2" ? 2 : 1;
    // A database file per store and client count, so no row starts with the counts of another.
    string db = Path.Combine(root, $"{store}-{clients}.db");
    var env = new Dictionary<string, string> { ["Promo__StatsToken"] = token, ["Logging__LogLevel__Default"] = "Warning", ["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information" };
    // Port 0 asks the system for a free port, so two instances can start from the same arguments;
    // the address in use comes from each server's Base.
    var args = new List<string> { "--root", site, "--port", "0", "--db", db };
    string label = store switch
    {
        "old" => "SQLite, before (a write per request)",
        "sqlite-delete" => "SQLite, rollback journal, queued",
        "sqlite-wal" => "SQLite, WAL, queued",
        "postgres" => "PostgreSQL, one instance",
        _ => "PostgreSQL, two instances",
    };
    if (store == "sqlite-delete") env["Promo__SqliteJournal"] = "delete";
    // Asked for once, before the servers start, so that both instances of postgres-2 receive the
    // same connection string.
    if (store.StartsWith("postgres", StringComparison.Ordinal)) env["ConnectionStrings__Postgres"] = await pg.NewDatabaseAsync();
    // Static state that must be set before StartAsync.
    ServerProcess.ServerDll = store == "old" ? opts.OldServer : opts.Server;
    var servers = new List<(ServerProcess Process, string Base)>();
    for (int i = 0; i < instances; i++) servers.Add(await ServerProcess.StartAsync(args, env));
    try
    {
        // The connection limit lies above the client count, so requests do not queue inside the
        // client and inflate the latency. The unlimited lifetime keeps connections from being
        // replaced in mid-run.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 16, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            Timeout = TimeSpan.FromSeconds(120),
        };
        // Spreads requests over instances and packages by remainder: with two instances, n = 0 to
        // 5 reaches all six pairings. The 3 must equal the length of packages.
        string Url(int n) => $"{servers[n % instances].Base}/ads_mgmt/controllers/set_ads_stats.php?package_id={packages[n % 3]}&click=0&impression=1";

        // Warm-up: connections opened, the JIT done, the first batches written.
        await Load(http, Url, clients, TimeSpan.FromSeconds(2));
        // Read after the warm-up, so its requests are subtracted from the count below.
        long before = await Counted(http, servers[0].Base);
        var (ok, errors, latencies, elapsed) = await Load(http, Url, clients, TimeSpan.FromSeconds(opts.Seconds));
        long counted = await Counted(http, servers[0].Base) - before;
        latencies.Sort();
        // Picks from the sorted ticks by index and converts to milliseconds. With 200 samples, q =
        // 0.5 takes index 100, and q = 1 gives 200, which is clamped to 199, the maximum.
        double P(double q) => latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))] / (double)Stopwatch.Frequency * 1000;
        // Counted returns -1 on failure, so a failed last reading after a baseline of 500 gives
        // -501 and prints "?".
        string exact = counted < 0 ? "?" : counted == ok ? $"= answered ({ok})" : $"{counted} of {ok} answered";
        Console.WriteLine($"{label,-38} {clients,7} {ok / elapsed,9:0} {P(0.5),8:0.0} {P(0.99),8:0.0} {P(1),8:0.0} {errors,7}  {exact}");
    }
    finally
    {
        foreach (var s in servers) s.Process.Dispose();
    }
}

// N clients, each sending one request after the other for the given time; latencies of answered requests.
static async Task<(long Ok, long Errors, List<long> Latencies, double Seconds)> Load(HttpClient http, Func<int, string> url, int clients, TimeSpan time)
{
    // Shared by the client tasks, hence the Interlocked increments.
    long ok = 0, errors = 0;
    var all = new List<long>[clients];
    var watch = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        // Each task fills only its own list, so adding needs no lock; the lists are joined once
        // all tasks have ended.
        var mine = all[c] = new List<long>();
        // Starting at the client's own number spreads even the first requests over packages and
        // instances.
        int n = c;
        // The time is checked only between requests, so one already sent is still awaited. The
        // seconds returned are therefore read after the last client ends and can exceed the time
        // asked for.
        while (watch.Elapsed < time)
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                // Completes once the headers are in, so the latency leaves out reading the body.
                using var r = await http.GetAsync(url(n++), HttpCompletionOption.ResponseHeadersRead);
                if (r.IsSuccessStatusCode)
                {
                    mine.Add(Stopwatch.GetTimestamp() - t);
                    Interlocked.Increment(ref ok);
                }
                else Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException) { Interlocked.Increment(ref errors); }
            catch (TaskCanceledException) { Interlocked.Increment(ref errors); }
        }
    })));
    double seconds = watch.Elapsed.TotalSeconds;
    return (ok, errors, all.SelectMany(l => l).ToList(), seconds);
}

// The sum of all counts, through the stats answer (the older server answers a bare list without a token).
static async Task<long> Counted(HttpClient http, string server)
{
    long sum = 0;
    string? after = null;
    // Follows the "next" cursor page by page until it is null; a bare array has no cursor and ends
    // after one pass.
    do
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, $"{server}/ads_mgmt/stats?limit=1000" + (after == null ? "" : "&after=" + Uri.EscapeDataString(after)));
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var r = await http.SendAsync(req);
        if (!r.IsSuccessStatusCode) return -1;
        var doc = JsonSerializer.Deserialize<JsonElement>(await r.Content.ReadAsStringAsync());
        var rows = doc.ValueKind == JsonValueKind.Array ? doc : doc.GetProperty("rows");
        foreach (var row in rows.EnumerateArray()) sum += row.GetProperty("impressions").GetInt64() + row.GetProperty("clicks").GetInt64();
        after = doc.ValueKind == JsonValueKind.Array ? null : doc.GetProperty("next").GetString();
    } while (after != null);
    return sum;
}

sealed record Options(double Seconds, int[] Clients, string[] Stores, string Server, string? OldServer)
{
    public static Options Parse(string[] args)
    {
        // Climbs from the program's folder to the one holding Worksite.slnx, to build the default
        // server path; without a match the path starts at the current directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Worksite.slnx"))) dir = dir.Parent;
        var o = new Options(10, new[] { 100, 1000 }, new[] { "old", "sqlite-delete", "sqlite-wal", "postgres", "postgres-2" },
            Path.Combine(dir?.FullName ?? ".", "tools", "CrossPromoServer", "bin", "Release", "net10.0", "crosspromo-server.dll"), null);
        // Options come as name and value pairs, each replacing one default.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            o = args[i] switch
            {
                "--seconds" => o with { Seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) },
                "--clients" => o with { Clients = args[i + 1].Split(',').Select(int.Parse).ToArray() },
                "--stores" => o with { Stores = args[i + 1].Split(',') },
                "--server" => o with { Server = args[i + 1] },
                "--old-server" => o with { OldServer = args[i + 1] },
                _ => throw new ArgumentException("unknown option " + args[i]),
            };
        }
        return o;
    }
}
