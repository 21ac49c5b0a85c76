using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using Worksite.Desktop.Audio;
using Worksite.Desktop.Platform;
using Worksite.Desktop.Rendering;
using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Storage;
using Worksite.Engine.Web;
using Worksite.Game;
using Worksite.Game.Autoplay;
using Worksite.Game.Controls;
using Worksite.Game.Text;

namespace Worksite.Desktop;

/// <summary>
/// Runs the game: opens the log, the settings and the saved progress, registers the game with a world, then
/// runs frames (input, tick, draw) in a window or headless until the window closes, the game quits, the frame
/// count is reached or the process is asked to stop; on the way out the progress and settings are saved.
/// </summary>
public sealed class DesktopHost
{
    public const string ProgressFile = "progress.json";

    /// <summary>Frames drawn before a screenshot's frame (the earlier ones of the run are only played).</summary>
    public const int ScreenshotWarmUpFrames = 300;

    private readonly HostOptions _o;
    private readonly TextWriter _out, _err;
    private volatile bool _stop;

    private DesktopHost(HostOptions o, TextWriter stdout, TextWriter stderr)
    {
        _o = o;
        _out = stdout;
        _err = stderr;
    }

    public static int Run(HostOptions o, TextWriter stdout, TextWriter stderr) => new DesktopHost(o, stdout, stderr).Run();

    /// <summary>The assemblies whose text the font must be able to show.</summary>
    public static Assembly[] TextAssemblies => new[] { typeof(GameSetup).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly };

