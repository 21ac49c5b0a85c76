namespace Worksite.Game;

/// <summary>
/// What the desktop's settings file and command line tell the game: service addresses and the channel
/// host. Everything has a default that works offline.
/// </summary>
public sealed class GameConfig
{
    /// <summary>The game's own package id, as its store page and the promotion server know it.</summary>
    public const string Package = "com.worksite.game";

    /// <summary>Base address of the cross-promotion server (http or https); none: the panel stays idle.</summary>
    public string? PromoServer { get; set; }

    /// <summary>The store's app-details page; the package id is appended as the value of its "id" query key.</summary>
    public string? StorePageUrl { get; set; }

    /// <summary>The privacy-policy page.</summary>
    public string? PrivacyPolicyUrl { get; set; }

    /// <summary>Use the desktop channel host instead of the bridge's test mode.</summary>
    public bool DesktopChannelHost { get; set; }

    /// <summary>Channel code the desktop channel host reports.</summary>
    public string Channel { get; set; } = "none";

    /// <summary>Age the desktop channel host reports.</summary>
    public int Age { get; set; } = 18;

    /// <summary>What the player edits on the settings and key bindings pages; the desktop saves it when it changes.</summary>
    public Controls.DesktopPreferences Preferences { get; set; } = new();
}
