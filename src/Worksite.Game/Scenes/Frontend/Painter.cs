/*
 * Collects colour in a float buffer and turns it into a texture at the end. The shape methods work
 * out bounds and an inside test and hand both to Shape, which measures how much of a pixel is
 * covered and passes that to Blend; VGradient calls Blend directly. Painting methods return the
 * painter, so calls can be chained, and their order decides what lies on top. ToTexture and
 * ToSprite copy the current state out.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Paints the front end's pictures in code: filled shapes with smoothed edges (nine samples a pixel),
/// laid over each other in the order they are painted. Coordinates are pixels, y down.
/// </summary>
internal sealed class Painter
{
    private const int Samples = 3;
    /// <summary>
    /// Four floats a pixel (red, green, blue, alpha), row by row, with colour not multiplied by
    /// alpha. A new painter is fully transparent.
    /// </summary>
    private readonly float[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Painter Fill(Color c) => Shape(0, 0, Width, Height, (_, _) => true, c, smooth: false);

    /// <summary>A vertical blend from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1, over the whole width.</summary>
    public Painter VGradient(float y0, float y1, Color top, Color bottom)
    {
        int a = Math.Max(0, (int)y0), b = Math.Min(Height, (int)MathF.Ceiling(y1));
        for (int y = a; y < b; y++)
        {
            // Takes the colour at the row's centre. The divisor is at least 1, so equal y0 and y1
            // cannot divide by zero.
            var c = Color.Lerp(top, bottom, (y + 0.5f - y0) / Math.Max(1, y1 - y0));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
        return this;
    }

    /// <summary>
    /// The right and bottom sides are exclusive, so rectangles sharing a side do not both paint it:
    /// 10 to 20 covers pixels 10 to 19.
    /// </summary>
    public Painter Rect(float x0, float y0, float x1, float y1, Color c) =>
        Shape(x0, y0, x1, y1, (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, c);

    public Painter RoundRect(float x0, float y0, float x1, float y1, float r, Color c) =>
        Shape(x0, y0, x1, y1, (x, y) =>
        {
            if (x < x0 || x >= x1 || y < y0 || y >= y1) return false;
            // Finds the nearest point of the rectangle shrunk by r; only near a corner does the
            // distance exceed r. The radius may be at most half of either side, as Math.Clamp
            // throws when its minimum exceeds its maximum.
            float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
            float dx = x - cx, dy = y - cy;
            return dx * dx + dy * dy <= r * r;
        }, c);

    public Painter Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    public Painter Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1;
        }, c);

    public Painter Ring(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return d <= r && d >= r - width;
        }, c);

    /// <summary>A straight stroke with round ends.</summary>
    public Painter Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        // The lower limit on the squared length lets a line of no length come out as a dot of
        // diameter width.
        float len2 = Math.Max(1e-6f, ab.LengthSquared()), h = width / 2;
        return Shape(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0, 1);
            return (p - ab * t).LengthSquared() <= h * h;
        }, c);
    }

    /// <summary>A filled polygon (even-odd rule), points given as x, y pairs.</summary>
    public Painter Polygon(Color c, params float[] xy)
    {
        int n = xy.Length / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]); maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]); maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        return Shape(minX, minY, maxX, maxY, (x, y) =>
        {
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // Counts the sides crossed by a ray going right; an odd count means inside. The
                // first condition also rules out horizontal sides, so the division never meets yj
                // equal to yi.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }, c);
    }

    /// <summary>Diagonal warning stripes over a rectangle.</summary>
    public Painter Stripes(float x0, float y0, float x1, float y1, float period, Color a, Color b)
    {
        Rect(x0, y0, x1, y1, a);
        return Shape(x0, y0, x1, y1, (x, y) =>
        {
            if (x < x0 || x >= x1 || y < y0 || y >= y1) return false;
            // Uses picture coordinates, so the pattern does not shift with the rectangle. With a
            // period of 36, colour b shows where (x + y) modulo 36 is below 18.
            float t = (x + y) / period;
            return t - MathF.Floor(t) < 0.5f;
        }, b);
    }

    /// <summary>Any shape given by an inside test, painted within its bounds.</summary>
    public Painter Shape(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Color c, bool smooth = true)
    {
        int ax = Math.Max(0, (int)MathF.Floor(x0)), ay = Math.Max(0, (int)MathF.Floor(y0));
        // The bounds only limit the work and may take in an extra column or row, so the inside
        // test must do the exact cutting. Reversed bounds can leave nothing to visit.
        int bx = Math.Min(Width, (int)MathF.Ceiling(x1) + 1), by = Math.Min(Height, (int)MathF.Ceiling(y1) + 1);
        for (int y = ay; y < by; y++)
        for (int x = ax; x < bx; x++)
        {
            float cover;
            if (!smooth) cover = inside(x + 0.5f, y + 0.5f) ? 1 : 0;
            else
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                for (int sx = 0; sx < Samples; sx++)
                    if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                // Three hits of nine give a cover of 0.33, which Blend multiplies into the alpha.
                cover = hits / (float)(Samples * Samples);
            }
            if (cover > 0) Blend(x, y, c, cover);
        }
        return this;
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * cover, keep = 1 - a;
        float outA = a + _px[i + 3] * keep;
        if (outA <= 0) return;
        _px[i] = (c.R * a + _px[i] * _px[i + 3] * keep) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * _px[i + 3] * keep) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * _px[i + 3] * keep) / outA;
        // Alpha is stored last because the three colour lines still need the old value.
        _px[i + 3] = outA;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_px.Length];
        // Adding 0.5 rounds to the nearest step instead of down: 0.5 becomes 128.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(Mathx.Clamp01(_px[i]) * 255 + 0.5f);
        return new Texture(Width, Height, bytes, name);
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name);
}
