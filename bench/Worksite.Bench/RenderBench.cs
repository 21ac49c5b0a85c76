using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Worksite.Desktop;
using Worksite.Desktop.Platform;
using Worksite.Desktop.Rendering;
using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Game;
using Worksite.Game.Autoplay;

namespace Worksite.Bench;

/// <summary>
/// Frame times in a real window for each level while its robot plays it, next to two bare paths for the same
/// content, each in a process of its own with the same allocator settings, interleaved over the repeats:
/// "game" is the game's frame (tick, 3D view, interface, present); "bare" replays frames captured from the
/// same play through the same raylib calls with none of the game's work; "merged" draws the same content as
/// one merged static mesh per shader bucket (the best bare path), with the same interface quads.
/// </summary>
public static class RenderBench
{
    public const int SkipFrames = 60;
    private const int CaptureEvery = 20;
    private static readonly string[] Modes = { "game", "bare", "merged", "clear" };

    public static int Run(string[] args)
    {
        int frames = 1200, repeats = 3, width = 1280, height = 720;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = Math.Max(200, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--repeats": repeats = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--level": only.Add(args[++i]); break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var levels = LevelBench.RegisteredLevels().Where(l => only.Count == 0 || only.Contains(l)).ToList();
        var bytes = new List<string>();
        Console.WriteLine($"{width}x{height}, frame-rate cap off, {frames} frames a run ({SkipFrames} skipped), {repeats} repeats interleaved game / bare / merged / clear");
        if (Environment.GetEnvironmentVariable("WORKSITE_BENCH_SCALE") is { } fixedScale) Console.WriteLine($"3D view drawn at {fixedScale} per axis");
        if (Environment.GetEnvironmentVariable("WORKSITE_BENCH_DYNAMIC") == "1") Console.WriteLine("game path with dynamic resolution");
        Console.WriteLine();
        Console.WriteLine("| level | path | mean ms | p95 ms | max ms | draw calls | triangles | UI vertices | game/bare mean | game/bare p95 | game/merged mean |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var level in levels)
        {
            var times = Modes.ToDictionary(m => m, _ => new List<double>());
            var figures = new Dictionary<string, string>();
            for (int r = 0; r < repeats; r++)
                foreach (var mode in Modes)
                {
                    var (t, fig, b) = Child(level, mode, frames, width, height);
                    times[mode].AddRange(t.Skip(SkipFrames));
                    figures[mode] = fig;
                    if (b != null && r == repeats - 1) bytes.Add($"{level}: {b}");
                }
            var s = Modes.ToDictionary(m => m, m => Stats.Of(times[m]));
            foreach (var mode in Modes)
            {
                var st = s[mode];
                string ratios = mode == "game"
                    ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} | {1:0.00} | {2:0.00}", st.Mean / s["bare"].Mean, st.P95 / s["bare"].P95, st.Mean / s["merged"].Mean)
                    : " | | ";
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0.00} | {3:0.00} | {4:0.00} | {5} | {6} |",
                    level, mode, st.Mean, st.P95, st.Max, figures[mode], ratios));
            }
        }
        Console.WriteLine();
        foreach (var b in bytes) Console.WriteLine(b);
        return 0;
    }

    /// <summary>
    /// The "shadows" command: per level, one process captures the play and replays it through each shadow
    /// set-up, interleaved (see <see cref="ShadowVariants"/>); prints a table of frame times per set-up.
    /// </summary>
    public static int RunShadows(string[] args) => RunSetups(args, "shadows", "shadows", "| level | shadows | mean ms | p95 ms | max ms | frames | cache draws | triangles | draw calls | static shadow triangles a cache draw |");

    /// <summary>
    /// The "looks" command: like "shadows", each level's play replayed through the looks added one by one (see
    /// <see cref="LooksSetups"/>), to show what each costs.
    /// </summary>
    public static int RunLooks(string[] args) => RunSetups(args, "looks", "looks", "| level | looks | mean ms | p95 ms | max ms | frames | cache draws | triangles | draw calls | static shadow triangles a cache draw |");

    /// <summary>
    /// The "cuts" command: like "looks", each level's play replayed through the game's default and the default
    /// without each of the cuts that give the GL less to do (see <see cref="CutSetups"/>).
    /// </summary>
    public static int RunCuts(string[] args) => RunSetups(args, "cuts", "cuts", "| level | set-up | mean ms | p95 ms | max ms | frames | cache draws | triangles | draw calls | static shadow triangles a cache draw |");

    private static int RunSetups(string[] args, string command, string mode, string header)
    {
        int frames = 1200, width = 1280, height = 720;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = Math.Max(200, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--level": only.Add(args[++i]); break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine($"{command} needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var levels = LevelBench.RegisteredLevels().Where(l => only.Count == 0 || only.Contains(l)).ToList();
        Console.WriteLine($"{width}x{height}, frame-rate cap off, {frames} frames of play captured every {CaptureEvery}th, replayed {FramesPerCapture} frames a capture per set-up, two rounds");
        Console.WriteLine();
        Console.WriteLine(header);
        Console.WriteLine("|---|---|" + string.Concat(Enumerable.Repeat("---:|", header.Count(ch => ch == '|') - 3)));
        foreach (var level in levels)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
            foreach (var a in new[] { "render-child", level, mode, frames.ToString(CultureInfo.InvariantCulture), $"{width}x{height}" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var lines = p.StandardOutput.ReadToEnd().Split('\n');
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{level} {mode}: exit {p.ExitCode}: {err.Result}");
            foreach (var l in lines.Where(l => l.StartsWith("variant ", StringComparison.Ordinal)))
                Console.WriteLine($"| {level} | {l[8..]} |");
        }
        return 0;
    }

    private static (List<double> Times, string Figures, string? Bytes) Child(string level, string mode, int frames, int w, int h)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (var a in new[] { "render-child", level, mode, frames.ToString(CultureInfo.InvariantCulture), $"{w}x{h}" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n');
        p.WaitForExit();
        var times = lines.FirstOrDefault(l => l.StartsWith("times ", StringComparison.Ordinal));
        var fig = lines.FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || times == null)
            throw new InvalidOperationException($"{level} {mode}: exit {p.ExitCode}: {err.Result}");
        return (times[6..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToList(),
            fig?[8..] ?? " | | ", Join(lines.FirstOrDefault(l => l.StartsWith("bytes per frame", StringComparison.Ordinal)),
                lines.FirstOrDefault(l => l.StartsWith("scaled ", StringComparison.Ordinal))));
    }

    private static string? Join(string? a, string? b) => a == null ? b : b == null ? a : a + "; " + b;

    /// <summary>One run in this process: prints "times ..." (milliseconds per frame) and "figures ...".</summary>
    public static int RunChild(string[] args)
    {
        NativeTuning.Apply();
        string level = args[0], mode = args[1];
        if (mode == "clear") return ClearOnly(int.Parse(args[2], CultureInfo.InvariantCulture), args[3]);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var size = args[3].Split('x').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var log = new Logger();
        // WORKSITE_BENCH_MSAA=1: the window multisamples (and edges are not smoothed again); WORKSITE_BENCH_SMOOTH=0: no edge smoothing.
        bool msaa = Environment.GetEnvironmentVariable("WORKSITE_BENCH_MSAA") == "1";
        bool smooth = !msaa && Environment.GetEnvironmentVariable("WORKSITE_BENCH_SMOOTH") != "0";
        using var window = GameWindow.Open(size[0], size[1], false, msaa, log) ?? throw new InvalidOperationException("no window");
        Raylib.SetTargetFPS(0);
        using var world = new World(new WorldOptions { ScreenWidth = Raylib.GetRenderWidth(), ScreenHeight = Raylib.GetRenderHeight() });
        GameSetup.Register(world);
        using var font = UiFont.Load(UiFont.DefaultPath, DesktopHost.TextAssemblies, log) ?? UiFont.BuiltIn();
        font.PrepareLargeText();
        font.WaitForLargeText();
        // The merged path has no static part to cache shadows of: it draws all of its one buffer every frame.
        using var scene = new SceneRenderer(shadows: Environment.GetEnvironmentVariable("WORKSITE_BENCH_SHADOWS") != "0", shadowCache: mode != "merged",
            smoothEdges: smooth);
        // WORKSITE_BENCH_SCALE=0.7: every path draws the 3D view at that scale per axis; WORKSITE_BENCH_DYNAMIC=1: the
        // game path scales it as the game does (smoothing stays on, so the figures show the resolution alone).
        if (Environment.GetEnvironmentVariable("WORKSITE_BENCH_SCALE") is { } scaleText)
            scene.RenderScale = float.Parse(scaleText, CultureInfo.InvariantCulture);
        var resolution = new DynamicResolution(mode == "game" && Environment.GetEnvironmentVariable("WORKSITE_BENCH_DYNAMIC") == "1");
        long scaledFrames = 0;
        using var ui = new UiRenderer(font);
        var runner = new AutoplayRunner(world, new[] { level });
        var times = new double[frames];
        long drawCalls = 0, triangles = 0, uiVertices = 0;
        long tickBytes = 0, sceneBytes = 0, uiBytes = 0, presentBytes = 0;
        bool countBytes = false;

        // WORKSITE_BENCH_FRAMES=1: a line per frame with its parts (to find what a slow frame spent its time on).
        var perFrame = Environment.GetEnvironmentVariable("WORKSITE_BENCH_FRAMES") == "1";
        void GameFrame()
        {
            long q0 = Stopwatch.GetTimestamp();
            int cacheDraws = scene.ShadowCacheDraws, gen0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            if (runner.Done) runner = new AutoplayRunner(world, new[] { level });
            runner.BeforeTick();
            world.Tick(LevelBench.Dt);
            runner.AfterTick();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            long q1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            scene.Draw(world, world.Screen.Width, world.Screen.Height);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            long q2 = Stopwatch.GetTimestamp();
            ui.Draw(world);
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            long q3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long a4 = GC.GetAllocatedBytesForCurrentThread();
            long q4 = Stopwatch.GetTimestamp();
            if (perFrame)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame tick {0:0.00} 3D {1:0.00} interface {2:0.00} present {3:0.00} shadow-cache {4} gen0 {5} 3D-bytes {6}",
                    Stopwatch.GetElapsedTime(q0, q1).TotalMilliseconds, Stopwatch.GetElapsedTime(q1, q2).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(q2, q3).TotalMilliseconds, Stopwatch.GetElapsedTime(q3, q4).TotalMilliseconds,
                    scene.ShadowCacheDraws - cacheDraws, GC.CollectionCount(0) - gen0, a2 - a1));
            if (!countBytes) return;
            tickBytes += a1 - a0;
            sceneBytes += a2 - a1;
            uiBytes += a3 - a2;
            presentBytes += a4 - a3;
        }

        if (mode == "game")
        {
            var capture = new UiCapture();
            for (int f = 0; f < frames; f++)
            {
                ui.Capture = f % CaptureEvery == 0 ? capture : null;
                countBytes = f >= frames / 2 && ui.Capture == null;
                long t0 = Stopwatch.GetTimestamp();
                GameFrame();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (resolution.Enabled)
                {
                    // The game judges a frame with the GL's work finished; here the present has finished it.
                    if (resolution.Feed(times[f], LevelBench.Dt * 1000, times[f] / 1000)) scene.RenderScale = resolution.Scale;
                    if (f >= SkipFrames && scene.RenderScale < 1) scaledFrames++;
                }
                if (f >= SkipFrames) { drawCalls += scene.LastDrawCalls; triangles += scene.LastTriangles; }
                if (f % CaptureEvery == 0 && f >= SkipFrames) uiVertices += capture.VertexCount * CaptureEvery;
            }
        }
        else
        {
            // The same play, captured (not timed), then replayed.
            var captures = new List<(SceneCapture? Scene, UiCapture Ui)>();
            var uiCapture = new UiCapture();
            SceneCapture? previous = null;
            for (int f = 0; f < frames; f++)
            {
                ui.Capture = f % CaptureEvery == 0 ? uiCapture : null;
                GameFrame();
                if (f % CaptureEvery != 0) continue;
                var sc = scene.Capture(previous);
                previous = sc ?? previous;
                captures.Add((mode == "merged" ? sc?.Merged() : sc, uiCapture.Copy()));
            }
            ui.Capture = null;
            if (mode == "shadows" || mode == "looks" || mode == "cuts")
            {
                var setups = mode == "cuts"
                    ? CutSetups.Select(v => (v.Name, (Func<SceneRenderer>)(() => new SceneRenderer(cull: v.Cull, dropSmall: v.DropSmall, standingFirst: v.StandingFirst)))).ToArray()
                    : mode == "shadows"
                    ? ShadowSetups.Select(v => (v.Name, (Func<SceneRenderer>)(() => new SceneRenderer(v.Shadows, v.Cache, v.Compare, v.Turns, smoothEdges: false,
                        materials: false, nearShadows: false)))).ToArray()
                    : LooksSetups.Select(v => (v.Name, (Func<SceneRenderer>)(() => new SceneRenderer(v.Shadows, smoothEdges: v.Smooth,
                        materials: v.Materials, nearShadows: v.Near) { RenderScale = v.Scale }))).ToArray();
                Variants(setups, captures, world.Screen.Width, world.Screen.Height);
                return 0;
            }
            for (int f = 0; f < frames; f++)
            {
                var (sc, uc) = captures[f / CaptureEvery];
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                if (sc != null) scene.Replay(sc, world.Screen.Width, world.Screen.Height);
                else Raylib.ClearBackground(Raylib_cs.Color.Black);
                uc.Replay();
                Raylib.EndDrawing();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (f >= SkipFrames) { drawCalls += scene.LastDrawCalls; triangles += scene.LastTriangles; uiVertices += uc.VertexCount; }
            }
        }
        int n = Math.Max(1, frames - SkipFrames);
        if (resolution.Enabled) Console.WriteLine($"scaled {scaledFrames} of {n} frames, last scale {resolution.Scale}");
        Console.WriteLine("times " + string.Join(' ', times.Select(t => t.ToString("0.###", CultureInfo.InvariantCulture))));
        Console.WriteLine($"figures {drawCalls / n} | {triangles / n} | {uiVertices / n}");
        if (mode == "game")
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bytes per frame over the second half (UI capture frames left out): tick and robot {0:0.#}, 3D view {1:0.#}, interface {2:0.#}, present {3:0.#}",
                tickBytes / (double)(frames / 2), sceneBytes / (double)(frames / 2), uiBytes / (double)(frames / 2), presentBytes / (double)(frames / 2)));
        return 0;
    }

    /// <summary>The bare window's floor: a frame that only clears the window and presents it.</summary>
    private static int ClearOnly(int frames, string sizeText)
    {
        var size = sizeText.Split('x').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        using var window = GameWindow.Open(size[0], size[1], false, false, new Logger()) ?? throw new InvalidOperationException("no window");
        Raylib.SetTargetFPS(0);
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(90, 140, 200, 255));
            Raylib.EndDrawing();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Console.WriteLine("times " + string.Join(' ', times.Select(t => t.ToString("0.###", CultureInfo.InvariantCulture))));
        Console.WriteLine("figures 0 | 0 | 0");
        return 0;
    }

    /// <summary>The looks compared by the "looks" command, each adding one to the one before.</summary>
    public static readonly (string Name, bool Shadows, bool Materials, bool Near, bool Smooth, float Scale)[] LooksSetups =
    {
        ("plain surfaces, far shadow square only", true, false, false, false, 1f),
        ("+ materials", true, true, false, false, 1f),
        ("+ near shadow square", true, true, true, false, 1f),
        ("+ smoothed edges (default)", true, true, true, true, 1f),
        ("default without shadows", false, true, false, true, 1f),
        ("view at 90% (not a step: shows what the hand-over costs)", true, true, true, false, 0.9f),
        ("dynamic resolution at 80%", true, true, true, false, 0.8f),
        ("dynamic resolution at 70% (its floor)", true, true, true, false, 0.7f),
        ("smoothed edges at 70%", true, true, true, true, 0.7f),
    };

    /// <summary>The set-ups compared by the "cuts" command: the default, then the default without one cut.</summary>
    public static readonly (string Name, bool Cull, bool DropSmall, bool StandingFirst)[] CutSetups =
    {
        ("default", true, true, true),
        ("flat ground before what stands on it", true, true, false),
        ("small far meshes kept", true, false, true),
        ("whole static set in every pass, ground first (before)", false, false, false),
    };

    /// <summary>The shadow set-ups compared by the "shadows" command (with the far square only), with what each one changes.</summary>
    public static readonly (string Name, bool Shadows, bool Cache, bool Compare, bool Turns)[] ShadowSetups =
    {
        ("no shadows", false, false, false, false),
        ("every caster every frame, 4 lookups", true, false, false, false),
        ("static cache, 1 filtered lookup", true, true, true, false),
        ("static cache, 1 lookup, two maps (default)", true, true, true, true),
    };

    private const int FramesPerCapture = 10;

    /// <summary>
    /// Replays the captured play through each set-up in turn, a few frames of one capture at a time, so that the
    /// machine's load falls on all of them alike; each set-up keeps its own renderer (its caches and turns).
    /// Every capture stands for 20 frames of play and is shown for 10 here, so the camera moves twice as fast as
    /// it did, and the static cache is redrawn about twice as often.
    /// </summary>
    private static void Variants((string Name, Func<SceneRenderer> Make)[] setups, List<(SceneCapture? Scene, UiCapture Ui)> captures, int w, int h)
    {
        var renderers = setups.Select(v => v.Make()).ToArray();
        var times = renderers.Select(_ => new List<double>()).ToArray();
        var triangles = new long[renderers.Length];
        var calls = new long[renderers.Length];
        for (int round = 0; round < 2; round++)
            for (int c = SkipFrames / CaptureEvery; c < captures.Count; c++)
                for (int v = 0; v < renderers.Length; v++)
                    for (int f = 0; f < FramesPerCapture; f++)
                    {
                        var (sc, uc) = captures[c];
                        long t0 = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        if (sc != null) renderers[v].Replay(sc, w, h);
                        else Raylib.ClearBackground(Raylib_cs.Color.Black);
                        uc.Replay();
                        Raylib.EndDrawing();
                        // The first frame after a switch carries the other set-up's hand-over.
                        if (f > 0) times[v].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        triangles[v] += renderers[v].LastTriangles;
                        calls[v] += renderers[v].LastDrawCalls;
                    }
        for (int v = 0; v < renderers.Length; v++)
        {
            var st = Stats.Of(times[v]);
            long shown = Math.Max(1, times[v].Count * FramesPerCapture / (FramesPerCapture - 1));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "variant {0} | {1:0.00} | {2:0.00} | {3:0.00} | {4} | {5} | {6} | {7} | {8}",
                setups[v].Name, st.Mean, st.P95, st.Max, times[v].Count, renderers[v].ShadowCacheDraws, triangles[v] / shown, calls[v] / shown,
                renderers[v].ShadowCacheTriangles / Math.Max(1, renderers[v].ShadowCacheDraws)));
            renderers[v].Dispose();
        }
    }
}

/// <summary>Mean, 95th percentile and maximum of a set of frame times.</summary>
public readonly record struct Stats(double Mean, double P95, double Max)
{
    public static Stats Of(List<double> t)
    {
        if (t.Count == 0) return new Stats(double.NaN, double.NaN, double.NaN);
        var sorted = t.OrderBy(x => x).ToList();
        return new Stats(t.Average(), sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(0.95 * sorted.Count) - 1)], sorted[^1]);
    }
}
