using System.Runtime.InteropServices;

namespace Worksite.Desktop.Platform;

/// <summary>
/// glibc allocator settings for the software renderer: without them it maps and unmaps its large per-frame
/// buffers every frame, which made the same frame up to three times slower.
/// </summary>
public static class NativeTuning
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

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
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // Another C library (musl): its allocator behaves differently and needs nothing here.
        }
    }
}
