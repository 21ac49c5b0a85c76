/*
 * Scans the C# files below src for string literals that contain Chinese characters and fails with
 * a list of those found outside the text table. RepoRoot finds the checkout, the guard test walks
 * the files, and Literals splits each source into literals with their line numbers. Literals is a
 * small hand-written scanner rather than a parser, so a second test feeds it snippets covering
 * comments, character literals and the string forms. The scanner has to skip comments and
 * character literals correctly, because a quote inside one would otherwise open a false string and
 * shift everything after it.
 */
using System.Text;

namespace Worksite.Game.Tests.Text;

/// <summary>
/// A Chinese text written straight into the code cannot follow the language: every string literal of the
/// sources with Chinese in it must stand in the table (src/Worksite.Game/Text), except the log lines the
/// publisher's components write word for word.
/// </summary>
public class SourceTextGuardTests
{
    /// <summary>Log lines, never shown to the player, that the publisher's components write exactly so.</summary>
    private static readonly HashSet<string> LogLines = new(StringComparer.Ordinal)
    {
        "未找到指定对象，无法初始化",
        "未找到指定对象，请添加后再试",
        "未找到指定 Canvas ",
        "Resources 未找到指定 AnimatorController ",
        "缩放参数错误，请重新设置",
    };

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file. It
    /// throws when none does, so the guard cannot pass by scanning nothing.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Worksite.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void No_chinese_text_is_written_outside_the_table()
    {
        string root = RepoRoot();
        // The trailing separator limits the prefix test to this folder. Without it, a sibling
        // whose name merely begins with "Text" would be skipped as well.
        string table = Path.Combine(root, "src", "Worksite.Game", "Text") + Path.DirectorySeparatorChar;
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is skipped too, since it may hold generated sources.
            if (file.StartsWith(table, StringComparison.Ordinal) || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // The whole literal must equal a log line, character for character. A log line
            // embedded in a longer literal is still reported.
            foreach (var (line, text) in Literals(File.ReadAllText(file)))
                if (text.Any(IsChinese) && !LogLines.Contains(text))
                    found.Add($"{Path.GetRelativePath(root, file)}:{line}: \"{text}\"");
        }
        Assert.True(found.Count == 0, "Chinese texts outside the table (add them to src/Worksite.Game/Text):\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("var a = \"把车开走\";", "把车开走")]
    [InlineData("// \"注释里的\" 不算\nvar a = 1;", null)]
    [InlineData("/* \"注释\" */ var b = @\"逐字\"\"引号\"\"\";", "逐字\"引号\"")]
    [InlineData("var c = $\"{n} 秒\";", "{n} 秒")]
    [InlineData("var d = '\"'; var e = \"字\";", "字")]
    [InlineData("var f = \"a\\\"b\"; var g = \"\"\"\n  原始\n  \"\"\";", "\n  原始\n  ")]
    public void The_scanner_finds_literals_and_skips_comments(string code, string? chinese)
    {
        // Literals without Chinese are dropped before the comparison, so the "a\"b" of the last
        // row does not appear in the result although the scanner returns it.
        var texts = Literals(code).Select(l => l.Text).Where(t => t.Any(IsChinese)).ToList();
        Assert.Equal(chinese == null ? Array.Empty<string>() : new[] { chinese }, texts);
    }

    /// <summary>
    /// Covers ideographs only. Full-width punctuation such as U+FF0C lies above the range, so a
    /// literal made of nothing else is not reported.
    /// </summary>
    private static bool IsChinese(char c) => c is >= '\u3400' and <= '\u9FFF';

    /// <summary>The string literals of a C# source with their line numbers (escapes left as written).</summary>
    private static IEnumerable<(int Line, string Text)> Literals(string s)
    {
        // i is the read position and line the line it stands on. Each branch must move i forward,
        // or the loop would not end. The line comment branch stops on the line break without
        // consuming it, so that the branch above counts it.
        int i = 0, line = 1;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n') { line++; i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // A comment that is never closed runs to the end of the source.
                end = end < 0 ? s.Length : end + 2;
                line += s.AsSpan(i, end - i).Count('\n');
                i = end;
                continue;
            }
            if (c == '\'')
            {
                i++;
                while (i < s.Length && s[i] != '\'') i += s[i] == '\\' ? 2 : 1;
                i++;
                continue;
            }
            // A string starts with optional $ and @ prefixes.
            int j = i;
            bool verbatim = false;
            while (j < s.Length && (s[j] == '$' || s[j] == '@'))
            {
                verbatim |= s[j] == '@';
                j++;
            }
            // Not the start of a string: advance by one character only, not to j, so that a quote
            // further on is still examined in its own right.
            if (j >= s.Length || s[j] != '"' || (j > i && !IsPrefixStart(s, i)))
            {
                i++;
                continue;
            }
            int start = line;
            var text = new StringBuilder();
            if (s.AsSpan(j).StartsWith("\"\"\""))
            {
                // A raw string closes with as many quotes as opened it, so a text opened by four
                // quotes may contain three. Line breaks and indentation are kept as they stand in
                // the source.
                int quotes = 0;
                while (j < s.Length && s[j] == '"') { quotes++; j++; }
                string close = new('"', quotes);
                int end = s.IndexOf(close, j, StringComparison.Ordinal);
                if (end < 0) end = s.Length;
                text.Append(s, j, end - j);
                i = Math.Min(s.Length, end + quotes);
            }
            else
            {
                j++;
                while (j < s.Length)
                {
                    char d = s[j];
                    // A doubled quote in a verbatim string stands for one quote. This test must
                    // come before the next one, which would take the first of the pair as the end.
                    if (verbatim && d == '"' && j + 1 < s.Length && s[j + 1] == '"') { text.Append('"'); j += 2; continue; }
                    if (d == '"') { j++; break; }
                    if (!verbatim && d == '\\' && j + 1 < s.Length)
                    {
                        // The backslash and the character after it are copied as a pair, so an
                        // escaped quote does not close the string.
                        text.Append(s, j, 2);
                        j += 2;
                        continue;
                    }
                    text.Append(d);
                    j++;
                }
                i = j;
            }
            string t = verbatim ? text.ToString() : text.ToString().Replace("\\\"", "\"");
            // Counts real line breaks within the literal, so the next one gets the right number.
            // An escaped \n is still two characters here and does not count. The reported line is
            // start, where the literal opens.
            line += t.Count(ch => ch == '\n');
            yield return (start, t);
        }
    }

    /// <summary>A $ or @ opens a string only where an identifier does not go on.</summary>
    private static bool IsPrefixStart(string s, int i) => i == 0 || !(char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_');
}
