/*
 * Gives UiKit the colours it falls back on when a caller passes none, so a change here restyles
 * the widgets built without a colour of their own.
 */
using Worksite.Engine;

namespace Worksite.Game.Scenes.Ui;

/// <summary>The game's interface colours: construction yellow on dark slate, with clear states.</summary>
public static class UiPalette
{
    public static readonly Color Accent = Color.Hex("#F5B700");
    public static readonly Color AccentDark = Color.Hex("#B88700");
    public static readonly Color Panel = new(0.12f, 0.14f, 0.17f, 0.92f);
    public static readonly Color PanelLight = new(0.2f, 0.23f, 0.27f, 0.95f);
    /// <summary>
    /// The fourth number is opacity; ConfirmPrompt replaces this 0.55 with 0.6.
    /// </summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Text = Color.Hex("#F4F4F0");
    /// <summary>
    /// UiKit.Button puts this on Accent by default, so the two must stay readable together.
    /// </summary>
    public static readonly Color TextDark = Color.Hex("#1B1D21");
    public static readonly Color TextMuted = Color.Hex("#B8BEC6");
    public static readonly Color Go = Color.Hex("#3FB950");
    public static readonly Color Stop = Color.Hex("#E5484D");
    public static readonly Color Info = Color.Hex("#3B82F6");
    public static readonly Color Control = new(0.1f, 0.11f, 0.13f, 0.72f);
    public static readonly Color ControlRim = new(1f, 1f, 1f, 0.35f);
}
