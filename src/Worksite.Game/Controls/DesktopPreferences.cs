using Worksite.Engine;

namespace Worksite.Game.Controls;

/// <summary>
/// The desktop settings the player edits in the game (the settings and key bindings screens): window,
/// interface size, the master, music and effects volumes, pausing on focus loss, dynamic resolution, the
/// language, the game pad,
/// bindings and the channel host. The desktop fills it from its settings file, applies and saves it on
/// <see cref="Changed"/>, and keeps what the window and the pads are really doing up to date (the window's size
/// after a drag, the monitor, the connected pads).
/// </summary>
public sealed class DesktopPreferences
{
    public const float MinUiScale = 0.5f, MaxUiScale = 1.5f;
    public const float MaxPadDeadZone = 0.6f, DefaultPadDeadZone = 0.2f;

    /// <summary>The window sizes the settings screen offers (those that fit the monitor).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = new[]
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public bool FullScreen { get; set; }

    /// <summary>The window's size out of full screen: what it is now (the desktop keeps it up to date), or what the player picked.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;

    public float UiScale { get; set; } = 1f;
    public const float DefaultMusicVolume = 0.6f, DefaultEffectsVolume = 1f;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>The background music's share of the master volume.</summary>
    public float MusicVolume { get; set; } = DefaultMusicVolume;

    /// <summary>The sound effects' share of the master volume (machines, weather, buttons).</summary>
    public float SfxVolume { get; set; } = DefaultEffectsVolume;
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>The 3D view may be drawn at a lower resolution while frames run over their budget.</summary>
    public bool DynamicResolution { get; set; } = true;

    /// <summary>The interface language; the game shows a change at once.</summary>
    public Language Language { get; set; }

    /// <summary>How far a stick or trigger may stray from rest before it counts, 0..<see cref="MaxPadDeadZone"/>.</summary>
    public float PadDeadZone { get; set; } = DefaultPadDeadZone;

    /// <summary>The game pad the player picked by name; null: the first device that is a real pad.</summary>
    public string? PadDevice { get; set; }

    public Bindings Bindings { get; } = new();

    /// <summary>Takes effect at the next start (the bridge is set up once).</summary>
    public bool DesktopChannelHost { get; set; }

    public string? PromoServer { get; set; }

    // --- what the desktop reports (not saved) ---

    /// <summary>The size of the monitor the window is on; 0 × 0 when unknown (every size is offered then).</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    /// <summary>The names of the game pads connected now.</summary>
    public IReadOnlyList<string> ConnectedPads { get; set; } = Array.Empty<string>();

    /// <summary>The name of the pad the game reads now; null when none.</summary>
    public string? ActivePad { get; set; }

    /// <summary>The window sizes that fit the monitor (all of them while the monitor is unknown).</summary>
    public IReadOnlyList<(int Width, int Height)> OfferedSizes => SizesFitting(MonitorWidth, MonitorHeight);

    /// <summary>Height a window needs beyond its picture: its title bar and a panel of the desktop.</summary>
    public const int WindowFrameHeight = 48;

    /// <summary>
    /// The offered sizes whose window fits on the monitor with its title bar (a window as tall as the monitor
    /// runs off it; full screen is there for that). None when not even the smallest fits.
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFitting(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return WindowSizes;
        return WindowSizes.Where(s => s.Width <= monitorWidth && s.Height + WindowFrameHeight <= monitorHeight).ToList();
    }

    /// <summary>Raised by <see cref="Commit"/> after the screens changed something.</summary>
    public event Action? Changed;

    public void Commit() => Changed?.Invoke();
}
