namespace Worksite.Game.CrossPromo;

/// <summary>
/// Icon failures of one pass through the list. Each kind of failure is logged the first time it happens and
/// then only counted: a list of thousands of ids on a server that has none of their icons would otherwise log a
/// line per icon, one a frame. The counts follow in one line per kind once the pass is over.
/// </summary>
internal sealed class FailureTally
{
    /// <summary>Kinds kept apart; failures of further kinds are only counted together.</summary>
    public const int MaxKinds = 8;

    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private int _others;

    /// <summary>Counts one failure; returns the line to log now, or null when this kind was already said.</summary>
    public string? Add(string error)
    {
        if (_counts.TryGetValue(error, out int n))
        {
            _counts[error] = n + 1;
            return null;
        }
        if (_counts.Count >= MaxKinds)
        {
            _others++;
            return null;
        }
        _counts[error] = 1;
        _order.Add(error);
        return "Error .. " + error;
    }

    /// <summary>One line for each kind that happened more than once, and one for the kinds past the limit.</summary>
    public IEnumerable<string> Summary()
    {
        foreach (var error in _order)
            if (_counts[error] > 1) yield return $"Error .. {error}: {_counts[error] - 1} more icons failed the same way";
        if (_others > 0) yield return $"Error .. {_others} more icons failed in other ways";
    }
}
