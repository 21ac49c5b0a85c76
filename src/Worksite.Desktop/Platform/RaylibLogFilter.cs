using Worksite.Engine;

namespace Worksite.Desktop.Platform;

/// <summary>
/// Sorts the window library's info lines: what a bug report needs (its version, the platform, the display and
/// the GL device, each header with its indented detail lines) stays at info; every texture, shader, buffer and
/// module line, most of a normal log, goes to debug. Warnings and errors keep their level.
/// </summary>
public sealed class RaylibLogFilter
{
    private static readonly string[] Kept =
    {
        "Initializing raylib", "PLATFORM:", "DISPLAY:", "GL: OpenGL device information",
    };

    private LogLevel _details = LogLevel.Debug;

    public LogLevel LevelOf(LogLevel reported, string text)
    {
        if (reported != LogLevel.Info) return reported;
        // Detail lines ("    > Renderer: ...") follow their header.
        if (text.TrimStart().StartsWith('>')) return _details;
        _details = Array.Exists(Kept, k => text.StartsWith(k, StringComparison.Ordinal)) ? LogLevel.Info : LogLevel.Debug;
        return _details;
    }
}
