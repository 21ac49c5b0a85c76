/*
 * Keeps impression and click totals per package, with synchronous calls. The constructor creates
 * the folder and table, so an instance is ready for use once built. Add, Get and All each open a
 * connection, run one statement and dispose it; the instance itself holds nothing but the
 * connection string.
 */
using Microsoft.Data.Sqlite;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>Impression and click counts per package in one SQLite file. Every statement takes parameters.</summary>
public sealed class StatsStore
{
    private readonly string _connection;

    public StatsStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        // SQLite creates a missing file in this mode but not a missing folder.
        if (dir != null) Directory.CreateDirectory(dir);
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS stats (package_id TEXT PRIMARY KEY NOT NULL, impressions INTEGER NOT NULL DEFAULT 0, clicks INTEGER NOT NULL DEFAULT 0)";
        cmd.ExecuteNonQuery();
    }

    public sealed record Row(string PackageId, long Impressions, long Clicks);

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        return db;
    }

    /// <summary>
    /// Inserts the first counts for a package and adds to them afterwards: 5 impressions stored
    /// plus 3 passed gives 8. The sum is done inside one SQL statement, so concurrent calls cannot
    /// overwrite each other's increments as a read followed by a write could.
    /// </summary>
    public void Add(string packageId, int impressions, int clicks)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText =
            "INSERT INTO stats (package_id, impressions, clicks) VALUES ($id, $impressions, $clicks) " +
            "ON CONFLICT(package_id) DO UPDATE SET impressions = impressions + excluded.impressions, clicks = clicks + excluded.clicks";
        cmd.Parameters.AddWithValue("$id", packageId);
        cmd.Parameters.AddWithValue("$impressions", impressions);
        cmd.Parameters.AddWithValue("$clicks", clicks);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns null for a package that has no row yet, which differs from a row whose counts are
    /// zero.
    /// </summary>
    public Row? Get(string packageId)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT package_id, impressions, clicks FROM stats WHERE package_id = $id";
        cmd.Parameters.AddWithValue("$id", packageId);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new Row(r.GetString(0), r.GetInt64(1), r.GetInt64(2)) : null;
    }

    /// <summary>
    /// Loads the whole table into memory, ordered by package id; an empty table gives an empty
    /// list.
    /// </summary>
    public List<Row> All()
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT package_id, impressions, clicks FROM stats ORDER BY package_id";
        using var r = cmd.ExecuteReader();
        var rows = new List<Row>();
        while (r.Read()) rows.Add(new Row(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        return rows;
    }
}
