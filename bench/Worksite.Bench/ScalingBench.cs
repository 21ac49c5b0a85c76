/*
 * Measures how frame cost grows with object count, using a parent process and one child process
 * per run. The parent entry point parses options, picks a level if none is named, starts a child
 * for each scale in each repeat, and prints a Markdown table of medians. A child loads the level,
 * ticks once, adds the shifted copies, runs the warm-up frames, and only then starts timing. The
 * two sides share nothing but the argument list and a single "sample" line on standard output. Its
 * seven numbers are read by position, so both child modes and the parser must keep the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Worksite.Desktop;
using Worksite.Desktop.Platform;
using Worksite.Desktop.Rendering;
using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game;

namespace Worksite.Bench;

/// <summary>
/// How the frame's cost grows with what a level holds: the biggest level (by objects) is built, then built
/// again K − 1 times into the same scene, each copy shifted a few metres aside (its buildings, traffic, workers,
/// machines and particle emitters; the copies' interface canvases are taken out, so the interface stays one),
/// and the engine's frame (<see cref="World.Tick"/>) and the render's frame (3D view, interface, present) are
/// timed with nobody at the controls. Each scale runs in a process of its own, interleaved over the repeats.
/// </summary>
public static class ScalingBench
{
    /// <summary>
    /// Frames run after the copies are built and before timing starts, in both the windowed and
    /// headless modes; they are left out of the averages.
    /// </summary>
    private const int Warm = 120;

    /// <summary>
    /// Returns 2 for an unknown option or a missing display, and 0 once the table is printed. A
    /// failed child raises an exception, so no table comes from partial data.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 400, repeats = 3, width = 1280, height = 720;
        float spacing = 1.5f;
        bool headless = false;
        string? level = null;
        int[] scales = { 1, 3, 10 };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = Math.Max(100, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--repeats": repeats = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--level": level = args[++i]; break;
                case "--spacing": spacing = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--headless": headless = true; break;
                case "--scales": scales = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        // Checked here so that a missing display is reported once, before any level is built or
        // child started.
        if (!headless && !GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("scaling needs a display (or --headless for the engine's frame only): run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        level ??= Biggest();
        // The scales are dictionary keys, so listing one twice throws.
        var rows = scales.ToDictionary(k => k, _ => new List<Sample>());
        // Repeats are the outer loop, so runs go 1, 3, 10, 1, 3, 10 and so on; a slow drift in
        // machine load then falls on all scales rather than on one.
        for (int r = 0; r < repeats; r++)
            foreach (int k in scales)
                rows[k].Add(Child(level, k, frames, headless ? "headless" : $"{width}x{height}", spacing));
        Console.WriteLine($"{level} {(headless ? "headless" : $"at {width}x{height}")}, copies {spacing} m apart per step, frame-rate cap off, nobody at the controls, fixed delta {LevelBench.Dt} s; {Warm} frames of warm-up, " +
                          $"then {frames} measured; medians of {repeats} interleaved runs; load average at the start {Load()}");
        Console.WriteLine();
        Console.WriteLine("| scale | objects | mesh renderers | particle emitters | triangles | engine ms | render ms | frame ms | engine µs per object | render µs per object | added engine µs per added object | added render µs per added object | resident MB |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // The baseline for the "added" columns is the first scale listed, whatever its value.
        var one = Median(rows[scales[0]]);
        foreach (int k in scales)
        {
            var m = Median(rows[k]);
            double added = m.Objects - one.Objects;
            // Marginal cost in microseconds. If 1000 objects take 2.0 ms and 3000 take 5.0 ms, the
            // result is 3.0 * 1000 / 2000 = 1.50. The cell stays blank when no objects were added,
            // as in the baseline's own row, which also avoids dividing by zero.
            string Add(double now, double base1) => added > 0 ? ((now - base1) * 1000 / added).ToString("0.00", CultureInfo.InvariantCulture) : "";
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "| {0}x | {1} | {2} | {3} | {4} | {5:0.00} | {6:0.00} | {7:0.00} | {8:0.00} | {9:0.00} | {10} | {11} | {12:0} |",
                k, m.Objects, m.Renderers, m.Emitters, m.Triangles, m.Engine, m.Render, m.Engine + m.Render,
                m.Engine * 1000 / m.Objects, m.Render * 1000 / m.Objects, Add(m.Engine, one.Engine), Add(m.Render, one.Render), m.ResidentMb));
        }
        return 0;
    }

    /// <summary>
    /// Results of one child run: Engine and Render are mean milliseconds per frame, and ResidentMb
    /// counts units of 1048576 bytes.
    /// </summary>
    private readonly record struct Sample(int Objects, int Renderers, int Emitters, int Triangles, double Engine, double Render, double ResidentMb);

    /// <summary>
    /// Each timing column gets its own median, so one row may combine values from different runs,
    /// while the counts come from the first run. Index Count / 2 is the middle of 3 values and the
    /// upper middle of 4. The list must not be empty, which holds because repeats is at least 1.
    /// </summary>
    private static Sample Median(List<Sample> s)
    {
        double Mid(Func<Sample, double> f) => s.Select(f).OrderBy(x => x).ElementAt(s.Count / 2);
        var first = s[0];
        return new Sample(first.Objects, first.Renderers, first.Emitters, first.Triangles, Mid(x => x.Engine), Mid(x => x.Render), Mid(x => x.ResidentMb));
    }

    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>The registered level with the most objects once it is built.</summary>
    private static string Biggest()
    {
        string best = "Level1";
        // Starting below zero lets even an empty level replace the default name; on a tie the
        // earlier level stays.
        int most = -1;
        foreach (var name in LevelBench.RegisteredLevels())
        {
            using var w = new World();
            GameSetup.Register(w);
            w.LoadScene(name);
            // Objects are counted after one tick, so those created or removed during the first
            // frame are reflected.
            w.Tick(LevelBench.Dt);
            if (w.ObjectCount > most)
            {
                most = w.ObjectCount;
                best = name;
            }
        }
        return best;
    }

    private static Sample Child(string level, int scale, int frames, string size, float spacing)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first for the child to run this program.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(ScalingBench).Assembly.Location);
        foreach (var a in new[] { "scaling-child", level, scale.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), size, spacing.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained while standard output is read; otherwise a child that filled
        // the error pipe would block, and both processes would wait for ever.
        var err = p.StandardError.ReadToEndAsync();
        // Other output, such as log lines, is passed over by looking for the prefix.
        var line = p.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.StartsWith("sample ", StringComparison.Ordinal));
        p.WaitForExit();
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"{level} x{scale}: exit {p.ExitCode}: {err.Result}");
        // Skips the seven characters of "sample " and splits the rest, so "sample 1200 800 5 90000
        // 2.5 3.1 410.0" gives 1200 objects and an engine time of 2.5 ms.
        var v = line[7..].Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Sample((int)v[0], (int)v[1], (int)v[2], (int)v[3], v[4], v[5], v[6]);
    }

    /// <summary>One scale in this process: prints "sample objects renderers emitters triangles engine-ms render-ms resident-MB".</summary>
    public static int RunChild(string[] args)
    {
        NativeTuning.Apply();
        string level = args[0];
        int scale = int.Parse(args[1], CultureInfo.InvariantCulture), frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        float spacing = float.Parse(args[4], CultureInfo.InvariantCulture);
        if (args[3] == "headless") return RunHeadless(level, scale, frames, spacing);
        var size = args[3].Split('x').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var log = new Logger();
        // Declared first so that it is disposed last, after the renderers, font and world.
        using var window = GameWindow.Open(size[0], size[1], false, false, log) ?? throw new InvalidOperationException("no window");
        // Zero removes the frame-rate cap, so no waiting for a target rate enters the render time.
        Raylib.SetTargetFPS(0);
        using var world = new World(new WorldOptions { ScreenWidth = Raylib.GetRenderWidth(), ScreenHeight = Raylib.GetRenderHeight() });
        GameSetup.Register(world);
        using var font = UiFont.Load(UiFont.DefaultPath, DesktopHost.TextAssemblies, log) ?? UiFont.BuiltIn();
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(font);
        world.LoadScene(level);
        world.Tick(LevelBench.Dt);
        Multiply(world, level, scale, spacing);
        for (int i = 0; i < Warm; i++) Frame(world, scene, ui, out _, out _);
        double engine = 0, render = 0;
        int triangles = 0;
        for (int i = 0; i < frames; i++)
        {
            Frame(world, scene, ui, out double e, out double r);
            engine += e;
            render += r;
            // Overwritten each frame, so the reported count is the last frame's and not an
            // average.
            triangles = scene.LastTriangles;
        }
        int emitters = 0;
        foreach (var em in world.Emitters) if (em.IsActiveAndEnabled) emitters++;
        long rss = MemoryReport.ProcStatus().Resident;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "sample {0} {1} {2} {3} {4:0.0000} {5:0.0000} {6:0.0}",
            world.ObjectCount, world.Renderers.Count, emitters, triangles, engine / frames, render / frames, rss / 1048576.0));
        return 0;
    }

    /// <summary>The engine's frame only, without a window (the render's columns are 0).</summary>
    private static int RunHeadless(string level, int scale, int frames, float spacing)
    {
        using var world = new World();
        GameSetup.Register(world);
        world.LoadScene(level);
        world.Tick(LevelBench.Dt);
        Multiply(world, level, scale, spacing);
        for (int i = 0; i < Warm; i++) world.Tick(LevelBench.Dt);
        // One interval spans the whole loop and is divided by the frame count: 400 frames in one
        // second give 2.5 ms.
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Tick(LevelBench.Dt);
        double engine = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / frames;
        int emitters = 0;
        foreach (var em in world.Emitters) if (em.IsActiveAndEnabled) emitters++;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "sample {0} {1} {2} 0 {3:0.0000} 0 {4:0.0}",
            world.ObjectCount, world.Renderers.Count, emitters, engine, MemoryReport.ProcStatus().Resident / 1048576.0));
        return 0;
    }

    /// <summary>
    /// Splits one frame at t1: the tick counts as engine time, and everything through EndDrawing,
    /// including the buffer swap, as render time.
    /// </summary>
    private static void Frame(World world, SceneRenderer scene, UiRenderer ui, out double engineMs, out double renderMs)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Tick(LevelBench.Dt);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.Draw(world, world.Screen.Width, world.Screen.Height);
        ui.Draw(world);
        Raylib.EndDrawing();
        long t2 = Stopwatch.GetTimestamp();
        engineMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        renderMs = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// Builds the level K − 1 more times into its own scene, each copy's root objects shifted aside in a ring of
    /// a few metres (so that the copies stand in the view and in one another's way, as a denser level would),
    /// without the copies' interface canvases.
    /// </summary>
    private static void Multiply(World world, string level, int scale, float spacing)
    {
        // Calling the build action directly adds the level's objects to those already in the
        // world.
        var build = world.Catalog.Get(level)!.Build;
        for (int k = 1; k < scale; k++)
        {
            // Taken afresh on each pass and compared by reference, so only the newest copy is
            // moved and earlier copies keep their places.
            var before = new HashSet<SceneObject>(world.Objects, ReferenceEqualityComparer.Instance);
            build(world);
            // Ticking before the roots are collected means objects spawned in the copy's first
            // frame are shifted or removed with it.
            world.Tick(LevelBench.Dt);
            float angle = k * 2.39996f;
            // Successive copies turn by about 137.5 degrees, so they spread around the first. With
            // 1.5 m spacing, copy 1 lies 5.5 m out and copy 9 lies 17.5 m out; height is
            // unchanged.
            var shift = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (4f + spacing * k);
            // Roots are enough, since children move with their parent. The list is fixed before
            // the loop because destroying objects may change the world's collection.
            var roots = world.Objects.Where(o => !before.Contains(o) && o.Parent == null).ToList();
            foreach (var root in roots)
            {
                // A canvas anywhere below the root, even an inactive one, removes the whole root
                // with everything under it.
                if (root.GetComponentInChildren<Canvas>(includeInactive: true) != null)
                {
                    world.Destroy(root);
                    continue;
                }
                // The view stays the first copy's.
                foreach (var cam in root.GetComponentsInChildren<CameraView>()) cam.Enabled = false;
                root.Transform.Position += shift;
            }
            world.Tick(LevelBench.Dt);
        }
    }
}
