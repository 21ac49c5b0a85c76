using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Worksite.Desktop.Text;

/// <summary>The characters the game can show: ASCII, every character of the string literals of the given
/// assemblies, and a small set of punctuation and symbols that text built at run time may use.</summary>
public static class GlyphSet
{
    /// <summary>Punctuation, digits and symbols beyond ASCII that labels may be given.</summary>
    public const string Extras = "，。！？：；、“”‘’（）《》【】「」…—～·￥×÷°±√←→↑↓●○■□★☆♪％＋－＝０１２３４５６７８９é";

    /// <summary>Sorted distinct code points.</summary>
    public static int[] Collect(IEnumerable<Assembly> assemblies, string? extra = null)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        AddText(set, Extras);
        if (extra != null) AddText(set, extra);
        foreach (var a in assemblies)
            foreach (var s in StringLiterals(a)) AddText(set, s);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    /// <summary>The user strings (literals) of an assembly's metadata.</summary>
    public static unsafe List<string> StringLiterals(Assembly assembly)
    {
        var list = new List<string>();
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return list;
        var reader = new MetadataReader(blob, length);
        int heap = reader.GetHeapSize(HeapIndex.UserString);
        if (heap <= 1) return list;
        var h = MetadataTokens.UserStringHandle(1);
        while (!h.IsNil)
        {
            list.Add(reader.GetUserString(h));
            h = reader.GetNextHandle(h);
        }
        return list;
    }

    public static void AddText(ISet<int> set, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i])) continue;
            if (cp < 32 || (cp >= 127 && cp < 160)) continue;
            set.Add(cp);
        }
    }
}
