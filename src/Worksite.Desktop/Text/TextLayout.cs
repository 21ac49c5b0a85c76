namespace Worksite.Desktop.Text;

/// <summary>Advance widths of characters, in ems (multiply by the font size).</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a range of the text (without its trailing spaces) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A reusable list of lines.</summary>
public sealed class LineList
{
    private TextLine[] _lines = new TextLine[4];

    public int Count { get; private set; }

    public TextLine this[int i] => _lines[i];

    public void Clear() => Count = 0;

    public void Add(TextLine line)
    {
        if (Count == _lines.Length) Array.Resize(ref _lines, Count * 2);
        _lines[Count++] = line;
    }

    /// <summary>The widest line's width.</summary>
    public float MaxWidth
    {
        get
        {
            float w = 0;
            for (int i = 0; i < Count; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }
}

/// <summary>
/// Breaks text into lines: at new lines always; when wrapping, at spaces and around Chinese characters
/// (never before closing or after opening punctuation), and inside a word only when it is wider than the line.
/// </summary>
public static class TextLayout
{
    /// <summary>From one line's top to the next, in font sizes.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>Height of a block of lines: the last line is as tall as the font size.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : (lines * LineSpacing - (LineSpacing - 1)) * size;

    public static void Layout(string text, IGlyphMetrics metrics, float size, float maxWidth, bool wrap, LineList into)
    {
        into.Clear();
        if (!wrap || !(maxWidth > 0)) maxWidth = float.PositiveInfinity;
        int lineStart = 0, breakAt = -1;
        float width = 0;
        int prev = -1;
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp == '\n')
            {
                Emit(text, metrics, size, lineStart, i, into);
                i += len;
                lineStart = i;
                width = 0;
                breakAt = -1;
                prev = -1;
                continue;
            }
            if (i > lineStart && prev >= 0 && CanBreakBetween(prev, cp)) breakAt = i;
            float adv = metrics.Advance(cp) * size;
            if (width + adv > maxWidth && i > lineStart && cp != ' ' && !IsClosing(cp))
            {
                int end = breakAt > lineStart ? breakAt : i;
                Emit(text, metrics, size, lineStart, end, into);
                lineStart = end;
                while (lineStart < i && text[lineStart] == ' ') lineStart++;
                width = Measure(text, metrics, size, lineStart, i);
                breakAt = -1;
            }
            width += adv;
            prev = cp;
            i += len;
        }
        Emit(text, metrics, size, lineStart, text.Length, into);
    }

    /// <summary>Width of text[start..end) in the units of <paramref name="size"/>.</summary>
    public static float Measure(string text, IGlyphMetrics metrics, float size, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int len);
            w += metrics.Advance(cp) * size;
            i += len;
        }
        return w;
    }

    private static void Emit(string text, IGlyphMetrics metrics, float size, int start, int end, LineList into)
    {
        int trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
        into.Add(new TextLine(start, trimmed - start, Measure(text, metrics, size, start, trimmed)));
    }

    public static int CodepointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    private static bool CanBreakBetween(int before, int after)
    {
        if (IsClosing(after) || IsOpening(before)) return false;
        if (before == ' ') return true;
        return IsWide(before) || IsWide(after);
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: each may stand at a line's end.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool IsClosing(int cp) => cp is '，' or '。' or '！' or '？' or '：' or '；' or '、' or '）' or '》' or '」' or '』' or '】' or '”' or '’' or '…'
        or ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%';

    private static bool IsOpening(int cp) => cp is '（' or '《' or '「' or '『' or '【' or '“' or '‘' or '(' or '[' or '{';
}
