using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Scenes;

public class Level09Tests
{
    [Fact]
    public void Robot_watches_the_slide_digs_the_mud_away_and_the_progress_row_fires()
    {
        var (world, runner, log) = Level01Tests.Autoplay(Level09.SceneName);
        using var _ = world;
        var report = Assert.Single(runner.Reports);
        Assert.True(runner.AllCompleted, report);
        Assert.Null(world.Find(Level09.MudName));
        Assert.Equal(9, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(9, world.Settings.GetInt(SavedGame.already_level_unlocked));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void It_rains_the_rocks_come_down_onto_the_road_and_driving_off_the_bank_fails()
    {
        var (world, _) = SceneWorlds.Load(Level09.SceneName);
        using var __ = world;
        Assert.True(world.Find("Rain")!.GetComponent<AudioSource>()!.IsPlaying);
        // The camera reaches the story's volume after about 4 s; 5 s later the rocks fall.
        world.Run(1500);
        var stones = world.Find("Stones")!;
        Assert.All(stones.Children, s => Assert.False(s.GetComponent<RigidBody>()!.IsKinematic));
        Assert.All(stones.Children, s => Assert.InRange(s.Transform.Position.Y, -0.1f, 3f));

        world.Find(StoryUi.SkipButtonName)!.GetComponent<Engine.UI.Button>()!.Click();
        world.Run(5);
        world.Find("Secondary OK")!.GetComponent<Engine.UI.Button>()!.Click();
        world.Run(220);
        var excavator = world.Find("Escavtor")!;
        excavator.Transform.Position = new Vector3(7.5f, 0, 20f);
        excavator.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        world.Find(Hud.ButtonName(Machine.Excavator, "Accelerator"))!.GetComponent<Engine.UI.Button>()!.Press();
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        for (int i = 0; i < 1500 && !gsh.level_fail!.ActiveSelf; i++) world.Tick(0.01f);
        Assert.True(gsh.level_fail!.ActiveSelf);
    }
}
