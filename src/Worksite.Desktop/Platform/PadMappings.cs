using System.Text;
using Worksite.Engine;

namespace Worksite.Desktop.Platform;

/// <summary>
/// Extra game-controller mappings for pads missing from the window library's own list, in the SDL
/// game-controller format ("GUID,name,a:b0,b:b1,…,platform:Linux,"), one a line: from the environment variable
/// players already set for other games, and from a file beside settings.json. Lines that are not mappings
/// are left out (and counted in the log), so a stray file cannot feed the library anything else.
/// </summary>
public static class PadMappings
{
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>A larger file is not read (the whole community list is about 600 kB).</summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    private const int MaxLine = 2048;

    /// <summary>The mapping lines of a text; <paramref name="skipped"/> counts the others (comments and blank lines are not counted).</summary>
    public static List<string> Parse(string text, out int skipped)
    {
        var list = new List<string>();
        skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (IsMapping(line)) list.Add(line);
            else skipped++;
        }
        return list;
    }

    /// <summary>Whether a line is one mapping: a 32-digit GUID, a name, and fields of the format.</summary>
    public static bool IsMapping(string line)
    {
        if (line.Length > MaxLine) return false;
        foreach (char c in line) if (char.IsControl(c)) return false;
        var parts = line.Split(',');
        if (parts.Length < 3 || !IsGuid(parts[0]) || parts[1].Trim().Length == 0) return false;
        int fields = 0;
        for (int i = 2; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 && i == parts.Length - 1) continue;
            if (!IsField(parts[i])) return false;
            fields++;
        }
        return fields > 0;
    }

    private static string Skipped(int n) => n == 0 ? "" : $" ({n} other line{(n == 1 ? "" : "s")} left out)";

    private static bool IsGuid(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// One field: an element of the pad and what it comes from ("a:b0", "+leftx:a0", "dpup:h0.1",
    /// "lefttrigger:a2~"), or the platform or a hint the line carries.
    /// </summary>
    private static bool IsField(string s)
    {
        int colon = s.IndexOf(':');
        if (colon <= 0 || colon > 41 || s.Length - colon - 1 > 200) return false;
        int start = s[0] is '+' or '-' ? 1 : 0;
        if (colon == start) return false;
        for (int i = start; i < colon; i++) if (!char.IsAsciiLetterOrDigit(s[i]) && s[i] != '_') return false;
        return true;
    }

    /// <summary>
    /// Every extra mapping, environment first, then the file in <paramref name="configDir"/> (none without a
    /// config folder); null when there are none. What was read is reported in the log.
    /// </summary>
    public static string? Load(string? configDir, Func<string, string?> env, Logger log)
    {
        var all = new List<string>();
        string? fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            var lines = Parse(fromEnv, out int skipped);
            all.AddRange(lines);
            log.Info($"game pad mappings: {lines.Count} from {EnvironmentVariable}" + Skipped(skipped));
        }
        if (configDir == null) return all.Count == 0 ? null : string.Join('\n', all) + "\n";
        string path = Path.Combine(configDir, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists)
            {
                if (info.Length > MaxFileBytes) log.Warn($"game pad mappings: '{path}' is larger than {MaxFileBytes / 1048576} MB; not read");
                else
                {
                    var lines = Parse(File.ReadAllText(path, Encoding.UTF8), out int skipped);
                    all.AddRange(lines);
                    log.Info($"game pad mappings: {lines.Count} from '{path}'" + Skipped(skipped));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"game pad mappings: could not read '{path}': {e.Message}");
        }
        return all.Count == 0 ? null : string.Join('\n', all) + "\n";
    }
}
