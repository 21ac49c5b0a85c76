/*
 * Draws the pictures in code on first use: static fields hold Lazy sprites, and World, Skyline,
 * Shine, IconOf and LoadingImage return their Value, so a picture is painted when first asked for
 * and then shared. A paint method creates a Painter, lays shapes from back to front, because later
 * ones cover earlier ones, and turns the result into a sprite. Icons may also pass through
 * Outlined, which adds a dark rim. HazardStripes is not cached and paints a new sprite at each
 * call. The helpers for trucks, cranes, buildings and the like draw onto the Painter their caller
 * hands them.
 */
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The front end's pictures, painted once per run: the three world pictures, the skyline behind the menu,
/// the menu's icons and the loading images. White icons with a dark edge read on any button colour.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// The icon shapes below use fixed coordinates on a 128 by 128 grid, so changing this number
    /// crops them or leaves blank space; it does not scale them.
    /// </summary>
    public const int IconSize = 128;

    private static readonly Color Ink = Color.White;
    /// <summary>
    /// The alpha matters as much as the colour: Outlined multiplies it by the neighbouring
    /// coverage, so the rim is at most 80% opaque.
    /// </summary>
    private static readonly Color Edge = new(0.05f, 0.06f, 0.08f, 0.8f);
    private static readonly Color Amber = Color.Hex("#F5B700");
    private static readonly Color Dark = Color.Hex("#23262B");
    private static readonly Color Tyre = Color.Hex("#1E1F22");

    /// <summary>
    /// Building the array only stores the factories. Each one runs at the first read of its Value,
    /// and Lazy then keeps the result.
    /// </summary>
    private static readonly Lazy<Sprite>[] s_worlds =
    {
        new(() => PaintWorld1()), new(() => PaintWorld2()), new(() => PaintWorld3()),
    };

    private static readonly Lazy<Sprite> s_skyline = new(PaintSkyline);
    /// <summary>
    /// The key is what IconOf looks up, while the name passed to Icon ends up on the texture and
    /// sprite. The two are written separately, so keep them equal when adding or renaming an icon.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Sprite>> s_icons = new()
    {
        ["play"] = Icon("play", p => p.Polygon(Ink, 44, 28, 44, 100, 104, 64)),
        ["close"] = Icon("close", p => p.Line(38, 38, 90, 90, 17, Ink).Line(90, 38, 38, 90, 17, Ink)),
        ["sound on"] = Icon("sound on", p =>
        {
            Speaker(p);
            // Both waves are centred on (58, 64), and the keep test leaves only their right-hand
            // parts. The radii are outer ones, so the bands run from 23 to 32 and from 43 to 52
            // pixels, with an 11 pixel gap between them.
            Arc(p, 58, 64, 32, 9, (x, _) => x > 74);
            Arc(p, 58, 64, 52, 9, (x, _) => x > 82);
        }),
        ["sound off"] = Icon("sound off", p =>
        {
            Speaker(p);
            p.Line(84, 44, 112, 84, 10, Color.Hex("#FF5A4E")).Line(112, 44, 84, 84, 10, Color.Hex("#FF5A4E"));
        }),
        ["arrow up"] = Icon("arrow up", p => p.Polygon(Ink, 64, 26, 108, 82, 84, 82, 84, 102, 44, 102, 44, 82, 20, 82)),
        ["arrow down"] = Icon("arrow down", p => p.Polygon(Ink, 64, 102, 108, 46, 84, 46, 84, 26, 44, 26, 44, 46, 20, 46)),
        ["back"] = Icon("back", p => p.Polygon(Ink, 22, 64, 66, 22, 66, 46, 106, 46, 106, 82, 66, 82, 66, 106)),
        ["lock"] = Icon("lock", p =>
        {
            // The shackle is cut at y 56 and the body, painted next, starts at y 54, so the body
            // hides the cut ends. The keyhole has to come last to show on the body.
            Arc(p, 64, 52, 30, 11, (_, y) => y < 56);
            p.RoundRect(24, 54, 104, 116, 12, Ink).Circle(64, 80, 10, Dark).Rect(60, 82, 68, 100, Dark);
        }),
        ["coin"] = Icon("coin", p =>
        {
            p.Circle(64, 64, 54, Color.Hex("#C98A00")).Circle(64, 64, 46, Color.Hex("#FFC928"));
            p.Ring(64, 64, 36, 5, Color.Hex("#E0A500")).RoundRect(56, 36, 72, 92, 6, Color.Hex("#E0A500"));
        }, edge: false),
        ["gift"] = Icon("gift", p =>
        {
            p.RoundRect(22, 56, 106, 114, 8, Color.Hex("#E5484D")).RoundRect(16, 40, 112, 62, 8, Color.Hex("#FF6B6F"));
            p.Rect(56, 40, 72, 114, Amber);
            p.Ellipse(48, 32, 18, 11, Amber).Ellipse(80, 32, 18, 11, Amber).Circle(64, 36, 9, Color.Hex("#D49A00"));
        }, edge: false),
        ["exit"] = Icon("exit", p =>
        {
            // The keep test opens the ring at the top: for y up to 50 it drops everything within
            // 22 pixels of x 64. The bar is 14 pixels wide, from 57 to 71, which leaves 15 pixels
            // free on either side of it.
            Arc(p, 64, 68, 42, 11, (x, y) => y > 50 || MathF.Abs(x - 64) > 22);
            p.RoundRect(57, 14, 71, 70, 7, Ink);
        }),
        ["more"] = Icon("more", p =>
        {
            p.RoundRect(22, 22, 58, 58, 8, Ink).RoundRect(70, 22, 106, 58, 8, Ink);
            p.RoundRect(22, 70, 58, 106, 8, Ink).RoundRect(70, 70, 106, 106, 8, Amber);
        }),
        ["shield"] = Icon("shield", p =>
        {
            p.Polygon(Ink, 64, 16, 106, 32, 100, 78, 64, 112, 28, 78, 22, 32);
            p.Line(46, 64, 60, 80, 10, Dark).Line(60, 80, 86, 48, 10, Dark);
        }),
        ["video"] = Icon("video", p =>
        {
            p.RoundRect(14, 30, 96, 98, 12, Ink).Polygon(Ink, 92, 54, 118, 36, 118, 92, 92, 74);
            p.Polygon(Dark, 44, 46, 44, 82, 72, 64);
        }),
        ["plus"] = Icon("plus", p => p.RoundRect(54, 22, 74, 106, 8, Ink).RoundRect(22, 54, 106, 74, 8, Ink)),
        ["star"] = Icon("star", p => p.Polygon(Amber, 64, 12, 78, 46, 116, 48, 86, 72, 96, 110, 64, 88, 32, 110, 42, 72, 12, 48, 50, 46)),
        ["headset"] = Icon("headset", p =>
        {
            // The headband stops at y 70 and the ear pads start at y 62, so its ends lie under the
            // pads.
            Arc(p, 64, 66, 42, 10, (_, y) => y < 70);
            p.RoundRect(18, 62, 44, 102, 10, Ink).RoundRect(84, 62, 110, 102, 10, Ink);
        }),
        ["globe"] = Icon("globe", p =>
        {
            p.Ring(64, 64, 46, 8, Ink).Line(20, 64, 108, 64, 7, Ink).Line(64, 20, 64, 108, 7, Ink);
            p.Shape(30, 18, 98, 110, (x, y) => EllipseRing(x, y, 64, 64, 22, 46, 7), Ink);
        }),
    };

    private static readonly Lazy<Sprite>[] s_loading =
    {
        new(() => Loading("cone", p =>
        {
            p.Polygon(Color.Hex("#FF7A1A"), 80, 20, 112, 132, 48, 132);
            p.Polygon(Ink, 70, 56, 90, 56, 96, 78, 64, 78).Polygon(Ink, 59, 98, 101, 98, 106, 116, 54, 116);
            p.RoundRect(30, 128, 130, 142, 5, Color.Hex("#D65A00"));
        })),
        new(() => Loading("helmet", p =>
        {
            // The dome is the upper part of an ellipse centred on (80, 92). The bounds passed to
            // Shape end the painting there, and the brim that follows begins at y 92 and covers
            // the flat cut.
            p.Shape(24, 42, 136, 92, (x, y) => y < 94 && (x - 80) * (x - 80) / (56f * 56f) + (y - 92) * (y - 92) / (50f * 50f) <= 1, Amber);
            p.RoundRect(14, 92, 146, 110, 8, Color.Hex("#D49A00")).RoundRect(72, 40, 88, 96, 6, Color.Hex("#FFD54A"));
        })),
        new(() => Loading("bricks", p =>
        {
            var brick = Color.Hex("#C8553D");
            for (int row = 0; row < 4; row++)
            for (int col = -1; col < 4; col++)
            {
                // Odd rows shift by half the 44 pixel step to give a running bond. Starting at
                // column -1 supplies the half brick at the left of those rows: in row 1 it would
                // span -4 to 36.
                float x = 18 + col * 44 + (row % 2) * 22, y = 36 + row * 26;
                // Clipping to 18 and 142 keeps the wall's sides straight, so the brick from -4 to
                // 36 becomes 18 to 36. A brick wholly outside gets a left side beyond its right
                // one, as with 18 and 14 for column -1 of row 0, and Shape then has no columns to
                // visit.
                p.RoundRect(Math.Max(18, x), y, Math.Min(142, x + 40), y + 22, 3, brick);
            }
        })),
        new(() => Loading("truck", p => Truck(p, 12, 34, 1.0f, Amber))),
        new(() => Loading("crane", p =>
        {
            p.Rect(44, 20, 54, 146, Amber).Rect(14, 24, 150, 32, Amber).Line(49, 20, 100, 28, 4, Amber);
            for (int i = 0; i < 6; i++) p.Line(44, 30 + i * 20, 54, 40 + i * 20, 3, Color.Hex("#B88700"));
            p.Line(124, 32, 124, 92, 3, Dark).RoundRect(112, 92, 136, 108, 3, Color.Hex("#7A8591"));
            p.Rect(20, 30, 40, 50, Color.Hex("#7A8591")).Rect(30, 140, 70, 148, Dark);
        })),
    };

    private static readonly Lazy<Sprite> s_shine = new(PaintShine);

    /// <summary>
    /// Worlds count from 1, so n must be 1 to 3; any other number throws from the array access.
    /// </summary>
    public static Sprite World(int n) => s_worlds[n - 1].Value;

    /// <summary>A burst of soft golden rays behind a reward's icon (it turns slowly there).</summary>
    public static Sprite Shine => s_shine.Value;
    public static Sprite Skyline => s_skyline.Value;
    /// <summary>
    /// An unknown name throws KeyNotFoundException; there is no fallback picture.
    /// </summary>
    public static Sprite IconOf(string name) => s_icons[name].Value;
    public static int LoadingImageCount => s_loading.Length;
    /// <summary>
    /// Counts from 0, unlike World, so the valid range ends at LoadingImageCount - 1.
    /// </summary>
    public static Sprite LoadingImage(int i) => s_loading[i].Value;

    private static Sprite PaintShine()
    {
        const int size = 256, rays = 12;
        const float c = size / 2f;
        var p = new Painter(size, size);
        // Rings of rays, fainter outward, so the burst fades into the panel instead of ending at an edge.
        for (int ring = 0; ring < 4; ring++)
        {
            // The four discs overlap, so their alphas build up towards the middle. Ring 0 reaches
            // 128 pixels at alpha 0.12, and ring 3 reaches about 59 pixels at alpha 0.33, on top
            // of the three before it.
            float r = c * (1 - ring * 0.18f), alpha = 0.12f + ring * 0.07f;
            p.Shape(0, 0, size, size, (x, y) =>
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r || d < 10) return false;
                // The angle becomes a position counted in rays, and its fraction decides between
                // ray and gap: the first 45% of each 30 degree sector is lit, or 13.5 degrees. A
                // whole number of rays makes the fraction agree on both sides of the seam where
                // Atan2 jumps from π to -π.
                float a = (MathF.Atan2(dy, dx) / MathF.Tau + 1) * rays;
                return a - MathF.Floor(a) < 0.45f;
            }, new Color(1f, 0.86f, 0.35f, alpha));
        }
        // This disc also fills the hole of radius 10 that the ray test leaves at the centre, where
        // the rays would run together.
        p.Circle(c, c, c * 0.42f, new Color(1f, 0.9f, 0.5f, 0.25f));
        return p.ToSprite("shine");
    }

    /// <summary>A warning-stripe plate of the given size (title plates, tape across a level card).</summary>
    public static Sprite HazardStripes(int w, int h, float period = 36) =>
        new Painter(w, h).Stripes(0, 0, w, h, period, Amber, Dark).ToSprite($"stripes {w}x{h}");

    /// <summary>
    /// Returns a Lazy, so neither the paint action nor the outline runs while the dictionary is
    /// being built. Pass edge: false for a picture whose own colours need no rim.
    /// </summary>
    private static Lazy<Sprite> Icon(string name, Action<Painter> paint, bool edge = true) => new(() =>
    {
        var p = new Painter(IconSize, IconSize);
        paint(p);
        var t = p.ToTexture(name);
        return new Sprite(edge ? Outlined(t) : t, name);
    });

    private static Sprite Loading(string name, Action<Painter> paint)
    {
        // Loading pictures use a 160 pixel grid, larger than the icons', and get no outline.
        // Coordinates cannot be moved between the two sets unchanged.
        var p = new Painter(160, 160);
        paint(p);
        return p.ToSprite(name);
    }

    /// <summary>Adds a dark edge round the painted shape so a white icon reads on a light button.</summary>
    private static Texture Outlined(Texture t)
    {
        var src = t.Pixels;
        // The loop reads src and writes dst. Writing into the array being read would let freshly
        // made rim pixels count as shape, and the rim would creep across the icon.
        var dst = (byte[])src.Clone();
        int w = t.Width, h = t.Height;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            // Nothing behind a fully opaque pixel can show, so it keeps its colour and the
            // neighbour search is skipped.
            if (src[i + 3] == 255) continue;
            int near = 0;
            for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // The cast turns a negative coordinate into a huge number, so one comparison
                // rejects both sides of the picture. The distance test makes the reach a disc of
                // radius 3, and the strongest alpha found there sets how dense the rim is.
                if ((uint)nx < w && (uint)ny < h && dx * dx + dy * dy <= 9) near = Math.Max(near, src[(ny * w + nx) * 4 + 3]);
            }
            float edgeA = near / 255f * Edge.A, own = src[i + 3] / 255f;
            // The rim is composed behind the pixel's own colour. An empty pixel beside an opaque
            // one gets 0 + 0.8 * 1 = 0.8, while a half-covered one gets 0.5 + 0.8 * 0.5 = 0.9.
            // This fills the smoothed border without a light gap.
            float outA = own + edgeA * (1 - own);
            if (outA <= 0) continue;
            Span<float> edge = stackalloc[] { Edge.R, Edge.G, Edge.B };
            for (int k = 0; k < 3; k++)
                dst[i + k] = (byte)((src[i + k] / 255f * own + edge[k] * edgeA * (1 - own)) / outA * 255);
            dst[i + 3] = (byte)(outA * 255);
        }
        return new Texture(w, h, dst, t.Name);
    }

    /// <summary>The part of a ring that <paramref name="keep"/> accepts.</summary>
    private static void Arc(Painter p, float cx, float cy, float r, float width, Func<float, float, bool> keep) =>
        p.Shape(cx - r, cy - r, cx + r, cy + r, (x, y) => keep(x, y) && Ring(x, y, cx, cy, r, width), Ink);

    private static bool Ring(float x, float y, float cx, float cy, float r, float width)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d <= r && d >= r - width;
    }

    private static bool EllipseRing(float x, float y, float cx, float cy, float rx, float ry, float width)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // The distance is relative to the radii, so width is exact only along x. For the globe's
        // 22 by 46 ellipse the band is 7 pixels thick at the sides and 46 * 7 / 22, about 14.6, at
        // the top and bottom.
        return d <= 1 && d >= 1 - width / rx;
    }

    private static void Speaker(Painter p) => p.Rect(14, 48, 38, 80, Ink).Polygon(Ink, 30, 48, 62, 22, 62, 106, 30, 80);

    // ----- the worlds -----

    /// <summary>World 1: a house going up, a tower crane, the dumper truck and a sand pile.</summary>
    private static Sprite PaintWorld1()
    {
        var p = new Painter(800, 450);
        p.VGradient(0, 330, Color.Hex("#6EC3F4"), Color.Hex("#D8F1FF"));
        p.Circle(660, 80, 40, Color.Hex("#FFE27A"));
        Cloud(p, 150, 80, 1f);
        Cloud(p, 470, 56, 0.7f);
        p.Ellipse(180, 340, 320, 70, Color.Hex("#8DC26F")).Ellipse(640, 350, 300, 80, Color.Hex("#7AB55C"));
        // The ground starts at 320, ten rows above the sky's end, and covers the lower part of the
        // hills, which gives a straight horizon without a gap. Hills must therefore be painted
        // before it, and anything standing on the ground after it.
        p.VGradient(320, 450, Color.Hex("#C9A66B"), Color.Hex("#A78450"));
        // The house: slab, brick walls half up, roof trusses, scaffold.
        p.Rect(300, 300, 600, 318, Color.Hex("#9AA0A6"));
        var brick = Color.Hex("#C8553D");
        for (int row = 0; row < 6; row++)
        for (int col = 0; col < 10; col++)
        {
            // Rows are counted upwards from the slab, so this leaves the top two rows at seven
            // bricks and the wall looks unfinished.
            if (row > 3 && col > 6) continue;
            float x = 310 + col * 28 + (row % 2) * 14, y = 282 - row * 20;
            p.RoundRect(x, y, Math.Min(592, x + 26), y + 18, 2, brick);
        }
        p.Rect(360, 222, 400, 282, Color.Hex("#5B3A29")).Rect(470, 240, 520, 270, Color.Hex("#9FD3F0"));
        for (int i = 0; i < 4; i++) p.Line(320 + i * 90, 160, 300 + i * 90 + 45, 120, 6, Color.Hex("#B07A45"));
        p.Line(300, 162, 600, 162, 8, Color.Hex("#B07A45")).Line(300, 162, 450, 100, 7, Color.Hex("#B07A45")).Line(450, 100, 600, 162, 7, Color.Hex("#B07A45"));
        for (int i = 0; i < 3; i++) p.Rect(610 + i * 30, 170, 616 + i * 30, 318, Color.Hex("#7A8591"));
        p.Rect(606, 210, 700, 216, Color.Hex("#7A8591")).Rect(606, 260, 700, 266, Color.Hex("#7A8591"));
        // The tower crane.
        Crane(p, 150, 330, 250);
        p.Ellipse(620, 410, 90, 34, Color.Hex("#E2C27A")).Ellipse(640, 396, 56, 24, Color.Hex("#EDD296"));
        // At this scale the tyres reach 320 + 94 * 1.35, about 447, just inside the 450 pixel
        // height. A larger scale or y would cut them off.
        Truck(p, 60, 320, 1.35f, Amber);
        return p.ToSprite("world 1");
    }

    /// <summary>World 2: two cities and the road that links them, a bus and a roller on it.</summary>
    private static Sprite PaintWorld2()
    {
        var p = new Painter(800, 450);
        p.VGradient(0, 300, Color.Hex("#FF9E5E"), Color.Hex("#FFE3B3"));
        p.Circle(400, 250, 60, Color.Hex("#FFD27A"));
        City(p, 0, 250, Color.Hex("#5A6B8C"), 7, 3);
        City(p, 560, 250, Color.Hex("#4E5D7E"), 6, 11);
        // Covers the feet of both cities, which run down to y 300, and the lower part of the sun.
        p.VGradient(280, 450, Color.Hex("#7DB35E"), Color.Hex("#5E9447"));
        // The road: from the left city across the fields to the right one.
        p.Polygon(Color.Hex("#3B3E44"), 0, 300, 800, 300, 800, 352, 0, 352);
        p.Polygon(Color.Hex("#3B3E44"), 280, 352, 520, 352, 620, 450, 180, 450);
        for (int i = 0; i < 10; i++) p.Rect(20 + i * 82, 323, 60 + i * 82, 329, Color.Hex("#F4F4F0"));
        p.Rect(0, 298, 800, 302, Amber).Rect(0, 350, 800, 354, Amber);
        // The marks widen towards the viewer: each begins as wide as the one before it ended, with
        // top widths of 8, 12 and 16 pixels.
        for (int i = 0; i < 3; i++) p.Polygon(Color.Hex("#F4F4F0"), 396 - 2 * i, 370 + i * 28, 404 + 2 * i, 370 + i * 28, 406 + 2 * i, 388 + i * 28, 394 - 2 * i, 388 + i * 28);
        Bus(p, 120, 268);
        Roller(p, 560, 276);
        for (int i = 0; i < 5; i++) Cone(p, 250 + i * 20, 360 + i * 18);
        return p.ToSprite("world 2");
    }

    /// <summary>World 3: a storm over a wrecked city, rubble on the road and the excavator clearing it.</summary>
    private static Sprite PaintWorld3()
    {
        var p = new Painter(800, 450);
        p.VGradient(0, 320, Color.Hex("#3E4A5C"), Color.Hex("#8D97A6"));
        Cloud(p, 160, 60, 1.4f, Color.Hex("#5B6677"));
        Cloud(p, 560, 80, 1.6f, Color.Hex("#4F5A6B"));
        // Painted after the clouds, because the bolt starts at y 70, inside the right-hand cloud.
        p.Polygon(Color.Hex("#FFF3A0"), 470, 70, 440, 150, 462, 150, 430, 230, 492, 130, 468, 130, 496, 70);
        // Broken buildings: jagged tops, dark windows.
        var wall = Color.Hex("#6C6F75");
        p.Polygon(wall, 40, 330, 40, 150, 80, 130, 110, 170, 140, 140, 160, 330);
        p.Polygon(Color.Hex("#5D6066"), 190, 330, 190, 200, 230, 180, 250, 215, 290, 190, 300, 330);
        p.Polygon(wall, 560, 330, 560, 120, 620, 100, 640, 150, 690, 110, 720, 330);
        for (int r = 0; r < 5; r++)
        for (int c = 0; c < 3; c++)
        {
            p.Rect(55 + c * 32, 180 + r * 28, 73 + c * 32, 196 + r * 28, Color.Hex("#2A2D33"));
            p.Rect(580 + c * 44, 160 + r * 32, 600 + c * 44, 178 + r * 32, Color.Hex("#2A2D33"));
        }
        p.VGradient(320, 450, Color.Hex("#6B5A48"), Color.Hex("#4C4034"));
        p.Polygon(Color.Hex("#3B3E44"), 0, 360, 800, 350, 800, 410, 0, 420);
        p.Ellipse(340, 360, 110, 40, Color.Hex("#A28A6A")).Ellipse(300, 350, 60, 26, Color.Hex("#B79E7C"));
        for (int i = 0; i < 9; i++) p.RoundRect(260 + i * 22, 330 + (i % 3) * 12, 282 + i * 22, 346 + (i % 3) * 12, 3, Color.Hex("#8C7B66"));
        // The bucket's left side lands at x 352, over the rubble heap centred on x 340, so the
        // heap and the excavator should be moved together.
        Excavator(p, 470, 300);
        for (int i = 0; i < 60; i++)
        {
            // Multiplying and wrapping scatters the drops without a random source, so the picture
            // is the same in each run: drop 1 starts at (137, 89) and drop 6 at (22, 84). They
            // come last to fall in front of everything.
            float x = (i * 137) % 800, y = (i * 89) % 450;
            p.Line(x, y, x - 10, y + 28, 2, new Color(0.85f, 0.9f, 1f, 0.45f));
        }
        return p.ToSprite("world 3");
    }

    /// <summary>The silhouettes behind the menu: cranes, towers going up and a site fence.</summary>
    private static Sprite PaintSkyline()
    {
        // Clear rows at the top and bottom keep the picture's edges from bleeding into each other when drawn.
        var p = new Painter(1280, 404);
        var far = new Color(0.1f, 0.12f, 0.16f, 0.55f);
        var near = new Color(0.07f, 0.08f, 0.1f, 0.85f);
        for (int i = 0; i < 14; i++)
        {
            // Remainders vary the spacing and height in a fixed pattern: tower 3 stands at x 288
            // and is 120 + 159 % 140 = 139 tall. The last tower runs past the right side, where
            // Shape clips it.
            float x = i * 96 + (i % 3) * 14, h = 120 + (i * 53) % 140;
            p.Rect(x, 400 - h, x + 70, 400, far);
        }
        CraneSilhouette(p, 240, 400, 330, near);
        CraneSilhouette(p, 980, 400, 270, near);
        p.Rect(520, 180, 760, 400, near);
        for (int r = 0; r < 7; r++)
        for (int c = 0; c < 6; c++)
            p.Rect(534 + c * 38, 196 + r * 30, 554 + c * 38, 212 + r * 30, new Color(1f, 0.8f, 0.35f, (r + c) % 3 == 0 ? 0.5f : 0.12f));
        p.Rect(0, 360, 1280, 400, near);
        for (int i = 0; i < 32; i++) p.Rect(i * 40 + 4, 350, i * 40 + 10, 372, near);
        return p.ToSprite("skyline");
    }

    // ----- pieces -----

    private static void Cloud(Painter p, float x, float y, float s, Color? c = null)
    {
        var col = c ?? new Color(1, 1, 1, 0.92f);
        p.Ellipse(x, y, 60 * s, 22 * s, col).Circle(x - 24 * s, y - 10 * s, 24 * s, col).Circle(x + 16 * s, y - 18 * s, 30 * s, col);
    }

    /// <summary>
    /// x is the middle of the mast and ground its foot. The jib reaches 260 pixels to the right,
    /// and the load hangs down to 104 below the top, so a shorter crane would set it on the ground.
    /// </summary>
    private static void Crane(Painter p, float x, float ground, float height)
    {
        var yellow = Amber;
        float top = ground - height;
        p.Rect(x - 8, top, x + 8, ground, yellow);
        // The division rounds down, so the braces stay within the mast: a height of 250 gives 11
        // braces ending 8 pixels above the ground, where the base plate takes over.
        for (int i = 0; i < (int)(height / 22); i++) p.Line(x - 8, top + i * 22, x + 8, top + i * 22 + 22, 3, Color.Hex("#B88700"));
        p.Rect(x - 70, top - 6, x + 260, top + 6, yellow).Rect(x - 70, top + 6, x - 40, top + 30, Color.Hex("#7A8591"));
        p.Line(x, top - 30, x + 200, top - 4, 3, yellow).Line(x, top - 30, x - 60, top - 4, 3, yellow).Rect(x - 4, top - 32, x + 4, top, yellow);
        p.Line(x + 180, top + 6, x + 180, top + 90, 2, Dark).RoundRect(x + 166, top + 90, x + 194, top + 104, 3, Color.Hex("#7A8591"));
        p.Rect(x - 24, ground - 8, x + 24, ground, Dark);
    }

    private static void CraneSilhouette(Painter p, float x, float ground, float height, Color c)
    {
        float top = ground - height;
        p.Rect(x - 7, top, x + 7, ground, c).Rect(x - 90, top - 5, x + 240, top + 5, c).Rect(x - 90, top + 5, x - 60, top + 28, c);
        p.Line(x, top - 34, x + 200, top - 3, 3, c).Line(x, top - 34, x - 80, top - 3, 3, c);
        p.Line(x + 160, top + 5, x + 160, top + 120, 2, c).Rect(x + 150, top + 120, x + 170, top + 132, c);
    }

    /// <summary>A dumper truck facing right, its top-left at (x, y).</summary>
    private static void Truck(Painter p, float x, float y, float s, Color body)
    {
        p.Polygon(body, x + 6 * s, y + 20 * s, x + 92 * s, y + 20 * s, x + 100 * s, y + 62 * s, x + 10 * s, y + 62 * s);
        p.Ellipse(x + 50 * s, y + 22 * s, 40 * s, 10 * s, Color.Hex("#E2C27A"));
        p.RoundRect(x + 100 * s, y + 30 * s, x + 136 * s, y + 74 * s, 6 * s, body);
        p.RoundRect(x + 108 * s, y + 36 * s, x + 130 * s, y + 52 * s, 3 * s, Color.Hex("#9FD3F0"));
        p.Rect(x + 4 * s, y + 62 * s, x + 138 * s, y + 76 * s, Dark);
        foreach (float wx in new[] { 26f, 62f, 118f })
            p.Circle(x + wx * s, y + 80 * s, 14 * s, Tyre).Circle(x + wx * s, y + 80 * s, 6 * s, Color.Hex("#9AA0A6"));
    }

    private static void Bus(Painter p, float x, float y)
    {
        p.RoundRect(x, y, x + 170, y + 58, 10, Color.Hex("#2FA36B")).Rect(x, y + 40, x + 170, y + 46, Ink);
        for (int i = 0; i < 5; i++) p.RoundRect(x + 10 + i * 30, y + 8, x + 34 + i * 30, y + 30, 3, Color.Hex("#BFE6F7"));
        p.Circle(x + 34, y + 60, 12, Tyre).Circle(x + 136, y + 60, 12, Tyre);
    }

    /// <summary>
    /// The drum (44 + 26) and the rear wheel (52 + 18) both end 70 pixels below y, which keeps the
    /// machine level; change a radius and its centre together.
    /// </summary>
    private static void Roller(Painter p, float x, float y)
    {
        p.RoundRect(x + 30, y, x + 100, y + 44, 6, Amber).RoundRect(x + 48, y - 30, x + 92, y + 2, 4, Color.Hex("#3B3E44"));
        p.Rect(x + 52, y - 26, x + 88, y - 8, Color.Hex("#9FD3F0"));
        p.Circle(x + 20, y + 44, 26, Color.Hex("#7A8591")).Circle(x + 20, y + 44, 18, Color.Hex("#9AA0A6"));
        p.Circle(x + 96, y + 52, 18, Tyre);
    }

    /// <summary>
    /// Here (x, y) is the middle of the cone's base, and the body rises 22 pixels above it.
    /// </summary>
    private static void Cone(Painter p, float x, float y) =>
        p.Polygon(Color.Hex("#FF7A1A"), x, y - 22, x + 9, y, x - 9, y).Rect(x - 6, y - 12, x + 6, y - 8, Ink).Rect(x - 12, y, x + 12, y + 3, Color.Hex("#D65A00"));

    /// <summary>
    /// The point (x, y) is not the top left: the cab and arm rise above y, and the bucket reaches
    /// 118 pixels to the left of x.
    /// </summary>
    private static void Excavator(Painter p, float x, float y)
    {
        var orange = Color.Hex("#F28C28");
        p.RoundRect(x, y + 48, x + 150, y + 78, 14, Tyre).RoundRect(x + 8, y + 54, x + 142, y + 72, 9, Color.Hex("#4A4D53"));
        p.RoundRect(x + 20, y + 6, x + 130, y + 50, 6, orange).RoundRect(x + 86, y - 30, x + 128, y + 10, 5, orange);
        p.Rect(x + 92, y - 24, x + 122, y - 2, Color.Hex("#9FD3F0"));
        p.Line(x + 40, y + 10, x - 30, y - 60, 14, orange).Line(x - 30, y - 60, x - 90, y + 10, 11, orange);
        p.Polygon(Color.Hex("#4A4D53"), x - 110, y + 6, x - 70, y + 6, x - 80, y + 40, x - 118, y + 30);
    }

    private static void City(Painter p, float x0, float ground, Color c, int n, int seed)
    {
        for (int i = 0; i < n; i++)
        {
            // The building's index and the seed fix its size, so a city looks the same in each
            // run. With seed 3, building 1 is 48 + 21 = 69 wide and 70 + 93 = 163 tall. The step
            // of 36 is less than the smallest width, 48, so neighbours overlap into one block.
            float w = 48 + (i * seed * 7) % 30, h = 70 + (i * seed * 31) % 150, x = x0 + i * 36;
            p.Rect(x, ground - h, x + w, ground + 50, c);
            for (float wy = ground - h + 12; wy < ground + 30; wy += 22)
                p.Rect(x + 8, wy, x + w - 8, wy + 8, new Color(1f, 0.9f, 0.6f, 0.35f));
        }
    }
}
