/*
 * Checks, in simulated frames of 0.01 s, that stored progress opens the right menu buttons and
 * that robots can walk a career through them. A test loads the menu scene, then steps its runner
 * or robot before each world tick until it finishes or a frame cap is hit. The verdict comes from
 * the reports or failure text, the active scene and the stored settings. Most tests register
 * MiniLevel for this; one registers the game's own setup to play a real level, and the layout
 * check needs no world.
 */
using Worksite.Engine;
using Worksite.Game.Autoplay;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// The menu's layout against the progress table: a player who plays the levels in order, through the menu's
/// buttons as the hit test finds them and out through the complete dialog's Next, reaches every next level
/// without a rewarded video.
/// </summary>
public class CareerWalkTests
{
    /// <summary>Each step of the career and the two counters it leaves ("unlockLevel", "already_level_unlocked").</summary>
    public static readonly (int Level, int Part, bool SecondPart, int Unlock, int Already)[] Trail =
    {
        (1, 1, false, 0, 0),
        (1, 2, true, 2, 2),
        (2, 1, false, 2, 2),
        (2, 2, true, 3, 3),
        (3, 1, false, 4, 4),
        (4, 1, false, 5, 5),
        (5, 1, false, 6, 6),
        (6, 1, false, 6, 6),
        (7, 1, false, 7, 7),
        (8, 1, false, 8, 8),
        (9, 1, false, 9, 9),
        (10, 1, false, 10, 10),
        (11, 1, false, 12, 11),
        (12, 1, false, 13, 12),
        (13, 1, false, 14, 13),
        (14, 1, false, 15, 14),
        (15, 1, false, 15, 14),
    };

    /// <summary>
    /// Builds a new world on each call; the caller owns it and must dispose it.
    /// </summary>
    private static GameWorld MenuWorld() => new(before: w =>
    {
        MiniLevel.Register(w);
    });

    [Fact]
    public void Playing_in_order_opens_every_next_level_without_a_video()
    {
        using var g = MenuWorld();
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();

        // Has the same tuple shape as Trail, so one equality check covers the order, the number of
        // steps and both counters.
        var seen = new List<(int Level, int Part, bool SecondPart, int Unlock, int Already)>();
        // Shared by the two callbacks below: written when a level asks for its robot, read when
        // the runner is back in the menu, so it describes the level just left.
        bool secondPart = false;
        var runner = new CareerRunner(g.World, _ => robot =>
        {
            secondPart = MiniLevel.SecondPart(robot.World);
            return MiniLevel.Play(robot);
        });
        // The counters are read at each return to the menu, not at the end, because later levels
        // overwrite them. Level 1 part 1 must still show 0 and 0; part 2 then shows 2 and 2.
        runner.BackInMenu += (level, part) => seen.Add((level, part, secondPart,
            g.World.Settings.GetInt(SavedGame.unlockLevel), g.World.Settings.GetInt(SavedGame.already_level_unlocked)));

        // The cap is 400 s of game time, so a stuck run ends and fails on the assertion below with
        // its reports.
        for (int i = 0; i < 40000 && !runner.Done; i++)
        {
            runner.Step();
            g.World.Tick(0.01f);
        }

        Assert.True(runner.Succeeded, string.Join("\n", runner.Reports));
        Assert.Equal(Trail, seen);
        Assert.Equal(0, g.CallsOf("openVideo"));
        Assert.Empty(g.Log.Errors);

        // Back from the last level: every world and every level stands open.
        g.Tick(5);
        var menu = Menus_Script_Handler.instance!;
        Assert.Equal("yes", g.World.Settings.GetString(SavedGame.unlockWorld2));
        Assert.Equal("yes", g.World.Settings.GetString(SavedGame.unlockWorld3));
        Assert.False(menu.LinkTwoCitiesLock!.ActiveSelf);
        Assert.False(menu.DisasterReliefLock!.ActiveSelf);
        // This robot is never run; it only answers whether a button can be pressed.
        var robot = new Robot(g.World);
        for (int n = 1; n <= 3; n++)
        {
            // Back from the last level the world list is on the screen; from a world's grid, a step back shows it.
            if (menu.inWorldSelection) menu.backButton();
            menu.selectedWordl(n);
            g.Tick(3);
            foreach (var slot in MainMenuScene.Layout.Where(s => s.World == n))
            {
                Assert.True(robot.CanPress(robot.FindButton(MenuRobot.ButtonName(slot.Level))), $"level {slot.Level}");
                if (slot.TwoPart) Assert.True(robot.CanPress(robot.FindButton(MenuRobot.ButtonName(slot.Level, 2))), $"level {slot.Level} part 2");
            }
        }
        Assert.All(menu.levelsLock.Skip(1), o => Assert.False(o!.GetChild(0).ActiveSelf));
    }

