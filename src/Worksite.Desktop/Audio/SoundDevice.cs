namespace Worksite.Desktop.Audio;

/// <summary>Whether the machine has something to play sound on (checked before opening the device, whose
/// libraries otherwise fill stderr with errors on a machine without one).</summary>
public static class SoundDevice
{
    /// <summary>Set to "1" to open the device even when none is seen (e.g. a sound server reached another way).</summary>
    public const string ForceVariable = "WORKSITE_FORCE_AUDIO";

    public static bool Present(out string why) => Present(File.Exists, File.ReadAllText, Environment.GetEnvironmentVariable, out why);

    public static bool Present(Func<string, bool> exists, Func<string, string> read, Func<string, string?> env, out string why)
    {
        why = "";
        if (env(ForceVariable) == "1") return true;
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        const string cards = "/proc/asound/cards";
        if (!exists(cards))
        {
            why = "no ALSA sound cards and no sound server";
            return false;
        }
        string text;
        try { text = read(cards); }
        catch (Exception e)
        {
            why = $"cannot read {cards}: {e.Message}";
            return false;
        }
        if (string.IsNullOrWhiteSpace(text) || text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase))
        {
            why = "ALSA lists no sound cards";
            return false;
        }
        return true;
    }
}
