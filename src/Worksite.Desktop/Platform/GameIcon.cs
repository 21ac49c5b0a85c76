using System.Numerics;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The game's icon, drawn from shapes at any size: a yellow works-ahead sign with a dark rim and an
/// excavator on it, digging. The window shows it, and the desktop entry's PNGs are rendered from it
/// (<c>tools/make-icons</c>), so the two never differ.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes of the icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256 };

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Sign = Rgb(250, 190, 30);
    private static readonly Vector4 Ink = Rgb(34, 35, 38);
    private static readonly Vector4 Glass = Rgb(150, 205, 235);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    /// <summary>The icon as n × n RGBA pixels, rows from the top, each sample 4 × 4 times for smooth edges.</summary>
    public static byte[] Render(int n)
    {
        if (n < 1 || n > 4096) throw new ArgumentOutOfRangeException(nameof(n));
        var px = new byte[n * n * 4];
        const int ss = 4;
        // Thin lines stay at least about a pixel wide at the small sizes.
        float px1 = 1f / n;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / ss) / n, (y + (sy + 0.5f) / ss) / n);
                        var c = At(p, px1);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= ss * ss;
                int i = (y * n + x) * 4;
                float a = sum.W;
                px[i] = Byte(a > 0 ? sum.X / a : 0);
                px[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                px[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                px[i + 3] = Byte(a);
            }
        return px;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>The colour at a point of the unit square (y down).</summary>
    private static Vector4 At(Vector2 p, float px1)
    {
        // The sign: a square with round corners standing on one corner.
        var q = p - new Vector2(0.5f, 0.5f);
        var r = new Vector2(q.X + q.Y, q.Y - q.X) / MathF.Sqrt(2);
        float sign = RoundBox(r, new Vector2(0.335f), 0.06f);
        if (sign > 0) return Clear;
        float rim = MathF.Max(0.05f, 1.3f * px1);
        if (sign > -rim) return Ink;

        float line = MathF.Max(0.036f, 0.8f * px1);
        // Tracks with their wheels showing, the house with a window, the boom, the stick and the bucket.
        var track = Capsule(p, new Vector2(0.27f, 0.665f), new Vector2(0.55f, 0.665f), 0.05f);
        if (track < 0)
        {
            // Below about 32 pixels the wheels would only break the track up.
            float hub = px1 < 0.03f ? 0.02f : 0;
            for (int w = 0; w < 3; w++)
                if (Vector2.Distance(p, new Vector2(0.27f + w * 0.14f, 0.665f)) < hub) return Sign;
            return Ink;
        }
        if (RoundBox(p - new Vector2(0.41f, 0.55f), new Vector2(0.13f, 0.06f), 0.015f) < 0)
        {
            if (RoundBox(p - new Vector2(0.365f, 0.54f), new Vector2(0.045f, 0.032f), 0.006f) < 0 && px1 < 0.03f) return Glass;
            return Ink;
        }
        if (Capsule(p, new Vector2(0.50f, 0.53f), new Vector2(0.62f, 0.31f), line) < 0) return Ink;
        if (Capsule(p, new Vector2(0.62f, 0.31f), new Vector2(0.72f, 0.52f), line * 0.85f) < 0) return Ink;
        // The bucket: a wedge with its teeth down and in.
        if (Triangle(p, new Vector2(0.665f, 0.50f), new Vector2(0.80f, 0.50f), new Vector2(0.72f, 0.635f)) < 0) return Ink;
        return Sign;
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Negative inside the triangle (any winding).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return neg && pos ? 1 : -1;
    }
}
