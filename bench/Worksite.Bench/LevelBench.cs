using System.Diagnostics;
using System.Globalization;
using Worksite.Engine;
using Worksite.Game;
using Worksite.Game.Autoplay;
using Worksite.Game.Scenes;

namespace Worksite.Bench;

/// <summary>
/// Every registered level played headless by its robot at a fixed delta of 0.01 s on one core: frames per
/// second of the world's frame (engine and game; the robot's own work is outside the timing), bytes allocated
/// per frame in steady state and gen-0 collections over a minute of play. When the robot finishes before the
/// minute is over the level is played again; the frames of each load and the warm-up after it are not counted,
/// so only play is measured (loading is where allocation belongs).
/// </summary>
public static class LevelBench
{
    public const float Dt = 0.01f;

    public sealed record Row(string Level, double Fps, double BytesPerFrame, int Gen0, int MeasuredFrames, int Plays, string Outcome,
        int Objects, int Steps, int Calls);

    public static int Run(string[] args)
    {
        int warm = 120, allocFrames = 600, minuteFrames = 6000;
        bool oneCore = true;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": allocFrames = Math.Max(600, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--seconds": minuteFrames = Math.Max(allocFrames, (int)(double.Parse(args[++i], CultureInfo.InvariantCulture) / Dt)); break;
                case "--all-cores": oneCore = false; break;
                case "--level": only.Add(args[++i]); break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        if (oneCore) Pinning.OneCore();

        var levels = RegisteredLevels().Where(l => only.Count == 0 || only.Contains(l)).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("no level with a robot is registered");
            return 2;
        }
        // One throw-away play first, so the first level's figures do not carry the JIT's warm-up.
        Measure(levels[0], warm, 200, 200);
        var rows = levels.Select(l => Measure(l, warm, allocFrames, minuteFrames)).ToList();

        Console.WriteLine($"headless, fixed delta {Dt} s, {(oneCore ? "one core" : "all cores")}; warm-up {warm} frames after each load; " +
                          $"bytes over {allocFrames} frames, collections and speed over {minuteFrames} frames ({minuteFrames * Dt:0} s of game)");
        Console.WriteLine();
        Console.WriteLine("| level | frames/s | bytes/frame | gen-0 in 60 s | frames measured | plays | robot | objects | delayed steps | scheduled calls |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---|---:|---:|---:|");
        foreach (var r in rows)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0} | {2:0.##} | {3} | {4} | {5} | {6} | {7} | {8} | {9} |",
                r.Level, r.Fps, r.BytesPerFrame, r.Gen0, r.MeasuredFrames, r.Plays, r.Outcome, r.Objects, r.Steps, r.Calls));
        return 0;
    }

    /// <summary>The levels that are registered and have a robot, in level order.</summary>
    public static IReadOnlyList<string> RegisteredLevels()
    {
        using var probe = new World();
        GameSetup.Register(probe);
        return SceneRegistry.Levels(probe.Catalog).Where(AutoplayRunner.Robots.ContainsKey).ToList();
    }

    public static Row Measure(string level, int warm, int allocFrames, int minuteFrames)
    {
        using var world = new World();
        GameSetup.Register(world);
        AutoplayRunner? runner = null;
        int plays = 0, sinceLoad = 0, measured = 0, gen0 = 0;
        long allocated = 0, ticks = 0;
        string outcome = "";
        while (measured < minuteFrames)
        {
            if (runner == null || runner.Done)
            {
                if (runner != null) outcome = runner.Reports.LastOrDefault() ?? "";
                if (runner != null && !runner.AllCompleted) break;
                runner = new AutoplayRunner(world, new[] { level });
                plays++;
                sinceLoad = -1;
            }
            runner.BeforeTick();
            bool counted = sinceLoad >= warm && world.ActiveSceneName == level;
            int g = GC.CollectionCount(0);
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            world.Tick(Dt);
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            int g2 = GC.CollectionCount(0);
            runner.AfterTick();
            if (world.ActiveSceneName == level) sinceLoad++;
            if (!counted || runner.Done) continue;
            if (measured < allocFrames) allocated += a2 - a;
            gen0 += g2 - g;
            ticks += t2 - t;
            measured++;
        }
        if (outcome.Length == 0) outcome = runner?.Reports.LastOrDefault() ?? "still playing";
        double fps = measured / (ticks / (double)Stopwatch.Frequency);
        return new Row(level, fps, allocated / (double)Math.Max(1, Math.Min(measured, allocFrames)), gen0, measured, plays,
            Short(outcome), world.ObjectCount, world.Steps.RunningSteps, world.Steps.PendingCalls);
    }

    private static string Short(string report)
    {
        int at = report.IndexOf(" complete after ", StringComparison.Ordinal);
        if (at >= 0) return "complete in " + report[(at + " complete after ".Length)..].Split(' ')[0] + " frames";
        return report;
    }
}
