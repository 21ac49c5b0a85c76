using Worksite.Engine.Paths;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class TwoPartLevelTests
{
    [Fact]
    public void Fresh_store_walks_both_parts_of_levels_one_and_two()
    {
        using var rig = new LevelRig();
        var s = rig.World.Settings;

        // 1. Level 1 from the menu's first mode: story, then completion without tipping.
        s.SetString(SavedGame.playLevel1, SavedGame.Yes);
        rig.Load(1);
        Assert.True(rig.Csh!.camera_1!.ActiveSelf);
        Assert.False(rig.Gsh.mudOnTruck!.ActiveSelf);
        rig.Gsh.level_complete_dailoug();
        Assert.False(s.HasKey(SavedGame.unlockLevel));
        Assert.False(s.HasKey(SavedGame.playLevel1));
        Assert.Equal(SavedGame.Done, s.GetString(SavedGame.Level1Tasks));
        rig.Gsh.next_button_pressed_Jili();
        Assert.Equal(SavedGame.Done, s.GetString(SavedGame.Level1Part1));
        Assert.Equal("", s.GetString(SavedGame.playLevel2));

        // 2. Level 1 again: the second part; tipping records the tasks and the row fires.
        rig.Load(1);
        Assert.True(rig.Gsh.mudOnTruck!.ActiveSelf);
        Assert.False(rig.Csh!.camera_1!.ActiveSelf);
        s.SetString(SavedGame.Level1Tasks, SavedGame.Done);
        rig.Gsh.level_complete_dailoug();
        Assert.Equal((2, 2), (s.GetInt(SavedGame.unlockLevel), s.GetInt(SavedGame.already_level_unlocked)));
        rig.Gsh.next_button_pressed_Jili();
        Assert.Equal(SavedGame.Yes, s.GetString(SavedGame.playLevel2));

        // 3. Level 2 with "playLevel2": the flight and the filling part; the row waits for the delivery.
        rig.Load(2);
        Assert.True(rig.Gsh.cutSceneCamera!.GetComponent<PathFollower>()!.Enabled);
        Assert.True(rig.Gsh.cutSceneLevel2!.ActiveSelf);
        rig.Gsh.level_complete_dailoug();
        Assert.Equal(2, s.GetInt(SavedGame.unlockLevel));
        Assert.False(s.HasKey(SavedGame.playLevel2));
        Assert.Equal(SavedGame.Done, s.GetString(SavedGame.Level1Part2));

        // 4. Level 2 again: the second part; the delivery lets the row fire.
        rig.Load(2);
        Assert.False(rig.Gsh.cutSceneLevel2!.ActiveSelf);
        Assert.False(rig.Gsh.cutSceneCamera!.GetComponent<PathFollower>()!.Enabled);
        s.SetString(SavedGame.Level2Tasks, SavedGame.Done);
        rig.Gsh.level_complete_dailoug();
        Assert.Equal((3, 3), (s.GetInt(SavedGame.unlockLevel), s.GetInt(SavedGame.already_level_unlocked)));
    }
}
