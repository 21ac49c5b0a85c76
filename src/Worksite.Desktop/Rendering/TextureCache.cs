using Raylib_cs;
using ETexture = Worksite.Engine.UI.Texture;

namespace Worksite.Desktop.Rendering;

/// <summary>GPU copies of the engine's in-memory textures, uploaded again when a texture's version changes.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int SweepAfterFrames = 600;

    private readonly Dictionary<ETexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _sweep = new();
    private long _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepAfterFrames == 0) Sweep(SweepAfterFrames);
    }

    /// <summary>
    /// Right after a scene change: lets go of the pictures the last frame did not draw. Those of the scene that
    /// went would otherwise stay in the GL, and their pixels on the heap, until the next sweep; one of the new
    /// scene's that is shown later is uploaded then.
    /// </summary>
    public void ForgetUndrawn() => Sweep(0);

    private void Sweep(int unusedFrames)
    {
        _sweep.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > unusedFrames) _sweep.Add(kv.Key);
        foreach (var t in _sweep)
        {
            Unload(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _sweep.Clear();
    }

    /// <summary>The GPU texture for an engine texture, uploading it first if it is new or changed.</summary>
    public Texture2D Get(ETexture t)
    {
        if (_entries.TryGetValue(t, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == t.Version) return e.Gpu;
            if (e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
            {
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = t.Version;
                return e.Gpu;
            }
            Unload(e.Gpu);
            e.Gpu = Upload(t);
            e.Version = t.Version;
            return e.Gpu;
        }
        e = new Entry { Gpu = Upload(t), Version = t.Version, LastUsed = _frame };
        _entries[t] = e;
        return e.Gpu;
    }

    private static Texture2D Upload(ETexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            if (gpu.Id != 0) GpuLedger.Add(GpuKind.Pictures, (long)gpu.Width * gpu.Height * 4);
            return gpu;
        }
    }

    private static void Unload(Texture2D gpu)
    {
        if (gpu.Id == 0) return;
        GpuLedger.Remove(GpuKind.Pictures, (long)gpu.Width * gpu.Height * 4);
        Raylib.UnloadTexture(gpu);
    }

    /// <summary>Bytes of the engine textures' own pixels behind the uploaded ones (their copies on the CPU side).</summary>
    public long PixelBytes
    {
        get
        {
            long n = 0;
            foreach (var t in _entries.Keys) n += t.Pixels.LongLength;
            return n;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e.Gpu);
        _entries.Clear();
    }
}
