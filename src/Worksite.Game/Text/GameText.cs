using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Text;

/// <summary>
/// One player-visible text of the table <see cref="Texts"/>: its key (the field's name), its Chinese exactly as
/// the game shows it, and its English. A label given it as its source shows the world's language.
/// </summary>
public sealed class GameText : ILocalText
{
    internal GameText(string key, string chinese, string english)
    {
        Key = key;
        Chinese = chinese;
        English = english;
    }

    public string Key { get; }
    public string Chinese { get; }
    public string English { get; }

    public string In(Language language) => language == Language.English ? English : Chinese;

    /// <summary>This text with its {0}, {1} … filled in; arguments that are texts themselves follow the language too.</summary>
    public FormattedText With(params object?[] args) => new(this, args);

    /// <summary>The key, never a shown text: a label that shows it was given the wrong thing.</summary>
    public override string ToString() => Key;
}
