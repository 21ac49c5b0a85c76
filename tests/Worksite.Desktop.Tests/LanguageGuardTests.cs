using Worksite.Engine;
using Worksite.Game.Text;

namespace Worksite.Desktop.Tests;

/// <summary>
/// What the player reads is in one language: in English no label anywhere shows a Chinese character (a text
/// that is not in the table yet shows up here), and in neither language does a label show a table key or a
/// placeholder left unfilled.
/// </summary>
public class LanguageGuardTests
{
    public static IEnumerable<object[]> ScenesAndLanguages =>
        LabelTour.Scenes().SelectMany(s => new[] { new object[] { s, Language.Chinese }, new object[] { s, Language.English } });

    private static readonly HashSet<string> Keys = Texts.All.Select(t => t.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>A key that is also a text of the language ("Back", "Play") is that text, not a key.</summary>
    private static bool IsKey(string text, Language language) =>
        Keys.Contains(text) && !Texts.All.Any(t => t.In(language) == text);

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Labels_show_only_texts_of_the_chosen_language(string scene, Language language)
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        LabelTour.Visit(scene, language, (where, _, text) =>
        {
            if (language == Language.English && text.Any(c => Worksite.Desktop.Text.TextLayout.IsWide(c) && char.IsLetter(c)))
                wrong.Add($"{where}: Chinese \"{text}\"");
            if (IsKey(text, language)) wrong.Add($"{where}: the key \"{text}\"");
            if (System.Text.RegularExpressions.Regex.IsMatch(text, @"\{\d+\}")) wrong.Add($"{where}: unfilled \"{text}\"");
        });
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