    private int Run()
    {
        StartupTrace.Mark("main");
        // The window library crashes the process on a display it cannot open: it is asked first.
        string? noDisplay = _o.Headless ? null : DisplayProbe.Check();
        bool windowed = !_o.Headless && noDisplay == null;
        var log = new Logger();
        // The font is rasterised while the command line is checked and the window opens (it needs neither).
        // Its lines wait in a buffer until the log is open: a refused command line writes nothing.
        var fontLines = new MemoryLogSink();
        Task<UiFont.Prepared?>? fontPrep = null;
        if (windowed)
        {
            GameWindow.RouteTraceLog(log);
            var fontLog = new Logger();
            fontLog.AddSink(fontLines);
            fontPrep = Task.Run(() => UiFont.Prepare(UiFont.DefaultPath, TextAssemblies, fontLog));
        }

        string scene = _o.Scene ?? GameSetup.StartScene;
        bool autoplay = _o.Autoplay != null;
        if (CheckTargets(scene, _o.Autoplay) is { } refused) return Usage(refused);
        if (!_o.Headless && !windowed)
            return Usage($"no display to open a window on ({noDisplay}); use --headless to run without a window");

        StartupTrace.Mark("checked");
        // Without a home folder nothing is written to a folder others share: what has no place lives in memory.
        string? stateDir = XdgPaths.StateDir(), configDir = XdgPaths.ConfigDir();
        using var hostLog = HostLog.Open(_o.LogFile, stateDir, _err);
        hostLog.Attach(log);

        string? settingsPath = configDir == null ? null : Path.Combine(configDir, DesktopSettings.FileName);
        var loaded = DesktopSettings.Load(settingsPath, log, out bool settingsNeedWrite, GameLanguage.FromLocale(Environment.GetEnvironmentVariable));
        var settings = loaded;
        // The first start writes the defaults for the player to find and edit (and a repaired file at once).
        if (settingsNeedWrite && loaded.Save(settingsPath, log)) settingsNeedWrite = false;
        // A robot's run never touches the player's own progress: without --data-dir it plays on a fresh folder.
        string? dataDir = _o.DataDir ?? (autoplay
            ? Path.Combine(Path.GetTempPath(), "worksite-autoplay-" + Guid.NewGuid().ToString("N")[..8])
            : XdgPaths.DataDir());
        string? progressPath = dataDir == null ? null : Path.Combine(dataDir, ProgressFile);
        if (InMemoryOnly(progressPath == null, settingsPath == null, stateDir == null && _o.LogFile == null) is { } memory) log.Warn(memory);
        using var signals = new StopSignals(() => _stop = true);
        log.Info($"worksite starting: progress '{progressPath ?? "(in memory)"}', settings '{settingsPath ?? "(in memory)"}', log '{hostLog.Path ?? "(stderr)"}'");

        // The game's world is built, its first scene loaded and its first frame ticked on a thread of its own
        // while the window opens; after that the world belongs to this thread again.
        var size = _o.Size ?? (settings.WindowWidth, settings.WindowHeight);
        var prepare = new GameStart(this, hostLog, log, settings, scene, dataDir, progressPath, size, windowed);
        Task? preparing = windowed ? Task.Run(prepare.Run) : null;
        if (!windowed) prepare.Run();

        GameWindow? window = null;
        if (windowed)
        {
            var position = settings.WindowX is int x && settings.WindowY is int y ? (x, y) : ((int, int)?)null;
            string? mappings = PadMappings.Load(XdgPaths.ConfigDir(), Environment.GetEnvironmentVariable, log);
            window = GameWindow.Open(size.Width, size.Height, _o.FullScreen || settings.FullScreen, settings.Msaa, log, position,
                settings.Maximized && _o.Size == null, mappings);
            if (window == null)
            {
                log.Error("the window could not be opened");
                preparing!.Wait();
                prepare.Dispose(log);
                return Usage("no display to open a window on (the window could not be opened); use --headless to run without a window");
            }
            StartupTrace.Mark("window");
        }
        else log.Info("headless: no window, the game runs silently");

        SceneRenderer? sceneRenderer = null;
        UiRenderer? uiRenderer = null;
        UiFont? font = null;
        int exit = 0;
        try
        {
            if (window != null)
            {
                var prepared = fontPrep!.GetAwaiter().GetResult();
                foreach (var (level, message) in fontLines.Lines) log.Write(level, message);
                font = prepared?.Upload(log) ?? UiFont.BuiltIn();
                StartupTrace.Mark("font");
                sceneRenderer = new SceneRenderer(settings.Shadows, smoothEdges: !settings.Msaa && settings.SmoothEdges != EdgeSmoothingMode.Off);
                if (settings.Shadows && !sceneRenderer.HasShadows) log.Warn("this graphics driver cannot draw shadows; the sun casts none");
                uiRenderer = new UiRenderer(font);
                StartupTrace.Mark("renderers");
                preparing!.Wait();
                StartupTrace.Mark("game ready");
            }
            prepare.Failure?.Throw();
            var world = prepare.World!;
            world.MakeCurrent();
            exit = Loop(world, window, sceneRenderer, uiRenderer, prepare.Audio as RaylibAudioBackend, log, ref settings, settingsPath,
                prepare.Runner, prepare.Prefs!, prepare.FirstTickDone);
        }
        catch (Exception e)
        {
            // The trace goes to the log file only; stderr gets the one line.
            log.Info($"details of the error that stopped the game: {e}");
            log.Error($"the game stopped on an error: {e.Message} (details in {hostLog.Path ?? "the log"})");
            exit = 1;
        }
        finally
        {
            preparing?.Wait();
            var world = prepare.World;
            if (world != null)
            {
                world.MakeCurrent();
                try { world.Shutdown(); }
                catch (Exception e) { log.Error($"saving progress on the way out threw: {e}"); }
            }
            if (prepare.Store is { LastSaveSucceeded: false }) log.Error($"progress could not be saved to '{progressPath}'");
            if (window != null) settings = Remembered(settings, window, _o.Size);
            if (settingsNeedWrite || settings != loaded) settings.Save(settingsPath, log);
            uiRenderer?.Dispose();
            font?.Dispose();
            sceneRenderer?.Dispose();
            (prepare.Audio as IDisposable)?.Dispose();
            window?.Dispose();
            world?.Dispose();
            log.Info("worksite stopped");
        }
        return exit;
    }

