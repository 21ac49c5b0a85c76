/*
 * Checks the settings rows at two levels. The table tests call the stepping and size-filtering
 * functions directly with numbers; the others open the settings overlay in a ControlsScene and
 * work it through simulated pointer and key input. There, Row finds a button by name, Click
 * presses and releases it at an offset from its centre, and Caption reads back what it shows. The
 * results are then compared with the scene's preferences and its count of commits, so caption,
 * stored value and commit are checked together.
 */
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Controls;

public class SettingsRowsTests
{
    /// <summary>
    /// The result is held to the range and to multiples of the step: 0.35 - 0.1 gives 0.25, which
    /// lands on 0.2, while 0.2 + 0.05 stays 0.25 because that row's step is finer. Comparing to
    /// four decimals absorbs float error.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0f, 1f, 1f)]         // volume 100% plus a step stays 100%
    [InlineData(0f, -0.1f, 0f, 1f, 0f)]
    [InlineData(0.9f, 0.1f, 0f, 1f, 1f)]
    [InlineData(0.35f, -0.1f, 0f, 1f, 0.2f)]   // off the grid: back onto it
    [InlineData(1.5f, 0.1f, 0.5f, 1.5f, 1.5f)] // interface size 150% plus a step stays 150%
    [InlineData(0.5f, -0.1f, 0.5f, 1.5f, 0.5f)]
    [InlineData(1f, 0.1f, 0.5f, 1.5f, 1.1f)]
    [InlineData(0.2f, 0.05f, 0f, 0.6f, 0.25f)] // dead zone
    [InlineData(0.6f, 0.05f, 0f, 0.6f, 0.6f)]
    public void A_value_row_stops_at_its_ends(float value, float step, float min, float max, float expected) =>
        Assert.Equal(expected, SettingsScreen.Step(value, step, min, max), 4);

    /// <summary>
    /// A size as wide as the monitor is still offered (1280x720 on 1280x800), but one as tall as it
    /// is not: 1366x768 is missing on a 1366x768 monitor. A monitor of 0 x 0 turns the filter off.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "1280x720 1366x768 1600x900")]   // 1920 x 1080 as a window would run off the screen
    [InlineData(2560, 1440, "1280x720 1366x768 1600x900 1920x1080")]
    [InlineData(3840, 2160, "1280x720 1366x768 1600x900 1920x1080 2560x1440")]
    [InlineData(1366, 768, "1280x720")]
    [InlineData(1280, 800, "1280x720")]
    [InlineData(1024, 768, "")]
    [InlineData(0, 0, "1280x720 1366x768 1600x900 1920x1080 2560x1440 3840x2160")] // the monitor is not known
    public void The_size_list_offers_only_windows_that_fit_the_monitor(int width, int height, string expected) =>
        Assert.Equal(expected, string.Join(" ", DesktopPreferences.SizesFitting(width, height).Select(s => $"{s.Width}x{s.Height}")));

    [Theory]
    [InlineData(1600, 900, 1, 1600, 900)]    // the largest that fits: it stays
    [InlineData(1600, 900, -1, 1366, 768)]
    [InlineData(1280, 720, -1, 1280, 720)]
    [InlineData(1500, 800, 1, 1600, 900)]    // a dragged size steps to its neighbours
    [InlineData(1500, 800, -1, 1366, 768)]
    [InlineData(1920, 1080, 1, 1920, 1080)]  // larger than any offered: up does nothing, down comes in
    [InlineData(1920, 1080, -1, 1600, 900)]
    [InlineData(800, 600, -1, 800, 600)]
    public void The_size_row_steps_through_the_sizes_that_fit(int width, int height, int step, int ew, int eh)
    {
        // On this monitor the list is 1280x720, 1366x768 and 1600x900. A current size outside it
        // is kept when no listed size lies in the step's direction, as with 800x600 stepping down.
        var sizes = DesktopPreferences.SizesFitting(1920, 1080);
        Assert.Equal((ew, eh), SettingsScreen.NextSize((width, height), step, sizes));
    }

    /// <summary>
    /// Finds rows that are inactive too. A wrong name ends in a null reference here rather than in
    /// a failed assertion.
    /// </summary>
    private static Button Row(ControlsScene s, string name) => s.World.FindIncludingInactive(name)!.GetComponent<Button>()!;

    /// <summary>
    /// The label must sit on the button's first child; a child put before it would break the
    /// caption checks.
    /// </summary>
    private static string Caption(Button b) => b.Object.GetChild(0).GetComponent<Label>()!.Text;

