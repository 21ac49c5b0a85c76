/*
 * Starts the real game headless in an empty home, with one locale variable or none, and reads the
 * language it stored in settings.json.
 */
using System.Diagnostics;

namespace Worksite.Desktop.Tests;

/// <summary>A first start takes its language from the system locale and writes it into settings.json.</summary>
public class LanguageStartTests
{
    [Theory]
    [InlineData("LANG", "de_DE.UTF-8", "en")]
    [InlineData("LANG", "zh_CN.UTF-8", "zh")]
    [InlineData("LC_ALL", "C", "en")]
    [InlineData(null, null, "zh")]
    public void The_first_start_takes_the_locale_s_language(string? variable, string? value, string stored)
    {
        using var game = new GameProcess();
        var psi = game.StartInfo("--headless", "--frames", "3", "--data-dir", Path.Combine(game.Home, "progress"));
        // StartInfo has removed the locale variables, so the one set here is the only one the game
        // sees. The null case sets none and expects the game's own language, "zh".
        if (variable != null) psi.Environment[variable] = value;
        var r = GameProcess.Run(psi);
        // The exit code is checked first, so a failed start reports its stderr and not a missing
        // settings file.
        Assert.True(r.ExitCode == 0, r.Stderr);
        string json = File.ReadAllText(Path.Combine(game.ConfigDir, "settings.json"));
        Assert.Contains($"\"language\": \"{stored}\"", json);
    }
}
