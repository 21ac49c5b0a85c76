/*
 * Keeps running impression and click totals per package in one SQLite table. InitializeAsync has
 * to finish first: it opens the writer connection and creates the table that the reads need.
 * AddAsync then folds batches into the totals on that writer, while PageAsync and CheckAsync each
 * open a connection of their own per call. DisposeAsync closes the writer, and AddAsync throws
 * from then on.
 */
using Microsoft.Data.Sqlite;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The embedded store: one SQLite file. Batches are written on one connection that the write queue owns; in WAL
/// mode the stats pages and health checks read beside it without waiting. Every statement takes parameters.
/// </summary>
public sealed class SqliteStatsStore : IStatsStore
{
    private readonly string _path;
    private readonly string _journal;
    private readonly string _connection;
    /// <summary>
    /// Null before InitializeAsync succeeds, after it fails with a SqliteException and after
    /// DisposeAsync; AddAsync takes null to mean the store is not open.
    /// </summary>
    private SqliteConnection? _writer;

    /// <param name="journal">"wal" (the default) or "delete", for file systems where WAL cannot work (network shares).</param>
    public SqliteStatsStore(string path, string journal = "wal")
    {
        _path = path;
        _journal = journal.ToLowerInvariant() is "delete" ? "DELETE" : "WAL";
        // ReadWriteCreate makes a missing file but not a missing folder, so InitializeAsync
        // creates the folder first. The timeout is in seconds and bounds how long a command
        // retries on a locked database.
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Describe() => $"SQLite file {Path.GetFullPath(_path)} ({_journal.ToLowerInvariant()} journal)";

    public async Task InitializeAsync(CancellationToken token)
    {
        // The path is made absolute first so that a bare file name yields the current folder; null
        // is left for a path that is itself a root.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        try
        {
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"cannot make the folder '{dir}' for the statistics database: {e.Message}", e);
        }
        try
        {
            _writer = await OpenAsync(token);
            // WAL mode is recorded in the database file, so connections opened later use it
            // without asking. The synchronous setting below belongs to this connection alone,
            // which is enough because the writes to the table go through it.
            await ExecAsync(_writer, $"PRAGMA journal_mode = {_journal}", token);
            // FULL: a count answered "ok" is on the disk, even through a power cut; batching keeps the syncs few.
            await ExecAsync(_writer, "PRAGMA synchronous = FULL", token);
            await ExecAsync(_writer,
                "CREATE TABLE IF NOT EXISTS stats (package_id TEXT PRIMARY KEY NOT NULL, impressions INTEGER NOT NULL DEFAULT 0, clicks INTEGER NOT NULL DEFAULT 0)",
                token);
        }
        catch (SqliteException e)
        {
            // A half-prepared writer must not stay behind, or AddAsync would accept batches on it.
            if (_writer != null) await _writer.DisposeAsync();
            _writer = null;
            string why = e.SqliteErrorCode is 26 ? "is not an SQLite database" : e.SqliteErrorCode is 11 ? "is a damaged SQLite database" : "cannot be opened";
            throw new StoreUnusableException($"'{Path.GetFullPath(_path)}' {why} ({e.Message.TrimEnd('.')})", e);
        }
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken token)
    {
        var db = new SqliteConnection(_connection);
        await db.OpenAsync(token);
        return db;
    }

    private static async Task ExecAsync(SqliteConnection db, string sql, CancellationToken token)
    {
        await using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(token);
    }

    /// <summary>
    /// Adds to the stored totals rather than replacing them: a package at 5 impressions and 1 click
    /// that gets a row of 3 and 2 ends at 8 and 3. A package listed twice in a batch is added
    /// twice. Calls must not overlap, because they share the writer and its transaction.
    /// </summary>
    public async Task AddAsync(IReadOnlyList<StatsRow> batch, CancellationToken token)
    {
        var db = _writer ?? throw new InvalidOperationException("the store is not open");
        // Leaving before CommitAsync, by exception or cancellation, disposes the transaction and
        // rolls it back, so a batch is counted whole or not at all.
        await using var tx = (SqliteTransaction)await db.BeginTransactionAsync(token);
        await using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText =
            "INSERT INTO stats (package_id, impressions, clicks) VALUES ($id, $impressions, $clicks) " +
            "ON CONFLICT(package_id) DO UPDATE SET impressions = impressions + excluded.impressions, clicks = clicks + excluded.clicks";
        // The parameters are created once and only their values change per row, so one command
        // serves the whole batch.
        var id = cmd.Parameters.Add("$id", SqliteType.Text);
        var impressions = cmd.Parameters.Add("$impressions", SqliteType.Integer);
        var clicks = cmd.Parameters.Add("$clicks", SqliteType.Integer);
        foreach (var row in batch)
        {
            id.Value = row.PackageId;
            impressions.Value = row.Impressions;
            clicks.Value = row.Clicks;
            await cmd.ExecuteNonQueryAsync(token);
        }
        await tx.CommitAsync(token);
    }

    /// <summary>
    /// Pages by key instead of by offset: the next call passes the last id it received, so rows
    /// inserted before that id between calls neither shift nor repeat later ones.
    /// </summary>
    public async Task<StatsPage> PageAsync(string? after, int limit, CancellationToken token)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT package_id, impressions, clicks FROM stats WHERE package_id > $after ORDER BY package_id LIMIT $limit";
        cmd.Parameters.AddWithValue("$after", after ?? "");
        // With a limit of 100 this asks for 101 rows. If all 101 come, StatsPages.Cut drops the
        // last and hands back the 100th id as the place to continue from.
        cmd.Parameters.AddWithValue("$limit", limit + 1);
        var rows = new List<StatsRow>();
        await using var r = await cmd.ExecuteReaderAsync(token);
        while (await r.ReadAsync(token)) rows.Add(new StatsRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        return StatsPages.Cut(rows, limit);
    }

    /// <summary>
    /// Success is simply not throwing; the count is discarded. Querying the table, not just opening
    /// the file, also makes a missing table fail the check.
    /// </summary>
    public async Task CheckAsync(CancellationToken token)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM stats";
        await cmd.ExecuteScalarAsync(token);
    }

    public async ValueTask DisposeAsync()
    {
        if (_writer != null) await _writer.DisposeAsync();
        _writer = null;
        // Disposed connections stay in the provider's pool and keep the file open, so the pools
        // are emptied to release it. This reaches every SQLite pool in the process, not only this
        // store's.
        SqliteConnection.ClearAllPools();
    }
}
