using System.Globalization;
using System.Runtime.InteropServices;
using Worksite.Desktop.Audio;
using Worksite.Desktop.Rendering;
using Worksite.Engine;

namespace Worksite.Desktop;

/// <summary>
/// What the process holds, scene by scene (--memory-report FILE): a row for each scene played, written when the
/// next one loads, with the highest resident memory seen while it ran and, from its last look, what the GL holds
/// for the game (by kind, from <see cref="GpuLedger"/>), what the game keeps on the CPU side (baked meshes,
/// picture pixels, sound buffers, the managed heap) and how the rest splits (the C heap in use and free, the
/// software GL's libraries). The file is rewritten after each row, so a run that is stopped keeps what it saw.
/// </summary>
public sealed class MemoryReport
{
    /// <summary>Frames between readings of the resident size (a small file read).</summary>
    public const int ResidentEvery = 10;

    /// <summary>Frames between full looks (the C heap's figures take a moment).</summary>
    public const int LookEvery = 100;

    /// <summary>Frames between the points of the curve of the whole run (a minute of game at the usual step).</summary>
    public const int CurveEvery = 6000;

    private readonly string _path;
    private readonly List<string> _rows = new();
    private readonly List<string> _curve = new();
    private long _runFrames;
    private string _scene = "";
    private int _frames;
    private long _peak;
    private Look _last;
    private readonly double _startedAt = Environment.TickCount64 / 1000.0;

    public MemoryReport(string path) => _path = path;

    /// <summary>The figures of one look.</summary>
    public readonly record struct Look(
        long Resident, long Anonymous, long FileBacked, long DriverLibraries, long CHeapUsed, long CHeapFree, long ManagedHeap,
        long StaticVertices, long FrameVertices, long Pictures, int PictureCount, long ShadowMaps, long ViewTarget, long Fonts,
        int Shaders, long CpuMeshes, int BakedMeshes, long PicturePixels, int Labels, long Audio, int Objects);

