using System.Reflection;
using Raylib_cs;
using Worksite.Desktop.Rendering;
using Worksite.Engine;

namespace Worksite.Desktop.Text;

/// <summary>
/// The game's font: the CJK + Latin TrueType face under assets/fonts, rasterised once at start-up for every
/// character the game can show, with mipmaps so that small labels stay smooth. Text drawn larger than that
/// raster uses the same glyphs as distance fields (<see cref="LargeText"/>), made on background threads after
/// start-up. Glyph lookups go through a table (no search, no allocation per character).
/// </summary>
public sealed unsafe class UiFont : IGlyphMetrics, IDisposable
{
    public const string FontFile = "wqy-microhei.ttf";

    /// <summary>Rasterised size in pixels: labels up to this size at 1080p are drawn at or below it.</summary>
    public const int RasterSize = 64;

    private readonly short[] _bmp = new short[0x10000];
    private readonly Dictionary<int, int> _astral = new();
    private readonly int _fallback;

    private readonly bool _owned;
    private readonly string? _path;
    private Task<DistanceFieldFont.Prepared?>? _largeText;
    private DistanceFieldFont? _largeTextFont;
    private readonly Logger? _log;

    /// <summary>Bytes of the atlas with its mipmaps in the GL (0 for the built-in font, which raylib owns).</summary>
    public long AtlasBytes { get; private set; }

