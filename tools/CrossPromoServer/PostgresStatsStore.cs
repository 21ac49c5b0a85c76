/*
 * Keeps the counts in a PostgreSQL table, reached through one NpgsqlDataSource that lends each
 * call its own connection. InitializeAsync has to succeed first, since the other methods take the
 * table for granted. CountQueue then hands its batches to AddAsync, the counts address reads
 * through PageAsync, and the health check calls CheckAsync. Apart from the data source and a
 * description fixed in the constructor the class holds no state, so calls do not depend on each
 * other.
 */
using Npgsql;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The shared store for several server instances: one PostgreSQL table. Each batch is one upsert statement over
/// the batch's packages in a fixed order, so instances writing at once never lose an increment and never lock
/// rows in opposite orders; a batch that PostgreSQL aborts anyway (a deadlock, a serialisation failure) is
/// written again, whole, since it was not applied.
/// </summary>
public sealed class PostgresStatsStore : IStatsStore
{
    // Taken while the schema is made, so that instances starting together do not race on CREATE TABLE.
    private const long SchemaLock = 0x576F726B73697465;

    private readonly NpgsqlDataSource _source;
    /// <summary>
    /// Host, port and database only. It ends up in log lines and error messages, so the user name
    /// and password of the connection string are left out.
    /// </summary>
    private readonly string _where;

    public PostgresStatsStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        _where = $"{builder.Host}:{builder.Port}/{builder.Database}";
        _source = NpgsqlDataSource.Create(builder);
    }

    public string Describe() => "PostgreSQL at " + _where;

    public async Task InitializeAsync(CancellationToken token)
    {
        try
        {
            await using var db = await _source.OpenConnectionAsync(token);
            await using var tx = await db.BeginTransactionAsync(token);
            // The lock belongs to the transaction: a second instance waits here until the first
            // commits or rolls back, and then finds the table already made. There is no unlock
            // call to forget.
            await using (var cmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", db, tx))
            {
                cmd.Parameters.AddWithValue("key", SchemaLock);
                await cmd.ExecuteNonQueryAsync(token);
            }
            // The "C" collation compares package ids by their bytes whatever the database's
            // locale, and PageAsync depends on that order for both its comparison and its sorting.
            await using (var cmd = new NpgsqlCommand(
                             "CREATE TABLE IF NOT EXISTS stats (package_id TEXT COLLATE \"C\" PRIMARY KEY, " +
                             "impressions BIGINT NOT NULL DEFAULT 0, clicks BIGINT NOT NULL DEFAULT 0)", db, tx))
                await cmd.ExecuteNonQueryAsync(token);
            await tx.CommitAsync(token);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            // Wraps failures to connect as well as errors from the server, so that the start-up
            // code can print one line and exit. A cancellation is not caught and passes through.
            throw new StoreUnusableException($"cannot use PostgreSQL at {_where}: {e.Message.TrimEnd('.')}", e);
        }
    }

    /// <summary>
    /// Each package may appear only once in a batch, because PostgreSQL refuses an upsert that
    /// touches the same row twice; CountQueue's sums per package see to that. A single statement is
    /// its own transaction, so either the whole batch is added or none of it.
    /// </summary>
    public async Task AddAsync(IReadOnlyList<StatsRow> batch, CancellationToken token)
    {
        var ordered = batch.OrderBy(r => r.PackageId, StringComparer.Ordinal).ToArray();
        // The three arrays are cut from the same sorted list, so index i means the same package in
        // each; unnest puts them back together as rows.
        var ids = ordered.Select(r => r.PackageId).ToArray();
        var impressions = ordered.Select(r => r.Impressions).ToArray();
        var clicks = ordered.Select(r => r.Clicks).ToArray();
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var cmd = _source.CreateCommand(
                    "INSERT INTO stats (package_id, impressions, clicks) " +
                    "SELECT * FROM unnest(@ids::text[], @impressions::bigint[], @clicks::bigint[]) " +
                    "ON CONFLICT (package_id) DO UPDATE SET impressions = stats.impressions + EXCLUDED.impressions, " +
                    "clicks = stats.clicks + EXCLUDED.clicks");
                cmd.Parameters.AddWithValue("ids", ids);
                cmd.Parameters.AddWithValue("impressions", impressions);
                cmd.Parameters.AddWithValue("clicks", clicks);
                await cmd.ExecuteNonQueryAsync(token);
                return;
            }
            catch (PostgresException e) when (attempt < 5 && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                // Waits 10, 20, 30 and then 40 ms between tries. The fifth failure no longer meets
                // the filter and reaches the caller, as does any other error at once.
                await Task.Delay(10 * attempt, token);
            }
        }
    }

    public async Task<StatsPage> PageAsync(string? after, int limit, CancellationToken token)
    {
        await using var cmd = _source.CreateCommand(
            "SELECT package_id, impressions, clicks FROM stats WHERE package_id > @after ORDER BY package_id LIMIT @limit");
        cmd.Parameters.AddWithValue("after", after ?? "");
        // One row more than the page holds: with a limit of 100 up to 101 rows come back, and the
        // extra one shows that another page follows.
        cmd.Parameters.AddWithValue("limit", limit + 1);
        var rows = new List<StatsRow>();
        await using var r = await cmd.ExecuteReaderAsync(token);
        while (await r.ReadAsync(token)) rows.Add(new StatsRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        return StatsPages.Cut(rows, limit);
    }

    public async Task CheckAsync(CancellationToken token)
    {
        // The number is thrown away; what matters is that the query fails when the server is out
        // of reach or the table is missing.
        await using var cmd = _source.CreateCommand("SELECT count(*) FROM stats");
        await cmd.ExecuteScalarAsync(token);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
