using System.Globalization;
using Worksite.Desktop.Audio;

namespace Worksite.Bench;

/// <summary>
/// What the music costs in memory, composed here without a sound device: each track's length, the working
/// samples it is composed in, the file it plays from, and the managed bytes its making allocates. (The rest of
/// the memory listing comes from the game itself: <c>worksite --memory-report FILE</c>, see bench/README.md.)
/// </summary>
public static class MemoryBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("| track | seconds | working samples MB | WAV file MB | managed bytes allocated MB |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        double files = 0;
        foreach (var (name, track) in MusicSynth.Tracks)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var samples = MusicSynth.Synthesize(name);
            var wav = new byte[ClipSynth.WavBytes(samples.Length)];
            ClipSynth.WriteWav(samples, wav);
            long a1 = GC.GetAllocatedBytesForCurrentThread() - a0 - wav.Length;
            files += wav.Length;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0.0} | {2:0.0} | {3:0.0} | {4:0.0} |",
                name, MusicSynth.Length(track), samples.Length * 4 / 1048576.0, wav.Length / 1048576.0, a1 / 1048576.0));
        }
        Console.WriteLine();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "all four files: {0:0.0} MB, held outside the managed heap while the device is open", files / 1048576.0));
        return 0;
    }
}
