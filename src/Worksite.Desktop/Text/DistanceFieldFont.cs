using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Engine;

namespace Worksite.Desktop.Text;

/// <summary>
/// The game's font as signed distances to the glyphs' outlines, for text drawn larger than the bitmap font's
/// raster (titles, and every label on a large screen): a pixel's distance is read from the atlas and the
/// outline cut at it, so edges stay sharp at any size and no second, larger raster has to be made when the
/// window grows. The glyphs are the bitmap font's, in the same order and with the same metrics, so a glyph's
/// index in one is its index in the other. Making the distances takes most of a second of CPU, so it runs on
/// background threads after start-up; until it is ready large text is drawn from the bitmap font.
/// </summary>
public sealed unsafe class DistanceFieldFont : IDisposable
{
    /// <summary>Size the distances are measured at, in pixels (as the bitmap font).</summary>
    public const int RasterSize = UiFont.RasterSize;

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
        // One array for the atlas maker; the parts' arrays are freed, their images move with the structs.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        foreach (var p in parts)
        {
            if (p.Count == 0) continue;
            Buffer.MemoryCopy((void*)p.Glyphs, glyphs + p.First, (long)p.Count * sizeof(GlyphInfo), (long)p.Count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)p.Glyphs);
        }
        const int padding = 2;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, padding, 0);
        // The glyphs' own images are only needed for the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].Image.Data != null) Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 1 || atlas.Height < 1)
        {
            log.Warn("font: the distance field of the large text did not fit an atlas; large text stays a magnified bitmap");
            Raylib.MemFree(glyphs);
            if (recs != null) Raylib.MemFree(recs);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        // The atlas maker writes the distance as the alpha of a white image: keep only that channel.
        var distances = new byte[atlas.Width * atlas.Height];
        var src = (byte*)atlas.Data;
        for (int i = 0; i < distances.Length; i++) distances[i] = src[2 * i + 1];
        int w = atlas.Width, h = atlas.Height;
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new Prepared(font, distances, w, h);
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

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Rlgl.UnloadTexture(Font.Texture.Id);
        Raylib.MemFree(Font.Glyphs);
        Raylib.MemFree(Font.Recs);
    }
}
