using System.Reflection;
using System.Runtime.CompilerServices;

namespace Worksite.Game.Text;

/// <summary>
/// Every text the player reads, one field per text, in Chinese (exactly as the game shows it) and English.
/// The table is split by area over the Texts.*.cs files of this folder. A new text is one line in the file
/// of its area:
/// <code>public static readonly GameText PauseTitle = T("暂停", "Paused");</code>
/// and the widget builders take it where they take a caption (<c>UiKit.Text(world, "Title", panel, Texts.PauseTitle, …)</c>);
/// a label set by code takes it as its source (<c>label.Source = Texts.PauseTitle</c>, or
/// <c>Texts.RewardCountdown.With(seconds)</c> for a text with values). The field's name is the key.
/// </summary>
public static partial class Texts
{
    private static GameText T(string chinese, string english, [CallerMemberName] string key = "") => new(key, chinese, english);

    private static readonly Lazy<GameText[]> s_all = new(() => typeof(Texts)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(GameText))
        .Select(f => (GameText)f.GetValue(null)!)
        .ToArray());

    private static readonly Lazy<Dictionary<string, GameText>> s_byChinese = new(() =>
    {
        var map = new Dictionary<string, GameText>(StringComparer.Ordinal);
        foreach (var t in s_all.Value) map.TryAdd(t.Chinese, t);
        return map;
    });

    /// <summary>Every text of the table.</summary>
    public static IReadOnlyList<GameText> All => s_all.Value;

    /// <summary>The table's text whose Chinese is exactly <paramref name="chinese"/>, if there is one.</summary>
    public static GameText? FromChinese(string? chinese) =>
        chinese != null && s_byChinese.Value.TryGetValue(chinese, out var t) ? t : null;

    /// <summary>
    /// A text the rules hand over as a string (a dialog's text, a tip for the channel): the table's text when it
    /// knows it, so the label follows the language; otherwise the string as it is.
    /// </summary>
    public static UiText Shown(string? text) => FromChinese(text) is { } t ? t : text;
}
