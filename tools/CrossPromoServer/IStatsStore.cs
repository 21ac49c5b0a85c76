namespace Worksite.Tools.CrossPromoServer;

/// <summary>One package's counts.</summary>
public sealed record StatsRow(string PackageId, long Impressions, long Clicks);

/// <summary>One page of the counts, in package order; <see cref="Next"/> is where the next page starts, or null.</summary>
public sealed record StatsPage(IReadOnlyList<StatsRow> Rows, string? Next);

/// <summary>
/// Where the impression and click counts live. Writes come in batches from <see cref="CountQueue"/>, already summed
/// per package, and are applied whole or not at all, so every count that was answered "ok" is in the store exactly
/// once.
/// </summary>
public interface IStatsStore : IAsyncDisposable
{
    /// <summary>Opens the store and makes its table when there is none; throws <see cref="StoreUnusableException"/>.</summary>
    Task InitializeAsync(CancellationToken token);

    /// <summary>Adds the batch in one transaction.</summary>
    Task AddAsync(IReadOnlyList<StatsRow> batch, CancellationToken token);

    /// <summary>Up to <paramref name="limit"/> rows of packages after <paramref name="after"/> (ordinal order).</summary>
    Task<StatsPage> PageAsync(string? after, int limit, CancellationToken token);

    /// <summary>Reads the table once; throws when the store cannot answer.</summary>
    Task CheckAsync(CancellationToken token);

    /// <summary>A short name for the log: "SQLite file ..." or "PostgreSQL at ...".</summary>
    string Describe();
}

/// <summary>The store cannot be used at all (its folder, its file, its server): the message is one line for the operator.</summary>
public sealed class StoreUnusableException(string message, Exception? inner = null) : Exception(message, inner);
