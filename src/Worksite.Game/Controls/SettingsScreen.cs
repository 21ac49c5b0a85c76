using System.Globalization;
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// The settings page: full screen, window size, interface size, the master, music and sound-effect volumes,
/// pausing when the window loses focus, dynamic resolution, the game pad and its dead zone, the language, and
/// the key bindings page.
/// Every change is handed to the desktop at once, and a new language shows at once. Value rows stop at their
/// ends; a click on a row's left half steps down, on its right half up.
/// </summary>
public sealed class SettingsScreen : OverlayScreen
{
    public const string ObjectName = "Settings Screen";
    private const float PageWidth = 1240, RowPitch = 88, RowHeight = 74, FirstRow = 90;

    /// <summary>Longer pad names are cut to fit the row.</summary>
    private const int PadNameLength = 22;

    private Item _fullScreen = null!, _size = null!, _scale = null!, _volume = null!, _music = null!, _effects = null!, _focus = null!,
        _resolution = null!, _pad = null!, _deadZone = null!, _language = null!;
    private SceneObject _panel = null!;
    private float _y = FirstRow;

    internal static SettingsScreen Build(World world, DesktopOverlay overlay, SceneObject parent)
    {
        var root = world.CreateObject(ObjectName, parent, active: false);
        root.AddComponent<RectLayout>().Stretch();
        var screen = root.AddComponent<SettingsScreen>();
        screen.Overlay = overlay;
        screen.Make(world, root);
        return screen;
    }

    /// <summary>One row: its title at the left and its item at the right, below the rows made so far.</summary>
    private Item Setting(string name, UiText title, Action? activate, Action<int>? change)
    {
        var world = Object.World;
        var row = new List<Item>();
        UiKit.Text(world, name + " Title", _panel, title, UiPlace.TopLeft(70, _y, 560, RowHeight), 38, UiPalette.Text, TextAlign.Left);
        var item = AddItem(row, _panel, name, "", UiPlace.TopLeft(650, _y, 520, RowHeight), activate, change);
        Grid.Add(row);
        _y += RowPitch;
        return item;
    }

