using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Text;

/// <summary>
/// What the widget builders take for a caption: a table text (<see cref="GameText"/>, or one with values
/// filled in) that follows the language, or a plain string for what reads the same in both (numbers, key names).
/// </summary>
public readonly struct UiText
{
    private readonly string? _plain;
    private readonly ILocalText? _local;

    private UiText(string? plain, ILocalText? local)
    {
        _plain = plain;
        _local = local;
    }

    public static implicit operator UiText(string? plain) => new(plain, null);
    public static implicit operator UiText(GameText text) => new(null, text);
    public static implicit operator UiText(FormattedText text) => new(null, text);

    public static UiText Of(ILocalText text) => new(null, text);

    /// <summary>The text as a label source, or null for a plain string.</summary>
    public ILocalText? Local => _local;

    public bool IsEmpty => _local == null && string.IsNullOrEmpty(_plain);

    public string In(Language language) => _local?.In(language) ?? _plain ?? "";

    /// <summary>Puts the text into a label: as its source when it follows the language.</summary>
    public void ApplyTo(Label label)
    {
        if (_local != null) label.Source = _local;
        else label.Text = _plain ?? "";
    }

    public override string ToString() => In(Language.Chinese);
}
