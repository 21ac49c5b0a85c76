/*
 * Covers what a level shows from its loading until the player gets the buttons: the loading
 * overlay, objective and secondary dialogs, camera flights, the level 11 intro and the setup of
 * second parts. Rig options and stored progress are set before Load, because they decide which of
 * these starts. Game time is then advanced with rig.Seconds and rig.Frames. Several timed steps
 * are checked 0.01 s before they are due and again a frame later, which pins the moment from both
 * sides.
 */
using System.Numerics;
using Worksite.Engine.Animation;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class SceneStartTests
{
    [Fact]
    public void A_level_starts_at_time_scale_one_and_reports_state_two()
    {
        using var rig = new LevelRig();
        // Stands for the stopped time a pause or an outcome leaves behind. Without the reset on
        // load the new level would start frozen.
        rig.World.Time.TimeScale = 0;
        rig.Load(5);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(1, rig.StateReports(2));
    }

    /// <summary>
    /// Images add up rather than replace each other: with three, the active count goes 1, 2, 3 at
    /// intervals of LoadingImageSeconds. The objective and the buttons wait until the last interval
    /// has passed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Loading_overlay_shows_each_image_for_a_fifth_of_a_second(int images)
    {
        using var rig = new LevelRig { LoadingImages = images, DisplayObjective = true };
        rig.Load(3);
        var overlay = rig.Gsh.loadingScreenObject!;
        // With zero images the loop is skipped, so the checks after it apply straight after the
        // load.
        for (int shown = 1; shown <= images; shown++)
        {
            Assert.True(overlay.ActiveSelf);
            Assert.Equal(shown, overlay.Children.Count(c => c.ActiveSelf));
            Assert.False(rig.Gsh.objective_dailoug!.ActiveSelf);
            Assert.True(rig.HudHidden);
            rig.Seconds(Gameplay_Script_Handler.LoadingImageSeconds);
        }
        // Without images the overlay closes and the objective opens in the frame the scene was created.
        Assert.False(overlay.ActiveSelf);
        // Closing the overlay leaves the images' own flags on. For zero images this holds
        // trivially.
        Assert.True(overlay.Children.All(c => c.ActiveSelf));
        Assert.True(rig.Gsh.objective_dailoug!.ActiveSelf);
    }

    /// <summary>
    /// Each scene number selects its own text, though levels 8 and 14 share one. Nothing is
    /// advanced between Load and the checks, so the dialog must be open and filled by the time Load
    /// returns.
    /// </summary>
    [Theory]
    [InlineData(1, "authored")]
    [InlineData(2, "把混凝土装到搅拌车里。")]
    [InlineData(3, "使用起重机将混凝土移动到房子。")]
    [InlineData(4, "根据需要选择颜色方案。")]
    [InlineData(5, "把道路施工人运送到越野区域。")]
    [InlineData(6, "将焦油倾倒在混凝土上以开始铺设路面。")]
    [InlineData(7, "使用压路机压平焦油。")]
    [InlineData(8, "使用工具绘制道路指示线。")]
    [InlineData(9, "authored")]
    [InlineData(10, "越野路径遭到破坏，需要建成连接两个城市的完整道路。")]
    [InlineData(11, "重要城市已经受到严重破坏，你需要通过首先清理道路以重新建造来恢复这座城市。")]
    [InlineData(12, "使用自卸车将焦油倾倒在受损的道路上，开始重建的第一阶段。")]
    [InlineData(13, "使用压路机在路上铺上焦油。")]
    [InlineData(14, "使用工具绘制道路指示线。")]
    [InlineData(15, "清除受损道路上的沙堆。")]
    public void Objective_dialog_text_by_scene(int level, string text)
    {
        using var rig = new LevelRig { DisplayObjective = true };
        rig.Load(level);
        Assert.True(rig.Gsh.objective_dailoug!.ActiveSelf);
        Assert.Equal(text, LevelRig.TextOf(rig.Gsh.objective_dailoug));
    }

    /// <summary>
    /// DisplayObjective takes precedence over both ways level 1 can otherwise begin: the story
    /// camera on a fresh save, and the tipping dialog once Level1Part1 is done.
    /// </summary>
    [Fact]
    public void Objective_flag_in_level1_opens_the_dialog_instead_of_the_story_or_the_second_part()
    {
        using var rig = new LevelRig { DisplayObjective = true };
        rig.Load(1);
        Assert.True(rig.Gsh.objective_dailoug!.ActiveSelf);
        Assert.False(rig.Csh!.camera_1!.ActiveSelf);
        Assert.False(rig.Gsh.secDialoug!.ActiveSelf);

        // The same rig is loaded again with its settings kept, so this start would be the second
        // part if the flag did not win.
        rig.World.Settings.SetString(SavedGame.Level1Part1, SavedGame.Done);
        rig.Load(1);
        Assert.True(rig.Gsh.objective_dailoug!.ActiveSelf);
        Assert.False(rig.Gsh.secDialoug!.ActiveSelf);
    }

    /// <summary>
    /// Level 4 plays an animated cut scene for 6 s and then hands over to the main camera. Levels 3
    /// and 12 wait 2 s and leave both cameras as they were.
    /// </summary>
    [Theory]
    [InlineData(4, 6.0)]
    [InlineData(3, 2.0)]
    [InlineData(12, 2.0)]
    public void Objective_ok_brings_the_buttons_back_after_the_level_delay(int level, double delay)
    {
        using var rig = new LevelRig { DisplayObjective = true };
        rig.Load(level);
        var g = rig.Gsh;
        // Switched off beforehand, so that finding it on later shows that the level 4 hand-over
        // did it.
        g.main_camera!.SetActive(false);
        g.Ok_dailoug_pressed();
        Assert.False(g.objective_dailoug!.ActiveSelf);
        Assert.Equal(level == 4, g.cutSceneCamera!.GetComponent<Animator>()!.Enabled);
        // Just short of the delay the buttons must still be hidden. The single frame that follows
        // crosses it.
        rig.Seconds(delay - 0.01);
        Assert.True(rig.HudHidden);
        Assert.True(g.cutSceneCamera.ActiveSelf);
        rig.Frames();
        Assert.True(rig.HudShown);
        Assert.Equal(level != 4, g.cutSceneCamera.ActiveSelf);
        Assert.Equal(level == 4, g.main_camera.ActiveSelf);
    }

    /// <summary>
    /// Closing this dialog normally returns the buttons. Level 10 is the exception and leaves them
    /// away.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void Secondary_dialog_ok_shows_the_buttons_except_in_level10(int level, bool shown)
    {
        using var rig = new LevelRig();
        rig.Load(level);
        rig.Gsh.secondaryDailoug("往前开");
        Assert.True(rig.Gsh.secDialoug!.ActiveSelf);
        Assert.Equal("往前开", LevelRig.TextOf(rig.Gsh.secDialoug));
        Assert.True(rig.HudHidden);
        rig.Gsh.okSecondaryDialoug();
        Assert.False(rig.Gsh.secDialoug.ActiveSelf);
        Assert.Equal(shown, rig.HudShown);
    }

    /// <summary>
    /// Unlike okSecondaryDialoug, which shows the buttons in this same level, the bus button leaves
    /// them hidden.
    /// </summary>
    [Fact]
    public void Bus_ok_only_closes_the_secondary_dialog()
    {
        using var rig = new LevelRig();
        rig.Load(5);
        rig.Gsh.secondaryDailoug("上车");
        rig.Gsh.okButtonForBus();
        Assert.False(rig.Gsh.secDialoug!.ActiveSelf);
        Assert.True(rig.HudHidden);
    }

    /// <summary>
    /// The camera follows its path until Level2FlightSeconds has passed. It is then switched off in
    /// the same frame in which the objective opens, and the buttons stay hidden behind that dialog.
    /// </summary>
    [Fact]
    public void Level2_flight_runs_ten_seconds_then_opens_the_objective()
    {
        using var rig = new LevelRig();
        rig.Load(2);
        var camera = rig.Gsh.cutSceneCamera!;
        Assert.True(camera.GetComponent<PathFollower>()!.Enabled);
        rig.Seconds(Gameplay_Script_Handler.Level2FlightSeconds - 0.01);
        Assert.True(camera.ActiveSelf);
        Assert.False(rig.Gsh.objective_dailoug!.ActiveSelf);
        rig.Frames();
        Assert.False(camera.ActiveSelf);
        Assert.True(rig.Gsh.objective_dailoug.ActiveSelf);
        Assert.True(rig.HudHidden);
    }

    /// <summary>
    /// The intro sets off the explosion within 6 s and hands over by 8 s, when it stores
    /// cut_SceneLevel11. That key is what makes the skip button appear on later loads.
    /// </summary>
    [Fact]
    public void Level11_intro_offers_its_skip_only_after_it_has_run_once()
    {
        using var rig = new LevelRig();
        rig.Load(11);
        var g = rig.Gsh;
        Assert.False(g.skip_button11!.ActiveSelf);
        Assert.True(rig.HudHidden);
        rig.Seconds(6);
        Assert.True(g.explosion!.ActiveSelf);
        Assert.False(g.objective_dailoug!.ActiveSelf);
        rig.Seconds(2);
        Assert.Equal(SavedGame.Yes, rig.World.Settings.GetString(SavedGame.cut_SceneLevel11));
        Assert.True(g.objective_dailoug.ActiveSelf);
        Assert.False(g.cutSceneObject!.ActiveSelf);
        Assert.True(g.main_camera!.ActiveSelf);
        Assert.True(rig.HudShown);
        Assert.True(rig.Vcs.using_craneMachinery);

        // Reloading on the same rig keeps the settings, so the key stored by the first run is
        // found.
        rig.Load(11);
        Assert.True(rig.Gsh.skip_button11!.ActiveSelf);
    }

    [Fact]
    public void Level11_skip_ends_the_intro_so_it_hands_over_once()
    {
        using var rig = new LevelRig();
        // Marks the intro as seen, since the skip button is offered only then.
        rig.World.Settings.SetString(SavedGame.cut_SceneLevel11, SavedGame.Yes);
        rig.Load(11);
        var g = rig.Gsh;
        rig.Seconds(1);
        g.skip_Button_Level11();
        Assert.True(g.objective_dailoug!.ActiveSelf);
        Assert.False(g.skip_button11!.ActiveSelf);
        g.Ok_dailoug_pressed();
        // Runs well past the 8 s at which the intro would end. Had the skip left it running, the
        // explosion would be active and the objective would have opened a second time after being
        // confirmed.
        rig.Seconds(10);
        Assert.False(g.explosion!.ActiveSelf);
        Assert.False(g.objective_dailoug.ActiveSelf);
        Assert.True(rig.HudShown);
    }

    /// <summary>
    /// Both switches are read in the next frame, with complete handled before fail. The late fail
    /// shows no dialog but still adds its report, giving 2 for state 3.
    /// </summary>
    [Fact]
    public void Test_switches_complete_then_fail_in_one_frame_and_clear_themselves()
    {
        using var rig = new LevelRig();
        rig.Load(5);
        rig.Gsh.level_complete_test = true;
        rig.Gsh.level_fail_test = true;
        rig.Frames();
        Assert.False(rig.Gsh.level_complete_test || rig.Gsh.level_fail_test);
        Assert.True(rig.Gsh.level_complete!.ActiveSelf);
        Assert.False(rig.Gsh.level_fail!.ActiveSelf);
        Assert.Equal(2, rig.StateReports(3));
    }

    /// <summary>
    /// The panels must swap whether or not an excavator is assigned, so a null escavatorObject is a
    /// valid state here. The body becomes kinematic only while the digging panel is open and the
    /// object is present.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Excavator_panel_switch_swaps_panels_and_freezes_the_excavator_while_digging(bool withExcavator)
    {
        using var rig = new LevelRig();
        rig.Load(9);
        var g = rig.Gsh;
        // Taken before the reference is cleared, so the body can still be checked in the case
        // without an excavator.
        var body = g.escavatorObject!.GetComponent<RigidBody>()!;
        if (!withExcavator) g.escavatorObject = null;

        g.changeEscavatorControls();
        Assert.False(g.escavatorMovementControls!.ActiveSelf);
        Assert.True(g.escavatorEscavateControls!.ActiveSelf);
        Assert.Equal(withExcavator, body.IsKinematic);

        g.changeEscavatorControls();
        Assert.True(g.escavatorMovementControls.ActiveSelf);
        Assert.False(g.escavatorEscavateControls.ActiveSelf);
        Assert.False(body.IsKinematic);
    }

    /// <summary>
    /// With Level1Part1 done the level starts after the digging: the truck stands loaded at its new
    /// place, the excavator's parking spot and sand are off, and the story is skipped. The buttons
    /// stay hidden while the tipping dialog is open.
    /// </summary>
    [Fact]
    public void Level1_second_part_places_the_loaded_truck_and_asks_to_tip()
    {
        using var rig = new LevelRig();
        rig.World.Settings.SetString(SavedGame.Level1Part1, SavedGame.Done);
        rig.Load(1);
        var g = rig.Gsh;
        Assert.Equal(new Vector3(12, 0, -4), g.truck!.Transform.Position);
        // Compared to three decimals, as an angle obtained from a rotation can carry rounding
        // error.
        Assert.Equal(90f, g.truck.Transform.EulerAngles.Y, 3);
        Assert.True(g.mudOnTruck!.ActiveSelf && g.destinationHelpers!.ActiveSelf);
        Assert.False(g.cutSceneLevel1!.ActiveSelf || g.parkingSpot_withEscavator!.ActiveSelf || g.escavatorSand!.ActiveSelf);
        Assert.True(g.secDialoug!.ActiveSelf);
        Assert.Equal(Gameplay_Script_Handler.Level1Part2Text, LevelRig.TextOf(g.secDialoug));
        Assert.False(rig.Csh!.camera_1!.ActiveSelf);
        Assert.True(rig.HudHidden);
    }

    [Fact]
    public void Level2_second_part_skips_the_flight_and_leaves_the_buttons_hidden_after_loading()
    {
        // One image makes the level pass through the loading overlay, so the state after it closes
        // is tested as well.
        using var rig = new LevelRig { LoadingImages = 1 };
        rig.World.Settings.SetString(SavedGame.Level1Part2, SavedGame.Done);
        rig.Load(2);
        var g = rig.Gsh;
        Assert.Equal(new Vector3(12, 0, -4), g.truck!.Transform.Position);
        Assert.False(g.cutSceneLevel2!.ActiveSelf || g.parkingSpot_withEscavator!.ActiveSelf);
        Assert.True(g.destinationHelpers!.ActiveSelf);
        // Outlasts the 0.2 s image and the 10 s flight together (10.2 s). A flight started by
        // mistake would have opened the objective by now.
        rig.Seconds(11);
        Assert.False(g.cutSceneCamera!.GetComponent<PathFollower>()!.Enabled);
        Assert.False(g.objective_dailoug!.ActiveSelf);
        Assert.True(rig.HudHidden);
    }
}
