using System.Runtime.InteropServices;

namespace Worksite.Desktop.Platform;

/// <summary>
/// glibc allocator settings for the software renderer: without them it maps and unmaps its large per-frame
/// buffers every frame, which made the same frame up to three times slower. The allocator's pools are held to
/// a few: by default every thread that allocates (the GL's rasteriser threads, the runtime's workers) may get a
/// pool of its own, each keeping its freed memory for itself, which held about 12 MB more in a level.
/// </summary>
public static class NativeTuning
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;

    /// <summary>Allocator pools shared by all threads.</summary>
    public const int Pools = 2;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [DllImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static extern nint GnuLibcVersion();

    /// <summary>Applies the settings on Linux with glibc; does nothing elsewhere or on failure.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (GnuLibcVersion() == 0) return;
            MallOpt(M_MMAP_THRESHOLD, 16 * 1024 * 1024);
            MallOpt(M_TRIM_THRESHOLD, 64 * 1024 * 1024);
            MallOpt(M_ARENA_MAX, Pools);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // Another C library (musl): its allocator behaves differently and needs nothing here.
        }
    }
}
