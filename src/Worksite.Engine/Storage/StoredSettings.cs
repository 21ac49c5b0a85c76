namespace Worksite.Engine.Storage;

/// <summary>
/// The game's key/value store of ints and strings. Keys are case-sensitive; an absent int reads as the given
/// default (0), an absent string as "" (or the given default). Writes go to memory; the store saves itself
/// when dirty at scene loads, once a second and on quit, and at once on <see cref="Save"/>.
/// A key holds one kind: writing an int over a string key replaces it.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly StoreFile? _file;
    private Logger? _log;
    private double _lastAutoSave;

    private StoredSettings(StoreFile? file) => _file = file;

    /// <summary>A store that lives in memory only.</summary>
    public static StoredSettings InMemory() => new(null);

    /// <summary>A store backed by a file, loaded now (with recovery from damage, see <see cref="StoreFile"/>).</summary>
    public static StoredSettings Open(string path, Logger? log = null)
    {
        var file = new StoreFile(path);
        var s = new StoredSettings(file) { _log = log };
        var data = file.Load(log);
        foreach (var kv in data.Ints) s._ints[kv.Key] = kv.Value;
        foreach (var kv in data.Strings) s._strings[kv.Key] = kv.Value;
        s.IsDirty = data.NeedsRewrite;
        return s;
    }

    internal void AttachLog(Logger log)
    {
        _log ??= log;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    public bool IsDirty { get; private set; }

    /// <summary>False after a save failed (the store keeps working in memory).</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    public int Count => _ints.Count + _strings.Count;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now (nothing for an in-memory store).</summary>
    public void Save()
    {
        if (_file == null) { IsDirty = false; return; }
        LastSaveSucceeded = _file.Save(_ints, _strings, _log);
        if (LastSaveSucceeded) IsDirty = false;
    }

    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>Called every frame with real time: saves at most once a second while dirty.</summary>
    internal void AutoSave(double realTime)
    {
        if (!IsDirty || realTime - _lastAutoSave < 1.0) return;
        _lastAutoSave = realTime;
        Save();
    }

    /// <summary>A copy of every key and value, for tests and tools.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var kv in _ints) d[kv.Key] = kv.Value;
        foreach (var kv in _strings) d[kv.Key] = kv.Value;
        return d;
    }
}
