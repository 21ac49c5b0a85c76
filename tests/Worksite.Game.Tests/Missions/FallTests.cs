/*
 * Checks that a machine dropping into a fall volume fails the level once, two seconds after its
 * first collider enters, and that vehicles other than the player's machines do not.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class FallTests
{
    [Fact]
    public void Two_colliders_of_one_falling_truck_give_one_fail_dialog_two_seconds_after_the_first()
    {
        using var s = new MissionScene("Level12");
        var gsh = s.Controller();
        var camera = s.Obj("Main Camera");
        var follow = camera.AddComponent<FollowCameraControls>();
        var truck = s.Vehicle("Dumper Truck", "Dump_Truck");
        // At 40 along z the cab stays outside the volume, which is 4 wide, when the truck's root
        // enters.
        var cab = s.ExtraCollider(truck, "Cab", new Vector3(0, 0, 40));
        follow.Target = truck.Transform;
        var fall = s.Volume("Fall Volume", new Vector3(0, -20, 0), 4f);
        fall.AddComponent<LevelFail_FellDown>();
        s.Tick(1);

        truck.Transform.Position = new Vector3(0, -20, 0);
        s.Tick(1);
        Assert.Null(follow.Target);
        s.Run(0.5);
        cab.Transform.LocalPosition = Vector3.Zero;
        s.Tick(1);
        // The root's entry is now 25 + 1 + 72 = 98 frames old, or 1.96 seconds; the next three
        // frames cross the two-second mark.
        s.Run(1.44);
        Assert.False(gsh.level_fail!.ActiveSelf);
        s.Run(0.06);
        Assert.True(gsh.level_fail.ActiveSelf);

        // Played on: the second entry's fail finds the level already failed.
        gsh.resume_game_play();
        gsh.level_fail.SetActive(false);
        // The cab entered 26 frames after the root, so its own two seconds run out within these 50
        // frames.
        s.Run(1);
        Assert.False(gsh.level_fail.ActiveSelf);
    }

    [Theory]
    [InlineData("Escavator", true)]
    [InlineData("Mixer Truck", true)]
    [InlineData("Pickup Bus", true)]
    [InlineData("Road Painter", true)]
    [InlineData("Road Roller", true)]
    [InlineData("Traffic Cars", false)]
    public void Only_the_player_machines_fail_the_level(string tag, bool fails)
    {
        using var s = new MissionScene("Level12");
        var gsh = s.Controller();
        var machine = s.Vehicle("Machine", tag);
        var fall = s.Volume("Fall Volume", new Vector3(0, -20, 0), 4f);
        fall.AddComponent<LevelFail_FellDown>();
        s.Tick(1);
        s.Put(machine, fall);
        // 2.1 seconds outlasts the delay, so a dialog still hidden for the traffic car is not just
        // late.
        s.Run(2.1);
        Assert.Equal(fails, gsh.level_fail!.ActiveSelf);
    }
}