    /// <summary>
    /// The game's side of the start-up, which needs no window: the sound device, the saved progress, the world
    /// with the game registered, the first scene (or the robot) and the first frame's tick.
    /// </summary>
    private sealed class GameStart
    {
        private readonly DesktopHost _host;
        private readonly HostLog _hostLog;
        private readonly Logger _log;
        private readonly DesktopSettings _settings;
        private readonly string _scene;
        private readonly string? _dataDir, _progressPath;
        private readonly (int Width, int Height) _size;
        private readonly bool _windowed;

        public GameStart(DesktopHost host, HostLog hostLog, Logger log, DesktopSettings settings, string scene, string? dataDir,
            string? progressPath, (int, int) size, bool windowed)
        {
            _host = host;
            _hostLog = hostLog;
            _log = log;
            _settings = settings;
            _scene = scene;
            _dataDir = dataDir;
            _progressPath = progressPath;
            _size = size;
            _windowed = windowed;
        }

        public IAudioBackend? Audio { get; private set; }
        public StoredSettings? Store { get; private set; }
        public World? World { get; private set; }
        public AutoplaySession? Runner { get; private set; }
        public DesktopPreferences? Prefs { get; private set; }

        /// <summary>The first frame was ticked here (windowed runs); the loop then only draws it.</summary>
        public bool FirstTickDone { get; private set; }
        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Failure { get; private set; }

        public void Run()
        {
            try { Prepare(); }
            catch (Exception e) { Failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }

        private void Prepare()
        {
            var o = _host._o;
            Audio = _windowed ? RaylibAudioBackend.Open(_log, _settings.MasterVolume) : new SilentAudioBackend();
            (Audio as RaylibAudioBackend)?.SetVolumes(_settings.MusicVolume, _settings.SfxVolume);
            StartupTrace.Mark("audio");
            Store = _progressPath == null ? StoredSettings.InMemory() : StoredSettings.Open(_progressPath, _log);
            if (_dataDir != null && !DataFolderUsable(_dataDir, out string? unusable))
                _log.Warn($"the data folder '{_dataDir}' cannot hold saved progress ({unusable}); this run's progress is kept in memory only");
            var world = new World(new WorldOptions { Settings = Store, Audio = Audio, ScreenWidth = _size.Width, ScreenHeight = _size.Height });
            World = world;
            _hostLog.Attach(world.Log);
            world.Browser = new SystemBrowser(world.Log);
            world.Ui.UiScale = o.UiScale ?? _settings.UiScale;

            var config = _settings.ToGameConfig(o);
            Prefs = config.Preferences;
            if (o.UiScale != null) Prefs.UiScale = o.UiScale.Value;
            if (o.Language != null) Prefs.Language = o.Language.Value;
            GameSetup.Register(world, config);
            StartupTrace.Mark("registered");
            if (o.Autoplay != null)
            {
                var report = _host._out;
                Runner = AutoplaySession.Start(world, o.Autoplay, line => report.WriteLine(line));
                _log.Info($"autoplay: {o.Autoplay} on the progress folder '{_dataDir}'");
            }
            else world.LoadScene(_scene);
            if (!_windowed) return;
            // The loop's first frame, as it would tick it.
            int rate = world.App.TargetFrameRate;
            Runner?.BeforeTick();
            world.Tick(o.EffectiveFixedDt ?? 1f / (rate > 0 ? rate : 100));
            Runner?.AfterTick();
            FirstTickDone = true;
            StartupTrace.Mark("first tick");
        }

        /// <summary>Lets go of what was built when the game does not run after all.</summary>
        public void Dispose(Logger log)
        {
            try { World?.Dispose(); }
            catch (Exception e) { log.Info($"closing the unused world threw: {e.Message}"); }
            (Audio as IDisposable)?.Dispose();
        }
    }

