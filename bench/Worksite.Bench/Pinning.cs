using System.Diagnostics;

namespace Worksite.Bench;

/// <summary>Keeps a measurement on one core, so figures compare across machines with different core counts.</summary>
public static class Pinning
{
    public static void OneCore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            var p = Process.GetCurrentProcess();
            long mask = (long)p.ProcessorAffinity;
            long lowest = mask & -mask;
            p.ProcessorAffinity = (IntPtr)lowest;
        }
        Thread.CurrentThread.Priority = ThreadPriority.Highest;
    }
}
