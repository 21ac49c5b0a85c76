using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Game;

namespace Worksite.Desktop.Tests;

public class TextTests
{
    /// <summary>Every character is one unit wide, Chinese ones two.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public float Advance(int cp) => TextLayout.IsWide(cp) ? 2 : 1;
    }

    [Theory]
    [InlineData("drive the truck", 100, "drive the truck")]
    [InlineData("drive the truck", 10, "drive the|truck")]
    [InlineData("drive the truck", 5, "drive|the|truck")]
    [InlineData("excavator", 4, "exca|vato|r")]
    [InlineData("a\nb\n\nc", 100, "a|b||c")]
    [InlineData("使用挖掘机把沙子装到车上", 12, "使用挖掘机把|沙子装到车上")]
    [InlineData("使用挖掘机，把沙子装到车上", 10, "使用挖掘机，|把沙子装到|车上")]
    [InlineData("打开《路线》图", 6, "打开|《路线》|图")]
    [InlineData("Level 5 关卡完成", 9, "Level 5|关卡完成")]
    public void Lines_break_at_spaces_and_around_chinese_characters(string text, float width, string expected)
    {
        var lines = new LineList();
        TextLayout.Layout(text, new Mono(), 1, width, wrap: true, lines);
        var parts = new List<string>();
        for (int i = 0; i < lines.Count; i++) parts.Add(text.Substring(lines[i].Start, lines[i].Length));
        Assert.Equal(expected, string.Join('|', parts));
    }

    [Fact]
    public void Widths_leave_out_trailing_spaces_and_scale_with_size()
    {
        var lines = new LineList();
        TextLayout.Layout("ab cd", new Mono(), 10, 35, wrap: true, lines);
        Assert.Equal(2, lines.Count);
        Assert.Equal(20, lines[0].Width);
        Assert.Equal(20, lines[1].Width);
        TextLayout.Layout("ab cd", new Mono(), 10, 35, wrap: false, lines);
        Assert.Equal(1, lines.Count);
        Assert.Equal(50, lines[0].Width);
    }

    /// <summary>The shipped font has a glyph for every character the game's texts use (else it shows '?').</summary>
    [Fact]
    public void The_font_covers_every_character_of_the_game()
    {
        var coverage = FontCoverage.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", UiFont.FontFile)));
        Assert.NotNull(coverage);
        Assert.True(coverage!.Count > 20000, $"only {coverage.Count} characters mapped");
        var missing = GlyphSet.Collect(DesktopHost.TextAssemblies).Where(cp => !coverage.Has(cp)).Select(char.ConvertFromUtf32);
        Assert.Equal("", string.Concat(missing));
        Assert.False(coverage.Has(0xE000), "private-use characters are not in the font");
    }

    [Fact]
    public void The_glyph_set_holds_ascii_and_the_game_s_literals()
    {
        var set = GlyphSet.Collect(new[] { typeof(GameSetup).Assembly });
        Assert.Equal(set.OrderBy(c => c).Distinct(), set);
        foreach (char c in "AZaz09 ~" + Worksite.Game.Scenes.Showcase.LabelText) Assert.Contains((int)c, set);
        Assert.DoesNotContain('\n', set);
    }

    /// <summary>
    /// The start-up rasterises the font while the window opens, so its CPU half must need no window; a file
    /// that is missing or not a font is refused with one error line.
    /// </summary>
    [Theory]
    [InlineData("font", true)]
    [InlineData("missing", false)]
    [InlineData("junk", false)]
    public void The_font_is_rasterised_without_a_window_or_refused_with_an_error(string file, bool usable)
    {
        string dir = Path.Combine(Path.GetTempPath(), "worksite-font-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = file switch
            {
                "font" => UiFont.DefaultPath,
                "junk" => Path.Combine(dir, "junk.ttf"),
                _ => Path.Combine(dir, "none.ttf"),
            };
            if (file == "junk") File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
            var log = new Logger();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            var prepared = UiFont.Prepare(path, new[] { typeof(GameSetup).Assembly }, log);
            Assert.Equal(usable, prepared != null);
            Assert.Equal(usable ? 0 : 1, lines.Errors.Count());
            prepared?.Discard();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_collection_or_junk_is_not_taken_for_a_font()
    {
        Assert.Null(FontCoverage.Read("ttcf\0\u0001\0\0\0\0\0\u0002"u8.ToArray()));
        Assert.Null(FontCoverage.Read(new byte[] { 0, 1, 0, 0, 0, 9 }));
    }

    [Fact]
    public void Atlas_mipmaps_keep_the_coverage_and_halve_each_side_down_to_one_texel()
    {
        // A 4x2 white-and-coverage image: coverage 0/100/200/40 on the top row, 8 everywhere on the bottom.
        byte[] top = { 255, 0, 255, 100, 255, 200, 255, 40, 255, 8, 255, 8, 255, 8, 255, 8 };
        var chain = Worksite.Desktop.Text.UiFont.CoverageMipChain(top, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(8 + 2 + 1, chain.Length);
        Assert.Equal(new byte[] { 0, 100, 200, 40, 8, 8, 8, 8 }, chain[..8]);
        Assert.Equal(new byte[] { 29, 64 }, chain[8..10]);
        Assert.Equal(new byte[] { 47 }, chain[10..11]);
    }

    /// <summary>
    /// Large text swaps the bitmap glyphs for the distance-field ones by index, so the distance fields, made in
    /// parallel chunks, must come out in the same order and cover the same outlines: each glyph the bitmap one
    /// at the field's smaller raster, grown by its margin of 4 pixels on every side, and every glyph in its own
    /// place in the atlas.
    /// </summary>
    [Fact]
    public unsafe void The_distance_field_glyphs_match_the_bitmap_glyphs_one_for_one()
    {
        var log = new Logger();
        var bitmap = UiFont.Prepare(UiFont.DefaultPath, new[] { typeof(GameSetup).Assembly }, log)!;
        DistanceFieldFont.Prepared? field = null;
        try
        {
            var b = bitmap.Font;
            var picked = Enumerable.Range(0, b.GlyphCount).Where(i => i % 9 == 0 || b.Glyphs[i].Value == ' ').ToArray();
            field = DistanceFieldFont.Prepare(File.ReadAllBytes(UiFont.DefaultPath), picked.Select(i => b.Glyphs[i].Value).ToArray(), threads: 3, log);
            Assert.NotNull(field);
            var f = field!.Font;
            Assert.Equal(picked.Length, f.GlyphCount);
            float k0 = (float)DistanceFieldFont.RasterSize / UiFont.RasterSize;
            var taken = new HashSet<(float, float)>();
            for (int k = 0; k < picked.Length; k++)
            {
                var bg = b.Glyphs[picked[k]];
                var fg = f.Glyphs[k];
                Assert.Equal(bg.Value, fg.Value);
                if (bg.Value == ' ') continue;
                var br = b.Recs[picked[k]];
                var fr = f.Recs[k];
                Assert.InRange(fg.OffsetX - (bg.OffsetX * k0 - 4), -1.5f, 1.5f);
                Assert.InRange(fg.OffsetY - (bg.OffsetY * k0 - 4), -1.5f, 1.5f);
                Assert.InRange(fr.Width - (br.Width * k0 + 8), -1.5f, 1.5f);
                Assert.True(taken.Add((fr.X, fr.Y)), $"two glyphs at {fr.X},{fr.Y}");
            }
        }
        finally
        {
            field?.Discard();
            bitmap.Discard();
        }
    }

    /// <summary>
    /// The atlas packer keeps every glyph inside the atlas and far enough from the others that a glyph's quad (its
    /// image and the padding round it) and the texel the filter reads beyond it never take in another glyph.
    /// </summary>
    [Fact]
    public unsafe void Packed_glyphs_stay_inside_the_atlas_and_apart()
    {
        var rng = new Random(7);
        var glyphs = new Raylib_cs.GlyphInfo[300];
        for (int i = 0; i < glyphs.Length; i++)
            glyphs[i].Image = new Raylib_cs.Image { Width = rng.Next(0, 60), Height = i % 50 == 0 ? 0 : rng.Next(8, 64) };
        const int pad = 2;
        (int W, int H, (int X, int Y)[] At) packed;
        fixed (Raylib_cs.GlyphInfo* g = glyphs) packed = DistanceFieldFont.Pack(g, glyphs.Length, pad);
        var (w, h, at) = packed;
        Assert.Equal(0, h % 4);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var (x, y) = at[i];
            int gw = glyphs[i].Image.Width, gh = glyphs[i].Image.Height;
            Assert.True(x >= pad && y >= pad && x + gw + pad <= w && y + gh + pad <= h, $"glyph {i} at {x},{y} ({gw}x{gh}) leaves the {w}x{h} atlas");
            for (int j = 0; j < i; j++)
            {
                var (x2, y2) = at[j];
                int w2 = glyphs[j].Image.Width, h2 = glyphs[j].Image.Height;
                const int gap = pad + 1;
                bool apart = x + gw + gap <= x2 || x2 + w2 + gap <= x || y + gh + gap <= y2 || y2 + h2 + gap <= y;
                Assert.True(apart || gw == 0 || gh == 0 || w2 == 0 || h2 == 0, $"glyphs {i} and {j} touch");
            }
        }
    }
}
