/*
 * Builds BenchScene in a World without a window and advances it by a fixed delta, feeding pointer
 * input before each tick. After a warm-up, one loop measures allocation and a separate, longer one
 * measures speed. The machine's travel and the trigger stays are reported as well, showing that
 * the scene was really at work while it was measured. The figures describe a single thread, pinned
 * to one core unless --all-cores is given.
 */
using System.Diagnostics;
using System.Numerics;
using Worksite.Engine;

namespace Worksite.Bench;

/// <summary>
/// The engine's frame loop on a busy synthetic scene: bytes allocated per frame in steady state (the target
/// is zero) and frames per second on one core.
/// </summary>
public static class EngineBench
{
    public static int Run(string[] args)
    {
        int frames = 600, scale = 1;
        bool oneCore = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = Math.Max(600, int.Parse(args[++i])); break;
                case "--scale": scale = Math.Max(1, int.Parse(args[++i])); break;
                case "--all-cores": oneCore = false; break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }

        if (oneCore) Pinning.OneCore();

        const float dt = 0.01f;
        var world = new World();
        world.Catalog.Add(BenchScene.Name, w => BenchScene.Build(w, scale), 0);
        world.LoadScene(BenchScene.Name);
        world.Tick(dt);

        // A mouse hovering over the HUD and a finger holding the joystick: mostly forward, weaving left and right.
        var pad = world.Find("Joystick")!.GetComponent<Worksite.Engine.UI.RectLayout>()!;
        // Layout runs before the joystick's centre is read, as the finger's path is built around
        // that point.
        world.Ui.Layout();
        var padCentre = pad.ScreenCenter;
        world.Input.SetPointer(0, new Vector2(1800, 1000), false);
        world.Input.SetPointer(1, padCentre, true);
        void Feed(int frame)
        {
            // Moves the finger round a circle of radius 50 that starts at the joystick's centre.
            // At a = 0 the offset is (0, 0); near frame 63 it is about (0, -100), just the
            // MovementRange the scene sets. A full round takes about 126 frames.
            float a = frame * 0.05f;
            world.Input.SetPointer(1, padCentre + new Vector2(MathF.Sin(a), MathF.Cos(a) - 1) * 50, true);
        }

        // 120 frames make 1.2 s of game time, longer than the roughly 1.05 s a Driver needs for
        // one swing, so first-time overlaps fall outside the measurement.
        for (int f = 0; f < 120; f++) { Feed(f); world.Tick(dt); }
        var truck = world.Find("Dump_Truck")!.Transform;
        var truckAt = truck.Position;
        var zones = world.FindComponents<ZoneCounter>();
        long staysBefore = zones.Sum(z => (long)z.Stays);

        // The second collection frees objects whose finalizers have just run. The gen-0 baseline
        // is taken afterwards, so these forced collections are not counted.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        // Counts this thread's allocations only. The LINQ sums over the zones stay outside the two
        // readings because they allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++) { Feed(f); world.Tick(dt); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;
        // Straight-line distance between start and end, not the length of the path driven.
        float driven = Vector3.Distance(truckAt, truck.Position);
        long stays = zones.Sum(z => (long)z.Stays) - staysBefore;

        // Speed is timed over at least 3000 frames, even when only 600 are measured for
        // allocation.
        int timed = Math.Max(frames, 3000);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < timed; f++) { Feed(f); world.Tick(dt); }
        sw.Stop();

        var hooks = world.RegisteredHooks;
        int steps = world.Steps.RunningSteps, calls = world.Steps.PendingCalls;
        Console.WriteLine($"scene: {world.ObjectCount} objects, {hooks.Frame} frame / {hooks.Physics} physics / {hooks.Late} late hooks, " +
                          $"{world.Physics.ColliderCount} colliders ({world.Physics.OverlapCount} overlapping), {steps} delayed steps, {calls} repeating calls, " +
                          $"{world.Canvases.Count} canvas");
        Console.WriteLine();
        Console.WriteLine("| figure                          | value      |");
        Console.WriteLine("|---------------------------------|------------|");
        Console.WriteLine($"| frames measured (delta {dt} s)  | {frames,10} |");
        Console.WriteLine($"| machine driven meanwhile (m)    | {driven,10:0.0} |");
        Console.WriteLine($"| trigger stays meanwhile         | {stays,10} |");
        // Divided as double so that small leaks show: 300 bytes over 600 frames print as 0.5, not
        // 0.
        Console.WriteLine($"| bytes allocated per frame       | {allocated / (double)frames,10:0.##} |");
        Console.WriteLine($"| gen-0 collections while measured| {collections,10} |");
        Console.WriteLine($"| frames per second ({(oneCore ? "one core" : "all cores")})    | {timed / sw.Elapsed.TotalSeconds,10:0} |");
        Console.WriteLine($"| milliseconds per frame          | {sw.Elapsed.TotalMilliseconds / timed,10:0.000} |");
        world.Dispose();
        return 0;
    }
}
