using System.Globalization;
using System.Runtime.InteropServices;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The software GL builds its shaders with a large compiler library (tens of MB of code that stay resident once
/// run). After a scene's shaders are built that code is idle until a new shader variant is needed, so its pages
/// are handed back to the system: they are clean pages of the library's file (its executable, never-written part
/// only), and the next compile reads them back from the file. Linux only; nothing happens elsewhere or when the
/// library is not loaded.
/// </summary>
public static class DriverPages
{
    private const int MadvDontNeed = 4;

    /// <summary>Frames after a scene load before its shaders are taken to be built.</summary>
    public const int AfterLoadFrames = 90;

    /// <summary>Frames between hand-backs while a scene runs (variants first drawn later bring pages back).</summary>
    public const int EveryFrames = 3000;

    private static List<(nint Start, nint Length)>? s_ranges;

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int MAdvise(nint addr, nuint length, int advice);

    /// <summary>Whether a mapping of /proc/self/maps is compiler or driver code that may be handed back.</summary>
    internal static bool IsDriverCode(string perms, string path) =>
        perms == "r-xp" && (path.Contains("/libLLVM", StringComparison.Ordinal) || path.EndsWith("_dri.so", StringComparison.Ordinal)
                            || path.Contains("/libgallium", StringComparison.Ordinal));

    /// <summary>Hands the idle driver code back; returns the bytes of the ranges advised (0 when none or not Linux).</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        s_ranges ??= Find();
        long total = 0;
        foreach (var (start, length) in s_ranges)
        {
            try
            {
                if (MAdvise(start, (nuint)length, MadvDontNeed) == 0) total += length;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
        }
        return total;
    }

    /// <summary>
    /// The executable mappings of the driver's libraries that hold no page of their own (nothing written, so every
    /// page is the file's). Read once: such a mapping stays as it is while the library is loaded.
    /// </summary>
    private static List<(nint, nint)> Find()
    {
        var found = new List<(nint, nint)>();
        try
        {
            (nint Start, nint Length)? current = null;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.IndexOf(' ') is int sp and > 0 && line[..sp].Contains('-'))
                {
                    current = null;
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length < 6 || !IsDriverCode(parts[1], parts[5].Trim())) continue;
                    var range = parts[0].Split('-');
                    long start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    long end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    current = ((nint)start, (nint)(end - start));
                }
                else if (current != null && line.StartsWith("Anonymous:", StringComparison.Ordinal))
                {
                    if (line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, "0", ..]) found.Add(current.Value);
                    current = null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return found;
    }
}
