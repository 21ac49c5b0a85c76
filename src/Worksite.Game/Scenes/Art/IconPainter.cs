using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Art;

/// <summary>
/// Paints small anti-aliased icons into a texture from shapes given in unit coordinates (0,0 top-left to
/// 1,1 bottom-right). Each shape is a coverage test; pixels are sampled 4 × 4 times and blended over what
/// is there, so later shapes paint over earlier ones.
/// </summary>
public sealed class IconPainter
{
    private const int Samples = 4;
    private readonly Texture _texture;

    public IconPainter(int size, string name) => _texture = new Texture(size, size, name);

    /// <summary>Margin (in unit coordinates) the shapes are drawn inside; 0 uses the whole texture.</summary>
    public float Inset { get; set; }

    public int Size => _texture.Width;

    public Texture Texture => _texture;

    public Sprite ToSprite() => new(_texture, _texture.Name);

    /// <summary>Paints every pixel whose samples pass <paramref name="inside"/>.</summary>
    public IconPainter Fill(Func<Vector2, bool> inside, Color color)
    {
        int n = _texture.Width;
        float step = 1f / (n * Samples);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                if (Inset > 0) p = (p - new Vector2(Inset)) / (1 - 2 * Inset);
                if (inside(p)) hits++;
            }
            if (hits == 0) continue;
            float a = color.A * hits / (Samples * Samples);
            var under = _texture.GetPixel(x, y);
            float outA = a + under.A * (1 - a);
            Color c = outA <= 0 ? Color.Clear : new Color(
                (color.R * a + under.R * under.A * (1 - a)) / outA,
                (color.G * a + under.G * under.A * (1 - a)) / outA,
                (color.B * a + under.B * under.A * (1 - a)) / outA,
                outA);
            _texture.SetPixel(x, y, c);
        }
        return this;
    }

    public IconPainter Circle(Vector2 c, float r, Color color) => Fill(p => Vector2.DistanceSquared(p, c) <= r * r, color);

    public IconPainter Ring(Vector2 c, float r, float width, Color color) =>
        Fill(p => { float d = Vector2.Distance(p, c); return d <= r && d >= r - width; }, color);

    public IconPainter Rect(float x0, float y0, float x1, float y1, Color color) =>
        Fill(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color);

    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill(p =>
        {
            float cx = Math.Clamp(p.X, x0 + radius, x1 - radius), cy = Math.Clamp(p.Y, y0 + radius, y1 - radius);
            return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
        }, color);

    /// <summary>A thick line with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => DistanceToSegment(p, a, b) <= width / 2, color);

    /// <summary>A filled polygon (even-odd rule), points in order.</summary>
    public IconPainter Polygon(Color color, params Vector2[] points) => Fill(p => InsidePolygon(p, points), color);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
