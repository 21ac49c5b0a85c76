/*
 * Plays each road level in its own headless world and checks the state it ends in. The Finished
 * table pairs a level's scene name with its end-state check, and its keys also feed the theory, so
 * adding an entry adds a test case. The test lets the runner act before and after each fixed tick
 * until it reports done, sampling goal arrows and markers along the way. Only then does it check
 * the runner's report, the error log and the table entry, and after one more tick that the arrows
 * and markers are gone.
 */
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The road-building levels played by their robots, headless, from the stored state a career has on reaching them.</summary>
public class RoadLevelAutoplayTests
{
    /// <summary>What must hold once each level is complete, beyond the dialog itself.</summary>
    private static readonly Dictionary<string, Action<World>> Finished = new()
    {
        ["Level6"] = w =>
        {
            // Every patch got its tar; there is no progress row for the level, so the counters stay as level 5 left them.
            Assert.Equal(2 * Level06.PatchesPerStretch, Patches(w).Count());
            Assert.All(Patches(w), p => Assert.True(p.GetComponent<MeshRenderer>()!.Visible, $"'{p.Name}' laid"));
            Assert.Equal(6, w.Settings.GetInt(SavedGame.unlockLevel));
            Assert.Equal(6, w.Settings.GetInt(SavedGame.already_level_unlocked));
        },
        ["Level7"] = w =>
        {
            Assert.Equal(2 * Level07.PatchesPerStretch, Patches(w).Count());
            Assert.All(Patches(w), p => Assert.True(Rolled(p), $"'{p.Name}' rolled"));
            Assert.Equal(7, w.Settings.GetInt(SavedGame.unlockLevel));
        },
        ["Level8"] = w =>
        {
            Assert.Equal(Level08.Dashes, w.FindComponent<Worksite.Game.Missions.RoadPainterDetector>()!.paintedTiles);
            Assert.Equal(1, w.Settings.GetInt(SavedGame.painter_Tut));
            Assert.Equal(8, w.Settings.GetInt(SavedGame.unlockLevel));
        },
        ["Level10"] = w =>
        {
            var gsh = w.FindComponent<Gameplay_Script_Handler>()!;
            Assert.True(gsh.roadRollerState && gsh.painterStateDone, "the chain went truck, roller, painter");
            Assert.Equal(Level10.Dashes, w.FindComponent<Worksite.Game.Missions.RoadPainterDetector>()!.paintedTiles);
            Assert.Equal(SavedGame.Yes, w.Settings.GetString(SavedGame.unlockWorld3));
            Assert.Equal(10, w.Settings.GetInt(SavedGame.unlockLevel));
        },
        ["Level12"] = w =>
        {
            Assert.Equal(2 * Level12.PatchesPerSide, Patches(w).Count());
            Assert.All(Patches(w), p => Assert.True(p.GetComponent<MeshRenderer>()!.Visible, $"'{p.Name}' laid"));
            // The two counters part here: unlockLevel moves on to 13 while already_level_unlocked
            // stays at 12, whereas both read 6 after level 6.
            Assert.Equal(13, w.Settings.GetInt(SavedGame.unlockLevel));
            Assert.Equal(12, w.Settings.GetInt(SavedGame.already_level_unlocked));
        },
        ["Level13"] = w =>
        {
            // The patch count comes from Level12's constant, so changing it there changes what
            // both levels must satisfy.
            Assert.Equal(2 * Level12.PatchesPerSide, Patches(w).Count());
            Assert.All(Patches(w), p => Assert.True(Rolled(p), $"'{p.Name}' rolled"));
            Assert.Equal(14, w.Settings.GetInt(SavedGame.unlockLevel));
        },
        ["Level14"] = w =>
        {
            // Each group was painted in its own colour.
            Assert.Equal(Level14.YellowDashes + Level14.WhiteStretches, w.FindComponent<Worksite.Game.Missions.RoadPainterDetector>()!.paintedTiles);
            foreach (var group in w.Objects.Where(o => o.Tag is "Paint_Yellow" or "Paint_White"))
            foreach (var marking in group.Children.Where(c => c.Name.StartsWith("Road Painter Hint")))
            {
                bool yellow = group.Tag == "Paint_Yellow";
                // Child 0 is the yellow paint and child 1 the white: a Paint_Yellow group expects
                // (true, false), a Paint_White group (false, true).
                Assert.Equal((yellow, !yellow), (marking.GetChild(0).ActiveSelf, marking.GetChild(1).ActiveSelf));
            }
            Assert.Equal(15, w.Settings.GetInt(SavedGame.unlockLevel));
        },
    };

    public static IEnumerable<object[]> Levels => Finished.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Robot_plays_the_level_to_its_complete_dialog(string level)
    {
        using var world = new World();
        var log = new MemoryLogSink();
        // Attached before the game is registered, so errors logged during setup also reach the
        // final check.
        world.Log.AddSink(log);
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        bool markerHidden = false;
        // At 0.01 s a tick, 30000 frames allow 300 simulated seconds; a robot that gets stuck ends
        // the loop and is judged by the report checks.
        for (int frame = 0; frame < 30000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            if (frame % 50 != 0) continue;
            // A machine's goal arrow and its "drive me" marker float in the same place: never both drawn. A machine
            // parked on its final spot is not asked to be driven.
            foreach (var g in world.Objects.Select(o => o.GetComponent<GoalArrow>()).OfType<GoalArrow>())
            {
                if (g.marker == null) continue;
                // A visible last goal is not enough, as the machine may still be driving to it;
                // its body must also be held kinematic.
                bool parked = g.goals[^1].ActiveInHierarchy && g.body!.IsKinematic;
                if (parked) Assert.False(g.marker.Visible, $"'{g.Object.Name}' asks to be driven, parked, at frame {frame}");
                if (!g.arrow!.Object.ActiveInHierarchy) continue;
                Assert.False(g.marker.Visible, $"'{g.Object.Name}' shows its goal arrow and its marker at frame {frame}");
                // Reached only with the arrow shown and the marker hidden, which proves the rule
                // was really exercised.
                markerHidden = true;
            }
        }
        // The painter has no marker, so its arrow is skipped above and these two levels cannot set
        // the flag.
        if (level != "Level8" && level != "Level14") Assert.True(markerHidden, "the truck or roller drove under its goal arrow");
        // One level was requested, so one report is expected; its text becomes the failure
        // message.
        var report = Assert.Single(runner.Reports);
        Assert.True(runner.AllCompleted, report);
        Assert.Empty(log.Errors);
        Finished[level](world);

        // Behind the complete dialog no machine still points the way or asks to be driven.
        world.Tick(0.01f);
        foreach (var g in world.Objects.Select(o => o.GetComponent<GoalArrow>()).OfType<GoalArrow>())
        {
            // ActiveSelf asks that the arrow itself be switched off, not merely hidden by an
            // inactive parent.
            Assert.False(g.arrow!.Object.ActiveSelf, $"'{g.Object.Name}' still shows its goal arrow");
            Assert.False(g.marker?.Visible ?? false, $"'{g.Object.Name}' still shows its marker");
        }
    }

    /// <summary>
    /// Both halves matter: a patch that is only laid still draws its own mesh, and rolling swaps
    /// that for child 0's.
    /// </summary>
    private static bool Rolled(SceneObject patch) =>
        !patch.GetComponent<MeshRenderer>()!.Visible && patch.GetChild(0).GetComponent<MeshRenderer>()!.Visible;

    private static IEnumerable<SceneObject> Patches(World w) => w.Objects.Where(o => o.Tag == "Road Tar Patch");
}
