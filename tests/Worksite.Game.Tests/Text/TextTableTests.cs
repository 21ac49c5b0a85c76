using System.Text.RegularExpressions;
using Worksite.Engine;
using Worksite.Game.Text;

namespace Worksite.Game.Tests.Text;

/// <summary>The table of texts: both languages for every key, English free of Chinese, placeholders alike.</summary>
public class TextTableTests
{
    private static bool IsChinese(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF' or '…';

    [Fact]
    public void Every_text_has_chinese_and_english_and_its_english_uses_no_chinese_characters()
    {
        Assert.True(Texts.All.Count > 100, $"only {Texts.All.Count} texts");
        Assert.All(Texts.All, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.Chinese), $"{t.Key} has no Chinese");
            Assert.False(string.IsNullOrWhiteSpace(t.English), $"{t.Key} has no English");
            Assert.False(t.English.Any(IsChinese), $"{t.Key}'s English \"{t.English}\" has Chinese characters or punctuation");
        });
        Assert.Equal(Texts.All.Count, Texts.All.Select(t => t.Key).Distinct().Count());
    }

    [Fact]
    public void Both_languages_of_a_text_fill_in_the_same_values()
    {
        static string Holes(string s) => string.Join(",", Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).Distinct().OrderBy(h => h));
        Assert.All(Texts.All, t => Assert.True(Holes(t.Chinese) == Holes(t.English), $"{t.Key}: {Holes(t.Chinese)} against {Holes(t.English)}"));
        Assert.Equal("Reward in 5 s", Texts.RewardCountdown.With(5).In(Language.English));
        Assert.Equal("5 秒后获得奖励", Texts.RewardCountdown.With(5).In(Language.Chinese));
        // A text given as a value is read in the same language.
        Assert.Equal("Controls: bus", Texts.HelpTitleMachine.With(Texts.MachineBus).In(Language.English));
        Assert.Equal("操作说明：巴士", Texts.HelpTitleMachine.With(Texts.MachineBus).In(Language.Chinese));
    }

    /// <summary>
    /// A dialog text or tip the rules hand over in Chinese finds its entry, so the label follows the language:
    /// no other text has the same Chinese with another English (elsewhere that may be: "暂停" is the paused
    /// dialog's title and the pause action).
    /// </summary>
    [Fact]
    public void A_chinese_text_from_the_rules_finds_its_entry_and_an_unknown_one_stays_as_it_is()
    {
        foreach (var t in Texts.All.Where(t => t.Key.StartsWith("Step") || t.Key.StartsWith("Tip") || t.Key.StartsWith("Objective")))
        {
            Assert.Equal(t.English, Texts.FromChinese(t.Chinese)!.English);
            Assert.All(Texts.All.Where(o => o.Chinese == t.Chinese), o => Assert.True(o.English == t.English, $"{o.Key} and {t.Key}"));
        }

        Assert.Equal("Tip the sand at the marked spot.", Texts.Shown("将沙子倾倒在指定位置").In(Language.English));
        Assert.Equal("往前开", Texts.Shown("往前开").In(Language.English));
        Assert.Null(Texts.Shown("往前开").Local);
    }

    [Theory]
    [InlineData("zh", true, Language.Chinese)]
    [InlineData("en", true, Language.English)]
    [InlineData("EN", true, Language.English)]
    [InlineData("fr", false, Language.Chinese)]
    [InlineData("", false, Language.Chinese)]
    [InlineData(null, false, Language.Chinese)]
    public void Language_codes_read_as_zh_and_en(string? code, bool known, Language expected)
    {
        Assert.Equal(known, GameLanguage.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>The first variable set decides, as gettext reads them; Chinese for a Chinese locale, English for any other.</summary>
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData(null, null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData(null, null, null, "zh_TW", Language.Chinese)]
    [InlineData(null, null, null, "C.UTF-8", Language.English)]
    [InlineData(null, null, null, "de_DE.UTF-8", Language.English)]
    [InlineData("en_GB:en", null, null, "zh_CN.UTF-8", Language.English)]
    [InlineData(":zh_CN", null, null, "en_US.UTF-8", Language.Chinese)]
    [InlineData("", "zh_HK.UTF-8", "en_US.UTF-8", "en_US.UTF-8", Language.Chinese)]
    [InlineData(null, "", "en_AU.UTF-8", "zh_CN.UTF-8", Language.English)]
    [InlineData("  ", null, null, "POSIX", Language.English)]
    public void The_system_locale_chooses_chinese_or_english(string? language, string? all, string? messages, string? lang, Language? expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, GameLanguage.FromLocale(n => env.GetValueOrDefault(n)));
    }
}
