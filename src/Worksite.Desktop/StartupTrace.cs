using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Worksite.Desktop;

/// <summary>
/// Milestones of the start-up, in milliseconds since the process started (printed by --stats), so that a slow
/// start can be pinned on the runtime, the window, the game's registration, the font or the first frame.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Name, double Ms)> s_marks = new();
    private static readonly DateTime s_processStart = ProcessStart();

    /// <summary>Milliseconds since the process started (since this type was first used when that is unknown).</summary>
    public static double Now => (DateTime.Now - s_processStart).TotalMilliseconds;

    public static void Mark(string name)
    {
        lock (s_marks) s_marks.Add((name, Now));
    }

    public static string Summary()
    {
        var sb = new StringBuilder("start-up (ms since the process started):");
        lock (s_marks)
            foreach (var (name, ms) in s_marks) sb.Append(CultureInfo.InvariantCulture, $" {name} {ms:F0};");
        return sb.ToString().TrimEnd(';');
    }

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.Now; }
    }
}
