/*
 * Loads a scene, changes World.Language while it is live, and reads the label texts back from the
 * dialogs that are already open or built. The level tests get a world and a log from
 * SceneWorlds.Load and reach the dialogs through Gameplay_Script_Handler. The settings and help
 * card tests use ControlsScene, which also exposes the stored preferences and a commit count.
 * Labels are found by child position or by path, so these tests depend on the shape of the dialog
 * hierarchy as well as on the texts.
 */
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Tests.Controls;
using Worksite.Game.Tests.Scenes;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Text;

/// <summary>A change of language shows at once, on every label, without reloading the level or touching its state.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// The label sits on the first child of the dialog's first child. Reordering the children of a
    /// dialog changes what this reads, even if the text itself is still right.
    /// </summary>
    private static string TextOf(SceneObject? dialog) => dialog!.GetChild(0).GetChild(0).GetComponent<Label>()!.Text;

    [Fact]
    public void The_open_objective_and_the_level_s_dialogs_change_language_in_place()
    {
        var (world, log) = SceneWorlds.Load(Level05.SceneName);
        using var _ = world;
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        gsh.display_objective_dailoug();
        var scene = world.ActiveScene;
        // The frame count is taken before the switch. The English texts are asserted before Run is
        // called, so the assignment itself must update the labels, and frame + 3 after Run(3)
        // shows that the switch added no frames.
        long frame = world.Time.FrameCount;
        Assert.Equal("把道路施工人运送到越野区域。", TextOf(gsh.objective_dailoug));
        Assert.Equal("暂停", gsh.pause_dailoug!.GetChild(0).FindChild("Title")!.FindChild("Title Text")!.GetComponent<Label>()!.Text);

        world.Language = Language.English;
        Assert.Equal("Drive the road workers to the off-road site.", TextOf(gsh.objective_dailoug));
        Assert.Equal("Paused", gsh.pause_dailoug.GetChild(0).FindChild("Title")!.FindChild("Title Text")!.GetComponent<Label>()!.Text);
        world.Run(3);
        Assert.Same(scene, world.ActiveScene);
        Assert.True(gsh.objective_dailoug!.ActiveSelf);
        Assert.Equal(frame + 3, world.Time.FrameCount);

        world.Language = Language.Chinese;
        Assert.Equal("把道路施工人运送到越野区域。", TextOf(gsh.objective_dailoug));
        Assert.Empty(log.Errors);
    }

    /// <summary>The missions hand the secondary dialog Chinese strings: the player reads them in the chosen language.</summary>
    [Theory]
    [InlineData("将道路施工人员运送到建筑区域。", Language.Chinese, "将道路施工人员运送到建筑区域。")]
    [InlineData("将道路施工人员运送到建筑区域。", Language.English, "Take the road workers to the building area.")]
    [InlineData("往前开", Language.English, "往前开")]
    public void A_secondary_text_from_the_rules_reads_in_the_chosen_language(string handed, Language language, string shown)
    {
        var (world, _) = SceneWorlds.Load(Level05.SceneName);
        using var _w = world;
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        // The language is set before the text is handed over, so this covers translation on
        // arrival, not the relabelling of an open dialog. A text without a table entry passes
        // through unchanged, as the last row shows.
        world.Language = language;
        gsh.secondaryDailoug(handed);
        Assert.Equal(shown, TextOf(gsh.secDialoug));
    }

    [Fact]
    public void The_settings_page_switches_the_language_at_once_and_hands_the_choice_to_the_desktop()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Overlay.OpenSettings();
        s.Run();
        var page = s.Overlay.Settings.Object;
        // Looks the label up by path on each call, so every assertion reads the current text of
        // that row.
        Label Caption(string item) => page.FindPath($"Panel/{item}/Text")!.GetComponent<Label>()!;
        Assert.Equal("中文  ▶", Caption("Language").Text);
        Assert.Equal("设置", page.FindPath("Panel/Title/Title Text")!.GetComponent<Label>()!.Text);

        page.FindPath("Panel/Language")!.GetComponent<Button>()!.Click();
        Assert.Equal(Language.English, s.World.Language);
        Assert.Equal(Language.English, s.Prefs.Language);
        Assert.Equal(1, s.Commits);
        Assert.Equal("◀  English", Caption("Language").Text);
        Assert.Equal("Settings", page.FindPath("Panel/Title/Title Text")!.GetComponent<Label>()!.Text);
        // Another row's value and the pause dialog's button are checked too, since the click must
        // relabel more than the row it landed on.
        Assert.Equal("Off", Caption("Full Screen").Text);
        Assert.Equal("Resume", s.Dialogs.Resume.Object.GetChild(0).GetComponent<Label>()!.Text);

        // The click selected the row; right stops at the last language, left steps back.
        s.Tap(Key.Right);
        Assert.Equal(Language.English, s.World.Language);
        s.Tap(Key.Left);
        Assert.Equal(Language.Chinese, s.World.Language);
        Assert.Equal("中文  ▶", Caption("Language").Text);
        // The click made the first commit and Left the second. Right, pressed while already on
        // English, must not commit, or this would be 3.
        Assert.Equal(2, s.Commits);
    }

    [Fact]
    public void The_help_card_follows_the_language()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Vcs.using_pickUpBus = true;
        var help = s.Overlay.Help;
        help.Open();
        Assert.Equal("操作说明：巴士", help.Title);
        s.World.Language = Language.English;
        // Title is read straight after the switch, before Refresh. Lines are read after Refresh
        // has been called.
        Assert.Equal("Controls: bus", help.Title);
        help.Refresh();
        Assert.Contains(("Accelerate", "W / ↑    pad: RT"), help.Lines);
    }
}
