namespace Worksite.Engine.UI;

/// <summary>A list of listeners without arguments, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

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
        var snapshot = _listeners.ToArray();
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
