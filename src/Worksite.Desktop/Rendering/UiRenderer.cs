/*
 * Turns the active widgets of the UI's draw order into textured, coloured quads for rlgl, once per
 * call of Draw. DrawWidget hands each enabled part to its own method; shapes become polygons in
 * scratch arrays, are cut to their fill, and go out as quads in which Vertex maps widget
 * coordinates to the window. The low-level helpers also copy their calls to the current capture,
 * if there is one. Text layouts and gradient corners are cached per component and stamped with the
 * frame number, by which Sweep drops the stale ones. ForgetUndrawn relies on those stamps, so it
 * belongs between two Draws.
 */
using System.Numerics;
using Raylib_cs;
using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Engine.UI;
using EColor = Worksite.Engine.Color;
using EImage = Worksite.Engine.UI.Image;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view, back to front in the UI's draw order: images (colour, sprite, rounded or
/// round shape, fill amount, outline, four-corner gradient, button tint), sliders, labels and key hints.
/// Shapes are built in each widget's own frame and mapped to the window, so scaled and turned widgets draw
/// right. Label layouts are cached until their text, size or width change; nothing is allocated per frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// The mode given to Rlgl.Begin: vertices are taken four at a time, so each Begin to End block
    /// here must send a multiple of four.
    /// </summary>
    private const int RlQuads = 7;
    /// <summary>
    /// In frames, both the time between sweeps and the age an entry may reach: at frame 600, an
    /// entry last used at 299 goes, while one used at 300 stays until frame 900.
    /// </summary>
    private const int SweepEvery = 300;

    private readonly UiFont _font;
    private readonly TextureCache _textures = new();
    /// <summary>
    /// Keyed by identity, and a strong reference: a label stays on the heap until its entry is
    /// swept.
    /// </summary>
    private readonly Dictionary<Label, LabelCache> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Gradient, GradientCache> _gradients = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _sweep = new();
    /// <summary>
    /// Scratch polygons, overwritten by each shape: _poly holds the full outline, _work the part of
    /// it left by a fill, _inner the outline band's inner edge or a key hint's chip. They are
    /// separate because one is read while another is written.
    /// </summary>
    private Vector2[] _poly = new Vector2[128];
    private Vector2[] _inner = new Vector2[128];
    /// <summary>
    /// Large enough for the biggest cut, so it is not replaced while a call already holds it: the
    /// 48-point circle asks for 98 places in ClipHalfPlane and 52 in Pie.
    /// </summary>
    private Vector2[] _work = new Vector2[160];
    /// <summary>
    /// The id of rlgl's default white texture. Plain shapes use it so that they go through the same
    /// textured path as pictures and keep their own colour.
    /// </summary>
    private readonly uint _white;
    private long _frame;

    public UiRenderer(UiFont font)
    {
        _font = font;
        // rlgl creates this texture when it starts, so the window must be open before a renderer
        // is constructed.
        _white = Rlgl.GetTextureIdDefault();
    }

    public UiFont Font => _font;

    /// <summary>Widgets drawn in the last frame.</summary>
    public int LastWidgets { get; private set; }

    /// <summary>When set, the next frames' quads are also recorded into it (benchmarks replay them).</summary>
    public UiCapture? Capture { get; set; }

    /// <summary>
    /// Lets the static drawing helpers reach the capture without passing it along. It is set from
    /// Capture as Draw starts and cleared as it ends.
    /// </summary>
    [ThreadStatic] private static UiCapture? t_capture;

    public void Draw(World world)
    {
        // Counted up before any widget is drawn, so that whatever this frame uses is stamped with
        // the new number.
        _frame++;
        t_capture = Capture;
        Capture?.Clear();
        _textures.BeginFrame();
        // Large text's glyphs, once made, are uploaded here, before any quad of the frame is batched.
        _ = _font.LargeText;
        world.Ui.Layout();
        var order = world.Ui.DrawOrder;
        // Batched vertices are drawn with the state in force when they are flushed, so what is
        // pending goes out before culling and the depth test change.
        Rlgl.DrawRenderBatchActive();
        // QuadRect and Ring wind their corners one way round and Fan the other, and a mirrored
        // widget flips its own, so with culling on some shapes would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int n = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var layout = order[i];
            if (!layout.Visible || !layout.IsActiveAndEnabled) continue;
            if (DrawWidget(layout)) n++;
        }
        // Flushes the last widgets before culling is switched on again below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        LastWidgets = n;
        t_capture = null;
        // Sweeping comes after drawing, when the entries used by this frame already carry its
        // number and so are kept.
        if (_frame % SweepEvery == 0) Sweep();
    }

    /// <summary>
    /// Draws the parts from back to front: image, slider, label, key hint. Returns true when an
    /// enabled part was handed on, even if it then had nothing to show, such as an image with no
    /// width.
    /// </summary>
    private bool DrawWidget(RectLayout layout)
    {
        var o = layout.Object;
        var image = o.GetComponent<EImage>();
        var slider = o.GetComponent<Slider>();
        var label = o.GetComponent<Label>();
        var button = o.GetComponent<Button>();
        var gradient = o.GetComponent<Gradient>();
        var m = layout.ToScreen;
        var r = layout.Rect;
        bool drew = false;
        if (image != null && image.IsActiveAndEnabled)
        {
            var tint = button != null && button.IsActiveAndEnabled ? button.CurrentTint : EColor.White;
            // The button's tint and the gradient multiply the image's colour; the tint does not
            // reach the label or the outline.
            DrawImage(image, r, m, tint, gradient != null && gradient.IsActiveAndEnabled ? Corners(gradient) : null);
            drew = true;
        }
        if (slider != null && slider.IsActiveAndEnabled)
        {
            DrawSlider(slider, r, m);
            drew = true;
        }
        if (label != null && label.IsActiveAndEnabled && label.Text.Length > 0)
        {
            // The gradient colours the text only when the object has no image component; a
            // disabled image still keeps it from the text.
            DrawLabel(label, r, m, image == null && gradient != null && gradient.IsActiveAndEnabled ? Corners(gradient) : null);
            drew = true;
        }
        if (button != null && button.IsActiveAndEnabled && !string.IsNullOrEmpty(button.KeyHint))
        {
            DrawKeyHint(button.KeyHint!, r, m);
            drew = true;
        }
        return drew;
    }

    // ---------------------------------------------------------------- images

    private void DrawImage(EImage image, RectF r, Matrix3x2 m, EColor tint, EColor[]? corners)
    {
        var color = Mul(image.Color, tint);
        var sprite = image.ActiveSprite;
        uint tex = _white;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (sprite?.Texture != null)
        {
            var gpu = _textures.Get(sprite.Texture);
            tex = gpu.Id;
            var sr = sprite.Rect;
            // At least 1, so that an empty texture does not cause a division by zero.
            float tw = Math.Max(1, sprite.Texture.Width), th = Math.Max(1, sprite.Texture.Height);
            u0 = sr.X / tw; v0 = sr.Y / th; u1 = (sr.X + sr.Width) / tw; v1 = (sr.Y + sr.Height) / th;
            if (image.PreserveAspect && sr.Width > 0 && sr.Height > 0 && r.Width > 0 && r.Height > 0)
            {
                // Shrinks the rectangle to the sprite's proportions and centres it. A 100×50
                // sprite in a 200×200 widget has want 2 and have 1, so the height becomes 200 / 2
                // = 100 and the top moves down by 50.
                float want = sr.Width / sr.Height, have = r.Width / r.Height;
                if (have > want) { float w = r.Height * want; r = new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
                else { float h = r.Width / want; r = new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
            }
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = image.Shape == ImageShape.Rounded ? image.CornerRadius : 0;
        // Made for plain rectangles too, since the radial fill and the outline band work from
        // these points.
        int count = Outline(image.Shape, r, radius, ref _poly);
        float fill = image.FillMethod == FillMethod.None ? 1 : image.FillAmount;
        // An empty image with an outline goes on: the band below is drawn round the whole shape,
        // whatever the fill.
        if (fill <= 0 && image.OutlineWidth <= 0) return;

        // The paint keeps the full rectangle, not the filled part, so a fill uncovers the picture
        // and gradient instead of squeezing them: at a horizontal fill of 0.25, u stops a quarter
        // of the way from u0 to u1.
        var paint = new Paint(r, color, corners, tex, u0, v0, u1, v1, m);
        if (fill >= 1 || image.FillMethod == FillMethod.None)
        {
            if (image.Shape == ImageShape.Rectangle) QuadRect(paint, r);
            else Fan(paint, _poly, count);
        }
        else if (fill > 0)
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    // Keeps what lies left of the fill's edge, which is x ≤ r.X + r.Width × fill.
                    if (image.Shape == ImageShape.Rectangle) QuadRect(paint, new RectF(r.X, r.Y, r.Width * fill, r.Height));
                    else Fan(paint, _work, ClipHalfPlane(_poly, count, new Vector2(1, 0), r.X + r.Width * fill, ref _work));
                    break;
                case FillMethod.Vertical:
                    // Vertical fills grow from the bottom: with Y 10, height 100 and fill 0.3 the
                    // top is 80 and the part drawn is 80 to 110. The clip below says y ≥ top as -y
                    // ≤ -top.
                    float top = r.Y + r.Height * (1 - fill);
                    if (image.Shape == ImageShape.Rectangle) QuadRect(paint, new RectF(r.X, top, r.Width, r.Y + r.Height - top));
                    else Fan(paint, _work, ClipHalfPlane(_poly, count, new Vector2(0, -1), -top, ref _work));
                    break;
                case FillMethod.Radial:
                    Fan(paint, _work, Pie(_poly, count, r.Center, fill, ref _work));
                    break;
            }
        }
        if (image.OutlineWidth > 0)
        {
            // At most half the shorter side, so that the inner rectangle cannot turn inside out.
            float w = MathF.Min(image.OutlineWidth, MathF.Min(r.Width, r.Height) / 2);
            var inner = new RectF(r.X + w, r.Y + w, r.Width - 2 * w, r.Height - 2 * w);
            // Taking the band's width off the radius keeps the rounded corners of both edges about
            // the same centres.
            int innerCount = Outline(image.Shape, inner, MathF.Max(0, radius - w), ref _inner);
            // Ring joins points with equal indices, so both outlines must have the same number of
            // them.
            if (innerCount == count) Ring(new Paint(r, image.OutlineColor, null, _white, 0, 0, 1, 1, m), _poly, _inner, count);
        }
    }

    /// <summary>The boundary of a shape, clockwise on screen from its top-left, into <paramref name="into"/>.</summary>
    private static int Outline(ImageShape shape, RectF r, float radius, ref Vector2[] into)
    {
        // The number of points depends on the shape alone (circle 48, rounded 28, otherwise 4),
        // never on size or radius; the outline band relies on this to pair its edges.
        switch (shape)
        {
            case ImageShape.Circle:
            {
                const int n = 48;
                Ensure(ref into, n);
                var c = r.Center;
                for (int i = 0; i < n; i++)
                {
                    // Start at the top and go clockwise, like the radial fill.
                    float a = -MathF.PI / 2 + i * MathF.Tau / n;
                    // Width and height are scaled separately, so a rectangle that is not square
                    // gives an ellipse.
                    into[i] = new Vector2(c.X + MathF.Cos(a) * r.Width / 2, c.Y + MathF.Sin(a) * r.Height / 2);
                }
                return n;
            }
            case ImageShape.Rounded:
            {
                const int seg = 6;
                // Limited to half the shorter side, where two neighbouring arcs meet and the shape
                // becomes a pill.
                float rad = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
                // Seven points per corner, because each arc includes both its ends; the straight
                // sides are the gaps between one arc's last point and the next one's first.
                Ensure(ref into, 4 * (seg + 1));
                int k = 0;
                // Corner centres clockwise from top-left; each arc sweeps a quarter turn.
                Span<Vector2> centres = stackalloc Vector2[4]
                {
                    new(r.X + rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + rad),
                    new(r.X + r.Width - rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + r.Height - rad),
                };
                for (int corner = 0; corner < 4; corner++)
                {
                    // An angle of π points left, and with y growing downward a rising angle turns
                    // clockwise, so the first arc runs from left to up and each next one starts
                    // where the last stopped.
                    float start = MathF.PI + corner * MathF.PI / 2;
                    for (int s = 0; s <= seg; s++)
                    {
                        float a = start + s * (MathF.PI / 2) / seg;
                        into[k++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                    }
                }
                return k;
            }
            default:
                Ensure(ref into, 4);
                into[0] = new Vector2(r.X, r.Y);
                into[1] = new Vector2(r.X + r.Width, r.Y);
                into[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
                into[3] = new Vector2(r.X, r.Y + r.Height);
                return 4;
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) ≤ limit.</summary>
    private static int ClipHalfPlane(Vector2[] poly, int count, Vector2 normal, float limit, ref Vector2[] into)
    {
        // Room for each corner and a crossing on each edge.
        Ensure(ref into, count * 2 + 2);
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % count];
            // Signed distances from the cutting line, zero or below on the side that is kept.
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da <= 0) into[k++] = a;
            // Adds the point where the edge crosses the line: with da = -3 and db = 1 it lies -3 /
            // -4 = 0.75 of the way from a to b. Both comparisons are strict, so a corner exactly
            // on the line is added once, by the test above.
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) into[k++] = a + (b - a) * (da / (da - db));
        }
        return k;
    }

    /// <summary>The part of a convex polygon swept clockwise from straight up by fill × a full turn, as a fan about the centre.</summary>
    private static int Pie(Vector2[] poly, int count, Vector2 centre, float fill, ref Vector2[] into)
    {
        // Holds the centre, the two points where the pie's straight sides meet the boundary, and
        // at most all corners between them. For a square at fill 0.25 that is the centre, top
        // middle, top-right corner and right middle: two triangles.
        Ensure(ref into, count + 4);
        float sweep = fill * MathF.Tau;
        int k = 0;
        // The centre must come first: Fan builds its triangles from point 0, and a pie of more
        // than half a turn is not convex, so no other point would do.
        into[k++] = centre;
        into[k++] = RayHit(poly, count, centre, 0);
        // Polygon corners in order of their angle from the top, clockwise.
        int first = 0;
        // The outline already runs clockwise, so starting from the corner with the smallest angle
        // is enough to get the rest in rising order without sorting.
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float a = AngleFromTop(poly[i] - centre);
            if (a < best) { best = a; first = i; }
        }
        for (int j = 0; j < count; j++)
        {
            var p = poly[(first + j) % count];
            float a = AngleFromTop(p - centre);
            // A corner straight up is skipped because the first ray has already put a point there.
            if (a > 1e-5f && a < sweep) into[k++] = p;
        }
        into[k++] = RayHit(poly, count, centre, sweep);
        return k;
    }

    /// <summary>Angle in 0..2π from straight up, clockwise on screen (y grows downward).</summary>
    private static float AngleFromTop(Vector2 d)
    {
        // The arguments are swapped from the usual order to put zero at the top: right (1, 0)
        // gives π/2, and left gives -π/2, which becomes 3π/2.
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>
    /// Finds where a ray from the centre meets the polygon, by solving centre + t × dir = corner +
    /// s × edge for each edge and keeping the nearest t.
    /// </summary>
    private static Vector2 RayHit(Vector2[] poly, int count, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float bestT = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var a = poly[i] - centre;
            var e = poly[(i + 1) % count] - poly[i];
            float den = dir.X * e.Y - dir.Y * e.X;
            // Skips edges parallel to the ray and those without length, such as the repeated
            // points of a rounded corner of radius 0.
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;
            float s = (a.X * dir.Y - a.Y * dir.X) / den;
            // The small slack in s lets a ray that passes through a corner hit at least one of the
            // two edges there despite rounding.
            if (t >= 0 && s >= -1e-4f && s <= 1 + 1e-4f && t < bestT) bestT = t;
        }
        // Without a hit the centre is returned, which only adds a triangle with no area.
        return bestT == float.MaxValue ? centre : centre + dir * bestT;
    }

    private static void Ensure(ref Vector2[] a, int n)
    {
        // Grows to at least double, so repeated requests soon stop allocating; the ref puts the
        // new array in the caller's field.
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }

    // ---------------------------------------------------------------- sliders

    private void DrawSlider(Slider s, RectF r, Matrix3x2 m)
    {
        QuadRect(new Paint(r, s.BackgroundColor, null, _white, 0, 0, 1, 1, m), r);
        float t = Mathx.Clamp01(s.NormalizedValue);
        if (t <= 0) return;
        // A vertical slider fills from the bottom: at t = 0.25 and height 100 the bar starts 75
        // down and is 25 high.
        var fill = s.Vertical
            ? new RectF(r.X, r.Y + r.Height * (1 - t), r.Width, r.Height * t)
            : new RectF(r.X, r.Y, r.Width * t, r.Height);
        QuadRect(new Paint(r, s.FillColor, null, _white, 0, 0, 1, 1, m), fill);
    }

    // ---------------------------------------------------------------- text

    private void DrawLabel(Label label, RectF r, Matrix3x2 m, EColor[]? corners)
    {
        var cache = LayoutOf(label, r.Width);
        float size = label.FontSize;
        float lineH = size * TextLayout.LineSpacing;
        var lines = cache.Lines;
        // A block taller than the widget is not clipped: it runs over the bottom, the top or both,
        // depending on the alignment.
        float blockH = TextLayout.BlockHeight(lines.Count, size);
        float y = label.VAlign switch
        {
            TextVAlign.Top => r.Y,
            TextVAlign.Bottom => r.Y + r.Height - blockH,
            _ => r.Y + (r.Height - blockH) / 2,
        };
        var text = label.Text;
        // Pass 0 is the shadow and pass 1 the text. All lines get their shadow first, so one
        // line's shadow never falls on another's letters.
        for (int pass = label.Shadow ? 0 : 1; pass < 2; pass++)
        {
            // The shadow's alpha follows the text's, so that both fade together.
            var color = pass == 0 ? new EColor(0, 0, 0, 0.55f * label.Color.A) : label.Color;
            // Up to size 25 the offset stays at 1.5; above that it grows with the text, to 3 at
            // size 50.
            float off = pass == 0 ? MathF.Max(1.5f, size * 0.06f) : 0;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float x = label.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - line.Width,
                    _ => r.X + (r.Width - line.Width) / 2,
                };
                DrawRun(text, line.Start, line.Start + line.Length, x + off, y + i * lineH + off, size, color, m, pass == 1 ? corners : null, r);
            }
        }
    }

    private void DrawKeyHint(string hint, RectF r, Matrix3x2 m)
    {
        // Button heights from about 54 to 100 scale the hint; beyond those it stays at 14 or 26.
        float size = Math.Clamp(r.Height * 0.26f, 14f, 26f);
        float w = TextLayout.Measure(hint, _font, size, 0, hint.Length);
        float pad = size * 0.3f;
        // The width of the text and both pads are taken off the left edge, which leaves the chip 4
        // units from the button's right side and top.
        var chip = new RectF(r.X + r.Width - w - 2 * pad - 4, r.Y + 4, w + 2 * pad, size + pad);
        // _inner is free to reuse here, as the button's own image has already been sent.
        int count = Outline(ImageShape.Rounded, chip, size * 0.3f, ref _inner);
        Fan(new Paint(chip, new EColor(0.05f, 0.06f, 0.08f, 0.72f), null, _white, 0, 0, 1, 1, m), _inner, count);
        DrawRun(hint, 0, hint.Length, chip.X + pad, chip.Y + pad / 2, size, new EColor(1, 1, 1, 0.95f), m, null, chip);
    }

    /// <summary>
    /// Draws text[start..end) on one line with its top-left at (x, y) in the widget's frame: from the bitmap font
    /// when it is drawn at most a little larger than its raster, else from the distance field (sharp at any size).
    /// </summary>
    private unsafe void DrawRun(string text, int start, int end, float x, float y, float size, EColor color, Matrix3x2 m, EColor[]? corners, RectF bounds)
    {
        var field = UsesDistanceField(size, m) ? LargeText() : null;
        var metrics = _font.Font;
        var font = field?.Font ?? metrics;
        // Two scales, because the two fonts may have different base sizes: the first sizes the
        // glyphs drawn, the second the steps between them.
        float scale = size / font.BaseSize, advanceScale = size / metrics.BaseSize;
        float pad = font.GlyphPadding;
        float aw = font.Texture.Width, ah = font.Texture.Height;
        // The shader is set before the texture, because the capture notes the current shader when
        // a texture call starts a run.
        if (field != null) SetShader(field.Shader);
        SetTexture(font.Texture.Id);
        Rlgl.Begin(RlQuads);
        var c = Rgba(color);
        Colour(c);
        float pen = x;
        for (int i = start; i < end;)
        {
            int cp = TextLayout.CodepointAt(text, i, out int len);
            i += len;
            // One index serves both fonts, so their glyph tables must be in the same order.
            int gi = _font.IndexOrFallback(cp);
            var g = font.Glyphs[gi];
            var rec = font.Recs[gi];
            // Spaces and tabs send no quad but still move the pen below.
            if (cp != ' ' && cp != '\t')
            {
                // The padding widens the quad and its texture area by the same amount on each
                // side, so the letter itself keeps its place and size.
                float gx = pen + (g.OffsetX - pad) * scale, gy = y + (g.OffsetY - pad) * scale;
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                float s0 = (rec.X - pad) / aw, t0 = (rec.Y - pad) / ah, s1 = (rec.X + rec.Width + pad) / aw, t1 = (rec.Y + rec.Height + pad) / ah;
                if (corners != null)
                {
                    GlyphVertex(gx, gy, s0, t0, m, color, corners, bounds);
                    GlyphVertex(gx, gy + gh, s0, t1, m, color, corners, bounds);
                    GlyphVertex(gx + gw, gy + gh, s1, t1, m, color, corners, bounds);
                    GlyphVertex(gx + gw, gy, s1, t0, m, color, corners, bounds);
                }
                else
                {
                    Vertex(gx, gy, s0, t0, m);
                    Vertex(gx, gy + gh, s0, t1, m);
                    Vertex(gx + gw, gy + gh, s1, t1, m);
                    Vertex(gx + gw, gy, s1, t0, m);
                }
            }
            // The pen moves as the layout measured it: by the bitmap font's advance, whichever font draws.
            var b = metrics.Glyphs[gi];
            // A glyph without an advance moves the pen by its width. This must match how
            // TextLayout measures, or aligned lines and the key hint's chip would no longer fit
            // their text.
            pen += (b.AdvanceX != 0 ? b.AdvanceX : metrics.Recs[gi].Width) * advanceScale;
        }
        Rlgl.End();
        if (field != null) SetShader(null);
    }

    /// <summary>The distance-field glyphs, asked to be made the first time they are wanted; null until they are ready.</summary>
    private DistanceFieldFont? LargeText()
    {
        // While this is null DrawRun uses the bitmap font; letters do not shift when the field
        // arrives, since the pen follows the bitmap font's advances either way.
        var field = _font.LargeText;
        if (field == null) _font.PrepareLargeText();
        return field;
    }

    /// <summary>Text this much larger on the screen than the bitmap font's raster is drawn from the distance field.</summary>
    public const float DistanceFieldAbove = 1.1f;

    /// <summary>Whether text of this size, drawn through this mapping, is large enough on the screen for the distance field.</summary>
    internal static bool UsesDistanceField(float size, Matrix3x2 m)
    {
        // The lengths of the mapped x and y axes are the widget's scales, whatever its rotation;
        // the larger counts. Size 20 in a widget scaled by 1 and 2 is taken as 40.
        float onScreen = size * MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
        return onScreen > UiFont.RasterSize * DistanceFieldAbove;
    }

    private static void GlyphVertex(float x, float y, float u, float v, Matrix3x2 m, EColor color, EColor[] corners, RectF b)
    {
        // Bilinear clamps, so the parts of a glyph's quad that stick out of the bounds take the
        // colour of the nearest edge.
        var c = Rgba(Mul(color, Bilinear(corners, b, x, y)));
        Colour(c);
        Vertex(x, y, u, v, m);
    }

    private LabelCache LayoutOf(Label label, float width)
    {
        if (!_labels.TryGetValue(label, out var cache))
        {
            cache = new LabelCache();
            _labels[label] = cache;
        }
        cache.LastUsed = _frame;
        var text = label.Text;
        // These are the inputs of the layout call below; another input must be compared and stored
        // here too, or old lines would stay. Colour and alignment are left out because they are
        // applied while drawing.
        if (!cache.Valid || !string.Equals(cache.Text, text, StringComparison.Ordinal) || cache.Size != label.FontSize
            || cache.Width != width || cache.Wrap != label.Wrap)
        {
            TextLayout.Layout(text, _font, label.FontSize, width, label.Wrap, cache.Lines);
            cache.Text = text;
            cache.Size = label.FontSize;
            cache.Width = width;
            cache.Wrap = label.Wrap;
            cache.Valid = true;
        }
        return cache;
    }

    private sealed class LabelCache
    {
        public readonly LineList Lines = new();
        public string? Text;
        public float Size, Width;
        public bool Wrap, Valid;
        public long LastUsed;
    }

    /// <summary>
    /// Returns the cache's own array, which callers must only read. A change of colours is noticed
    /// only through the gradient's Version.
    /// </summary>
    private EColor[] Corners(Gradient g)
    {
        if (!_gradients.TryGetValue(g, out var cache))
        {
            cache = new GradientCache();
            _gradients[g] = cache;
        }
        cache.LastUsed = _frame;
        if (!cache.Valid || cache.Version != g.Version)
        {
            var src = g.Colors;
            // Always yields four colours: missing ones repeat the last, so red and blue become
            // red, blue, blue, blue, and a null or empty list gives white.
            for (int i = 0; i < 4; i++) cache.Colors[i] = src != null && src.Length > 0 ? src[Math.Min(i, src.Length - 1)] : EColor.White;
            cache.Version = g.Version;
            cache.Valid = true;
        }
        return cache.Colors;
    }

    private sealed class GradientCache
    {
        public readonly EColor[] Colors = new EColor[4];
        public int Version;
        public bool Valid;
        public long LastUsed;
    }

    /// <summary>
    /// Right after a scene change: forgets the text layouts, gradients and pictures the last frame did not draw
    /// (those of the scene that went hold its labels, and through them the whole old scene).
    /// </summary>
    public void ForgetUndrawn()
    {
        // With 0, only entries stamped with the current number stay, which are those of the last
        // Draw.
        Sweep(0);
        _textures.ForgetUndrawn();
    }

    private void Sweep(int unusedFrames = SweepEvery)
    {
        // Keys are gathered first and removed after both dictionaries have been walked.
        _sweep.Clear();
        foreach (var kv in _labels) if (_frame - kv.Value.LastUsed > unusedFrames) _sweep.Add(kv.Key);
        foreach (var kv in _gradients) if (_frame - kv.Value.LastUsed > unusedFrames) _sweep.Add(kv.Key);
        for (int i = 0; i < _sweep.Count; i++)
        {
            if (_sweep[i] is Label l) _labels.Remove(l);
            else if (_sweep[i] is Gradient g) _gradients.Remove(g);
        }
        _sweep.Clear();
    }

    // ---------------------------------------------------------------- primitives

    /// <summary>How to colour and texture the points of one shape (its rectangle gives gradient and texture coordinates).</summary>
    private readonly struct Paint
    {
        /// <summary>
        /// The rectangle of the whole shape, even when only a part of it is drawn.
        /// </summary>
        public readonly RectF Rect;
        public readonly EColor Color;
        public readonly EColor[]? Corners;
        public readonly uint Texture;
        public readonly float U0, V0, U1, V1;
        public readonly Matrix3x2 M;

        public Paint(RectF rect, EColor color, EColor[]? corners, uint texture, float u0, float v0, float u1, float v1, Matrix3x2 m)
        {
            Rect = rect; Color = color; Corners = corners; Texture = texture; U0 = u0; V0 = v0; U1 = u1; V1 = v1; M = m;
        }
    }

    private static void Point(in Paint p, Vector2 local)
    {
        var r = p.Rect;
        // The point's place in the rectangle as fractions, which pick its texture coordinates; a
        // side without length gives 0 instead of dividing by zero.
        float s = r.Width > 0 ? (local.X - r.X) / r.Width : 0, t = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        var color = p.Corners != null ? Mul(p.Color, Bilinear(p.Corners, r, local.X, local.Y)) : p.Color;
        var c = Rgba(color);
        Colour(c);
        Vertex(local.X, local.Y, p.U0 + (p.U1 - p.U0) * s, p.V0 + (p.V1 - p.V0) * t, p.M);
    }

    private static void QuadRect(in Paint p, RectF q)
    {
        SetTexture(p.Texture);
        Rlgl.Begin(RlQuads);
        Point(p, new Vector2(q.X, q.Y));
        Point(p, new Vector2(q.X, q.Y + q.Height));
        Point(p, new Vector2(q.X + q.Width, q.Y + q.Height));
        Point(p, new Vector2(q.X + q.Width, q.Y));
        Rlgl.End();
    }

    /// <summary>
    /// Fills a polygon with count - 2 triangles that share point 0, so each edge must be visible
    /// from there: true of convex shapes, and of a pie, which starts with its centre.
    /// </summary>
    private static void Fan(in Paint p, Vector2[] pts, int count)
    {
        // A clip may leave fewer than three points, which enclose nothing.
        if (count < 3) return;
        SetTexture(p.Texture);
        // Triangles go in as quads with a doubled corner: with one primitive kind throughout, the batch is
        // only split where the texture changes.
        Rlgl.Begin(RlQuads);
        for (int i = 1; i + 1 < count; i++)
        {
            Point(p, pts[0]);
            Point(p, pts[i]);
            Point(p, pts[i + 1]);
            Point(p, pts[i + 1]);
        }
        Rlgl.End();
    }

    private static void Ring(in Paint p, Vector2[] outer, Vector2[] inner, int count)
    {
        SetTexture(p.Texture);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < count; i++)
        {
            // Wraps to 0 at the last point, which closes the band.
            int j = (i + 1) % count;
            Point(p, outer[i]);
            Point(p, inner[i]);
            Point(p, inner[j]);
            Point(p, outer[j]);
        }
        Rlgl.End();
    }

    private static void Vertex(float x, float y, float u, float v, Matrix3x2 m)
    {
        // Mapping here rather than through rlgl's matrix lets widgets with different transforms
        // share a batch, and gives the capture window coordinates.
        var s = Vector2.Transform(new Vector2(x, y), m);
        // rlgl attaches the current colour and texture coordinates to a vertex as it arrives, so
        // they must be set before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(s.X, s.Y);
        t_capture?.Vertex(u, v, s.X, s.Y);
    }

    private static void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        t_capture?.Texture(id);
    }

    /// <summary>Switches the batch to a shader (null: raylib's default), flushing what was drawn with the one before.</summary>
    private static void SetShader(Shader? shader)
    {
        if (shader is { } sh) Raylib.BeginShaderMode(sh);
        else Raylib.EndShaderMode();
        // Only noted by the capture; it takes effect there at the next texture call, which each
        // primitive makes before its vertices.
        t_capture?.Shader(shader);
    }

    /// <summary>
    /// The colour holds for all following vertices until the next call, so DrawRun sets it once for
    /// a plain run.
    /// </summary>
    private static void Colour(Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        t_capture?.Colour(c);
    }

    private static EColor Bilinear(EColor[] c, RectF r, float x, float y)
    {
        float s = r.Width > 0 ? Mathx.Clamp01((x - r.X) / r.Width) : 0, t = r.Height > 0 ? Mathx.Clamp01((y - r.Y) / r.Height) : 0;
        // The corners go clockwise from the top left, so the bottom edge blends from c[3] on the
        // left to c[2] on the right.
        var top = EColor.Lerp(c[0], c[1], s);
        var bottom = EColor.Lerp(c[3], c[2], s);
        return EColor.Lerp(top, bottom, t);
    }

    private static EColor Mul(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Raylib_cs.Color Rgba(EColor c) => SceneRenderer.ToRl(c);

    /// <summary>Interface pictures uploaded to the GL, and the bytes of their pixels kept on the CPU side.</summary>
    public int Pictures => _textures.Count;
    public long PicturePixelBytes => _textures.PixelBytes;

    /// <summary>Labels whose laid-out text is kept for the next frame.</summary>
    public int CachedLabels => _labels.Count;

    /// <summary>
    /// Frees only the pictures, and needs the GL to be still there; the font was handed in and is
    /// left to its owner.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
