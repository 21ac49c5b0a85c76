namespace Worksite.Engine.UI;

/// <summary>A list of listeners without arguments, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    // The listeners as they were when last invoked; remade only after a change, so a press allocates nothing,
    // and a listener that adds or removes listeners does not change the call in progress.
    private Action[]? _snapshot;

    private static int s_changes;

    public int ListenerCount => _listeners.Count;

    /// <summary>Bumped whenever any event's listeners change, so that a watcher can tell when to look again.</summary>
    public static int Changes => Volatile.Read(ref s_changes);

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        Changed();
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) Changed();
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        Changed();
    }

    private void Changed()
    {
        _snapshot = null;
        Interlocked.Increment(ref s_changes);
    }

    /// <summary>Whether some listener is the operation of that name (how keys find the control of an operation).</summary>
    public bool Calls(string methodName)
    {
        for (int i = 0; i < _listeners.Count; i++)
            if (_listeners[i].Method.Name == methodName) return true;
        return false;
    }

    /// <summary>Calls every listener; one that throws is reported and the others still run.</summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        if (_listeners.Count == 0) return;
        var snapshot = _snapshot ??= _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e)
            {
                if (onError == null) throw;
                onError(e);
            }
        }
    }
}
