namespace Worksite.Engine;

/// <summary>
/// A "static" value that belongs to the running world, so that two worlds (two tests) never share it.
/// Reads and writes go to <see cref="World.Current"/>; with no current world they go to a process-wide slot.
/// </summary>
public sealed class WorldStatic<T>
{
    private readonly Func<T>? _initial;
    private T? _fallback;
    private bool _fallbackSet;

    public WorldStatic(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get
        {
            var w = World.Current;
            if (w == null)
            {
                if (!_fallbackSet && _initial != null) { _fallback = _initial(); _fallbackSet = true; }
                return _fallback!;
            }
            if (w.Statics.TryGetValue(this, out var v)) return (T)v!;
            if (_initial == null) return default!;
            var init = _initial();
            w.Statics[this] = init;
            return init;
        }
        set
        {
            var w = World.Current;
            if (w == null) { _fallback = value; _fallbackSet = true; return; }
            w.Statics[this] = value;
        }
    }
}
