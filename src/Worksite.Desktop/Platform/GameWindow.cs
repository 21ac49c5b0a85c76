using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Engine;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The game's window: opens it where the player left it, feeds the keyboard, game pad, mouse and window size
/// into the world each frame, applies the game's resolution requests and toggles borderless full screen
/// (F11, Alt+Enter). Raylib's own exit key is off: Esc belongs to the game's pause and back.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Worksite";

    /// <summary>How often (in frames) the position and the monitor are read again: each read asks the display server.</summary>
    private const int SlowPollFrames = 30;

    private static Logger? s_traceLog;
    private static readonly RaylibLogFilter s_traceFilter = new();
    private (int Width, int Height) _windowedSize;
    private (int X, int Y)? _windowedPosition;
    private bool _maximized;
    private bool _wasFocused;
    private RawButtonEvents? _rawButtons;
    private readonly ClickLatch _clickLatch = new();
    private bool _offTop;
    private int _frame;
    private readonly KeyboardFeed _keys = new();
    private readonly List<Key> _pressed = new();
    private readonly Func<Key, bool> _isDown = k => KeyMap.For(k) is var rk && rk != KeyboardKey.Null && Raylib.IsKeyDown(rk);

    private GameWindow((int, int) size) => _windowedSize = size;

    /// <summary>The window size to remember for the next start (the last windowed, not maximised, size).</summary>
    public (int Width, int Height) WindowedSize => _windowedSize;

    /// <summary>Where the window last stood out of full screen and not maximised (null until known).</summary>
    public (int X, int Y)? WindowedPosition => _windowedPosition;

    /// <summary>The window was maximised when last seen out of full screen.</summary>
    public bool Maximized => _maximized;

    /// <summary>The size of the monitor the window is on (0 × 0 when unknown).</summary>
    public (int Width, int Height) MonitorSize { get; private set; }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window has been focused before and is not now (the player switched away).</summary>
    public bool LostFocus { get; private set; }

    /// <summary>F11 or Alt+Enter was struck this frame.</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>The connected game pads and the one the game reads.</summary>
    public GamePads Pads { get; } = new();

    /// <summary>The player's pick of game pad by name (null: the first real pad).</summary>
    public string? WantedPad { get; set; }

    /// <summary>How far a stick or trigger may stray before it counts (0..<see cref="PadMap.MaxDeadZone"/>).</summary>
    public float PadDeadZone { get; set; } = PadMap.DefaultDeadZone;

    /// <summary>True when the display named in the environment can be opened (see <see cref="DisplayProbe"/>).</summary>
    public static bool DisplayAvailable(Func<string, string?>? env = null) => DisplayProbe.Check(env) == null;

    /// <summary>
    /// Opens the window; null when it cannot be opened. A remembered position is used only when the window
    /// would still show on a monitor there (a monitor unplugged since must not leave it out of sight).
    /// </summary>
    public static GameWindow? Open(int width, int height, bool fullScreen, bool msaa, Logger log, (int X, int Y)? position = null,
        bool maximized = false, string? padMappings = null)
    {
        RouteTraceLog(log);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        if (padMappings != null && Raylib.SetGamepadMappings(padMappings) <= 0)
            log.Warn("the window library took none of the extra game pad mappings");
        var w = new GameWindow((width, height)) { _rawButtons = RawButtonEvents.Open(log) };
        if (position is { } p && OnSomeMonitor(p, (width, height), Monitors()))
        {
            Raylib.SetWindowPosition(p.X, p.Y);
            w._windowedPosition = p;
        }
        w.PollWindow(force: true);
        if (maximized)
        {
            Raylib.MaximizeWindow();
            w._maximized = true;
        }
        if (fullScreen) w.ToggleFullScreen();
        return w;
    }

    /// <summary>The monitors' areas on the desktop.</summary>
    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Whether a window at this position shows enough of itself on one of the monitors to be taken hold of.</summary>
    public static bool OnSomeMonitor((int X, int Y) position, (int Width, int Height) size, IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grip = 80;
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0) continue;
            // The top edge (where the title bar is) lies on the monitor, with a good piece of the window's width.
            bool top = position.Y >= m.Y && position.Y <= m.Y + m.Height - grip;
            bool across = position.X + Math.Min(size.Width, grip) > m.X && position.X < m.X + m.Width - grip;
            if (top && across) return true;
        }
        return false;
    }

    /// <summary>The window's icons, drawn by the game at the sizes the desktop picks from.</summary>
    private static void SetIcon()
    {
        int[] sizes = { 16, 32, 48, 64, 128 };
        var pixels = new byte[sizes.Length][];
        var handles = new GCHandle[sizes.Length];
        var images = new Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                pixels[i] = GameIcon.Render(sizes[i]);
                handles[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = sizes[i], Height = sizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>Feeds this frame's input and window size into the world (before its tick).</summary>
    public void FeedInput(World world)
    {
        var input = world.Input;
        _pressed.Clear();
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = KeyMap.From(rk);
            if (key != Key.None) _pressed.Add(key);
        }
        FullScreenRequested = _keys.Feed(input, _isDown, _pressed);
        Pads.Poll(WantedPad);
        PadMap.Feed(input, Pads.Active, PadDeadZone);
        var mouse = Raylib.GetMousePosition();
        bool buttonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(0, mouse, buttonDown);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        bool focused = Raylib.IsWindowFocused();
        if (_rawButtons != null)
        {
            // A click that came and went between two frames: the pointer is tapped where the mouse is.
            var (presses, releases) = _rawButtons.Take();
            bool shown = buttonDown || Raylib.IsMouseButtonReleased(MouseButton.Left);
            if (_clickLatch.Frame(presses, releases, shown) && focused && Raylib.IsCursorOnScreen()) input.TapPointer(0, mouse);
        }
        LostFocus = _wasFocused && !focused;
        if (focused) _wasFocused = true;
        if (!focused) input.ReleaseAllKeys();
        KeepOffTopWhileAway(focused);

        world.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
        world.Screen.FullScreen = IsFullScreen;
        PollWindow(force: false);
    }

    /// <summary>
    /// Full screen keeps the window above all others, and the window library leaves it so when the player
    /// switches to another program: the game would still cover the screen. Away from the game it is an
    /// ordinary window; back in it, on top again.
    /// </summary>
    private void KeepOffTopWhileAway(bool focused)
    {
        if (!IsFullScreen)
        {
            _offTop = false;
            return;
        }
        if (!focused && !_offTop)
        {
            // The library may not count its own topmost state as set; setting it first makes the clear reach the window.
            if (!Raylib.IsWindowState(ConfigFlags.TopmostWindow)) Raylib.SetWindowState(ConfigFlags.TopmostWindow);
            Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
            _offTop = true;
        }
        else if (focused && _offTop)
        {
            Raylib.SetWindowState(ConfigFlags.TopmostWindow);
            _offTop = false;
        }
    }

    /// <summary>Remembers the windowed size (every frame: a drag shows at once), and now and then the position and the monitor.</summary>
    private void PollWindow(bool force)
    {
        bool slow = force || ++_frame % SlowPollFrames == 0;
        if (slow)
        {
            int m = Raylib.GetCurrentMonitor();
            MonitorSize = (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        if (IsFullScreen) return;
        _maximized = Raylib.IsWindowMaximized();
        if (_maximized) return;
        _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (slow)
        {
            var p = Raylib.GetWindowPosition();
            _windowedPosition = ((int)p.X, (int)p.Y);
        }
    }

    public void ToggleFullScreen()
    {
        bool leaving = IsFullScreen;
        if (!leaving)
        {
            PollWindow(force: true);
            if (_maximized) Raylib.RestoreWindow();
        }
        Raylib.ToggleBorderlessWindowed();
        if (!leaving) return;
        Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
        _offTop = false;
        Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        if (_windowedPosition is { } p) Raylib.SetWindowPosition(p.X, p.Y);
        if (_maximized) Raylib.MaximizeWindow();
    }

    /// <summary>The window's size out of full screen: set now (a maximised window is restored to it), or when full screen is left.</summary>
    public void SetWindowedSize(int width, int height)
    {
        int w = Math.Clamp(width, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        int h = Math.Clamp(height, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        _windowedSize = (w, h);
        if (IsFullScreen)
        {
            _maximized = false;
            return;
        }
        if (_maximized)
        {
            Raylib.RestoreWindow();
            _maximized = false;
        }
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>Applies the game's resolution request as a window size (full screen stays the player's choice).</summary>
    public void ApplyResolutionRequest(World world)
    {
        var req = world.Screen.RequestedResolution;
        if (req == null) return;
        world.Screen.RequestedResolution = null;
        SetWindowedSize(req.Value.Width, req.Value.Height);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Writes what is drawn so far in this frame to a PNG (call before the frame is shown).</summary>
    public static bool SaveScreenshot(string path, Logger log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(image, path);
            if (!ok) log.Error($"could not write the screenshot '{path}'");
            return ok;
        }
        catch (Exception e)
        {
            log.Error($"could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>raylib's messages go to the game's log (its chatter at debug level); the text comes printf-style.</summary>
    public static void RouteTraceLog(Logger log)
    {
        s_traceLog = log;
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&OnTrace);
        }
        else Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var log = s_traceLog;
        if (log == null) return;
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = VsnPrintf(buffer, size, format, args);
            string text = n <= 0 ? "" : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
            var l = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Info => LogLevel.Info,
                _ => LogLevel.Debug,
            };
            log.Write(s_traceFilter.LevelOf(l, text), "raylib: " + text);
        }
        catch
        {
            // Never let a log line unwind into native code.
        }
    }
}
