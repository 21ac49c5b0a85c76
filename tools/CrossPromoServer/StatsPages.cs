namespace Worksite.Tools.CrossPromoServer;

/// <summary>Paging of the stats answer, shared by the stores.</summary>
public static class StatsPages
{
    public const int DefaultLimit = 100;
    public const int MaxLimit = 1000;

    /// <summary>Rows were read with one more than the limit: that extra row says whether a next page exists.</summary>
    public static StatsPage Cut(List<StatsRow> rows, int limit)
    {
        if (rows.Count <= limit) return new StatsPage(rows, null);
        rows.RemoveRange(limit, rows.Count - limit);
        return new StatsPage(rows, rows[^1].PackageId);
    }
}
