using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Input;
using Worksite.Game.Autoplay;
using Worksite.Game.Controls;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Text;

namespace Worksite.Game.Tests.Scenes;

/// <summary>What the HUD tells a player who knows only the screen: the hint line, the help hint and the loading panel.</summary>
public class HudGuideTests
{
    /// <summary>
    /// Played through by the robot, level 1's hint line says, in this order, what a player must do at each
    /// stage of both parts, and the loading panel counts the loads up to three.
    /// </summary>
    [Fact]
    public void Level_1_tells_each_step_of_both_parts_and_counts_the_loads()
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { Level01.SceneName });
        var shown = new List<string>();
        int maxLoads = 0;
        for (int frame = 0; frame < 20000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            var hint = world.FindComponent<HintLine>();
            if (hint?.Text is { } t && (shown.Count == 0 || shown[^1] != t)) shown.Add(t);
            if (world.FindComponent<LoadCounter>() is { pour: not null } c) maxLoads = Math.Max(maxLoads, c.Loads);
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        var expected = new[]
        {
            Texts.HintDriveToLoading, Texts.HintHoldStill, Texts.HintScoop, Texts.HintCarry, Texts.HintPouring,
            Texts.HintCarry, Texts.HintPouring, Texts.HintDriveToMixing, Texts.HintTipSand,
        }.Select(t => HintLine.WithInputs(t.Chinese, null)).ToArray();
        int at = 0;
        foreach (var t in shown) if (at < expected.Length && t == expected[at]) at++;
        Assert.True(at == expected.Length, $"missing \"{(at < expected.Length ? expected[at] : "")}\" in: {string.Join(" | ", shown)}");
        Assert.DoesNotContain(shown, t => t.Contains('{'));
        // Parked at the loading spot, the line does not fall back to "drive there" before the digging starts.
        Assert.Equal(1, shown.Count(t => t == expected[0]));
        Assert.Equal(3, maxLoads);
    }

    /// <summary>
    /// Played through by its robot, every level's hint line shows, in this order, the steps a player goes
    /// through from the start to the end (both parts of level 2), each with its inputs and counts written in.
    /// </summary>
    [Theory]
    [InlineData(2, "HintToPlant HintHelpStop HintFilling HintToPump HintPourIntoHopper HintHopperFilling HintStartPump HintPumping")]
    [InlineData(3, "HintLiftSlab HintPlaceSlab HintLiftSlab HintPlaceSlab HintLiftTiles HintPlaceTiles HintLiftTiles HintPlaceTiles")]
    [InlineData(4, "HintPickColour HintNextPart HintPickColour HintNextPart HintPickColour HintDonePainting")]
    [InlineData(5, "HintToBusStop HintHoldStill HintOpenDoors HintBoarding HintFollowGates HintDriveToSpot HintHoldStill HintLetOff HintGettingOff")]
    [InlineData(6, "HintToStopLine HintRaiseTipper HintLayTar HintLowerTipper HintToSecondStop HintRaiseTipper HintLayTar HintDriveToSpot HintHoldStill")]
    [InlineData(7, "HintRoll HintRoundIsland HintRoll HintDriveToSpot HintHoldStill")]
    [InlineData(8, "HintPaint HintPressCamera HintPaint HintDriveToSpot HintHoldStill")]
    [InlineData(9, "HintToWorkPlace HintSwitchToDigging HintScoopMud HintCarryMud HintScoopMud HintCarryMud HintScoopMud HintCarryMud")]
    [InlineData(10, "HintTarGap HintLayTar HintDriveToSpot HintHoldStill HintRollerTurn HintDriveToSpot HintHoldStill HintPainterTurn HintDriveToSpot HintHoldStill")]
    [InlineData(11, "HintLiftBin HintPlaceBin HintLiftBin HintPlaceBin")]
    [InlineData(12, "HintToStopLine HintRaiseTipper HintTarCountStartsLane1 HintLayTarLane1 HintLowerTipperLane1 HintToSecondStop HintRaiseTipper HintTarCountStartsLane2 HintLayTarLane2 HintDriveToSpot HintHoldStill")]
    [InlineData(13, "HintRoll HintRoundSquare HintRoll HintDriveToSpot HintHoldStill")]
    [InlineData(14, "HintPaint HintPaintTurn HintPaintBack HintParkEither HintHoldStill")]
    [InlineData(15, "HintExcavatorToPiles HintHoldStill HintTruckToLoading HintHoldStill HintScoop HintCarry HintPouring HintTruckToYard HintHoldStill HintTipAtYard HintLowerBed")]
    public void Every_level_tells_each_step_from_start_to_end(int level, string steps)
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { SavedGame.LevelScene(level) });
        var shown = new List<string>();
        var written = new List<string>();
        for (int frame = 0; frame < 60000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            var hint = world.FindComponent<HintLine>();
            if (hint?.ShownText is not { } t) continue;
            if (shown.Count == 0 || shown[^1] != t.Key) shown.Add(t.Key);
            if (written.Count == 0 || written[^1] != hint.Text) written.Add(hint.Text!);
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        var expected = steps.Split(' ');
        int at = 0;
        foreach (var t in shown) if (at < expected.Length && t == expected[at]) at++;
        Assert.True(at == expected.Length, $"missing {(at < expected.Length ? expected[at] : "")} (step {at + 1}) in: {string.Join(" ", shown)}");
        Assert.DoesNotContain(written, t => t.Contains('{'));
    }

    /// <summary>A rebound key shows in the hint at once, and so does the pad's button once a pad is used.</summary>
    [Fact]
    public void A_rebound_key_shows_in_the_hint()
    {
        using var world = new World();
        var prefs = new DesktopPreferences();
        GameSetup.Register(world, new GameConfig { Preferences = prefs });
        CareerState.PrepareFor(world.Settings, 5);
        world.LoadScene(Level05.SceneName);
        world.Run(LevelScaffold.LoadingImages * 20 + 5);
        world.FindComponent<Gameplay_Script_Handler>()!.show_all_game_play_buttons();
        world.Run(2);
        var hint = world.FindComponent<HintLine>()!;
        Assert.Same(Texts.HintToBusStop, hint.ShownText);
        Assert.EndsWith("（W 前进，Space 刹车）", hint.Text);
        prefs.Bindings.SetKey(ControlAction.Brake, 0, Key.B);
        world.Run(1);
        Assert.EndsWith("（W 前进，B 刹车）", hint.Text);
        world.Language = Language.English;
        world.Run(1);
        Assert.EndsWith("(W go, B brake)", hint.Text);
    }

    /// <summary>A swatch is marked chosen while its part wears its colour, and only that swatch of the part.</summary>
    [Fact]
    public void The_chosen_colour_of_each_part_is_marked()
    {
        using var world = new World();
        GameSetup.Register(world);
        Level04.Parts parts = null!;
        world.Catalog.Add("Level4 Marks", w => parts = Level04.BuildParts(w));
        world.LoadScene("Level4 Marks");
        world.Run(2);
        parts.Level.Controller.show_all_game_play_buttons();
        world.Run(1);
        var roof = parts.RoofPanel.Children.Select(s => s.GetComponent<SwatchMark>()!).ToList();
        Assert.DoesNotContain(roof, m => m.Chosen);
        roof[1].GetComponent<Worksite.Engine.UI.Button>()!.Click();
        world.Run(1);
        Assert.Equal(new[] { false, true, false, false, false }, roof.Select(m => m.tick!.ActiveSelf));
        roof[3].GetComponent<Worksite.Engine.UI.Button>()!.Click();
        world.Run(1);
        Assert.Equal(new[] { false, false, false, true, false }, roof.Select(m => m.tick!.ActiveSelf));
        Assert.DoesNotContain(parts.WallPanel.Children.Select(s => s.GetComponent<SwatchMark>()!), m => m.Chosen);
    }

    /// <summary>The loading screen's tip names the pause key the player has, not a key written into the text.</summary>
    [Fact]
    public void The_loading_tip_names_the_bound_pause_key()
    {
        using var world = new World();
        var prefs = new DesktopPreferences();
        prefs.Bindings.SetKey(ControlAction.Pause, 0, Key.F2);
        GameSetup.Register(world, new GameConfig { Preferences = prefs });
        world.LoadScene(Level05.SceneName);
        world.Run(2);
        var tip = world.FindComponents<KeyedText>(includeInactive: true).Single(k => k.text == Texts.LoadingTipPause);
        for (var o = tip.Object; o != null; o = o.Parent) o.SetActive(true);
        world.Run(1);
        Assert.Equal("按 F2 暂停游戏。", tip.label!.Text);
    }

    [Fact]
    public void Inputs_are_written_out_with_the_keys_that_work_them()
    {
        Assert.Equal("按 E 升起车斗，↓ 收斗，{Nothing} 不变", HintLine.WithInputs("按 {WorkButton} 升起车斗，{LeftStickDown} 收斗，{Nothing} 不变", null));
        // A count goes in before the inputs; a number in braces is never taken for an action.
        Assert.Equal("E: 2 / 4 {5}", HintLine.WithInputs(HintLine.WithCount("{WorkButton}: {0} / {1} {5}", 2, 4), null));
    }

    /// <summary>A full bucket tipped past the pour angle beside the truck's loading volume says why nothing pours.</summary>
    [Theory]
    [InlineData(true, 300f, false, true)]
    [InlineData(true, 300f, true, false)]
    [InlineData(true, 30f, false, false)]
    [InlineData(false, 300f, false, false)]
    public void A_full_bucket_tipped_beside_the_bed_is_told_where_to_pour(bool loaded, float worldX, bool overBed, bool warned)
    {
        LoadCounter counter = null!;
        SceneObject bucket = null!, sand = null!;
        Collider bed = null!;
        var world = new World();
        using var _ = world;
        world.Catalog.Add("Level1", w =>
        {
            bucket = w.CreateObject("Escavator Hand");
            bucket.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            bucket.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            sand = w.CreateObject("Sand In Hand", bucket, active: false);
            w.CreateObject("Sand Particles", bucket, active: false);
            var pour = bucket.AddComponent<Hand_Over_Dump_Truck>();
            var volume = w.CreateObject(Level01.LoadingVolumeName);
            volume.Transform.Position = new Vector3(20, 0, 0);
            bed = volume.AddComponent(new BoxCollider { Size = new Vector3(3), IsTrigger = true });
            counter = w.CreateObject("Load Counter").AddComponent<LoadCounter>();
            counter.pour = pour;
            counter.targets.Add(bed);
        });
        world.LoadScene("Level1");
        world.Run(2);
        sand.SetActive(loaded);
        bucket.Transform.EulerAngles = new Vector3(worldX, 0, 0);
        if (overBed) bucket.Transform.Position = bed.Transform.Position;
        world.Run(2);
        Assert.Equal(warned, counter.PouringBeside);
    }

    /// <summary>The help hint has its words in the very frame its HUD comes up, not a bare plate for a frame.</summary>
    [Fact]
    public void The_help_hint_is_written_in_the_frame_the_hud_comes_up()
    {
        HelpHint? hint = null;
        SceneObject? hud = null;
        using var g = new GameWorld(w =>
        {
            hud = w.CreateObject("HUD", active: false);
            var back = Worksite.Game.Scenes.Ui.UiKit.Panel(w, "Help Hint", hud, Worksite.Game.Scenes.Ui.UiPlace.Center(640, 76));
            hint = back.Object.AddComponent<HelpHint>();
            (hint.label, hint.backing, hint.text) = (Worksite.Game.Scenes.Ui.UiKit.FillText(w, "Text", back.Object, ""), back, Texts.HelpHint);
        });
        g.Tick(3);
        hud!.SetActive(true);
        Assert.StartsWith("按 F1", hint!.label!.Text);
    }
}