    private UiFont(Font font, int requested, bool owned = true, string? path = null, Logger? log = null)
    {
        _owned = owned;
        _path = path;
        _log = log;
        Font = font;
        Requested = requested;
        Array.Fill(_bmp, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < 0x10000) _bmp[cp] = (short)i;
            else _astral[cp] = i;
        }
        _fallback = Index('?') ?? 0;
    }

    public Font Font { get; }
    public int GlyphCount => Font.GlyphCount;

    /// <summary>Characters asked for (those the face covers).</summary>
    public int Requested { get; }

    public Texture2D Atlas => Font.Texture;
    public float BaseSize => Font.BaseSize;
    public int Padding => Font.GlyphPadding;

    /// <summary>Where the font file is looked for: beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>Loads the font for the characters of the given assemblies; null (logged) when it cannot be used.</summary>
    public static UiFont? Load(string path, IEnumerable<Assembly> assemblies, Logger log) => Prepare(path, assemblies, log)?.Upload(log);

    /// <summary>
    /// The CPU half of loading: reads the face, rasterises the glyphs into an atlas and averages its mipmaps. It
    /// needs no window, so the start-up runs it while the window opens; <see cref="Prepared.Upload"/> then makes
    /// the texture. Null (logged) when the font cannot be used.
    /// </summary>
    public static Prepared? Prepare(string path, IEnumerable<Assembly> assemblies, Logger log)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e)
        {
            log.Error($"font: cannot read '{path}' ({e.Message}); labels use the built-in Latin font");
            return null;
        }
        var coverage = FontCoverage.Read(bytes);
        if (coverage == null)
        {
            log.Error($"font: '{path}' is not a single TrueType face with a Unicode map; labels use the built-in Latin font");
            return null;
        }
        var wanted = GlyphSet.Collect(assemblies);
        var have = new List<int>(wanted.Length);
        var missing = new List<int>();
        foreach (int cp in wanted)
            (coverage.Has(cp) ? have : missing).Add(cp);
        if (missing.Count > 0)
        {
            var sample = string.Concat(missing.Take(20).Select(char.ConvertFromUtf32));
            log.Warn($"font: {FontFile} lacks {missing.Count} character(s) the game uses: {sample}");
        }

        var cps = have.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, cp, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            log.Error($"font: no glyphs could be rasterised from {FontFile}; labels use the built-in Latin font");
            return null;
        }
        // The same padding and packing as raylib's own loader.
        const int padding = 4;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, RasterSize, padding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 1 || atlas.Height < 1)
        {
            log.Error($"font: the glyphs of {FontFile} did not fit an atlas; labels use the built-in Latin font");
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        byte[] chain;
        int levels;
        // The atlas's grey is white throughout: only its coverage is kept.
        try { chain = CoverageMipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, out levels); }
        finally { Raylib.UnloadImage(atlas); }
        // Each glyph's own image is in the atlas now; nothing draws from it again.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }
        var font = new Font { BaseSize = RasterSize, GlyphCount = cps.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new Prepared(font, cps, chain, atlas.Width, atlas.Height, levels) { Path = path };
    }

    /// <summary>
    /// A font rasterised on the CPU, waiting for its texture. Its advances are those the window's font will
    /// have, so text can be measured without a window.
    /// </summary>
    public sealed class Prepared : IGlyphMetrics
    {
        private Font _font;
        private readonly int[] _codepoints;
        private byte[]? _chain;
        private readonly int _width, _height, _levels;

        internal string? Path;

        /// <summary>The glyphs and their places (for tests).</summary>
        internal Font Font => _font;

        internal Prepared(Font font, int[] codepoints, byte[] chain, int width, int height, int levels)
        {
            _font = font;
            _codepoints = codepoints;
            _chain = chain;
            _width = width;
            _height = height;
            _levels = levels;
        }

        private Dictionary<int, int>? _index;

        /// <summary>Advance in ems ('?' for what the font lacks), as <see cref="UiFont.Advance"/> gives it.</summary>
        public float Advance(int codepoint)
        {
            if (_font.Glyphs == null) throw new InvalidOperationException("the glyphs were uploaded or discarded");
            if (_index == null)
            {
                _index = new Dictionary<int, int>(_codepoints.Length);
                for (int k = 0; k < _font.GlyphCount; k++) _index[_font.Glyphs[k].Value] = k;
            }
            if (!_index.TryGetValue(codepoint, out int i)) i = _index.TryGetValue('?', out int q) ? q : 0;
            return AdvanceOf(_font, i);
        }

        /// <summary>
        /// Makes the atlas texture with its mipmaps (needs the window); null (logged) when the GL refuses it. The GL
        /// keeps one byte a texel, the coverage, and reads it as white of that opacity; where it cannot be told to,
        /// the atlas goes up white and coverage, two bytes a texel. The CPU's copy is let go either way.
        /// </summary>
        public UiFont? Upload(Logger log)
        {
            if (_chain == null) throw new InvalidOperationException("the atlas was uploaded already");
            var chain = _chain;
            _chain = null;
            GlExtras.Load();
            bool swizzle = GlExtras.CanSetTextureParameters;
            var format = swizzle ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
            var texels = swizzle ? chain : WhiteAndCoverage(chain);
            uint id;
            fixed (byte* p = texels) id = Rlgl.LoadTexture(p, _width, _height, format, _levels);
            if (id == 0)
            {
                log.Error($"font: the atlas of {FontFile} ({_width}x{_height}) could not be made a texture; labels use the built-in Latin font");
                Discard();
                return null;
            }
            if (swizzle)
            {
                Rlgl.EnableTexture(id);
                GlExtras.TexParameter(GlExtras.SwizzleR, GlExtras.One);
                GlExtras.TexParameter(GlExtras.SwizzleG, GlExtras.One);
                GlExtras.TexParameter(GlExtras.SwizzleB, GlExtras.One);
                GlExtras.TexParameter(GlExtras.SwizzleA, GlExtras.Red);
                Rlgl.DisableTexture();
            }
            var tex = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = _levels, Format = format };
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            _font.Texture = tex;
            var ui = new UiFont(_font, _codepoints.Length, path: Path, log: log) { AtlasBytes = texels.LongLength };
            GpuLedger.Add(GpuKind.FontAtlases, ui.AtlasBytes);
            // The glyphs belong to the font now.
            _font.Glyphs = null;
            _font.Recs = null;
            int cjk = 0;
            foreach (int c in _codepoints) if (TextLayout.IsWide(c)) cjk++;
            log.Info($"font: loaded {_font.GlyphCount} glyphs ({cjk} CJK) of {_codepoints.Length} asked from {FontFile} at {RasterSize} px, atlas {_width}x{_height}");
            return ui;
        }

        private static byte[] WhiteAndCoverage(byte[] coverage)
        {
            var ga = new byte[coverage.Length * 2];
            for (int i = 0; i < coverage.Length; i++)
            {
                ga[2 * i] = 255;
                ga[2 * i + 1] = coverage[i];
            }
            return ga;
        }

        /// <summary>Frees the glyphs when the font is not uploaded after all.</summary>
        public void Discard()
        {
            if (_font.Glyphs == null) return;
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
            _font.Glyphs = null;
            _font.Recs = null;
        }
    }

    /// <summary>
    /// Every mip level of the coverage (second channel) of a white-and-coverage image, one byte a texel, one level
    /// after the other, each a 2×2 average of the one above.
    /// </summary>
    internal static byte[] CoverageMipChain(ReadOnlySpan<byte> whiteAndCoverage, int width, int height, out int levels)
    {
        int total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        for (int i = 0; i < width * height; i++) chain[i] = whiteAndCoverage[2 * i + 1];
        int src = 0, sw = width, sh = height, dst = width * height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int sum = chain[src + y0 * sw + x0] + chain[src + y0 * sw + x1] + chain[src + y1 * sw + x0] + chain[src + y1 * sw + x1];
                    chain[dst + y * dw + x] = (byte)((sum + 2) / 4);
                }
            }
            src = dst;
            dst += dw * dh;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>The glyph index of a character, or null when the font lacks it.</summary>
    public int? Index(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 0x10000)
        {
            int i = _bmp[codepoint];
            return i >= 0 ? i : null;
        }
        return _astral.TryGetValue(codepoint, out int k) ? k : null;
    }

    /// <summary>The glyph index to draw for a character ('?' for what the font lacks).</summary>
    public int IndexOrFallback(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 0x10000)
        {
            int i = _bmp[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _astral.TryGetValue(codepoint, out int k) ? k : _fallback;
    }

    /// <summary>Advance in ems.</summary>
    public float Advance(int codepoint) => AdvanceOf(Font, IndexOrFallback(codepoint));

    private static float AdvanceOf(Font font, int i)
    {
        var g = font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv / font.BaseSize;
    }

    /// <summary>
    /// Starts making the distance fields for large text on background threads (once; the built-in font has
    /// none): the first time text is drawn large enough to need them, so a small window that never shows any
    /// does not hold them. The game runs on meanwhile, drawing large text from the bitmap.
    /// </summary>
    public void PrepareLargeText()
    {
        if (_path == null || _largeText != null || _log == null) return;
        var log = _log;
        var codepoints = new int[Font.GlyphCount];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = Font.Glyphs[i].Value;
        string path = _path;
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        _largeText = Task.Run(() => DistanceFieldFont.Prepare(File.ReadAllBytes(path), codepoints, threads, log));
    }

    /// <summary>Waits for the distance fields to be made (benchmarks and tests, which want the same text every run).</summary>
    public DistanceFieldFont? WaitForLargeText()
    {
        try { _largeText?.Wait(); }
        catch (AggregateException) { }
        return LargeText;
    }

    /// <summary>
    /// The distance-field glyphs for large text once they are made (uploaded here, on the GL's thread, the first
    /// time they are asked for after that), else null.
    /// </summary>
    public DistanceFieldFont? LargeText
    {
        get
        {
            if (_largeTextFont != null || _largeText is not { IsCompleted: true } done) return _largeTextFont;
            _largeText = Task.FromResult<DistanceFieldFont.Prepared?>(null);
            if (done.IsCompletedSuccessfully) _largeTextFont = done.Result?.Upload(_log!);
            else _log!.Warn($"font: making the distance field of the large text failed: {done.Exception?.InnerException?.Message}");
            return _largeTextFont;
        }
    }

    /// <summary>raylib's built-in Latin font, for when the game's font cannot be loaded.</summary>
    public static UiFont BuiltIn() => new(Raylib.GetFontDefault(), 0, owned: false);

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
            GpuLedger.Remove(GpuKind.FontAtlases, AtlasBytes);
        }
        _largeTextFont?.Dispose();
        // Distances still being made are freed when they are done.
        _largeText?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Discard(); });
    }
}
