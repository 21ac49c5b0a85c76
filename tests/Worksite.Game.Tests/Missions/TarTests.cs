/*
 * Checks what a road patcher and a road roller do to a tar patch and to the hints that guide the
 * player. The Rig mounts one detector volume under each vehicle and gives both detectors the same
 * hint, arrow and parking objects. A test makes a patch with a chosen name, drives a vehicle over
 * it and reads which renderers are drawn and which hints are active. The patcher needs tipperUp
 * set on the shared controls beforehand, while the roller works without it.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class TarTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S = new("Level12");
        public readonly Vehicle_Controls_Selected Vcs;
        public readonly SceneObject Patcher, Roller, Final, Hint1, Hint2, Arrow1, Arrow2;
        public readonly TarDumper_Detector Tar;
        public readonly Detecting_Road_Collider_Under Roll;

        public Rig()
        {
            Vcs = S.Selector();
            Final = S.Obj("Final Parking", active: false);
            Hint1 = S.Obj("Hint 1");
            Hint2 = S.Obj("Hint 2", active: false);
            Arrow1 = S.Obj("Arrow 1");
            Arrow2 = S.Obj("Arrow 2", active: false);
            Patcher = S.Vehicle("Road Patcher", "Dump_Truck");
            // The volume is a child of the vehicle at its origin, so moving the vehicle onto a
            // patch takes the detector along. The roller's volume is mounted the same way.
            var under = S.Volume("Under Tipper", Vector3.Zero, 1f, parent: Patcher);
            Tar = under.AddComponent<TarDumper_Detector>();
            Tar.vcs = Vcs;
            (Tar.finalParking, Tar.hint_1stPart, Tar.hint_2ndPart, Tar.arrowHint1, Tar.arrowHint2) = (Final, Hint1, Hint2, Arrow1, Arrow2);
            Roller = S.Vehicle("Road Roller", "Road Roller");
            var drum = S.Volume("Under Roller", Vector3.Zero, 1f, parent: Roller);
            Roll = drum.AddComponent<Detecting_Road_Collider_Under>();
            (Roll.finalParking, Roll.hint_1stPart, Roll.hint_2ndPart, Roll.hintArrow1, Roll.hintArrow2) = (Final, Hint1, Hint2, Arrow1, Arrow2);
        }

        /// <summary>
        /// The patch's own renderer stands for the fresh tar and the child's for the finished road.
        /// Both start hidden, so a drawn one was switched on by a vehicle. The tests reach the road
        /// through GetChild(0), so it has to stay the first child.
        /// </summary>
        public SceneObject Patch(string name)
        {
            var p = S.Volume(name, new Vector3(30, 0, 0), tag: "Road Tar Patch");
            p.GetComponent<Engine.Rendering.MeshRenderer>()!.Visible = false;
            var road = S.Obj(name + " road", p);
            road.AddComponent(new Engine.Rendering.MeshRenderer { Visible = false });
            return p;
        }

        /// <summary>Drives a vehicle over a patch and off it again.</summary>
        public void DriveOver(SceneObject vehicle, SceneObject patch)
        {
            // Frames are run both inside and outside the patch, because the patcher lays its tar
            // on leaving; without the second pair of ticks that exit would go unnoticed.
            S.Put(vehicle, patch);
            S.Tick(2);
            S.SendHome(vehicle);
            S.Tick(2);
        }

        /// <summary>
        /// Five digits let one comparison cover the whole state, including hints that should not
        /// have moved. "10101" means hint 1, arrow 1 and the final spot are active.
        /// </summary>
        public string Hints() => $"{On(Hint1)}{On(Hint2)}{On(Arrow1)}{On(Arrow2)}{On(Final)}";

        private static char On(SceneObject o) => o.ActiveSelf ? '1' : '0';

        public void Dispose() => S.Dispose();
    }

    // Hints read as hint 1, hint 2, arrow 1, arrow 2, final spot; they start as "10100".
    [Theory]
    [InlineData("Road Tar Patch (7)", "10100", "10100")]
    [InlineData("Road Tar Patch 1st Final", "01100", "01100")]
    [InlineData("Road Tar Patch final", "10101", "00101")]
    [InlineData("Road Tar Patch final - LEVEL 10", "00101", "11101")]
    [InlineData("Road Tar Patch (15)-Left Side Last", "01010", "01010")]
    [InlineData("Road Tar Patch (15)-Final", "00001", "00001")]
    public void Patcher_and_roller_move_the_hints_by_patch_name(string name, string afterPatcher, string afterRoller)
    {
        // Take "Road Tar Patch final": the patcher adds the final spot, turning 10100 into 10101,
        // and the roller adds it too but switches hint 1 off, giving 00101.
        using (var r = new Rig())
        {
            var patch = r.Patch(name);
            r.Vcs.tipperUp = true;
            r.DriveOver(r.Patcher, patch);
            Assert.Equal(afterPatcher, r.Hints());
            Assert.True(patch.Drawn());
        }
        // A new Rig puts the hints back to 10100, so afterRoller is the roller's effect alone and
        // not a step after the patcher's.
        using (var r = new Rig())
        {
            var patch = r.Patch(name);
            r.DriveOver(r.Roller, patch);
            Assert.Equal(afterRoller, r.Hints());
            Assert.False(patch.Drawn());
            Assert.True(patch.GetChild(0).Drawn());
        }
    }

    [Fact]
    public void A_patch_passed_with_the_tipper_down_stays_bare_and_the_roller_still_finishes_it()
    {
        using var r = new Rig();
        var patch = r.Patch("Road Tar Patch final");
        // tipperUp is left unset, so this pass lays no tar and moves no hint, although the same
        // patch name gives 10101 with the tipper up.
        r.DriveOver(r.Patcher, patch);
        Assert.False(patch.Drawn());
        Assert.Equal("10100", r.Hints());
        r.DriveOver(r.Roller, patch);
        Assert.True(patch.GetChild(0).Drawn());
    }

    [Fact]
    public void The_patch_gets_its_tar_when_the_patcher_leaves_it_not_when_it_enters()
    {
        using var r = new Rig();
        var patch = r.Patch("Road Tar Patch (3)");
        r.Vcs.tipperUp = true;
        r.S.Put(r.Patcher, patch);
        // Three frames inside with the tipper up rule out a patch that is merely tarred a little
        // late after the entry.
        r.S.Tick(3);
        Assert.False(patch.Drawn());
        r.S.SendHome(r.Patcher);
        r.S.Tick(1);
        Assert.True(patch.Drawn());
    }
}
