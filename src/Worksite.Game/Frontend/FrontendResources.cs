using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;

namespace Worksite.Game.Frontend;

/// <summary>
/// The run-time resources the publisher kit loads by path: the age-rating badges ("My/Textrues/" and the age)
/// and the pulse controller of <see cref="ButtonScaleEff"/>. The badges are drawn here, not shipped.
/// </summary>
public static class FrontendResources
{
    public const int BadgeSize = 96;

    // Digits 0-9 and '+' on a 3 × 5 grid, one row per string, top row first.
    private static readonly string[][] Glyphs =
    {
        new[] { "###", "#.#", "#.#", "#.#", "###" },
        new[] { ".#.", "##.", ".#.", ".#.", "###" },
        new[] { "###", "..#", "###", "#..", "###" },
        new[] { "###", "..#", "###", "..#", "###" },
        new[] { "#.#", "#.#", "###", "..#", "..#" },
        new[] { "###", "#..", "###", "..#", "###" },
        new[] { "###", "#..", "###", "#.#", "###" },
        new[] { "###", "..#", ".#.", ".#.", ".#." },
        new[] { "###", "#.#", "###", "#.#", "###" },
        new[] { "###", "#.#", "###", "..#", "###" },
        new[] { "...", ".#.", "###", ".#.", "..." },
    };

    public static void Register(World world)
    {
        for (int age = 1; age <= 17; age++)
        {
            string path = ButtonMgr.AgeSpritePath + age.ToString(CultureInfo.InvariantCulture);
            if (!world.Resources.Contains(path)) world.Resources.Register(path, new Sprite(AgeBadge(age), "age " + age));
        }
        if (!world.Resources.Contains(ButtonScaleEff.ControllerPath))
            world.Resources.Register(ButtonScaleEff.ControllerPath, new AnimatorController("ButtonScale"));
    }

    /// <summary>A rounded badge in the colour of its age band with "N+" on it.</summary>
    public static Texture AgeBadge(int age)
    {
        var band = age <= 8 ? new Color(0.16f, 0.64f, 0.29f) : age <= 12 ? new Color(0.13f, 0.45f, 0.8f) : new Color(0.93f, 0.6f, 0.1f);
        var tex = new Texture(BadgeSize, BadgeSize, "age " + age);
        const int radius = 18, border = 5;
        for (int y = 0; y < BadgeSize; y++)
        for (int x = 0; x < BadgeSize; x++)
        {
            float d = CornerDistance(x, y, radius);
            if (d > radius) continue;
            tex.SetPixel(x, y, d > radius - border ? Color.White : band);
        }
        string text = age.ToString(CultureInfo.InvariantCulture) + "+";
        const int scale = 6, gap = 2;
        int width = text.Length * 3 * scale + (text.Length - 1) * gap * 2;
        int left = (BadgeSize - width) / 2, top = (BadgeSize - 5 * scale) / 2;
        foreach (char ch in text)
        {
            var glyph = Glyphs[ch == '+' ? 10 : ch - '0'];
            for (int row = 0; row < 5; row++)
            for (int col = 0; col < 3; col++)
            {
                if (glyph[row][col] != '#') continue;
                for (int dy = 0; dy < scale; dy++)
                for (int dx = 0; dx < scale; dx++)
                    tex.SetPixel(left + col * scale + dx, top + row * scale + dy, Color.White);
            }
            left += 3 * scale + gap * 2;
        }
        tex.Changed();
        return tex;
    }

    /// <summary>Distance from the badge inset by the corner radius: inside the badge where it is at most the radius.</summary>
    private static float CornerDistance(int x, int y, int radius)
    {
        int cx = Math.Clamp(x, radius, BadgeSize - 1 - radius);
        int cy = Math.Clamp(y, radius, BadgeSize - 1 - radius);
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
