using System.Runtime.InteropServices;

namespace Worksite.Engine.Storage;

/// <summary>
/// What the game's own files (saved progress, desktop settings) share: a bounded read, a damaged file kept
/// under a name of its own, and the folder flushed after a rename so that a power cut cannot bring back the
/// file the rename replaced.
/// </summary>
public static class DurableFile
{
    /// <summary>Far above any file the game writes (a few KB): a larger one is not the game's and is not read.</summary>
    public const int MaxBytes = 1 << 20;

    public const string TooLarge = "larger than 1 MB";

    /// <summary>The whole file, or null (with the reason) when it holds more than <paramref name="max"/> bytes. I/O errors throw.</summary>
    public static byte[]? ReadLimited(string path, int max, out string? why)
    {
        why = null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (fs.Length > max)
        {
            why = $"{TooLarge} ({fs.Length} bytes)";
            return null;
        }
        // The file may grow while it is read: never more than the limit.
        using var ms = new MemoryStream((int)fs.Length);
        var buffer = new byte[81920];
        int n;
        while ((n = fs.Read(buffer, 0, (int)Math.Min(buffer.Length, max + 1L - ms.Length))) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > max)
            {
                why = TooLarge;
                return null;
            }
        }
        return ms.ToArray();
    }

    /// <summary>A name beside <paramref name="path"/> that no earlier damaged file uses.</summary>
    public static string FreeDamagedName(string path)
    {
        string stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        string name = stamp;
        for (int i = 1; File.Exists(name) || Directory.Exists(name); i++) name = $"{stamp}-{i}";
        return name;
    }

    /// <summary>Renames (or else copies) a damaged file to a free ".damaged-" name; null when neither worked.</summary>
    public static string? SetAside(string path, Logger? log)
    {
        string aside = FreeDamagedName(path);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e)
        {
            log?.Warn($"could not move the damaged '{path}' aside: {e.Message}");
            return KeepCopy(path, null);
        }
    }

    /// <summary>Copies a file to a free ".damaged-" name before it is rewritten; null when that failed.</summary>
    public static string? KeepCopy(string path, Logger? log)
    {
        string copy = FreeDamagedName(path);
        try
        {
            File.Copy(path, copy);
            return copy;
        }
        catch (Exception e)
        {
            log?.Warn($"could not keep a copy of '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Removes a file left by a save that was cut short; true when it was there and is gone.</summary>
    public static bool RemoveLeftOver(string path, Logger? log)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            log?.Warn($"could not remove '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Flushes a folder's entries to disk (after a rename into it). False where that is not possible; the
    /// rename itself has happened either way.
    /// </summary>
    public static bool SyncFolder(string? dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())) return false;
        if (string.IsNullOrEmpty(dir)) dir = ".";
        try
        {
            int fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { _ = Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
