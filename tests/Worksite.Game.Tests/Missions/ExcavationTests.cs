/*
 * Checks the digging half of the excavator missions: a bucket fills at a pile, is tilted over a
 * truck or a mudslide, and the load is counted until the mission moves on. Each test builds a Rig,
 * which lays out the scene and links the detector on the pile to the pouring script on the bucket.
 * A Scoop has to come before any pour, because the pouring script starts disabled and filling the
 * bucket turns it on. Time passes only when the scene is ticked, at 0.02 seconds a frame, so
 * Run(1) is 50 frames.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class ExcavationTests
{
    /// <summary>An excavator whose bucket ("Escavator Hand") digs at a pile and pours into a truck's loading volume.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S;
        public readonly Gameplay_Script_Handler Gsh;
        public readonly Vehicle_Controls_Selected Vcs;
        public readonly SceneObject Excavator, Arm, Bucket, Sand, Particles, Pile, Truck, TruckVolume, MudVolume;
        public readonly Escavator_Hand_Sand_Detector Detector;
        public readonly Hand_Over_Dump_Truck Pour;
        public readonly Parking_Truck Pt;
        public readonly SceneObject[] Loads;

        public Rig(string scene = "Level15", bool inDumpTruck = true, bool level9 = false)
        {
            S = new MissionScene(scene);
            Gsh = S.Controller();
            Vcs = S.Selector();
            Excavator = S.Vehicle("Escavator", "Escavator", kinematic: true);
            Arm = S.Obj("Escavator Arm", Excavator);
            // The arm sits 5 above the excavator and the bucket 5 below the arm, so the bucket is
            // exactly at the excavator's position. Moving the excavator onto a volume therefore
            // centres the bucket in it, while the arm's collider stays above, outside.
            Arm.Transform.LocalPosition = new Vector3(0, 5, 0);
            Arm.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            Bucket = S.Obj("Escavator Hand", Arm);
            Bucket.Transform.LocalPosition = new Vector3(0, -5, 0);
            Bucket.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            Sand = S.Obj("Sand In Hand", Bucket, active: false);
            Particles = S.Obj("Sand Particles", Bucket, active: false);
            Pour = Bucket.AddComponent<Hand_Over_Dump_Truck>();
            Pour.Enabled = false;

            Pile = S.Volume("Sand Pile", new Vector3(0, 0, 0));
            Pile.Transform.LocalScale = new Vector3(2);
            Detector = Pile.AddComponent<Escavator_Hand_Sand_Detector>();
            Detector.vcs = Vcs;
            Detector.inHandSand = Sand;
            Detector.turn_on_hand_dumper_Script = true;

            Truck = S.Vehicle("Dumper Truck", "Dump_Truck");
            // The pile is at x 0, the truck at 40 and the mud at 80, far enough apart for the
            // bucket to touch one volume at a time.
            Truck.Transform.Position = new Vector3(40, 0, 0);
            Truck.AddComponent<DrivingInputControls>();
            Pt = Truck.AddComponent<Parking_Truck>();
            Pt.gsh = Gsh;
            Pt.vcs = Vcs;
            Pt.csh = S.Switchboard();
            Pt.levelNumber_15 = scene == "Level15";
            Pt.initailParking = S.Obj("Loading Stage");
            Pt.finalParkingStuff = S.Obj("Dumping Stage", active: false);
            TruckVolume = S.Volume("Sand_Getting_Dump_Truck_Escavator", Vector3.Zero, parent: Truck);
            MudVolume = S.Volume("Quick Sand_Getting_Dump_Truck_Escavator (2)", new Vector3(80, 0, 0));
            Loads = new[] { S.Obj("Load 1", Truck, false), S.Obj("Load 2", Truck, false), S.Obj("Load 3", Truck, false) };

            Pour.sands_InDumpTruck = Loads;
            Pour.sandDumped_Tipper = S.Obj("Full Load", Truck, false);
            Pour.inDumpTruck = inDumpTruck;
            Pour.level9 = level9;
            Pour.level15 = scene == "Level15";
            Pour.pt = Pt;
            Pour.gsh = Gsh;
            Pour.mudFall = S.Obj("Mud Fall", active: false);
            Pour.mudPatch = S.Obj("Mudslide");
            Pour.levelCompleteCamera = S.Camera("Level Complete Cam", active: false);
            S.Tick(1);
        }

        /// <summary>Holds the bucket in a volume for a physics step, tilted to a world x angle.</summary>
        public void HoldAt(SceneObject volume, float xAngle = 0, int frames = 1)
        {
            // Tilt and position are both set before the tick, so the physics step sees the bucket
            // arrive already tilted. The bucket is left in the volume; moving it out is up to the
            // caller.
            Bucket.Transform.EulerAngles = new Vector3(xAngle, 0, 0);
            Excavator.Transform.Position = volume.Transform.Position;
            S.Tick(frames);
        }

        /// <summary>
        /// Fills the bucket with one step in the pile while the hand is pulled back. The second
        /// tick lets physics see the bucket outside, so the next volume is a fresh contact. hand_up
        /// stays true afterwards.
        /// </summary>
        public void Scoop()
        {
            Vcs.hand_up = true;
            HoldAt(Pile);
            Excavator.Transform.Position = MissionScene.Away;
            S.Tick(1);
        }

        /// <summary>
        /// The bucket stays over the volume for the whole wait, so the seconds have to outlast the
        /// delay under test: 1 is enough for a truck load, while mud needs more than 2.
        /// </summary>
        public void PourInto(SceneObject volume, double seconds)
        {
            HoldAt(volume, 300);
            S.Run(seconds);
            Excavator.Transform.Position = MissionScene.Away;
            S.Tick(1);
        }

        /// <summary>
        /// Disposing the scene throws if errors were logged, so each test holds its rig in a using
        /// declaration.
        /// </summary>
        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_bucket_fills_only_when_pulled_back(bool handUp, bool filled)
    {
        using var r = new Rig();
        r.Vcs.hand_up = handUp;
        // Three frames in the pile, yet the scale is expected to drop only from 2 to 1.5, so the
        // shrink must not repeat per frame.
        r.HoldAt(r.Pile, frames: 3);
        Assert.Equal(filled, r.Sand.ActiveSelf);
        Assert.Equal(filled, r.Pour.Enabled);
        Assert.Equal(filled, r.Bucket.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(filled ? 1.5f : 2f, r.Pile.Transform.LocalScale.X);
    }

    [Fact]
    public void The_pile_shrinks_once_however_many_loads_are_taken()
    {
        using var r = new Rig();
        r.Scoop();
        // Hiding the sand by hand empties the bucket without a truck, so the next Scoop starts
        // from an empty one.
        r.Sand.SetActive(false);
        r.Scoop();
        r.Sand.SetActive(false);
        r.Scoop();
        Assert.Equal(new Vector3(1.5f), r.Pile.Transform.LocalScale);
        Assert.True(r.Detector.once);
    }

    /// <summary>
    /// The angles lie on both sides of the bound, the nearest being 60 and 280. They are written
    /// from 0 to 360, so 280 is the same tilt as -80.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(280f, true)]
    [InlineData(330f, true)]
    public void A_full_bucket_pours_only_when_tilted_past_250_degrees(float xAngle, bool pours)
    {
        using var r = new Rig();
        r.Scoop();
        r.HoldAt(r.TruckVolume, xAngle);
        // The pour starts on the first step in the volume, effect included; the moved and counted
        // load is checked a second later. By then the effect is off in both cases, either never
        // started or stopped again.
        Assert.Equal(pours, r.Pour.once_inStay);
        Assert.Equal(pours, r.Particles.ActiveSelf);
        r.S.Run(1);
        Assert.Equal(!pours, r.Sand.ActiveSelf);
        Assert.Equal(pours ? 1 : 0, r.Pour.sands_InDumpTruckLength);
        Assert.Equal(pours, r.Loads[0].ActiveSelf);
        Assert.False(r.Particles.ActiveSelf);
    }

    [Fact]
    public void Without_inDumpTruck_the_load_pours_out_uncounted_and_the_effect_stays_on()
    {
        using var r = new Rig(inDumpTruck: false);
        r.Scoop();
        r.PourInto(r.TruckVolume, 1);
        Assert.False(r.Sand.ActiveSelf);
        Assert.False(r.Pour.once_inStay);
        Assert.False(r.Bucket.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(0, r.Pour.sands_InDumpTruckLength);
        Assert.True(r.Particles.ActiveSelf);
    }

    [Theory]
    [InlineData("Level15")]
    [InlineData("Level1")]
    public void The_third_load_hands_control_back_to_the_truck(string scene)
    {
        using var r = new Rig(scene);
        // Made kinematic first, so that finding it false later shows the third load released the
        // truck.
        r.Truck.GetComponent<RigidBody>()!.IsKinematic = true;
        for (int i = 0; i < 3; i++)
        {
            r.Scoop();
            r.PourInto(r.TruckVolume, 1);
        }
        Assert.True(r.Pour.once_Update);
        Assert.False(r.Truck.Kinematic());
        // Level15 continues with the truck dumping its load, while Level1 ends at the level
        // complete camera.
        Assert.Equal(scene == "Level15", r.Pt.dumpingOnSite);
        Assert.Equal(scene == "Level1", r.Pour.levelCompleteCamera!.ActiveSelf);
        Assert.All(r.Loads, l => Assert.True(l.ActiveSelf));
        r.S.Run(1.5);
        Assert.True(r.Pour.sandDumped_Tipper!.ActiveSelf);
        Assert.All(r.Loads, l => Assert.False(l.ActiveSelf));
        Assert.False(r.Bucket.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(r.Arm.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Level9_pours_nothing_into_the_truck_and_the_third_mud_throw_completes()
    {
        using var r = new Rig("Level9", level9: true);
        r.Scoop();
        r.HoldAt(r.TruckVolume, 300, frames: 3);
        Assert.False(r.Pour.once_inStay);
        Assert.True(r.Sand.ActiveSelf);

        for (int throws = 1; throws <= 3; throws++)
        {
            // The first throw uses the sand still in the bucket after the truck refused it.
            if (throws > 1) r.Scoop();
            r.HoldAt(r.MudVolume, 300);
            Assert.True(r.Pour.mudFall!.ActiveSelf);
            // 95 frames after the contact step the throw is still uncounted; 5 more reach 2
            // seconds and count it.
            r.S.Run(1.9);
            Assert.Equal(throws - 1, r.Pour.totalTimes_inMudslide);
            r.S.Run(0.1);
            Assert.Equal(throws, r.Pour.totalTimes_inMudslide);
            r.Excavator.Transform.Position = MissionScene.Away;
            r.S.Tick(1);
        }
        Assert.False(r.Pour.mudPatch!.ActiveSelf);
        Assert.True(r.Pour.levelCompleteCamera!.ActiveSelf);
        Assert.True(r.Pour.once_inStay);
        r.S.Run(1.9);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(0.1);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
        r.Gsh.resume_game_play();

        r.Scoop();
        // The fourth throw gets 2.5 seconds, longer than the 2 a count takes, so a total still at
        // 3 means it was ignored and not merely pending.
        r.PourInto(r.MudVolume, 2.5);
        Assert.Equal(3, r.Pour.totalTimes_inMudslide);
    }
}
