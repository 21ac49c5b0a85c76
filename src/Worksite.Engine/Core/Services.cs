using System.Numerics;

namespace Worksite.Engine;

/// <summary>The window's size in pixels, as the host reports it, and resolution requests from the game.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public bool FullScreen { get; set; }

    /// <summary>The last size the game asked for; the host applies it and clears it.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; set; }

    public void SetResolution(int width, int height, bool fullScreen) => RequestedResolution = (width, height, fullScreen);
}

/// <summary>Application-level requests: quit, frame-rate target, platform.</summary>
public sealed class AppControl
{
    public bool QuitRequested { get; private set; }

    /// <summary>Frames per second the host should aim for; 0 or less for no cap.</summary>
    public int TargetFrameRate { get; set; } = 100;

    /// <summary>The game runs on a phone with the publisher's SDK. Never on the desktop.</summary>
    public bool IsAndroid { get; set; }

    public void Quit() => QuitRequested = true;
}

/// <summary>A seedable random source.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A value in 0..1 (inclusive).</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A float in min..max (both inclusive).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in min (inclusive) .. max (exclusive).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>Run-time resources by path ("My/Textrues/12"); the game registers them when it starts.</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => _items[path] = resource;

    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var o) ? o as T : null;

    public bool Contains(string path) => _items.ContainsKey(path);
}
