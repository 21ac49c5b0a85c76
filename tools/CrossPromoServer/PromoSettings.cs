namespace Worksite.Tools.CrossPromoServer;

/// <summary>The "Promo" section of the settings (appsettings.json, Promo__Key environment variables, --Promo:Key).</summary>
public sealed class PromoSettings
{
    /// <summary>The folder served.</summary>
    public string Root { get; set; } = "crosspromo";

    /// <summary>Serve the built-in sample catalogue instead of a folder.</summary>
    public bool Sample { get; set; }

    /// <summary>The SQLite file of the counts; default stats.db in the root (in the working folder with the sample).</summary>
    public string? Database { get; set; }

    /// <summary>"wal" or "delete": SQLite's journal.</summary>
    public string SqliteJournal { get; set; } = "wal";

    /// <summary>The bearer token that opens the stats answer; unset, the stats stay closed.</summary>
    public string? StatsToken { get; set; }

    public string DatabasePath => Database ?? (Sample ? "stats.db" : Path.Combine(Root, "stats.db"));
}