    private void Make(World world, SceneObject root)
    {
        _panel = Page(world, root, Texts.Settings, new Vector2(PageWidth, 900));
        _fullScreen = Setting("Full Screen", Texts.FullScreen, () => Toggle(p => p.FullScreen = !p.FullScreen), _ => Toggle(p => p.FullScreen = !p.FullScreen));
        _size = Setting("Window Size", Texts.WindowSize, null, ChangeSize);
        _scale = Setting("Interface Size", Texts.InterfaceSize, null, ChangeScale);
        _volume = Setting("Master Volume", Texts.MasterVolume, null, ChangeVolume);
        _music = Setting("Music Volume", Texts.MusicVolume, null, step => Change(step, 0.1f, 0, 1, p => p.MusicVolume, (p, v) => p.MusicVolume = v));
        _effects = Setting("Effects Volume", Texts.EffectsVolume, null, step => Change(step, 0.1f, 0, 1, p => p.SfxVolume, (p, v) => p.SfxVolume = v));
        _focus = Setting("Pause On Focus Loss", Texts.PauseOnFocusLoss, () => Toggle(p => p.PauseOnFocusLoss = !p.PauseOnFocusLoss),
            _ => Toggle(p => p.PauseOnFocusLoss = !p.PauseOnFocusLoss));
        _resolution = Setting("Dynamic Resolution", Texts.DynamicResolution, () => Toggle(p => p.DynamicResolution = !p.DynamicResolution),
            _ => Toggle(p => p.DynamicResolution = !p.DynamicResolution));
        _pad = Setting("Game Pad", Texts.GamePad, null, ChangePad);
        _deadZone = Setting("Pad Dead Zone", Texts.PadDeadZone, null, ChangeDeadZone);
        _language = Setting("Language", Texts.LanguageSetting, () => ChangeLanguage(0), ChangeLanguage);

        // The page is as tall as its rows, with the buttons under them.
        ResizePage(new Vector2(PageWidth, _y + 200));
        var buttons = new List<Item>();
        AddItem(buttons, _panel, "Key Bindings", Texts.KeyBindingsButton, new UiPlace(new Vector2(0.5f, 1), new Vector2(-300, -140), new Vector2(440, 100)),
            () => Overlay.OpenBindings(), null, 42);
        AddItem(buttons, _panel, "Close Settings", Texts.Back, new UiPlace(new Vector2(0.5f, 1), new Vector2(300, -140), new Vector2(440, 100)),
            Back, null, 42);
        foreach (var b in buttons) b.Button.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0);
        Grid.Add(buttons);
    }

    public override void Refresh()
    {
        var p = Prefs;
        SetCaption(_fullScreen, OnOff(p.FullScreen));
        var size = (p.WindowWidth, p.WindowHeight);
        var sizeText = (p.FullScreen ? Texts.WindowSizeFullScreen : Texts.WindowSizeValue).With(p.WindowWidth, p.WindowHeight);
        SetCaption(_size, Arrows(sizeText, NextSize(size, -1, p.OfferedSizes) != size, NextSize(size, 1, p.OfferedSizes) != size));
        SetCaption(_scale, Arrows(Percent(p.UiScale), p.UiScale > DesktopPreferences.MinUiScale + 0.001f, p.UiScale < DesktopPreferences.MaxUiScale - 0.001f));
        SetCaption(_volume, Arrows(Percent(p.MasterVolume), p.MasterVolume > 0.001f, p.MasterVolume < 0.999f));
        SetCaption(_music, Arrows(Percent(p.MusicVolume), p.MusicVolume > 0.001f, p.MusicVolume < 0.999f));
        SetCaption(_effects, Arrows(Percent(p.SfxVolume), p.SfxVolume > 0.001f, p.SfxVolume < 0.999f));
        SetCaption(_focus, OnOff(p.PauseOnFocusLoss));
        SetCaption(_resolution, OnOff(p.DynamicResolution));
        var pads = PadChoices(p);
        int at = pads.IndexOf(p.PadDevice);
        SetCaption(_pad, Arrows(PadText(p), at > 0, at < pads.Count - 1));
        SetCaption(_deadZone, Arrows(Percent(p.PadDeadZone), p.PadDeadZone > 0.001f, p.PadDeadZone < DesktopPreferences.MaxPadDeadZone - 0.001f));
        int language = Array.IndexOf(Languages, World.Language);
        SetCaption(_language, Arrows(Texts.LanguageName, language > 0, language < Languages.Length - 1));
    }

    private static GameText OnOff(bool on) => on ? Texts.On : Texts.Off;

    /// <summary>The languages in the order the row steps through them.</summary>
    private static readonly Language[] Languages = Enum.GetValues<Language>();

    /// <summary>Steps through the languages, stopping at the ends; 0 (Enter or a tap on the row) goes to the next one round.</summary>
    private void ChangeLanguage(int step)
    {
        int at = Array.IndexOf(Languages, World.Language);
        int next = step == 0 ? (at + 1) % Languages.Length : Math.Clamp(at + Math.Sign(step), 0, Languages.Length - 1);
        if (next != at) GameLanguage.Set(World, Languages[next]);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A value between the arrows of the ways it can still go.</summary>
    internal static string Arrows(string value, bool down, bool up) => (down ? "◀  " : "") + value + (up ? "  ▶" : "");

    /// <summary>The same for a text of the table, which goes on following the language.</summary>
    internal static UiText Arrows(UiText value, bool down, bool up) =>
        value.Local == null ? Arrows(value.In(Language.Chinese), down, up) : UiText.Of(Texts.Arrows.With(down ? "◀  " : "", value, up ? "  ▶" : ""));

    private void Toggle(Action<DesktopPreferences> change)
    {
        change(Prefs);
        Prefs.Commit();
    }

    private void ChangeSize(int step)
    {
        var p = Prefs;
        var next = NextSize((p.WindowWidth, p.WindowHeight), step, p.OfferedSizes);
        if (next == (p.WindowWidth, p.WindowHeight)) return;
        (p.WindowWidth, p.WindowHeight) = next;
        p.Commit();
    }

    /// <summary>
    /// The offered size after (or before) the current one, stopping at the ends; from a size not offered (a
    /// dragged window), the nearest larger (smaller) one. The current size when there is none that way.
    /// </summary>
    internal static (int Width, int Height) NextSize((int Width, int Height) current, int step, IReadOnlyList<(int Width, int Height)> sizes)
    {
        int n = sizes.Count;
        if (n == 0 || step == 0) return current;
        for (int k = 0; k < n; k++)
            if (sizes[k] == current) return sizes[Math.Clamp(k + Math.Sign(step), 0, n - 1)];
        long area = (long)current.Width * current.Height;
        if (step > 0)
        {
            for (int k = 0; k < n; k++) if ((long)sizes[k].Width * sizes[k].Height > area) return sizes[k];
            return current;
        }
        for (int k = n - 1; k >= 0; k--) if ((long)sizes[k].Width * sizes[k].Height < area) return sizes[k];
        return current;
    }

    private void ChangeScale(int step) => Change(step, 0.1f, DesktopPreferences.MinUiScale, DesktopPreferences.MaxUiScale, p => p.UiScale, (p, v) => p.UiScale = v);

    private void ChangeVolume(int step) => Change(step, 0.1f, 0, 1, p => p.MasterVolume, (p, v) => p.MasterVolume = v);

    private void ChangeDeadZone(int step) => Change(step, 0.05f, 0, DesktopPreferences.MaxPadDeadZone, p => p.PadDeadZone, (p, v) => p.PadDeadZone = v);

    private void Change(int step, float by, float min, float max, Func<DesktopPreferences, float> get, Action<DesktopPreferences, float> set)
    {
        var p = Prefs;
        float before = get(p), after = Step(before, step * by, min, max);
        if (MathF.Abs(after - before) < 0.0001f) return;
        set(p, after);
        p.Commit();
    }

    /// <summary>Moves a value by a step on a grid of that step, stopping at the ends of the range.</summary>
    internal static float Step(float value, float step, float min, float max)
    {
        if (step == 0) return Math.Clamp(value, min, max);
        float grid = MathF.Abs(step);
        float v = MathF.Round((value + step) / grid) * grid;
        return Math.Clamp(MathF.Round(v * 1000) / 1000, min, max);
    }

    // --- the game pad ---

    /// <summary>Automatic (null) first, then each connected pad, and the picked one while it is not connected.</summary>
    internal static List<string?> PadChoices(DesktopPreferences p)
    {
        var list = new List<string?> { null };
        foreach (var name in p.ConnectedPads) if (!list.Contains(name)) list.Add(name);
        if (p.PadDevice != null && !list.Contains(p.PadDevice)) list.Add(p.PadDevice);
        return list;
    }

    private static UiText PadText(DesktopPreferences p)
    {
        if (p.PadDevice == null) return p.ActivePad != null ? Texts.PadAuto.With(Short(p.ActivePad)) : Texts.PadAutoNone;
        bool connected = false;
        foreach (var n in p.ConnectedPads) connected |= n == p.PadDevice;
        return connected ? Short(p.PadDevice) : Texts.PadNotConnected.With(Short(p.PadDevice));
    }

    private static string Short(string name) => name.Length <= PadNameLength ? name : name[..(PadNameLength - 1)] + "…";

    private void ChangePad(int step)
    {
        var p = Prefs;
        var choices = PadChoices(p);
        int at = Math.Max(0, choices.IndexOf(p.PadDevice));
        int next = Math.Clamp(at + Math.Sign(step), 0, choices.Count - 1);
        if (next == at) return;
        p.PadDevice = choices[next];
        p.Commit();
    }
}
