using Worksite.Engine;
using Worksite.Engine.Web;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.CrossPromo;

/// <summary>
/// A catalogue of three made-up games for trying the promotion panel without a real server: the promotion
/// server serves it on request, with icons painted here by the same painter as the menu's pictures.
/// </summary>
public static class SampleCatalogue
{
    public const int IconSize = 256;

    /// <summary>The made-up games' package ids, in the order they are shown.</summary>
    public static readonly IReadOnlyList<string> Packages = new[]
    {
        "com.example.snowplough", "com.example.harbourferry", "com.example.orchardtractor",
    };

    /// <summary>The configuration text, one package id a line.</summary>
    public static string Configuration => string.Join("\n", Packages) + "\n";

    /// <summary>The icon of one of <see cref="Packages"/> as a PNG file; null for any other id.</summary>
    public static byte[]? IconPng(string package)
    {
        Painter? p = package switch
        {
            "com.example.snowplough" => Snowplough(),
            "com.example.harbourferry" => Ferry(),
            "com.example.orchardtractor" => Tractor(),
            _ => null,
        };
        if (p == null) return null;
        var t = p.ToTexture(package);
        return PngDecoder.Encode(t.Width, t.Height, t.Pixels);
    }

    private static Painter Frame(string top, string bottom)
    {
        var p = new Painter(IconSize, IconSize);
        p.VGradient(0, IconSize, Color.Hex(top), Color.Hex(bottom));
        return p;
    }

    /// <summary>An orange snowplough pushing snow under a night sky.</summary>
    private static Painter Snowplough()
    {
        var p = Frame("#1B2A4A", "#4A6FA5");
        for (int i = 0; i < 14; i++) p.Circle(18 + i * 37 % 230, 14 + i * 53 % 110, 2 + i % 2, Color.Hex("#E8F0FF"));
        p.Circle(200, 50, 22, Color.Hex("#F4F1DE"));
        p.Ellipse(40, 220, 120, 50, Color.Hex("#F2F6FC")).Ellipse(220, 226, 110, 46, Color.Hex("#E3EBF6"));
        p.Rect(0, 214, 256, 256, Color.Hex("#F7FAFF"));
        // Body, cab with its window, the blade and its arm, two wheels.
        p.RoundRect(88, 140, 206, 194, 10, Color.Hex("#FF7A1A")).RoundRect(148, 104, 204, 146, 8, Color.Hex("#FF8C33"));
        p.RoundRect(158, 112, 196, 136, 5, Color.Hex("#9FD3F0"));
        p.Rect(70, 160, 92, 172, Color.Hex("#5A5F66"));
        p.Polygon(Color.Hex("#FFC928"), 34, 132, 72, 140, 72, 206, 26, 210);
        p.Polygon(Color.Hex("#F7FAFF"), 6, 186, 30, 176, 34, 214, 2, 216);
        p.Circle(118, 200, 20, Color.Hex("#1E1F22")).Circle(118, 200, 8, Color.Hex("#9AA0A6"));
        p.Circle(182, 200, 20, Color.Hex("#1E1F22")).Circle(182, 200, 8, Color.Hex("#9AA0A6"));
        p.Rect(168, 92, 184, 104, Color.Hex("#FFC928"));
        return p;
    }

    /// <summary>A ferry passing a red and white lighthouse.</summary>
    private static Painter Ferry()
    {
        var p = Frame("#7CC8F8", "#D7F0FF");
        p.Circle(60, 56, 26, Color.Hex("#FFE27A"));
        p.Ellipse(196, 60, 34, 14, Color.Hex("#FFFFFF")).Ellipse(220, 52, 24, 12, Color.Hex("#FFFFFF"));
        p.Ellipse(210, 176, 70, 22, Color.Hex("#8E9AA6"));
        // The lighthouse on its rock: white and red bands, the lamp room and its roof.
        p.Polygon(Color.Hex("#F4F4F0"), 196, 82, 220, 82, 228, 170, 188, 170);
        p.Polygon(Color.Hex("#E5484D"), 193, 110, 223, 110, 225, 128, 191, 128);
        p.Polygon(Color.Hex("#E5484D"), 190, 146, 226, 146, 227, 160, 189, 160);
        p.Rect(194, 68, 222, 82, Color.Hex("#FFE27A")).Polygon(Color.Hex("#3B3E44"), 190, 68, 226, 68, 208, 52);
        p.VGradient(168, 256, Color.Hex("#2F7FC1"), Color.Hex("#1B4F86"));
        for (int i = 0; i < 6; i++) p.Ellipse(20 + i * 46, 186 + i % 2 * 30, 16, 3, Color.Hex("#7CC0F0"));
        // The ferry: hull, two decks with windows, a funnel.
        p.Polygon(Color.Hex("#23262B"), 24, 176, 176, 176, 160, 212, 40, 212);
        p.Rect(24, 172, 176, 180, Color.Hex("#E5484D"));
        p.RoundRect(44, 140, 150, 174, 6, Color.Hex("#F4F4F0")).RoundRect(60, 116, 128, 142, 6, Color.Hex("#F4F4F0"));
        for (int i = 0; i < 6; i++) p.RoundRect(52 + i * 16, 150, 62 + i * 16, 160, 2, Color.Hex("#2F7FC1"));
        p.Rect(104, 92, 120, 118, Color.Hex("#F5B700")).Rect(104, 92, 120, 100, Color.Hex("#23262B"));
        return p;
    }

    /// <summary>A green tractor with a trailer of apples under an apple tree.</summary>
    private static Painter Tractor()
    {
        var p = Frame("#9ED8F5", "#E9F7FF");
        p.Circle(206, 48, 24, Color.Hex("#FFD27A"));
        p.Ellipse(70, 196, 130, 56, Color.Hex("#8DC26F")).Ellipse(220, 204, 110, 50, Color.Hex("#7AB55C"));
        p.Rect(0, 200, 256, 256, Color.Hex("#6FA552"));
        // The apple tree.
        p.Rect(40, 96, 56, 196, Color.Hex("#7A4E2D"));
        p.Circle(48, 80, 40, Color.Hex("#3F8F3A")).Circle(22, 100, 24, Color.Hex("#4FA044")).Circle(76, 102, 26, Color.Hex("#4FA044"));
        foreach (var (x, y) in new[] { (34, 70), (62, 84), (20, 104), (80, 108), (50, 104) }) p.Circle(x, y, 6, Color.Hex("#E5484D"));
        // The trailer with its apples, then the tractor: bonnet, cab, exhaust and its big and small wheel.
        p.RoundRect(96, 170, 150, 200, 4, Color.Hex("#B07A45"));
        for (int i = 0; i < 5; i++) p.Circle(104 + i * 11, 168 - i % 2 * 4, 7, Color.Hex("#E5484D"));
        p.Circle(122, 208, 10, Color.Hex("#1E1F22"));
        p.Rect(146, 186, 160, 192, Color.Hex("#5A5F66"));
        p.RoundRect(156, 160, 236, 198, 8, Color.Hex("#2E9E4F")).RoundRect(160, 118, 204, 170, 6, Color.Hex("#37B35B"));
        p.RoundRect(168, 126, 198, 150, 4, Color.Hex("#9FD3F0"));
        p.Rect(220, 136, 226, 162, Color.Hex("#3B3E44"));
        p.Circle(182, 204, 26, Color.Hex("#1E1F22")).Circle(182, 204, 11, Color.Hex("#F5B700"));
        p.Circle(228, 212, 16, Color.Hex("#1E1F22")).Circle(228, 212, 6, Color.Hex("#F5B700"));
        return p;
    }
}
