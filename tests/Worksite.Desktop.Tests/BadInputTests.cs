namespace Worksite.Desktop.Tests;

/// <summary>
/// What a player can get wrong around the program (a data folder that cannot be one, a settings file of
/// wrong values or garbage, a log path that cannot be written): the game falls back and says so in one line
/// per problem on stderr, and never shows a stack trace.
/// </summary>
public class BadInputTests
{
    public enum Setup { None, DataDirIsAFile, SettingsWrongValues, SettingsGarbage, SettingsNotUtf8, LogPathUnderAFile }

    [Theory]
    [InlineData(Setup.DataDirIsAFile, "cannot hold saved progress")]
    [InlineData(Setup.SettingsWrongValues, "'windowWidth' is not a whole number; using 1280")]
    [InlineData(Setup.SettingsGarbage, "are not valid JSON")]
    [InlineData(Setup.SettingsNotUtf8, "are not UTF-8 text")]
    [InlineData(Setup.LogPathUnderAFile, "logging to stderr only")]
    public void The_game_falls_back_with_a_one_line_warning(Setup setup, string warning)
    {
        using var game = new GameProcess();
        var args = new List<string> { "--headless", "--frames", "20" };
        string file = Path.Combine(game.Home, "a-file");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(game.ConfigDir);
        string settings = Path.Combine(game.ConfigDir, "settings.json");
        switch (setup)
        {
            case Setup.DataDirIsAFile: args.AddRange(new[] { "--data-dir", file }); break;
            case Setup.SettingsWrongValues: File.WriteAllText(settings, "{\"windowWidth\": \"wide\", \"uiScale\": 99, \"msaa\": 3}"); break;
            case Setup.SettingsGarbage: File.WriteAllBytes(settings, new byte[] { 0, 0x7B, 0x41 }); break;
            case Setup.SettingsNotUtf8: File.WriteAllBytes(settings, System.Text.Encoding.Latin1.GetBytes("{\"channel\": \"caf\u00e9\"}")); break;
            case Setup.LogPathUnderAFile: args.AddRange(new[] { "--log", Path.Combine(file, "log.txt") }); break;
        }
        var r = game.Run(args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("worksite: warning: ", StringComparison.Ordinal) && l.Contains(warning));
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }
}
