using System.Diagnostics;
using System.Text.RegularExpressions;
using Worksite.Engine.Web;

namespace Worksite.Desktop.Tests;

/// <summary>The real program, end to end: a window's first frames on screen, headless runs and stopping on a signal.</summary>
public class ProgramRunTests
{
    [Fact]
    public void Autoplay_headless_reports_the_level_and_exits_0_leaving_the_players_progress_alone()
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--autoplay", "Level5");
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Matches(@"^Level5 complete after \d+ frames \(\d+\.\d s of game time\)\n$", r.Stdout);
        // Without --data-dir the robot plays on a folder of its own, never on the player's saved game.
        Assert.False(File.Exists(Path.Combine(game.DataDir, "progress.json")));
    }

    [NeedsDisplayFact]
    public void The_showcase_draws_lit_shapes_and_chinese_text()
    {
        using var game = new GameProcess();
        string shot = Path.Combine(game.Home, "shot.png");
        var r = game.Run("--scene", "Showcase", "--frames", "60", "--size", "1280x720", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("", r.Stderr);

        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(shot), out int w, out int h, out var rgba, out var why), why);
        Assert.Equal((1280, 720), (w, h));
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba!.Length; i += 4 * 7) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is (nearly) one colour");

        // The font holds the label's Chinese characters (a collection file would have fallen back to a Latin font).
        var log = File.ReadAllText(game.LogPath);
        var m = Regex.Match(log, @"font: loaded (\d+) glyphs \((\d+) CJK\) of (\d+) asked");
        Assert.True(m.Success, "no font line in the log");
        Assert.Equal(m.Groups[3].Value, m.Groups[1].Value);
        Assert.True(int.Parse(m.Groups[2].Value) >= Worksite.Game.Scenes.Showcase.LabelText.Length);
        // The window library's loading chatter stays out of the log; its device lines stay in.
        Assert.DoesNotMatch(@"\[info\] raylib: (TEXTURE|SHADER|VAO|FBO|RLGL):", log);
        Assert.Contains("[info] raylib: GL: OpenGL device information", log);

        // The objective banner (dark, top centre) carries bright strokes of the label.
        int bright = 0;
        for (int y = 40; y < 95; y++)
            for (int x = 430; x < 850; x++)
            {
                int i = (y * w + x) * 4;
                if (rgba[i] > 220 && rgba[i + 1] > 220 && rgba[i + 2] > 220) bright++;
            }
        Assert.True(bright > 800, $"only {bright} bright pixels where the label is");
    }

    /// <summary>
    /// The memory table has a row for the scene played, with what the GL holds by kind as the renderers made it:
    /// the sun's shadow maps (two that take turns and the cache, 4 MB each) and the font's atlas among them.
    /// </summary>
    [NeedsDisplayFact]
    public void The_memory_report_lists_what_the_scene_held()
    {
        using var game = new GameProcess();
        string report = Path.Combine(game.Home, "memory.md");
        var r = game.Run("--scene", "Level1", "--frames", "120", "--size", "640x360", "--memory-report", report);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = File.ReadAllLines(report);
        var header = lines.First(l => l.StartsWith("| scene |", StringComparison.Ordinal)).Split('|').Select(c => c.Trim()).ToList();
        var row = lines.Single(l => l.StartsWith("| Level1 |", StringComparison.Ordinal)).Split('|').Select(c => c.Trim()).ToList();
        string Cell(string column) => row[header.IndexOf(column)];
        Assert.Equal("120", Cell("frames"));
        Assert.Equal("12.0", Cell("GL shadow maps"));
        Assert.True(double.Parse(Cell("GL font atlases"), System.Globalization.CultureInfo.InvariantCulture) > 1);
        Assert.True(double.Parse(Cell("peak resident"), System.Globalization.CultureInfo.InvariantCulture) > 50);
        Assert.True(int.Parse(Cell("objects")) > 100);
    }

    [Fact]
    public void A_headless_run_writes_its_log_and_settings_and_exits_cleanly()
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--frames", "30", "--data-dir", Path.Combine(game.Home, "progress"));
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stderr);
        var log = File.ReadAllText(game.LogPath);
        Assert.Contains("worksite stopped", log);
        Assert.Contains(Path.Combine(game.Home, "progress", "progress.json"), log);
        Assert.True(File.Exists(Path.Combine(game.ConfigDir, "settings.json")), "first run writes the settings with their defaults");
    }

    [Fact]
    public async Task Sigterm_stops_the_game_cleanly()
    {
        using var game = new GameProcess();
        using var p = Process.Start(game.StartInfo("--headless", "--fixed-dt", "0.01"))!;
        var stderr = p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(game.LogPath) && ReadShared(game.LogPath).Contains("worksite starting")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Thread.Sleep(300);
        Assert.Equal(0, Kill(p.Id, 15));
        Assert.True(p.WaitForExit(60_000), "the game did not stop on SIGTERM");
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", await stderr);
        Assert.Contains("worksite stopped", ReadShared(game.LogPath));
    }

    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
