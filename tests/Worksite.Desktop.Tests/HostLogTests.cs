/*
 * Covers where log messages end up and at which level. The first two tests attach a HostLog to an
 * engine Logger, write through the logger and read what came out: the file when a path is given,
 * the error writer when there is none. The last one passes start-up lines of the window library
 * through RaylibLogFilter and compares the level it gives each.
 */
using System.Text.RegularExpressions;
using Worksite.Desktop.Platform;
using Worksite.Engine;

namespace Worksite.Desktop.Tests;

public sealed class HostLogTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so every test gets a folder of its
    /// own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("worksite-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_line_of_the_log_file_carries_the_date_and_the_time()
    {
        string path = Path.Combine(_dir, "worksite.log");
        var log = new Logger();
        // The block ends before the file is read, so the host has been disposed and its output is
        // complete on disk.
        using (var host = HostLog.Open(path, _dir, TextWriter.Null))
        {
            host.Attach(log);
            log.Info("hello");
            log.Warn("careful");
        }
        var lines = File.ReadAllLines(path);
        // Exactly one line for each message: the host adds no heading of its own to the file.
        Assert.Equal(2, lines.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[info\] hello$"), lines[0]);
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[warn\] careful$"), lines[1]);
        Assert.StartsWith(DateTime.Now.ToString("yyyy-MM-dd"), lines[0][..10]);
    }

    [Fact]
    public void Without_a_state_folder_or_a_log_file_the_log_goes_to_stderr_without_a_complaint()
    {
        var err = new StringWriter();
        var log = new Logger();
        // With neither a path nor a folder there is no file to open; the StringWriter takes the
        // place of stderr so its whole text can be compared.
        using (var host = HostLog.Open(null, null, err))
        {
            Assert.Null(host.Path);
            host.Attach(log);
            log.Info("quiet");
            log.Warn("loud");
        }
        // The exact match proves two things: the warning arrives without a timestamp, and the info
        // message does not reach stderr.
        Assert.Equal("worksite: warning: loud" + Environment.NewLine, err.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// The window library's start-up, as it reports it: what a bug report needs (its version, the display and
    /// the GL device, each with its detail lines) stays at info, the loading and unloading chatter goes to debug.
    /// </summary>
    [Fact]
    public void The_window_librarys_chatter_goes_to_debug()
    {
        (string Line, LogLevel Expected)[] lines =
        {
            ("Initializing raylib 5.5", LogLevel.Info),
            ("Supported raylib modules:", LogLevel.Debug),
            ("    > rcore:..... loaded (mandatory)", LogLevel.Debug),
            ("DISPLAY: Device initialized successfully", LogLevel.Info),
            ("    > Display size: 1920 x 1080", LogLevel.Info),
            ("GLAD: OpenGL extensions loaded successfully", LogLevel.Debug),
            ("GL: Supported extensions count: 220", LogLevel.Debug),
            ("GL: OpenGL device information:", LogLevel.Info),
            ("    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", LogLevel.Info),
            ("GL: VAO extension detected, VAO functions loaded successfully", LogLevel.Debug),
            ("PLATFORM: DESKTOP (GLFW - X11): Initialized successfully", LogLevel.Info),
            ("TEXTURE: [ID 1] Texture loaded successfully (1x1 | R8G8B8A8 | 1 mipmaps)", LogLevel.Debug),
            ("SHADER: [ID 3] Program shader loaded successfully", LogLevel.Debug),
            ("RLGL: Default OpenGL state initialized successfully", LogLevel.Debug),
            ("VAO: [ID 2] Unloaded vertex array data from VRAM (GPU)", LogLevel.Debug),
            ("FBO: [ID 1] Unloaded framebuffer from VRAM (GPU)", LogLevel.Debug),
            ("Window closed successfully", LogLevel.Debug),
        };
        // One filter takes the lines in the order the library reports them, because an indented
        // detail line does not name its section: "> rcore" belongs to the modules heading and goes
        // to debug, "> Display size" to the display heading and stays at info.
        var filter = new RaylibLogFilter();
        // Each level is paired with its line, so a failure shows which message was misplaced.
        Assert.Equal(lines.Select(l => (l.Line, l.Expected)), lines.Select(l => (l.Line, filter.LevelOf(LogLevel.Info, l.Line))));
        // Whatever the library warns about stays a warning.
        Assert.Equal(LogLevel.Warning, filter.LevelOf(LogLevel.Warning, "TEXTURE: Failed to load texture"));
        Assert.Equal(LogLevel.Error, filter.LevelOf(LogLevel.Error, "GLFW: Failed to initialize GLFW"));
    }
}
