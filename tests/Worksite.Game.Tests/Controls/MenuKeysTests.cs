using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Tests.Controls;

public class MenuKeysTests
{
    private static GameWorld Menu(string channel = "none", DesktopPreferences? prefs = null)
    {
        var config = new GameConfig { Preferences = prefs ?? new DesktopPreferences() };
        var g = new GameWorld(config: config, answers: new Dictionary<string, object?> { ["getChannel"] = channel, ["getReward"] = true });
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick(3);
        return g;
    }

    private static void Press(GameWorld g, Key key)
    {
        g.World.Input.TapKey(key);
        g.Tick();
        g.Tick(3);
    }

    /// <summary>Buttons a finger can press now (shown, usable and on top at their centre).</summary>
    private static List<Button> Reachable(World w)
    {
        w.Ui.Layout();
        var list = new List<Button>();
        foreach (var b in w.FindComponents<Button>())
        {
            var l = b.Object.GetComponent<RectLayout>();
            if (!b.IsActiveAndEnabled || !b.Interactable || l == null || !l.Visible || b.Clicked.ListenerCount == 0) continue;
            if (UiSystem.HandlerFor(w.Ui.HitTest(l.ScreenCenter)) == b) list.Add(b);
        }
        return list;
    }

    /// <summary>Every button a finger can press shows a key, and the help card lists that key.</summary>
    private static void AssertKeyed(GameWorld g, string screen)
    {
        var overlay = DesktopOverlay.Of(g.World)!;
        var buttons = Reachable(g.World);
        Assert.NotEmpty(buttons);
        overlay.Help.Open();
        var lines = overlay.Help.Lines;
        foreach (var b in buttons)
        {
            Assert.False(string.IsNullOrEmpty(b.KeyHint), $"{screen}: '{b.Object.Name}' shows no key");
            Assert.True(lines.Any(l => Lists(l.Inputs, b.KeyHint!)), $"{screen}: '{b.Object.Name}' ({b.KeyHint}) is not on the help card: "
                + string.Join("; ", lines.Select(l => l.What + " " + l.Inputs)));
        }
        overlay.Help.Close();
    }

    /// <summary>A card line names a key alone ("F / Y") or within a run of numbered keys ("1 – 3").</summary>
    private static bool Lists(string inputs, string key)
    {
        // The card puts the pad's inputs after the keys, apart: only the keys are looked at.
        inputs = inputs.Split(HelpCard.PadApart)[0];
        if (inputs.Split(" / ").Contains(key)) return true;
        var run = inputs.Split(" – ");
        return run.Length == 2 && int.TryParse(run[0], out int a) && int.TryParse(run[1], out int z) && int.TryParse(key, out int k)
            && k >= a && k <= z;
    }

    [Theory]
    [InlineData("none")]
    [InlineData("oppo")]
    [InlineData("hw")]
    public void Every_control_of_every_menu_screen_has_a_key_on_its_label_and_on_the_help_card(string channel)
    {
        using var g = Menu(channel);
        AssertKeyed(g, "main screen");
        Press(g, Key.Tab);
        g.Tick(100);
        AssertKeyed(g, "pop-up panel");
        Press(g, Key.Tab);
        g.Tick(120);
        Press(g, Key.C);
        AssertKeyed(g, "coin gift");
        // The panel's close button shows only after its delay.
        g.Tick(300);
        AssertKeyed(g, "coin gift, close button shown");
        Press(g, Key.Escape);
        Press(g, Key.Return);
        Assert.True(Menus_Script_Handler.instance!.inLevelSelection);
        AssertKeyed(g, "world list");
        Press(g, Key.F);
        Assert.True(Menus_Script_Handler.instance.SceneGift!.ActiveSelf);
        AssertKeyed(g, "world gift");
        g.Tick(300);
        Press(g, Key.Escape);
        Assert.False(Menus_Script_Handler.instance.SceneGift.ActiveSelf);
        Press(g, Key.Num1);
        Assert.True(Menus_Script_Handler.instance.inWorldSelection);
        AssertKeyed(g, "world 1 levels");
        Press(g, Key.F);
        AssertKeyed(g, "level gift");
    }

    [Fact]
    public void The_menu_s_keys_follow_the_bindings_and_a_key_works_one_control()
    {
        var prefs = new DesktopPreferences();
        prefs.Bindings.SetKey(ControlAction.Play, 0, Key.P);
        prefs.Bindings.SetKey(ControlAction.Music, 0, Key.J);
        using var g = Menu(prefs: prefs);
        var m = Menus_Script_Handler.instance!;
        Assert.Equal("P", g.World.Find("Play Button")!.GetComponent<Button>()!.KeyHint);

        Press(g, Key.M);
        Assert.Equal(1, g.World.Settings.GetInt("music"));
        Press(g, Key.J);
        Assert.Equal(0, g.World.Settings.GetInt("music"));
        Press(g, Key.J);
        Assert.Equal(1, g.World.Settings.GetInt("music"));

        Press(g, Key.Return);
        Assert.False(m.inLevelSelection);
        Press(g, Key.P);
        Assert.True(m.inLevelSelection);
        // Esc steps back once; the second Esc finds nothing to go back from.
        Press(g, Key.Escape);
        Assert.False(m.inLevelSelection);
        Press(g, Key.Escape);
        Assert.True(m.main_menu_screen!.ActiveSelf);

        // Quitting asks first: the exit key opens the question, Y answers it.
        Press(g, Key.Q);
        Assert.Equal(0, g.CallsOf("exit"));
        Press(g, Key.Y);
        Assert.Equal(1, g.CallsOf("exit"));
    }

    [Fact]
    public void A_button_with_a_key_of_its_own_answers_its_row_s_keys_too_and_the_card_names_both()
    {
        using var g = new GameWorld(answers: new Dictionary<string, object?> { ["getChannel"] = "none" });
        g.World.LoadScene(StartupScenes.SplashName);
        g.Tick(170);
        Press(g, Key.Escape);
        Assert.NotNull(g.World.Find("Decline Notice"));
        var help = DesktopOverlay.Of(g.World)!.Help;
        help.Open();
        Assert.Contains(("返回", "Enter / Esc / Bksp    手柄：B"), help.Lines);
        help.Close();
        // The notice's own key is Enter; the row's Esc works it as well, once.
        Press(g, Key.Escape);
        Assert.Null(g.World.Find("Decline Notice"));
        Assert.NotNull(g.World.Find("Consent Panel"));
    }
}
