using System.Runtime.InteropServices;

namespace Worksite.Desktop.Platform;

/// <summary>
/// Asks the X server named by DISPLAY for a connection before the window library starts: given a display it
/// cannot open (a wrong name, a server that is not running or refuses the client, a desktop with Wayland only)
/// the library's start-up crashes the whole process instead of reporting it.
/// </summary>
public static class DisplayProbe
{
    /// <summary>A server that takes longer than this to answer is as good as none.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Null when a window can be opened; else why not, as a phrase for the one-line message.</summary>
    public static string? Check(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "only Wayland is running and DISPLAY is not set: the game needs an X server, such as XWayland";
        using var said = new StderrCapture();
        var probe = Task.Run(() => Opens(display));
        bool answered = probe.Wait(Patience);
        string reason = said.Finish();
        if (!answered) return $"the display '{display}' does not answer";
        return probe.Result switch
        {
            null => null,
            Refused when reason.Length > 0 => $"the display '{display}' refuses the connection: {reason}",
            Refused => $"the display '{display}' cannot be opened: no X server answers there, or it refuses the connection",
            var why => why,
        };
    }

    private const string Refused = "refused";

    // Error codes of the X protocol library under the window library's own: they tell a name that is not a
    // display from a server that is not there or refuses the client.
    private const int ParseError = 5, InvalidScreen = 6;

    private static string? Opens(string display)
    {
        try
        {
            nint connection = XcbConnect(display, 0);
            int error = XcbConnectionHasError(connection);
            XcbDisconnect(connection);
            return error switch
            {
                0 => null,
                ParseError => $"DISPLAY '{display}' is not a display name",
                InvalidScreen => $"the display '{display}' has no such screen",
                _ => Refused,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 libraries (libxcb.so.1) are not installed";
        }
    }

    /// <summary>
    /// Holds what native code writes to stderr meanwhile (the X library prints a server's refusal there itself),
    /// so that it becomes part of the game's one line instead of a stray line before it.
    /// </summary>
    private sealed class StderrCapture : IDisposable
    {
        private const int Stderr = 2;
        private int _saved = -1, _read = -1;

        public StderrCapture()
        {
            if (!OperatingSystem.IsLinux()) return;
            try
            {
                var fds = new int[2];
                if (Pipe(fds) != 0) return;
                _saved = Dup(Stderr);
                if (_saved < 0 || Dup2(fds[1], Stderr) < 0)
                {
                    _ = Close(fds[0]);
                    _ = Close(fds[1]);
                    if (_saved >= 0) _ = Close(_saved);
                    _saved = -1;
                    return;
                }
                _ = Close(fds[1]);
                _read = fds[0];
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }

        /// <summary>Puts stderr back and returns what was written to it, as one trimmed line.</summary>
        public unsafe string Finish()
        {
            if (_saved < 0) return "";
            _ = Dup2(_saved, Stderr);
            _ = Close(_saved);
            _saved = -1;
            // The writing end is closed now (unless a probe that does not answer still holds it): read without blocking.
            _ = Fcntl(_read, 4 /* F_SETFL */, 0x800 /* O_NONBLOCK */);
            var buffer = new byte[512];
            int n;
            fixed (byte* b = buffer) n = (int)Read(_read, b, (nuint)buffer.Length);
            _ = Close(_read);
            if (n <= 0) return "";
            string text = System.Text.Encoding.UTF8.GetString(buffer, 0, n);
            return string.Join(" ", text.Split(new[] { '\n', '\r', '\0' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }

        public void Dispose() => Finish();

        [DllImport("libc", EntryPoint = "pipe")]
        private static extern int Pipe(int[] fds);

        [DllImport("libc", EntryPoint = "dup")]
        private static extern int Dup(int fd);

        [DllImport("libc", EntryPoint = "dup2")]
        private static extern int Dup2(int from, int to);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int Close(int fd);

        [DllImport("libc", EntryPoint = "fcntl")]
        private static extern int Fcntl(int fd, int command, int arg);

        [DllImport("libc", EntryPoint = "read")]
        private static extern unsafe nint Read(int fd, byte* buffer, nuint count);
    }

    [DllImport("libxcb.so.1", EntryPoint = "xcb_connect")]
    private static extern nint XcbConnect([MarshalAs(UnmanagedType.LPUTF8Str)] string name, nint screen);

    [DllImport("libxcb.so.1", EntryPoint = "xcb_connection_has_error")]
    private static extern int XcbConnectionHasError(nint connection);

    [DllImport("libxcb.so.1", EntryPoint = "xcb_disconnect")]
    private static extern void XcbDisconnect(nint connection);
}
