using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Desktop.Rendering;
using Worksite.Engine;

namespace Worksite.Desktop.Text;

/// <summary>
/// The game's font as signed distances to the glyphs' outlines, for text drawn larger than the bitmap font's
/// raster (titles, and every label on a large screen): a pixel's distance is read from the atlas and the
/// outline cut at it, so edges stay sharp at any size and no second, larger raster has to be made when the
/// window grows. The glyphs are the bitmap font's, in the same order, so a glyph's index in one is its index in
/// the other (text is still laid out and advanced by the bitmap font's metrics). Making the distances takes most of a second of CPU, so it runs on
/// background threads after start-up; until it is ready large text is drawn from the bitmap font.
/// </summary>
public sealed unsafe class DistanceFieldFont : IDisposable
{
    /// <summary>
    /// Size the distances are measured at, in pixels: smaller than the bitmap font's raster, since a distance field
    /// keeps its edges at any magnification; the atlas is then a quarter of a megabyte per hundred glyphs.
    /// </summary>
    public const int RasterSize = 48;

    private const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    // The outline sits at half the range; the edge is smoothed over about one screen pixel.
    float d = texture(texture0, fragTexCoord).r;
    float w = 0.5 * fwidth(d) + 1e-4;
    finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - w, 0.5 + w, d)) * colDiffuse;
}
";

    private DistanceFieldFont(Font font, Shader shader)
    {
        Font = font;
        Shader = shader;
    }

    /// <summary>Glyphs, their places in the atlas, and the atlas (one channel: the distance).</summary>
    public Font Font { get; }

    /// <summary>The shader that turns distances into edges.</summary>
    public Shader Shader { get; }

    /// <summary>
    /// Makes the distances of the given characters of a TrueType face, on up to <paramref name="threads"/>
    /// threads (needs no window). Null (logged) when the face gives none.
    /// </summary>
    public static Prepared? Prepare(byte[] face, int[] codepoints, int threads, Logger log)
    {
        if (codepoints.Length == 0) return null;
        threads = Math.Clamp(threads, 1, codepoints.Length);
        var parts = new (IntPtr Glyphs, int First, int Count)[threads];
        int per = (codepoints.Length + threads - 1) / threads;
        var handle = GCHandle.Alloc(face, GCHandleType.Pinned);
        try
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                int first = t * per, count = Math.Max(0, Math.Min(per, codepoints.Length - first));
                if (count == 0) return;
                fixed (int* cp = &codepoints[first])
                    parts[t] = ((IntPtr)Raylib.LoadFontData((byte*)handle.AddrOfPinnedObject(), face.Length, RasterSize, cp, count, FontType.Sdf), first, count);
            });
        }
        finally { handle.Free(); }
        if (parts.Any(p => p.Count > 0 && p.Glyphs == IntPtr.Zero))
        {
            foreach (var p in parts)
                if (p.Glyphs != IntPtr.Zero) Raylib.UnloadFontData((GlyphInfo*)p.Glyphs, p.Count);
            log.Warn("font: the distance field of the large text could not be made; large text stays a magnified bitmap");
            return null;
        }
        // One array of glyphs; the parts' arrays are freed, their images move with the structs.
        int n = codepoints.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        foreach (var p in parts)
        {
            if (p.Count == 0) continue;
            Buffer.MemoryCopy((void*)p.Glyphs, glyphs + p.First, (long)p.Count * sizeof(GlyphInfo), (long)p.Count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)p.Glyphs);
        }
        // The atlas holds one byte a texel, the distance; each glyph's image is copied in and freed at once, so
        // the making never holds a second, wider copy of the atlas.
        var (width, height, places) = Pack(glyphs, n, Padding);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        var distances = new byte[width * height];
        for (int i = 0; i < n; i++)
        {
            ref var image = ref glyphs[i].Image;
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            if (image.Data == null) continue;
            var src = (byte*)image.Data;
            for (int row = 0; row < image.Height; row++)
                new ReadOnlySpan<byte>(src + row * image.Width, image.Width).CopyTo(distances.AsSpan((y + row) * width + x));
            Raylib.MemFree(image.Data);
            image = default;
        }
        var font = new Font { BaseSize = RasterSize, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return new Prepared(font, distances, width, height);
    }

    /// <summary>Texels kept empty around each glyph in the atlas.</summary>
    private const int Padding = 2;

    /// <summary>
    /// Places the glyphs' images in rows, tallest first, in an atlas about as wide as it is high: its size, and
    /// each glyph's top-left corner.
    /// </summary>
    internal static (int Width, int Height, (int X, int Y)[] Places) Pack(GlyphInfo* glyphs, int n, int padding)
    {
        long area = 0;
        for (int i = 0; i < n; i++) area += (long)(glyphs[i].Image.Width + 2 * padding) * (glyphs[i].Image.Height + 2 * padding);
        int width = 64;
        while ((long)width * width < area) width *= 2;
        var order = Enumerable.Range(0, n).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        var places = new (int X, int Y)[n];
        int x = padding, y = padding, rowHeight = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + padding > width)
            {
                x = padding;
                y += rowHeight + 2 * padding;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = (y + rowHeight + padding + 3) & ~3;
        return (width, height, places);
    }

    /// <summary>Distances made on the CPU, waiting for their texture.</summary>
    public sealed class Prepared
    {
        private Font _font;
        private readonly byte[] _distances;
        private readonly int _width, _height;

        /// <summary>The glyphs and their places (for tests).</summary>
        internal Font Font => _font;

        internal Prepared(Font font, byte[] distances, int width, int height)
        {
            _font = font;
            _distances = distances;
            _width = width;
            _height = height;
        }

        /// <summary>Makes the atlas texture and the shader (needs the window); null (logged) when the GL refuses either.</summary>
        public DistanceFieldFont? Upload(Logger log)
        {
            uint id;
            fixed (byte* p = _distances) id = Rlgl.LoadTexture(p, _width, _height, PixelFormat.UncompressedGrayscale, 1);
            var shader = id != 0 ? Raylib.LoadShaderFromMemory(null, Fragment) : default;
            if (id == 0 || shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                log.Warn("font: the distance field of the large text could not be uploaded; large text stays a magnified bitmap");
                if (id != 0) Rlgl.UnloadTexture(id);
                Discard();
                return null;
            }
            var tex = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            _font.Texture = tex;
            var made = new DistanceFieldFont(_font, shader);
            GpuLedger.Add(GpuKind.FontAtlases, made.AtlasBytes);
            GpuLedger.Add(GpuKind.Shaders, 0);
            _font.Glyphs = null;
            _font.Recs = null;
            log.Info($"font: distance field of {made.Font.GlyphCount} glyphs for large text, atlas {_width}x{_height}");
            return made;
        }

        /// <summary>Frees the glyphs when they are not uploaded after all.</summary>
        public void Discard()
        {
            if (_font.Glyphs == null) return;
            Raylib.MemFree(_font.Glyphs);
            Raylib.MemFree(_font.Recs);
            _font.Glyphs = null;
            _font.Recs = null;
        }
    }

    /// <summary>Bytes of the atlas in the GL: one a texel.</summary>
    public long AtlasBytes => (long)Font.Texture.Width * Font.Texture.Height;

    public void Dispose()
    {
        GpuLedger.Remove(GpuKind.FontAtlases, AtlasBytes);
        GpuLedger.Remove(GpuKind.Shaders, 0);
        Raylib.UnloadShader(Shader);
        Rlgl.UnloadTexture(Font.Texture.Id);
        Raylib.MemFree(Font.Glyphs);
        Raylib.MemFree(Font.Recs);
    }
}
