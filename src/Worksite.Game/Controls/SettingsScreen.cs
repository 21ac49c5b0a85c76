using System.Globalization;
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// The settings page: full screen, window size, interface size, the master, music and sound-effect volumes,
/// pausing when the window loses focus, the channel host (from the next start), the language, the key bindings
/// page, and what is fixed (the frame rate) or set in the file (the promotion server). Every change is handed
/// to the desktop at once; a new language shows at once too.
/// </summary>
public sealed class SettingsScreen : OverlayScreen
{
    public const string ObjectName = "Settings Screen";
    public static string FrameRateNote => Texts.FrameRateNote.Chinese;

    private Item _fullScreen = null!, _size = null!, _scale = null!, _volume = null!, _music = null!, _effects = null!, _focus = null!, _channel = null!,
        _language = null!;
    private Label _promo = null!;

    internal static SettingsScreen Build(World world, DesktopOverlay overlay, SceneObject parent)
    {
        var root = world.CreateObject(ObjectName, parent, active: false);
        root.AddComponent<RectLayout>().Stretch();
        var screen = root.AddComponent<SettingsScreen>();
        screen.Overlay = overlay;
        screen.Make(world, root);
        return screen;
    }

    private void Make(World world, SceneObject root)
    {
        var panel = Page(world, root, Texts.Settings, new Vector2(1240, 1110));
        float y = 90;
        Item Setting(string name, UiText title, Action? activate, Action<int>? change)
        {
            var row = new List<Item>();
            UiKit.Text(world, name + " Title", panel, title, UiPlace.TopLeft(70, y, 560, 76), 38, UiPalette.Text, TextAlign.Left);
            var item = AddItem(row, panel, name, "", UiPlace.TopLeft(650, y, 520, 76), activate, change);
            Grid.Add(row);
            y += 84;
            return item;
        }
        _fullScreen = Setting("Full Screen", Texts.FullScreen, () => Toggle(p => p.FullScreen = !p.FullScreen), _ => Toggle(p => p.FullScreen = !p.FullScreen));
        _size = Setting("Window Size", Texts.WindowSize, null, ChangeSize);
        _scale = Setting("Interface Size", Texts.InterfaceSize, null, ChangeScale);
        _volume = Setting("Master Volume", Texts.MasterVolume, null, ChangeVolume);
        _music = Setting("Music Volume", Texts.MusicVolume, null, step => ChangeShare(step, p => p.MusicVolume, (p, v) => p.MusicVolume = v));
        _effects = Setting("Effects Volume", Texts.EffectsVolume, null, step => ChangeShare(step, p => p.SfxVolume, (p, v) => p.SfxVolume = v));
        _focus = Setting("Pause On Focus Loss", Texts.PauseOnFocusLoss, () => Toggle(p => p.PauseOnFocusLoss = !p.PauseOnFocusLoss),
            _ => Toggle(p => p.PauseOnFocusLoss = !p.PauseOnFocusLoss));
        _channel = Setting("Channel Host", Texts.ChannelHost, () => Toggle(p => p.DesktopChannelHost = !p.DesktopChannelHost),
            _ => Toggle(p => p.DesktopChannelHost = !p.DesktopChannelHost));
        _language = Setting("Language", Texts.LanguageSetting, () => ChangeLanguage(1), ChangeLanguage);

        var notes = UiKit.Text(world, "Frame Rate", panel, Texts.FrameRateNote, UiPlace.TopLeft(70, y + 4, 1100, 60), 30, UiPalette.TextMuted, TextAlign.Left);
        notes.Wrap = true;
        _promo = UiKit.Text(world, "Promotion Server", panel, "", UiPlace.TopLeft(70, y + 64, 1100, 50), 30, UiPalette.TextMuted, TextAlign.Left);

        var buttons = new List<Item>();
        AddItem(buttons, panel, "Key Bindings", Texts.KeyBindingsButton, new UiPlace(new Vector2(0.5f, 1), new Vector2(-300, -140), new Vector2(440, 100)),
            () => Overlay.OpenBindings(), null, 42);
        AddItem(buttons, panel, "Close Settings", Texts.Back, new UiPlace(new Vector2(0.5f, 1), new Vector2(300, -140), new Vector2(440, 100)),
            Back, null, 42);
        foreach (var b in buttons) b.Button.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0);
        Grid.Add(buttons);
    }

    public override void Refresh()
    {
        var p = Prefs;
        SetCaption(_language, Texts.LanguageName);
        SetCaption(_fullScreen, OnOff(p.FullScreen));
        SetCaption(_size, (p.FullScreen ? Texts.WindowSizeFullScreen : Texts.WindowSizeValue).With(p.WindowWidth, p.WindowHeight));
        SetCaption(_scale, $"◀  {Percent(p.UiScale)}  ▶");
        SetCaption(_volume, $"◀  {Percent(p.MasterVolume)}  ▶");
        SetCaption(_music, $"◀  {Percent(p.MusicVolume)}  ▶");
        SetCaption(_effects, $"◀  {Percent(p.SfxVolume)}  ▶");
        SetCaption(_focus, OnOff(p.PauseOnFocusLoss));
        SetCaption(_channel, OnOff(p.DesktopChannelHost));
        _promo.Source = Texts.PromoServer.With(p.PromoServer != null ? p.PromoServer : Texts.PromoServerNotSet);
    }

    private static GameText OnOff(bool on) => on ? Texts.On : Texts.Off;

    /// <summary>The languages in the order the row steps through them.</summary>
    private static readonly Language[] Languages = Enum.GetValues<Language>();

    private void ChangeLanguage(int step)
    {
        int i = Array.IndexOf(Languages, World.Language);
        GameLanguage.Set(World, Languages[((i + step) % Languages.Length + Languages.Length) % Languages.Length]);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private void Toggle(Action<DesktopPreferences> change)
    {
        change(Prefs);
        Prefs.Commit();
    }

    private void ChangeSize(int step)
    {
        var p = Prefs;
        (p.WindowWidth, p.WindowHeight) = NextSize((p.WindowWidth, p.WindowHeight), step);
        p.Commit();
    }

    /// <summary>The offered size after (or before) the current one; from a size not offered, the nearest wider (narrower) one.</summary>
    internal static (int Width, int Height) NextSize((int Width, int Height) current, int step)
    {
        var sizes = DesktopPreferences.WindowSizes;
        int n = sizes.Count;
        int i = -1;
        for (int k = 0; k < n; k++) if (sizes[k] == current) i = k;
        if (i >= 0) return sizes[((i + step) % n + n) % n];
        if (step > 0)
        {
            for (int k = 0; k < n; k++) if (sizes[k].Width > current.Width) return sizes[k];
            return sizes[0];
        }
        for (int k = n - 1; k >= 0; k--) if (sizes[k].Width < current.Width) return sizes[k];
        return sizes[n - 1];
    }

    private void ChangeScale(int step)
    {
        var p = Prefs;
        p.UiScale = Step(p.UiScale, step * 0.1f, DesktopPreferences.MinUiScale, DesktopPreferences.MaxUiScale);
        p.Commit();
    }

    private void ChangeVolume(int step)
    {
        var p = Prefs;
        p.MasterVolume = Step(p.MasterVolume, step * 0.1f, 0, 1);
        p.Commit();
    }

    /// <summary>The music's or the effects' volume, stepped like the master volume.</summary>
    private void ChangeShare(int step, Func<DesktopPreferences, float> get, Action<DesktopPreferences, float> set)
    {
        var p = Prefs;
        set(p, Step(get(p), step * 0.1f, 0, 1));
        p.Commit();
    }

    /// <summary>Moves a value by a step on a grid of tenths, wrapping from one end to the other.</summary>
    internal static float Step(float value, float step, float min, float max)
    {
        float v = MathF.Round((value + step) * 10) / 10;
        if (v > max + 0.001f) v = step > 0 && value >= max - 0.001f ? min : max;
        if (v < min - 0.001f) v = step < 0 && value <= min + 0.001f ? max : min;
        return Math.Clamp(v, min, max);
    }
}
