namespace Worksite.Desktop;

/// <summary>Which channel host the game talks to: the desktop stand-in or the bridge's test mode.</summary>
public enum ChannelSdkChoice { Default, Desktop, Test }

/// <summary>Everything the command line asks for; null or false where a flag was not given.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool FullScreen { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public string? Screenshot { get; init; }
    public string? LogFile { get; init; }

    /// <summary>A level name or "career" for the robot player.</summary>
    public string? Autoplay { get; init; }

    public string? PromoServer { get; init; }
    public ChannelSdkChoice ChannelSdk { get; init; }
    public float? UiScale { get; init; }

    /// <summary>The 3D view drawn at this scale per axis for the whole run (--render-scale), with no dynamic resolution.</summary>
    public float? RenderScale { get; init; }

    /// <summary>The interface language for this run (--lang), over the settings' choice.</summary>
    public Worksite.Engine.Language? Language { get; init; }

    /// <summary>Prints frame-time and allocation figures when the run ends.</summary>
    public bool Stats { get; init; }

    /// <summary>A file for the table of what the process holds, scene by scene (see <see cref="Worksite.Desktop.MemoryReport"/>).</summary>
    public string? MemoryReport { get; init; }

    /// <summary>Draws one frame in N (the game runs every frame the same): long measured runs on a slow GL.</summary>
    public int DrawEvery { get; init; } = 1;

    public bool Help { get; init; }

    /// <summary>Taps and key presses at given frames (--press, --key), for pictures of screens a flag cannot reach.</summary>
    public IReadOnlyList<InputCue> Cues { get; init; } = Array.Empty<InputCue>();

    /// <summary>Seconds of game time per frame: the flag, else 0.01 headless, else null (real time).</summary>
    public float? EffectiveFixedDt => FixedDt ?? (Headless ? 0.01f : null);
}
