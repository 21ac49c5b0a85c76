using Worksite.Engine;

namespace Worksite.Game.Controls;

/// <summary>
/// The desktop settings the player edits in the game (the settings and key bindings screens): window,
/// interface size, the master, music and effects volumes, pausing on focus loss, the language, bindings and the channel host. The desktop fills it from
/// its settings file, applies and saves it on <see cref="Changed"/>; the addresses are shown, not edited.
/// </summary>
public sealed class DesktopPreferences
{
    public const float MinUiScale = 0.5f, MaxUiScale = 1.5f;

    /// <summary>The window sizes the settings screen offers.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = new[]
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440),
    };

    public bool FullScreen { get; set; }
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

    /// <summary>The interface language; the game shows a change at once.</summary>
    public Language Language { get; set; }
    public Bindings Bindings { get; } = new();

    /// <summary>Takes effect at the next start (the bridge is set up once).</summary>
    public bool DesktopChannelHost { get; set; }

    public string? PromoServer { get; set; }

    /// <summary>Raised by <see cref="Commit"/> after the screens changed something.</summary>
    public event Action? Changed;

    public void Commit() => Changed?.Invoke();
}
