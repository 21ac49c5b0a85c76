using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Autoplay;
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

    [Fact]
    public void Inputs_are_written_out_with_the_keys_that_work_them()
    {
        Assert.Equal("按 E 升起车斗，↓ 收斗，{Nothing} 不变", HintLine.WithInputs("按 {WorkButton} 升起车斗，{LeftStickDown} 收斗，{Nothing} 不变", null));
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
