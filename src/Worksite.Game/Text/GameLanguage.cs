using Worksite.Engine;
using Worksite.Game.Controls;

namespace Worksite.Game.Text;

/// <summary>The interface language: its codes in settings.json and on the command line, the system locale, and switching.</summary>
public static class GameLanguage
{
    public const string ChineseCode = "zh", EnglishCode = "en";

    /// <summary>The variables a locale is read from, first one set wins (as gettext reads them).</summary>
    public static readonly string[] LocaleVariables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    public static string Code(Language language) => language == Language.English ? EnglishCode : ChineseCode;

    public static bool TryParse(string? code, out Language language)
    {
        language = Language.Chinese;
        if (string.Equals(code, ChineseCode, StringComparison.OrdinalIgnoreCase)) return true;
        if (!string.Equals(code, EnglishCode, StringComparison.OrdinalIgnoreCase)) return false;
        language = Language.English;
        return true;
    }

    /// <summary>
    /// The language the system locale asks for: Chinese for a Chinese locale ("zh_CN.UTF-8", "zh_TW"), English
    /// for any other ("en_GB", "de_DE", "C"); null when none of the variables is set.
    /// </summary>
    public static Language? FromLocale(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE is a list of preferences ("en_GB:en"); its first entry is the choice.
            var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (first == null) continue;
            return first.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
        }
        return null;
    }

    /// <summary>Shows the interface in <paramref name="language"/> at once and keeps the choice in the player's settings.</summary>
    public static void Set(World world, Language language)
    {
        world.Language = language;
        var overlay = DesktopOverlay.Of(world);
        if (overlay == null || overlay.Preferences.Language == language) return;
        overlay.Preferences.Language = language;
        overlay.Preferences.Commit();
    }
}
