using System.Numerics;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Controls;

public class OverlayPagesTests
{
    [Fact]
    public void The_pause_dialog_opens_the_settings_and_the_key_that_closes_them_does_not_resume()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Tap(Key.Escape);
        s.Tap(Key.O);
        var settings = s.Overlay.Settings;
        Assert.True(settings.IsOpen);
        Assert.True(s.Gsh.pause_dailoug!.ActiveSelf);

        // Down to the master volume, one step down.
        foreach (var _ in Enumerable.Range(0, 3)) s.Tap(Key.Down);
        s.Tap(Key.Left);
        Assert.Equal(0.9f, s.Prefs.MasterVolume, 3);
        Assert.Equal(1, s.Commits);

        s.Tap(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(s.Gsh.pause_dailoug.ActiveSelf);
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.Tap(Key.Escape);
        Assert.False(s.Gsh.pause_dailoug.ActiveSelf);
    }

    [Fact]
    public void A_slot_takes_the_next_key_Esc_cancels_and_a_shared_key_is_named()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Overlay.OpenBindings();
        var page = s.Overlay.BindingsPage;
        s.Run();
        // Row 1 is the accelerator; its first key slot.
        s.Tap(Key.Down);
        s.Tap(Key.Return);
        Assert.Equal((ControlAction.Accelerator, 0), page.Capturing);
        s.Tap(Key.Escape);
        Assert.Null(page.Capturing);
        Assert.True(page.IsOpen);
        Assert.Equal(Key.Up, s.Prefs.Bindings.Key(ControlAction.Accelerator, 0));

        s.Tap(Key.Return);
        s.Tap(Key.Space);
        Assert.Null(page.Capturing);
        Assert.Equal(Key.Space, s.Prefs.Bindings.Key(ControlAction.Accelerator, 0));
        Assert.Equal(1, s.Commits);
        Assert.Contains(new BindingConflict(ControlAction.Accelerator, ControlAction.Brake, "Space"), s.Prefs.Bindings.Conflicts());
        var status = s.World.FindIncludingInactive("Status")!.GetComponent<Worksite.Engine.UI.Label>()!;
        Assert.Contains("冲突：Space", status.Text);