    [Fact]
    public void The_layout_opens_each_level_at_the_count_its_predecessor_stores()
    {
        // Level k opens at the "unlockLevel" that completing the level before it writes; 6 and 7 both at 6, 12 at 12.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 6, 7, 8, 9, 10, 12, 13, 14, 15 }, MainMenuScene.Layout.Select(s => s.OpensAt));
        // Pins the layout to level order, which lets the list above be read by position: its
        // eighth entry, 7, belongs to level 8, and level 7 leaves the counter at 7 in Trail.
        Assert.Equal(Enumerable.Range(1, SavedGame.LevelCount), MainMenuScene.Layout.Select(s => s.Level));
        Assert.All(MainMenuScene.Layout, s => Assert.Equal(SavedGame.WorldOf(s.Level), s.World));
    }

    [Fact]
    public void The_menu_robot_opens_level_one_from_a_fresh_store()
    {
        using var g = MenuWorld();
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        var robot = new Robot(g.World);
        robot.Run(new MenuRobot(robot).OpenLevel(1));
        for (int i = 0; i < 2000 && !robot.Finished; i++)
        {
            robot.Step();
            g.World.Tick(0.01f);
        }
        Assert.Null(robot.Failure);
        Assert.Equal("Level1", g.World.ActiveSceneName);
        Assert.Equal("yes", g.World.Settings.GetString(SavedGame.playLevel1));
        // The stored level counts from zero, so level 1 is 0.
        Assert.Equal(0, g.World.Settings.GetInt(SavedGame.currentLevel));
        Assert.False(MiniLevel.SecondPart(g.World));
    }

    /// <summary>
    /// The robot waits for a button it cannot press and must give up within 2000 frames, 20 s of
    /// game time. Level 5 stops at its world's button, before its own level button is ever reached.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "button 'Level 2 Button'")]
    [InlineData(1, 2, "button 'Level 1 Part 2 Button'")]
    [InlineData(5, 1, "button 'World 2'")]
    public void The_menu_robot_stops_at_a_lock_on_a_fresh_store(int level, int part, string stuckAt)
    {
        using var g = MenuWorld();
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        var robot = new Robot(g.World);
        robot.Run(new MenuRobot(robot).OpenLevel(level, part));
        for (int i = 0; i < 2000 && !robot.Finished; i++)
        {
            robot.Step();
            g.World.Tick(0.01f);
        }
        Assert.Equal($"gave up waiting for {stuckAt}", robot.Failure);
        Assert.Equal(MainMenuScene.Name, g.World.ActiveSceneName);
        Assert.Equal(0, g.CallsOf("openVideo"));
    }

    [Fact]
    public void The_career_runner_plays_the_bus_level_from_the_menu_with_its_robot()
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world);
        // Stores the progress of a career that has reached level 5; without it the robot would
        // stop at the lock on World 2.
        CareerState.PrepareFor(world.Settings, 5);
        world.LoadScene(MainMenuScene.Name);
        world.Tick(0.01f);
        var runner = new CareerRunner(world, order: new[] { (5, 1) });
        for (int i = 0; i < 20000 && !runner.Done; i++)
        {
            runner.Step();
            world.Tick(0.01f);
        }
        Assert.True(runner.Succeeded, string.Join("\n", runner.Reports));
        Assert.Equal(MainMenuScene.Name, world.ActiveSceneName);
        Assert.Equal(6, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(1, world.Settings.GetInt("6"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_level_without_a_robot_ends_the_career_run()
    {
        using var g = MenuWorld();
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        // Both parts of level 1 load the scene "Level1", so both get a robot; Level2 gets null,
        // which ends the run.
        var runner = new CareerRunner(g.World, scene => scene == "Level1" ? (Func<Robot, IEnumerator<RobotWait>>)MiniLevel.Play : null);
        for (int i = 0; i < 5000 && !runner.Done; i++)
        {
            runner.Step();
            g.World.Tick(0.01f);
        }
        Assert.Equal("Level2 failed: no robot yet", runner.Failure);
        // Two completed parts plus the failure itself.
        Assert.Equal(3, runner.Reports.Count);
        Assert.StartsWith("Level1 complete after ", runner.Reports[0]);
        Assert.StartsWith("Level1 part 2 complete after ", runner.Reports[1]);
    }
}
