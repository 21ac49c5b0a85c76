using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Text;

/// <summary>
/// A table text with values filled in ("{0} 秒后获得奖励"), worked out once per language. Arguments that are
/// texts (<see cref="ILocalText"/>) are read in the same language; numbers in the invariant culture.
/// </summary>
public sealed class FormattedText : ILocalText
{
    private readonly ILocalText _format;
    private readonly object?[] _args;
    private string? _chinese, _english;

    public FormattedText(ILocalText format, object?[] args)
    {
        _format = format;
        _args = args;
    }

    public string In(Language language)
    {
        ref string? cached = ref language == Language.English ? ref _english : ref _chinese;
        return cached ??= Format(language);
    }

    private string Format(Language language)
    {
        var values = new object?[_args.Length];
        for (int i = 0; i < _args.Length; i++)
            values[i] = _args[i] switch
            {
                ILocalText t => t.In(language),
                UiText u => u.In(language),
                var v => v,
            };
        return string.Format(CultureInfo.InvariantCulture, _format.In(language), values);
    }

    public override string ToString() => In(Language.Chinese);
}