    private int Loop(World world, GameWindow? window, SceneRenderer? scene, UiRenderer? ui, RaylibAudioBackend? audio, Logger log,
        ref DesktopSettings settings, string? settingsPath, AutoplaySession? runner, DesktopPreferences prefs, bool firstTickDone)
    {
        bool prefsChanged = false;
        prefs.Changed += () => prefsChanged = true;
        var router = ControlRouter.Of(world);
        // In a window the finished demo stays on the screen a moment before it closes.
        const double demoLinger = 3;
        double? doneAt = null;
        float? fixedDt = _o.EffectiveFixedDt;
        int? frames = _o.Frames;
        int target = -1;
        bool paused = false;
        bool focusPauseAsked = false;
        bool resumed = true;
        var cues = _o.Cues.Count > 0 ? new ScriptedInput(_o.Cues, log) : null;
        var stats = new FrameStats(frames);
        var clock = Stopwatch.StartNew();
        long lastStepsAt = 0;
        int rate = world.App.TargetFrameRate;
        var stepper = new FrameStepper(1f / (rate > 0 ? rate : 100));
        int frame = 0;
        bool sceneLoaded = false;
        world.SceneLoaded += _ => sceneLoaded = true;
        // Picture runs smooth their edges whatever the machine's speed, so that the same frame looks the same.
        var smoothMode = settings.Msaa ? EdgeSmoothingMode.Off
            : settings.SmoothEdges == EdgeSmoothingMode.Auto && _o.Screenshot != null ? EdgeSmoothingMode.On : settings.SmoothEdges;
        var smoothing = new EdgeSmoothing(smoothMode);
        // Picture runs, and runs given a fixed scale, keep the view's resolution.
        var resolution = new DynamicResolution(settings.DynamicResolution && _o.Screenshot == null && _o.RenderScale == null);
        if (scene != null) scene.RenderScale = _o.RenderScale ?? 1f;
        long lastDrawn = 0;
        var memory = _o.MemoryReport != null ? new MemoryReport(_o.MemoryReport) : null;
        int sinceLoad = 0;
        while (!_stop)
        {
            if (window != null)
            {
                if (window.CloseRequested) break;
                window.FeedInput(world);
                if (window.FullScreenRequested)
                {
                    window.ToggleFullScreen();
                    prefs.FullScreen = window.IsFullScreen;
                    settings = settings with { FullScreen = window.IsFullScreen };
                    settings.Save(settingsPath, log);
                }
                ReportWindow(window, prefs);
                bool pause = settings.PauseOnFocusLoss && frames == null && window.LostFocus;
                if (!pause) focusPauseAsked = false;
                if (pause && !paused && !focusPauseAsked)
                {
                    // This frame still runs: a level in play pauses itself the way its pause button does, and
                    // then the whole game stands still until the window is back.
                    focusPauseAsked = true;
                    router?.PauseForFocusLoss();
                    log.Info("window lost focus: the level pauses");
                }
                else if (pause != paused)
                {
                    paused = pause;
                    audio?.SetMasterVolume(paused ? 0 : settings.MasterVolume);
                    log.Info(paused ? "window lost focus: game paused" : "window focused: game resumed");
                    resumed = !paused;
                }
                int wanted = fixedDt != null ? 0 : paused ? 15 : Math.Max(0, world.App.TargetFrameRate);
                if (wanted != target)
                {
                    target = wanted;
                    Raylib.SetTargetFPS(target);
                }
            }

            long t0 = clock.ElapsedTicks;
            double sinceLast = (t0 - lastStepsAt) / (double)Stopwatch.Frequency;
            lastStepsAt = t0;
            stats.BeginFrame(frame);
            if (paused) stepper.Reset();
            else if (!(frame == 0 && firstTickDone))
            {
                // A window that follows real time runs as many equal steps as the clock asks for (see FrameStepper);
                // --fixed-dt and headless runs step once a frame. Input is fed once, before the steps: a held key
                // holds through all of them, a tap counts at the first.
                float dt = fixedDt ?? stepper.Step;
                int steps = 1;
                if (fixedDt == null)
                {
                    if (resumed || frame == 0) stepper.Reset();
                    else steps = stepper.StepsFor(sinceLast);
                }
                resumed = false;
                cues?.Feed(world, frame + 1);
                for (int i = 0; i < steps; i++)
                {
                    runner?.BeforeTick();
                    world.Tick(dt);
                    runner?.AfterTick();
                    if (world.App.QuitRequested || runner is { Done: true }) break;
                }
            }
            long t1 = clock.ElapsedTicks;
            frame++;
            if (prefsChanged)
            {
                prefsChanged = false;
                ApplyPreferences(world, window, audio, prefs, ref settings, paused);
                settings.Save(settingsPath, log);
                if (_o.Screenshot == null && _o.RenderScale == null && resolution.Enabled != settings.DynamicResolution)
                {
                    resolution.Enabled = settings.DynamicResolution;
                    if (scene != null && scene.RenderScale != resolution.Scale)
                    {
                        scene.RenderScale = resolution.Scale;
                        log.Info("dynamic resolution off: the 3D view is drawn at the window's resolution again");
                    }
                }
            }
            bool quit = world.App.QuitRequested;

            // A picture run draws only its last frames, enough for smoke, rain and sparks to build up: the game
            // runs the same whether a frame is drawn or not, and drawing a long level in software takes minutes.
            bool drawn = (_o.Screenshot == null || _o.Stats || frames - frame < ScreenshotWarmUpFrames) && (frame % _o.DrawEvery == 0 || frame == 1 || frame == frames);
            if (window != null && !drawn)
            {
                window.ApplyResolutionRequest(world);
                Raylib.PollInputEvents();
                stats.EndFrame(t1 - t0, 0, 0, 0, 0);
            }
            else if (window != null && scene != null && ui != null)
            {
                window.ApplyResolutionRequest(world);
                Raylib.BeginDrawing();
                scene.SmoothEdges = smoothing.Enabled;
                scene.Draw(world, world.Screen.Width, world.Screen.Height);
                if (frame == 1) StartupTrace.Mark("3D");
                ui.Draw(world);
                if (frame == 1) StartupTrace.Mark("interface");
                if (smoothing.Mode == EdgeSmoothingMode.Auto || resolution.Enabled)
                    JudgeFrame(smoothing, resolution, scene, world, clock, t0, ref lastDrawn, log);
                long t2 = clock.ElapsedTicks;
                if (_o.Screenshot != null && frame == frames && !GameWindow.SaveScreenshot(_o.Screenshot, log)) return 1;
                Raylib.EndDrawing();
                if (frame == 1)
                {
                    stats.FirstPresented();
                    StartupTrace.Mark("presented");
                }
                stats.EndFrame(t1 - t0, t2 - t1, clock.ElapsedTicks - t2, scene.LastDrawnMeshes, scene.LastFrameVertices + scene.LastStaticVertices);
            }
            else stats.EndFrame(t1 - t0, 0, 0, 0, 0);
            if (sceneLoaded)
            {
                sceneLoaded = false;
                memory?.SceneChanged(world, scene, ui, audio);
                ReleaseDepartedScene(world, scene, ui);
                sinceLoad = 0;
            }
            memory?.AfterFrame(world, scene, ui, audio);
            // Once a scene's shaders are built, the software GL's compiler code goes back to the system.
            if (window != null && (++sinceLoad == DriverPages.AfterLoadFrames || sinceLoad % DriverPages.EveryFrames == 0)) DriverPages.Release();

            if (quit || (frames != null && frame >= frames)) break;
            if (runner != null && runner.Done)
            {
                doneAt ??= clock.Elapsed.TotalSeconds;
                // A picture run goes on to its frame (a dialog after the level's end is worth a picture).
                if (window == null || (_o.Screenshot == null && clock.Elapsed.TotalSeconds - doneAt >= demoLinger)) break;
            }
        }
        memory?.Finish(world, scene, ui, audio);
        if (_o.Screenshot != null && frame == frames) log.Info($"screenshot written to '{_o.Screenshot}'");
        if (_o.Stats)
        {
            _out.WriteLine(stats.Summary(window != null ? $"{world.Screen.Width}x{world.Screen.Height}" : "headless"));
            _out.WriteLine(StartupTrace.Summary());
            _out.WriteLine(MemoryReport());
        }
        // A cue that found no control to press leaves a picture of the wrong screen: the run says so.
        int cueExit = cues is { Missed: true } ? 1 : 0;
        if (runner == null) return cueExit;
        if (!runner.Done) _out.WriteLine(runner.Unfinished(frame));
        return runner.Succeeded ? cueExit : 1;
    }

