namespace Worksite.Engine;

/// <summary>Builds the objects of one scene into the world.</summary>
public delegate void SceneBuilder(World world);

/// <summary>The scenes the game knows, by name and by build index.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, Entry> _byIndex = new();

    public sealed record Entry(string Name, int BuildIndex, SceneBuilder Build);

    /// <summary>Adds a scene; a build index of −1 means it is reachable by name only.</summary>
    public void Add(string name, SceneBuilder build, int buildIndex = -1)
    {
        var e = new Entry(name, buildIndex, build);
        _byName[name] = e;
        if (buildIndex >= 0) _byIndex[buildIndex] = e;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Takes a scene out (a game without one of its scenes, for tests); false when it was not there.</summary>
    public bool Remove(string name)
    {
        if (!_byName.Remove(name, out var e)) return false;
        if (e.BuildIndex >= 0 && _byIndex.TryGetValue(e.BuildIndex, out var i) && i == e) _byIndex.Remove(e.BuildIndex);
        return true;
    }

    public Entry? Get(string name) => _byName.TryGetValue(name, out var e) ? e : null;

    public Entry? Get(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var e) ? e : null;

    public IEnumerable<Entry> All => _byName.Values;

    public int Count => _byName.Count;
}

/// <summary>A scene load requested asynchronously; done once the world has switched to the scene.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene is not in the catalogue.</summary>
    public bool Failed { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;
}
