using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Engine;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The game's window: opens it, feeds the keyboard, game pad, mouse and window size into the world each frame, applies
/// the game's resolution requests and toggles borderless full screen (F11, Alt+Enter). Raylib's own exit key
/// is off: Esc belongs to the game's pause and back.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Worksite";

    private static Logger? s_traceLog;
    private (int Width, int Height) _windowedSize;
    private bool _wasFocused;
    private RawButtonEvents? _rawButtons;
    private readonly ClickLatch _clickLatch = new();

    private GameWindow((int, int) size) => _windowedSize = size;

    /// <summary>The window size to remember for the next start (the last windowed size).</summary>
    public (int Width, int Height) WindowedSize => _windowedSize;

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window has been focused before and is not now (the player switched away).</summary>
    public bool LostFocus { get; private set; }

    /// <summary>True when a display server is named in the environment.</summary>
    public static bool DisplayAvailable(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window; null when it cannot be opened.</summary>
    public static GameWindow? Open(int width, int height, bool fullScreen, bool msaa, Logger log)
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
        var w = new GameWindow((width, height)) { _rawButtons = RawButtonEvents.Open(log) };
        if (fullScreen) w.ToggleFullScreen();
        return w;
    }

    /// <summary>The window's icon, drawn here: a yellow works sign with a dark rim and a digger's arm.</summary>
    private static void SetIcon()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Abs(x - n / 2f + 0.5f) + MathF.Abs(y - n / 2f + 0.5f);
                bool arm = MathF.Abs((y - 40) + 0.8f * (x - 22)) < 3.5f && x > 18 && x < 44 || (x > 18 && x < 30 && y > 36 && y < 44);
                (byte r, byte g, byte b, byte a) c = d > n / 2f ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : d > n / 2f - 5 || arm ? ((byte)30, (byte)30, (byte)30, (byte)255) : ((byte)250, (byte)196, (byte)30, (byte)255);
                int i = (y * n + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a;
            }
        fixed (byte* p = px)
            Raylib.SetWindowIcon(new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Feeds this frame's input and window size into the world (before its tick).</summary>
    public void FeedInput(World world)
    {
        var input = world.Input;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap.For((Key)k);
            if (rk != KeyboardKey.Null) input.SetKey((Key)k, Raylib.IsKeyDown(rk));
        }
        // A key pressed and let go between two frames is only in the queue of presses: it still counts once.
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = KeyMap.From(rk);
            if (key != Key.None && !Raylib.IsKeyDown(rk)) input.TapKey(key);
        }
        PadMap.Feed(input);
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

        world.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
        world.Screen.FullScreen = IsFullScreen;
        if (!IsFullScreen && Raylib.IsWindowResized()) _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>F11 or Alt+Enter: true when full screen was toggled this frame.</summary>
    public bool HandleFullScreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            return false;
        ToggleFullScreen();
        return true;
    }

    public void ToggleFullScreen()
    {
        bool leaving = IsFullScreen;
        if (!leaving) _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (leaving) Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
    }

    /// <summary>The window's size out of full screen: set now, or when full screen is left.</summary>
    public void SetWindowedSize(int width, int height)
    {
        int w = Math.Clamp(width, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        int h = Math.Clamp(height, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        _windowedSize = (w, h);
        if (!IsFullScreen) Raylib.SetWindowSize(w, h);
    }

    /// <summary>Applies the game's resolution request as a window size (full screen stays the player's choice).</summary>
    public void ApplyResolutionRequest(World world)
    {
        var req = world.Screen.RequestedResolution;
        if (req == null) return;
        world.Screen.RequestedResolution = null;
        int w = Math.Clamp(req.Value.Width, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        int h = Math.Clamp(req.Value.Height, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
        _windowedSize = (w, h);
        if (!IsFullScreen) Raylib.SetWindowSize(w, h);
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
            log.Write(l, "raylib: " + text);
        }
        catch
        {
            // Never let a log line unwind into native code.
        }
    }
}
