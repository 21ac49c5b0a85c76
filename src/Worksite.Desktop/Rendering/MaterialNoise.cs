using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The building materials' grain and mottle as a small tiling texture of smooth value noise with mipmaps, read
/// where the lit shader would otherwise hash four lattice values per noise per pixel; the mipmaps average the grain
/// away in the distance. Not the renderer's default: on the software GL a trilinear read costs more than the four
/// hashes (and a bilinear one as much), so it stays a set-up the benchmarks compare.
/// </summary>
public sealed unsafe class MaterialNoise : IDisposable
{
    /// <summary>The texture unit the lit shader reads the noise from (the shadow map has unit 1).</summary>
    public const int TextureSlot = 2;

    /// <summary>Texels a side, and noise cells a side: the pattern repeats every <see cref="Cells"/> cells.</summary>
    public const int Size = 256, Cells = 64;

    private readonly Texture2D _texture;

    private readonly int _bytes;

    private MaterialNoise(Texture2D texture, int bytes)
    {
        _texture = texture;
        _bytes = bytes;
    }

    /// <summary>Null where the GL would not take the texture (the materials then fall back to their plain colours).</summary>
    public static MaterialNoise? TryCreate(bool mipmaps = true)
    {
        var levels = Levels(Size, Cells, seed: 1);
        if (!mipmaps) levels.RemoveRange(1, levels.Count - 1);
        int total = 0;
        foreach (var l in levels) total += l.Length;
        var data = new byte[total];
        int at = 0;
        foreach (var l in levels) { l.CopyTo(data, at); at += l.Length; }
        uint id;
        fixed (byte* p = data) id = Rlgl.LoadTexture(p, Size, Size, PixelFormat.UncompressedGrayscale, levels.Count);
        if (id == 0) return null;
        var texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = levels.Count, Format = PixelFormat.UncompressedGrayscale };
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        GpuLedger.Add(GpuKind.SurfaceNoise, total);
        return new MaterialNoise(texture, total);
    }

    /// <summary>
    /// The noise and its mipmaps, finest first: value noise over a lattice of <paramref name="cells"/> random values
    /// a side (wrapping, so the texture tiles), smoothly interpolated at every texel; each coarser level averages
    /// two by two texels of the one before.
    /// </summary>
    public static List<byte[]> Levels(int size, int cells, int seed)
    {
        var rng = new Random(seed);
        var lattice = new float[cells * cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        float per = (float)cells / size;
        var top = new byte[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float gx = x * per, gy = y * per;
            int ix = (int)gx, iy = (int)gy;
            float fx = Smooth(gx - ix), fy = Smooth(gy - iy);
            int x1 = (ix + 1) % cells, y1 = (iy + 1) % cells;
            float a = Lerp(lattice[iy * cells + ix], lattice[iy * cells + x1], fx);
            float b = Lerp(lattice[y1 * cells + ix], lattice[y1 * cells + x1], fx);
            top[y * size + x] = (byte)Math.Clamp((int)(Lerp(a, b, fy) * 255f + 0.5f), 0, 255);
        }
        var levels = new List<byte[]> { top };
        for (int s = size / 2; s >= 1; s /= 2)
        {
            var up = levels[^1];
            int w = s * 2;
            var level = new byte[s * s];
            for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                level[y * s + x] = (byte)((up[2 * y * w + 2 * x] + up[2 * y * w + 2 * x + 1] + up[(2 * y + 1) * w + 2 * x] + up[(2 * y + 1) * w + 2 * x + 1] + 2) / 4);
            levels.Add(level);
        }
        return levels;
    }

    private static float Smooth(float f) => f * f * (3f - 2f * f);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Binds the noise for the materials variant of the lit shader.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_texture.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(_texture.Id);
        GpuLedger.Remove(GpuKind.SurfaceNoise, _bytes);
    }
}