    /// <summary>
    /// Gives the edge smoothing and the dynamic resolution this frame's work: everything since the frame began,
    /// with the GL's drawing finished, but not the wait for the frame-rate cap. The smoothing is the first to go
    /// and the last to come back: the resolution steps down only while smoothing is off, and smoothing comes
    /// back only at the full resolution.
    /// </summary>
    private static void JudgeFrame(EdgeSmoothing smoothing, DynamicResolution resolution, SceneRenderer scene, World world, Stopwatch clock,
        long frameStart, ref long lastDrawn, Logger log)
    {
        GlExtras.Finish();
        long now = clock.ElapsedTicks;
        double work = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
        double seconds = lastDrawn == 0 ? 0 : (now - lastDrawn) / (double)Stopwatch.Frequency;
        lastDrawn = now;
        int rate = world.App.TargetFrameRate;
        double budget = 1000.0 / (rate > 0 ? rate : 100);
        if (smoothing.Feed(work, budget, seconds, mayStart: resolution.Scale >= 1f))
        {
            log.Info(smoothing.Enabled
                ? $"edge smoothing back on: frames leave room for it ({smoothing.Cost:0.0} ms) in their {budget:0.#} ms"
                : $"edge smoothing off for now: frames take longer than their {budget:0.#} ms");
            // The frames with smoothing still on say nothing of what the resolution should be.
            resolution.Restart();
        }
        bool smoothingFirst = smoothing.Mode == EdgeSmoothingMode.Auto && smoothing.Enabled;
        float before = resolution.Scale;
        if (resolution.Feed(work, budget, seconds, mayStepDown: !smoothingFirst))
        {
            scene.RenderScale = resolution.Scale;
            log.Info($"the 3D view is now drawn at {resolution.Scale * 100:0}% of the window's resolution (frames {(resolution.Scale < before ? "over" : "well within")} their {budget:0.#} ms)");
        }
    }

