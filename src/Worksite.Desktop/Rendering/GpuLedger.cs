namespace Worksite.Desktop.Rendering;

/// <summary>What the GL holds for the game, by kind.</summary>
public enum GpuKind
{
    /// <summary>The 3D view's buffer of static meshes (uploaded when that set changes).</summary>
    StaticVertices,

    /// <summary>The 3D view's buffer of what moves, filled every frame.</summary>
    FrameVertices,

    /// <summary>Textures of the interface's pictures (engine textures uploaded on first use).</summary>
    Pictures,

    /// <summary>The sun's shadow maps (the two that take turns and the cache of static casters).</summary>
    ShadowMaps,

    /// <summary>The texture the 3D view is drawn into for the edge smoothing, with its depth buffer.</summary>
    ViewTarget,

    /// <summary>The font atlases: the bitmap glyphs with their mipmaps, the distance-field glyphs.</summary>
    FontAtlases,

    /// <summary>Compiled shader programs (counted, not sized: the GL keeps their code where it likes).</summary>
    Shaders,
}

/// <summary>
/// Every buffer, texture, render target and shader the renderers make is counted here when it is made and when it
/// is let go, so that a memory report can list what the GL holds and a test can see what an unload left behind.
/// The GL has one context on the main thread; so does this ledger.
/// </summary>
public static class GpuLedger
{
    private static readonly int Kinds = Enum.GetValues<GpuKind>().Length;
    private static readonly long[] s_bytes = new long[Kinds];
    private static readonly int[] s_count = new int[Kinds];

    public static void Add(GpuKind kind, long bytes)
    {
        s_bytes[(int)kind] += bytes;
        s_count[(int)kind]++;
    }

    public static void Remove(GpuKind kind, long bytes)
    {
        s_bytes[(int)kind] -= bytes;
        s_count[(int)kind]--;
    }

    /// <summary>Bytes held of one kind.</summary>
    public static long Bytes(GpuKind kind) => s_bytes[(int)kind];

    /// <summary>Objects held of one kind.</summary>
    public static int Count(GpuKind kind) => s_count[(int)kind];

    /// <summary>Bytes held of every kind together.</summary>
    public static long TotalBytes
    {
        get
        {
            long t = 0;
            foreach (long b in s_bytes) t += b;
            return t;
        }
    }

    /// <summary>Objects of every kind together.</summary>
    public static int TotalCount
    {
        get
        {
            int t = 0;
            foreach (int c in s_count) t += c;
            return t;
        }
    }
}
