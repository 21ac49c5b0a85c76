/*
 * Starts the game as a child process in a changed environment and judges it by its exit code, its
 * stderr and the files it leaves. The display cases point DISPLAY at a bad name, an unused number
 * or a FakeXServer on the loopback address, or leave only Wayland. The home case takes the folder
 * variables away and watches a private temporary folder, and the last test waits for settings.json
 * and then kills the game. The variables are changed on the ProcessStartInfo, so the test process
 * keeps its own environment.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Worksite.Desktop.Tests;

/// <summary>
/// The real program's start where the desktop around it is not what it expects: a display that cannot be
/// opened, no home folder, and the first start of all.
/// </summary>
public class StartupTests
{
    public enum Display { Garbage, NobodyListens, RefusesTheClient, HangsUpAtOnce, WaylandOnly }

    /// <summary>Each ends in one line on stderr and exit code 2, never in a crash of the window library.</summary>
    [Theory]
    [InlineData(Display.Garbage, "is not a display name")]
    [InlineData(Display.NobodyListens, "cannot be opened")]
    [InlineData(Display.RefusesTheClient, "refuses the connection: Authorization required")]
    [InlineData(Display.HangsUpAtOnce, "cannot be opened")]
    [InlineData(Display.WaylandOnly, "only Wayland")]
    public void A_display_that_cannot_be_opened_gives_one_line_and_exit_2(Display display, string said)
    {
        using var game = new GameProcess();
        // Only these two cases need a server. They are also the ones that reach the last arm of
        // the switch below, so server is not null there.
        using var server = display is Display.RefusesTheClient or Display.HangsUpAtOnce ? new FakeXServer(display == Display.RefusesTheClient) : null;
        var psi = game.StartInfo("--scene", "Main_Menu", "--frames", "5");
        // The child inherits the test process's variables, so a Wayland desktop running the tests
        // would otherwise show through in the X cases.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = display switch
        {
            Display.Garbage => "garbage",
            Display.NobodyListens => ":" + UnusedDisplayNumber(),
            Display.WaylandOnly => "",
            _ => server!.Display,
        };
        // This case needs DISPLAY to be absent, not just empty, so the entry made by the switch is
        // taken out again.
        if (display == Display.WaylandOnly)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment["WAYLAND_DISPLAY"] = "wayland-0";
        }
        var r = GameProcess.Run(psi);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        // Exactly one non-empty line may appear, so a stack trace or a window library message
        // beside the game's own line fails the test.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("worksite: no display to open a window on (", line);
        Assert.Contains(said, line);
        Assert.EndsWith("use --headless to run without a window", line);
        Assert.Equal("", r.Stdout);
        Assert.False(File.Exists(game.LogPath), "a refused start writes no log");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_home_nothing_goes_to_the_shared_temporary_folder(bool dataDir)
    {
        using var game = new GameProcess();
        string tmp = Path.Combine(game.Home, "tmp");
        string progress = Path.Combine(game.Home, "progress");
        Directory.CreateDirectory(tmp);
        var args = new List<string> { "--headless", "--scene", "Main_Menu", "--frames", "150" };
        if (dataDir) args.AddRange(new[] { "--data-dir", progress });
        var psi = game.StartInfo(args.ToArray());
        // With one of these left in place, the child could still find a folder for its files and
        // the warning would not be put to the test.
        foreach (var v in new[] { "HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" }) psi.Environment.Remove(v);
        // .NET takes its temporary folder from TMPDIR on Unix, so a fallback to that folder would
        // show up in this empty one.
        psi.Environment["TMPDIR"] = tmp;
        // The .NET runtime keeps its diagnostic socket in the temporary folder; switched off, it
        // cannot be mistaken for a file of the game's.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";

        var r = GameProcess.Run(psi);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("worksite: warning: HOME is not set: ", line);
        Assert.Contains(dataDir ? "the settings and the log are kept in memory" : "the progress, the settings and the log are kept in memory", line);
        Assert.Empty(Directory.GetFileSystemEntries(tmp));
        // The menu's first start writes "music": with --data-dir it is saved there.
        Assert.Equal(dataDir, File.Exists(Path.Combine(progress, "progress.json")));
    }

    [Fact]
    public void The_first_start_writes_the_settings_with_their_defaults_at_once()
    {
        using var game = new GameProcess();
        string settings = Path.Combine(game.ConfigDir, "settings.json");
        using var p = Process.Start(game.StartInfo("--headless", "--fixed-dt", "0.01", "--data-dir", Path.Combine(game.Home, "progress")))!;
        // Reading in the background keeps the child from blocking on a full pipe; the text is
        // wanted only for the failure message, once the process has ended.
        var stderr = p.StandardError.ReadToEndAsync();
        // Polling ends when the file appears, the game exits or 60 seconds have passed, so a game
        // that never writes fails instead of hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(settings) && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // Taken before the kill, because the file must appear while the game runs; one written
        // only on the way out does not count.
        bool runningWhenWritten = !p.HasExited && File.Exists(settings);
        if (!p.HasExited) p.Kill();
        p.WaitForExit(30_000);
        Assert.True(runningWhenWritten, "settings.json was not written while the game ran: " + stderr.Result);
        var log = new Worksite.Engine.Logger();
        // The file must load as the defaults and not ask to be written again.
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(settings, log, out bool needsWrite));
        Assert.False(needsWrite);
    }

    /// <summary>
    /// Counts up from 4000 until neither the socket nor the lock file of that display exists: with
    /// X4000 present and nothing for 4001, it returns 4001.
    /// </summary>
    private static int UnusedDisplayNumber()
    {
        for (int n = 4000; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    /// <summary>
    /// An X server on a TCP port of its own that either answers every client "Authorization required" (as a
    /// server does to a client without its cookie) or hangs up at once.
    /// </summary>
    private sealed class FakeXServer : IDisposable
    {
        private readonly TcpListener _listener;
        private readonly CancellationTokenSource _stop = new();

        public FakeXServer(bool refuse)
        {
            // X display n listens on TCP port 6000 + n.
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            while (((IPEndPoint)_listener.LocalEndpoint).Port < 6000)
            {
                _listener.Stop();
                _listener = new TcpListener(IPAddress.Loopback, 0);
                _listener.Start();
            }
            Display = $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port - 6000}";
            // Not awaited: the listener is already started, so a client that connects before Serve
            // accepts waits in the queue.
            _ = Task.Run(() => Serve(refuse));
        }

        public string Display { get; }

        private async Task Serve(bool refuse)
        {
            byte[] text = "Authorization required, but no authorization protocol specified"u8.ToArray();
            // The X protocol pads the reason to a multiple of four bytes: the 63 bytes of text
            // take (63 + 3) / 4 * 4 = 64, with a zero at the end.
            var reason = new byte[(text.Length + 3) / 4 * 4];
            text.CopyTo(reason, 0);
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    // Leaving the iteration disposes the client, which is the hang-up.
                    if (!refuse) continue;
                    var s = client.GetStream();
                    var setup = new byte[12];
                    int got = 0;
                    // TCP may deliver the 12 fixed bytes of the client's setup request in pieces;
                    // a read of 0 means the client has closed.
                    while (got < 12)
                    {
                        int n = await s.ReadAsync(setup.AsMemory(got), _stop.Token);
                        if (n == 0) break;
                        got += n;
                    }
                    // A client opens with 'l' for little-endian or 'B' for big-endian, and the
                    // numbers in the reply must follow its order.
                    bool little = setup[0] == (byte)'l';
                    // Zero means the connection failed. Then come the unpadded length of the
                    // reason (63), protocol version 11.0, the length of what follows in four-byte
                    // units (64 / 4 = 16) and the padded reason.
                    var reply = new List<byte> { 0, (byte)text.Length };
                    reply.AddRange(Short(11, little));
                    reply.AddRange(Short(0, little));
                    reply.AddRange(Short(reason.Length / 4, little));
                    reply.AddRange(reason);
                    await s.WriteAsync(reply.ToArray(), _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException) { }
        }

        /// <summary>
        /// The value 16 becomes 10 00 in little-endian order and 00 10 in big-endian, written in
        /// hex.
        /// </summary>
        private static byte[] Short(int v, bool little) => little ? new[] { (byte)v, (byte)(v >> 8) } : new[] { (byte)(v >> 8), (byte)v };

        public void Dispose()
        {
            // Cancelling ends a pending accept or read with an exception that Serve catches, so
            // its task finishes quietly.
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