        // The new key works the pedal as soon as the page is closed.
        s.Tap(Key.Delete);
        Assert.Equal(Key.None, s.Prefs.Bindings.Key(ControlAction.Accelerator, 0));
        s.Overlay.CloseAll();
        s.Run();
        s.Press(Key.Up);
        Assert.False(s.Inputs[Machine.Bus].acclerator_state);
    }

    /// <summary>"Restore all defaults" asks first: No (N or Esc) keeps the player's keys, Yes (Y, Enter or a click) puts the defaults back.</summary>
    [Fact]
    public void Restoring_every_default_asks_first_and_answers_keys_and_clicks()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Overlay.OpenBindings();
        var page = s.Overlay.BindingsPage;
        s.Prefs.Bindings.SetKey(ControlAction.Brake, 0, Key.B);
        var reset = s.World.FindIncludingInactive("Reset Bindings")!.GetComponent<Button>()!;
        var prompt = s.World.FindIncludingInactive(BindingsScreen.ResetPromptName)!.GetComponent<Worksite.Game.Scenes.Ui.ConfirmPrompt>()!;

        foreach (var no in new[] { Key.N, Key.Escape })
        {
            reset.Click();
            Assert.True(prompt.IsOpen);
            s.Tap(Key.Down);
            s.Tap(no);
            Assert.False(prompt.IsOpen);
            Assert.True(page.IsOpen, $"{no} closed the page too");
            Assert.Equal(Key.B, s.Prefs.Bindings.Key(ControlAction.Brake, 0));
        }
        reset.Click();
        s.Tap(Key.Y);
        Assert.Equal(Key.Space, s.Prefs.Bindings.Key(ControlAction.Brake, 0));

        s.Prefs.Bindings.SetKey(ControlAction.Brake, 0, Key.B);
        reset.Click();
        prompt.Object.FindPath("Panel/" + Worksite.Game.Scenes.Ui.ConfirmPrompt.YesName)!.GetComponent<Button>()!.Click();
        Assert.Equal(Key.Space, s.Prefs.Bindings.Key(ControlAction.Brake, 0));
        Assert.True(page.IsOpen);
    }

    [Theory]
    [InlineData(false, "操作说明：自卸车")]
    [InlineData(true, "操作说明：沥青修补车")]
    public void The_help_card_names_the_dumper_truck_or_the_tar_patcher(bool tar, string title)
    {
        using var s = new ControlsScene(new[] { Machine.DumperTruck }, build: x =>
        {
            x.Vcs.using_dumper_truck = true;
            Worksite.Game.Scenes.Prefabs.Machines.DumperTruck.Build(x.World, Vector3.Zero, 0, tar);
        });
        s.Tap(Key.F1);
        Assert.Equal(title, s.Overlay.Help.Title);
    }

    [Fact]
    public void The_help_card_lists_the_machine_s_controls_with_the_player_s_inputs()
    {
        using var s = new ControlsScene(new[] { Machine.Bus }, build: x => x.Vcs.using_pickUpBus = true);
        s.Prefs.Bindings.SetKey(ControlAction.Brake, 1, Key.B);
        s.Tap(Key.F1);
        var help = s.Overlay.Help;
        Assert.True(help.IsOpen);
        Assert.Equal("操作说明：巴士", help.Title);
        // Keys first, the pad's inputs apart after them.
        Assert.Contains(("油门", "W / ↑    手柄：RT"), help.Lines);
        Assert.Contains(("刹车", "Space / B    手柄：X"), help.Lines);
        // The work button says what it does on this machine, not on every machine.
        Assert.Contains(("车门 打开 / 关上", "E    手柄：A"), help.Lines);
        Assert.DoesNotContain(help.Lines, l => l.What.Contains("翻斗"));
        Assert.DoesNotContain(help.Lines, l => l.What == "继续");
        // It covers nothing: the machine still drives.
        s.Press(Key.Up);
        Assert.True(s.Inputs[Machine.Bus].acclerator_state);
        s.Tap(Key.F1);
        Assert.False(help.IsOpen);
    }

    /// <summary>The crane's card names what each stick direction moves and leaves out the two that move nothing.</summary>
    [Fact]
    public void The_crane_s_help_card_names_every_stick_direction_it_lists()
    {
        using var s = new ControlsScene(new[] { Machine.Crane }, build: x => x.Vcs.using_craneMachinery = true);
        s.Tap(Key.F1);
        var lines = s.Overlay.Help.Lines;
        Assert.Contains(lines, l => l.What == "吊钩 上升");
        Assert.Contains(lines, l => l.What == "塔臂 左转");
        Assert.DoesNotContain(lines, l => l.What.Contains("摇杆"));
        // The pad's stick is spelt out: "L←" beside the hook's L key read as a chord.
        Assert.Contains(("塔臂 左转", "←    手柄：左摇杆←"), lines);
        Assert.Contains(("吊钩 下降", "L    手柄：右摇杆→"), lines);
        s.World.Language = Worksite.Engine.Language.English;
        s.Overlay.Help.Refresh();
        Assert.Contains(("Swing the jib left", "←    pad: left stick ←"), s.Overlay.Help.Lines);
    }

    /// <summary>A store that has never seen the menu has no "music" key: that reads as sound on (-1: no key).</summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(-1, 1f)]
    public void The_stored_sound_switch_holds_in_a_level_opened_without_the_menu(int music, float volume)
    {
        using var s = new ControlsScene(new[] { Machine.Bus }, build: x =>
        {
            if (music >= 0) x.World.Settings.SetInt("music", music);
        });
        s.World.Audio.ListenerVolume = 1 - volume;
        s.World.LoadScene("Level7");
        s.Run();
        Assert.Equal(volume, s.World.Audio.ListenerVolume);
    }
}