    /// <summary>
    /// The sign of dx chooses the half of the row: negative hits the left half (step down),
    /// positive the right (step up).
    /// </summary>
    private static void Click(ControlsScene s, Button b, float dx)
    {
        // The layout is brought up to date first, since the click position is computed from the
        // row's rectangle.
        s.World.Ui.Layout();
        var at = b.Object.GetComponent<RectLayout>()!.ScreenCenter + new System.Numerics.Vector2(dx, 0);
        // Press and release each get their own run, so that the UI sees the pointer down in one
        // and up in the next.
        s.Input.SetPointer(0, at, true);
        s.Run();
        s.Input.SetPointer(0, at, false);
        s.Run();
    }

    [Fact]
    public void A_click_on_a_row_s_left_half_steps_down_its_right_half_up_and_Enter_up()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Overlay.OpenSettings();
        s.Run();
        var volume = Row(s, "Master Volume");
        // An arrow shows only on a side where a step is possible, so at 100% the right one is
        // missing.
        Assert.Equal("◀  100%", Caption(volume));
        Click(s, volume, 100);
        // A step that changes nothing commits nothing: the count is still 0 after a click at the
        // maximum.
        Assert.Equal((1f, 0), (s.Prefs.MasterVolume, s.Commits));
        Click(s, volume, -100);
        Assert.Equal(0.9f, s.Prefs.MasterVolume, 3);
        Assert.Equal("◀  90%  ▶", Caption(volume));
        Click(s, volume, -100);
        Assert.Equal(0.8f, s.Prefs.MasterVolume, 3);
        Click(s, volume, 100);
        Assert.Equal(0.9f, s.Prefs.MasterVolume, 3);

        // A click selects the row; Enter on it is one step up, wherever the pointer is.
        s.Input.SetPointer(0, System.Numerics.Vector2.Zero, false);
        s.Tap(Key.Return);
        Assert.Equal(1f, s.Prefs.MasterVolume, 3);
        // Three effective clicks (down, down, up) and one Enter; the first click, at 100%, is not
        // counted.
        Assert.Equal(4, s.Commits);
    }

    [Fact]
    public void The_size_row_shows_the_window_s_real_size_and_the_pad_row_the_connected_pads()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var p = s.Prefs;
        (p.WindowWidth, p.WindowHeight, p.MonitorWidth, p.MonitorHeight) = (1500, 800, 1920, 1080);
        s.Overlay.OpenSettings();
        s.Run();
        // 1500 × 800 is not an offered size, yet it is shown as it is, with both arrows because
        // there are offered sizes on either side.
        Assert.Equal("◀  1500 × 800  ▶", Caption(Row(s, "Window Size")));
        Click(s, Row(s, "Window Size"), 100);
        Assert.Equal((1600, 900), (p.WindowWidth, p.WindowHeight));
        Assert.Equal("◀  1600 × 900", Caption(Row(s, "Window Size")));

        var pad = Row(s, "Game Pad");
        // With no pad connected there is nothing to step to, so the automatic choice shows without
        // arrows.
        Assert.Equal("自动（未连接）", Caption(pad));
        p.ConnectedPads = new[] { "Xbox Controller", "A very long name of a joystick" };
        p.ActivePad = "Xbox Controller";
        // The pads were changed directly in the preferences, so the row has to be refreshed before
        // its caption is read.
        s.Overlay.Settings.Refresh();
        Assert.Equal("自动：Xbox Controller  ▶", Caption(pad));
        // The order is automatic, then the pads as listed: the first click picks the first pad,
        // the second the long-named one.
        Click(s, pad, 100);
        Click(s, pad, 100);
        Assert.Equal("A very long name of a joystick", p.PadDevice);
        // Only the caption is shortened; the preference keeps the full name, which is what the
        // pick is stored by.
        Assert.Equal("◀  A very long name of a…", Caption(pad));
        Click(s, pad, 100);
        Assert.Equal("A very long name of a joystick", p.PadDevice);
        // Unplugged, the pick stays (and says so) until the player picks another.
        p.ConnectedPads = new[] { "Xbox Controller" };
        s.Overlay.Settings.Refresh();
        Assert.Equal("◀  A very long name of a…（未连接）", Caption(pad));
        Click(s, pad, -100);
        Click(s, pad, -100);
        Click(s, pad, -100);
        // Stepping down ends at the automatic choice, which is stored as null.
        Assert.Null(p.PadDevice);
    }

    [Fact]
    public void The_dynamic_resolution_row_switches_it_on_and_off()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Overlay.OpenSettings();
        s.Run();
        var row = Row(s, "Dynamic Resolution");
        Assert.True(s.Prefs.DynamicResolution);
        Assert.Equal("开", Caption(row));
        // With two states, a click on the right half also switches off; this row does not stop at
        // an end as the value rows do.
        Click(s, row, 100);
        Assert.Equal((false, 1), (s.Prefs.DynamicResolution, s.Commits));
        Assert.Equal("关", Caption(row));
        // Enter acts on the row that the click before it selected.
        s.Tap(Key.Return);
        Assert.True(s.Prefs.DynamicResolution);
    }
}
