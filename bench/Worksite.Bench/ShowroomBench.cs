using System.Diagnostics;
using Worksite.Engine;
using Worksite.Game;
using Worksite.Game.Scenes;

namespace Worksite.Bench;

/// <summary>
/// The machines' pose behaviours at work: the game's showroom (every machine in a working pose, two of them
/// driving to and fro, the crane slewing, rams, wheels, doors, drum, beacons and exhaust all moving), ticked
/// without a window. Prints the bytes allocated per frame (the target is 0) and the frame time.
/// </summary>
public static class ShowroomBench
{
    public static int Run(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = Math.Max(600, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
        }
        const float dt = 0.01f;
        var world = new World();
        GameSetup.Register(world);
        world.LoadScene(MachineShowroom.Name);
        for (int f = 0; f < 600; f++) world.Tick(dt);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++) world.Tick(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;

        int timed = Math.Max(frames, 3000);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < timed; f++) world.Tick(dt);
        sw.Stop();

        var hooks = world.RegisteredHooks;
        Console.WriteLine($"showroom: {world.ObjectCount} objects, {hooks.Frame} frame / {hooks.Physics} physics / {hooks.Late} late hooks");
        Console.WriteLine();
        Console.WriteLine("| figure                          | value      |");
        Console.WriteLine("|---------------------------------|------------|");
        Console.WriteLine($"| frames measured (delta {dt} s)  | {frames,10} |");
        Console.WriteLine($"| bytes allocated per frame       | {allocated / (double)frames,10:0.##} |");
        Console.WriteLine($"| gen-0 collections while measured| {collections,10} |");
        Console.WriteLine($"| milliseconds per frame          | {sw.Elapsed.TotalMilliseconds / timed,10:0.000} |");
        world.Dispose();
        return 0;
    }
}