    /// <summary>After every frame: counts it, reads the resident size now and then, looks at everything less often.</summary>
    public void AfterFrame(World world, SceneRenderer? scene, UiRenderer? ui, RaylibAudioBackend? audio)
    {
        if (_frames == 0) _scene = world.ActiveSceneName;
        _frames++;
        _runFrames++;
        if (_frames % ResidentEvery == 0) _peak = Math.Max(_peak, ProcStatus().Resident);
        if (_frames % LookEvery == 1) _last = Take(world, scene, ui, audio, withLibraries: false);
        if (_runFrames % CurveEvery == 0)
        {
            var heap = CHeap();
            _curve.Add(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0.0} | {2} | {3:0.0} | {4:0.0} | {5:0.0} | {6:0.0} |", _runFrames,
                world.Time.RealTime / 60, world.ActiveSceneName, ProcStatus().Resident / 1048576.0, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0,
                heap.Used / 1048576.0, GpuLedger.TotalBytes / 1048576.0));
            Write();
        }
    }

    /// <summary>A scene has loaded: the row of the one before is written.</summary>
    public void SceneChanged(World world, SceneRenderer? scene, UiRenderer? ui, RaylibAudioBackend? audio)
    {
        if (_frames > 0)
        {
            _last = _last with { DriverLibraries = DriverLibraries() };
            Flush();
        }
        _scene = world.ActiveSceneName;
        _frames = 0;
        _peak = 0;
    }

    /// <summary>The run ends: the last scene's row is written.</summary>
    public void Finish(World world, SceneRenderer? scene, UiRenderer? ui, RaylibAudioBackend? audio)
    {
        if (_frames == 0) return;
        _last = Take(world, scene, ui, audio, withLibraries: true);
        Flush();
    }

    private void Flush()
    {
        var l = _last;
        long peak = Math.Max(_peak, l.Resident);
        static string Mb(long b) => (b / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
        double minutes = (Environment.TickCount64 / 1000.0 - _startedAt) / 60;
        _rows.Add(string.Join(" | ", new[]
        {
            "", _scene, _frames.ToString(CultureInfo.InvariantCulture), minutes.ToString("F1", CultureInfo.InvariantCulture), Mb(peak), Mb(l.Resident),
            Mb(l.Anonymous), Mb(l.FileBacked), Mb(l.DriverLibraries), Mb(l.CHeapUsed), Mb(l.CHeapFree), Mb(l.ManagedHeap),
            Mb(l.StaticVertices), Mb(l.FrameVertices), $"{Mb(l.Pictures)} ({l.PictureCount})", Mb(l.ShadowMaps), Mb(l.ViewTarget),
            Mb(l.Fonts), l.Shaders.ToString(CultureInfo.InvariantCulture), $"{Mb(l.CpuMeshes)} ({l.BakedMeshes})", Mb(l.PicturePixels),
            l.Labels.ToString(CultureInfo.InvariantCulture), Mb(l.Audio), l.Objects.ToString(CultureInfo.InvariantCulture), "",
        }).Trim());
        Write();
    }

    private void Write()
    {
        var lines = new List<string>
        {
            "All figures in MB. Resident: the process's resident set (peak: the highest reading while the scene ran, every " +
            $"{ResidentEvery} frames; the rest from its last look, every {LookEvery} frames). GL: what the game asked the GL to hold.",
            "",
            "| scene | frames | minutes in | peak resident | resident | anonymous | file-backed | of which GL driver | C heap used | C heap free | managed heap | GL static vertices | GL frame vertices | GL pictures (count) | GL shadow maps | GL view target | GL font atlases | shaders | CPU meshes (baked) | CPU picture pixels | cached labels | sound buffers | objects |",
            "|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|",
        };
        lines.AddRange(_rows);
        if (_curve.Count > 0)
        {
            lines.Add("");
            lines.Add($"The whole run, every {CurveEvery} frames:");
            lines.Add("");
            lines.Add("| frame | game minutes | scene | resident | managed heap | C heap used | GL (game's) |");
            lines.Add("|---:|---:|---|---:|---:|---:|---:|");
            lines.AddRange(_curve);
        }
        try { File.WriteAllLines(_path, lines); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Everything at once.</summary>
    public static Look Take(World world, SceneRenderer? scene, UiRenderer? ui, RaylibAudioBackend? audio, bool withLibraries)
    {
        var status = ProcStatus();
        var heap = CHeap();
        return new Look(status.Resident, status.Anonymous, status.File, withLibraries ? DriverLibraries() : 0, heap.Used, heap.Free,
            GC.GetGCMemoryInfo().HeapSizeBytes,
            GpuLedger.Bytes(GpuKind.StaticVertices), GpuLedger.Bytes(GpuKind.FrameVertices), GpuLedger.Bytes(GpuKind.Pictures),
            GpuLedger.Count(GpuKind.Pictures), GpuLedger.Bytes(GpuKind.ShadowMaps), GpuLedger.Bytes(GpuKind.ViewTarget),
            GpuLedger.Bytes(GpuKind.FontAtlases), GpuLedger.Count(GpuKind.Shaders),
            scene?.CpuMeshBytes ?? 0, scene?.BakedMeshes ?? 0, ui?.PicturePixelBytes ?? 0, ui?.CachedLabels ?? 0,
            audio?.BufferBytes ?? 0, world.ObjectCount);
    }

    private static readonly byte[] s_statm = new byte[256];

    /// <summary>
    /// Resident, anonymous and file-backed (with shared) bytes from /proc/self/statm, read into a buffer kept for
    /// it so that the readings allocate next to nothing (0 where it cannot be read).
    /// </summary>
    public static (long Resident, long Anonymous, long File) ProcStatus()
    {
        try
        {
            using var handle = File.OpenHandle("/proc/self/statm");
            int n = RandomAccess.Read(handle, s_statm, 0);
            // size resident shared text lib data dirty, in pages
            var text = new ReadOnlySpan<byte>(s_statm, 0, n);
            long page = Environment.SystemPageSize;
            long resident = Field(text, 1) * page, shared = Field(text, 2) * page;
            return (resident, resident - shared, shared);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (0, 0, 0); }
    }

    private static long Field(ReadOnlySpan<byte> text, int index)
    {
        int at = 0;
        for (int f = 0; f < index; f++)
        {
            while (at < text.Length && text[at] != ' ') at++;
            at++;
        }
        long v = 0;
        while (at < text.Length && text[at] >= '0' && text[at] <= '9') v = v * 10 + (text[at++] - '0');
        return v;
    }

    private static long Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
    }

    /// <summary>Resident pages of the software GL's libraries (the driver and its shader compiler).</summary>
    private static long DriverLibraries()
    {
        long total = 0;
        bool inDriver = false;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                    inDriver = line.Contains("libLLVM", StringComparison.Ordinal) || line.Contains("_dri.so", StringComparison.Ordinal)
                        || line.Contains("libgallium", StringComparison.Ordinal);
                else if (inDriver && line.StartsWith("Rss:", StringComparison.Ordinal)) total += Kb(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return total;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    /// <summary>The C heap's bytes in use (small and large blocks) and kept free by the allocator (glibc only).</summary>
    public static (long Used, long Free) CHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var m = MallInfo();
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0); }
    }
}
