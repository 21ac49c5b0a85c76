/*
 * Compares the Linux packaging files in the source tree with what the game's code produces, so
 * that neither changes without the other. Both tests find those files through Packaging and so
 * have to run from inside a checkout.
 */
using Worksite.Desktop.Platform;

namespace Worksite.Desktop.Tests;

public class DesktopEntryTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent that holds Worksite.slnx;
    /// running out of parents throws.
    /// </summary>
    private static string Packaging()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Worksite.slnx"))) return Path.Combine(dir.FullName, "packaging", "linux");
        throw new DirectoryNotFoundException("the checkout's root (Worksite.slnx) is not above the test's folder");
    }

    /// <summary>The committed icons are what the game draws (re-made with tools/make-icons after a change of the drawing).</summary>
    [Fact]
    public void The_icon_theme_pictures_are_the_game_s_own_icon_at_every_size()
    {
        foreach (int n in GameIcon.ThemeSizes)
        {
            string path = Path.Combine(Packaging(), "icons", "hicolor", $"{n}x{n}", "apps", "worksite.png");
            var (rgba, w, h) = PngFile.Decode(File.ReadAllBytes(path));
            Assert.Equal((n, n), (w, h));
            // Decoded pixels are compared, not PNG bytes, so a different compression of the same
            // picture passes.
            Assert.True(GameIcon.Render(n).AsSpan().SequenceEqual(rgba), $"{path} differs from the icon the game draws; run tools/make-icons");
        }
        // Transparent corners, an opaque sign in the middle.
        var icon = GameIcon.Render(64);
        Assert.Equal(0, icon[3]);
        // Four bytes per pixel with alpha last: row 32, column 32 is pixel 2080, whose alpha is
        // byte 8323. Index 3 above is the top-left pixel's alpha.
        Assert.Equal(255, icon[(32 * 64 + 32) * 4 + 3]);
    }

    [Fact]
    public void The_desktop_entry_starts_the_game_with_its_icon_and_matches_its_window()
    {
        var lines = File.ReadAllLines(Path.Combine(Packaging(), "worksite.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Exec=worksite", lines);
        Assert.Contains("Icon=worksite", lines);
        // Desktops use this key to tie an open window to its entry, so it follows the window's
        // title constant.
        Assert.Contains("StartupWMClass=" + GameWindow.Title, lines);
        Assert.Contains(lines, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;"));
    }
}