    /// <summary>
    /// After the first frame of a new scene: the renderers let go of the old scene's objects and the whole heap
    /// is collected then, in the load's own hitch. Left to itself the collector keeps the garbage of several
    /// loads before it runs, and the process grows by tens of MB over a career.
    /// </summary>
    private static void ReleaseDepartedScene(World world, SceneRenderer? scene, UiRenderer? ui)
    {
        scene?.ForgetDeparted(world);
        ui?.ForgetUndrawn();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// Peak resident memory of the process and the managed heap's share, for --stats: what the GL, the
    /// runtime and the game each hold shows how far a long session is from its memory budget.
    /// </summary>
    private static string MemoryReport()
    {
        var gc = GC.GetGCMemoryInfo();
        long peak = 0;
        try { peak = Process.GetCurrentProcess().PeakWorkingSet64; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory: peak resident {peak / 1048576.0:F0} MB; managed heap {gc.HeapSizeBytes / 1048576.0:F0} MB, committed {gc.TotalCommittedBytes / 1048576.0:F0} MB; {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections");
    }

    /// <summary>
    /// What the window and the pads are doing, for the settings page: the window's real size (after a drag,
    /// or from --size), the monitor, the connected pads. Changes nothing the player has set.
    /// </summary>
    private static void ReportWindow(GameWindow window, DesktopPreferences prefs)
    {
        (prefs.WindowWidth, prefs.WindowHeight) = window.WindowedSize;
        (prefs.MonitorWidth, prefs.MonitorHeight) = window.MonitorSize;
        prefs.FullScreen = window.IsFullScreen;
        prefs.ConnectedPads = window.Pads.Names;
        prefs.ActivePad = window.Pads.Active?.Name;
        window.WantedPad = prefs.PadDevice;
        window.PadDeadZone = prefs.PadDeadZone;
    }

    /// <summary>
    /// The window as the player leaves it, to open it so next time: its windowed size (unless it is still the
    /// one --size asked for), position and maximised state.
    /// </summary>
    private static DesktopSettings Remembered(DesktopSettings settings, GameWindow window, (int Width, int Height)? commandLineSize)
    {
        var s = settings;
        if (commandLineSize == null || window.WindowedSize != commandLineSize.Value)
            s = s with { WindowWidth = window.WindowedSize.Width, WindowHeight = window.WindowedSize.Height };
        if (window.WindowedPosition is { } p) s = s with { WindowX = p.X, WindowY = p.Y };
        return s with { Maximized = window.Maximized };
    }

    /// <summary>What the player changed on the settings pages, applied to the window, the UI and the sound.</summary>
    private void ApplyPreferences(World world, GameWindow? window, RaylibAudioBackend? audio, DesktopPreferences prefs,
        ref DesktopSettings settings, bool paused)
    {
        var before = settings;
        settings = settings.With(prefs);
        if (window != null)
        {
            if (window.IsFullScreen != settings.FullScreen) window.ToggleFullScreen();
            var wanted = (settings.WindowWidth, settings.WindowHeight);
            if (wanted != window.WindowedSize) window.SetWindowedSize(wanted.Item1, wanted.Item2);
            // A size given on the command line is this run's only: it is saved once the player picks another.
            if (_o.Size is { } once && wanted == once) settings = settings with { WindowWidth = before.WindowWidth, WindowHeight = before.WindowHeight };
            window.WantedPad = settings.PadDevice;
            window.PadDeadZone = settings.PadDeadZone;
        }
        world.Ui.UiScale = prefs.UiScale;
        world.Language = prefs.Language;
        if (!paused) audio?.SetMasterVolume(settings.MasterVolume);
        audio?.SetVolumes(settings.MusicVolume, settings.SfxVolume);
    }

    /// <summary>The progress folder exists or can be made (a file in its way, for one, makes every save fail).</summary>
    private static bool DataFolderUsable(string dir, out string? why)
    {
        why = null;
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The one line that says what this run keeps in memory only for want of a home folder; null when nothing.</summary>
    private static string? InMemoryOnly(bool progress, bool settings, bool log)
    {
        var what = new List<string>();
        if (progress) what.Add("the progress");
        if (settings) what.Add("the settings");
        if (log) what.Add("the log");
        if (what.Count == 0) return null;
        string list = what.Count == 1 ? what[0] : string.Join(", ", what.Take(what.Count - 1)) + " and " + what[^1];
        var hints = new List<string>();
        if (progress) hints.Add("--data-dir DIR keeps the progress in DIR");
        if (log) hints.Add("--log FILE keeps the log");
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? $"HOME ('{h}') is not an absolute path" : "HOME is not set";
        return $"{home}: {list} {(what is [var only] && only != "the settings" ? "is" : "are")} kept in memory for this run only" + (hints.Count > 0 ? $" ({string.Join(", ", hints)})" : "");
    }

    private int Usage(string message)
    {
        _err.WriteLine($"worksite: {message}");
        return CommandLine.UsageExitCode;
    }

    /// <summary>Why the scene or the robot asked for cannot run (null when both can), from one probe world.</summary>
    private static string? CheckTargets(string scene, string? autoplay)
    {
        using var probe = new World();
        GameSetup.Register(probe, new GameConfig());
        if (!probe.Catalog.Contains(scene))
        {
            var names = probe.Catalog.All.Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal);
            return $"unknown scene '{scene}' (known: {string.Join(", ", names)})";
        }
        return autoplay != null && AutoplaySession.Check(autoplay, probe.Catalog) is { } why ? $"--autoplay: {why}" : null;
    }

    /// <summary>Ctrl+C and SIGTERM ask the loop to stop (so progress is saved); a second one ends the process.</summary>
    private sealed class StopSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> _regs = new();
        private int _count;

        public StopSignals(Action stop)
        {
            foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            {
                try
                {
                    _regs.Add(PosixSignalRegistration.Create(sig, ctx =>
                    {
                        if (Interlocked.Increment(ref _count) > 1) return;
                        ctx.Cancel = true;
                        stop();
                    }));
                }
                catch (PlatformNotSupportedException) { }
            }
        }

        public void Dispose()
        {
            foreach (var r in _regs) r.Dispose();
        }
    }
}
