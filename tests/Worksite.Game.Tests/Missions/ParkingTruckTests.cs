/*
 * Checks how Parking_Truck turns standing in a spot into a filled image, a completed parking and
 * the hand-over or ending that belongs to the level. The rig wires one or more vehicles to a
 * shared controller, selector and switchboard; tests then enter a spot, tick through the fill and
 * read the results. The fill is counted in frames, while hand-overs and dialogs wait in seconds,
 * so Tick and Run are not interchangeable. What happens on completion depends on the level flag,
 * the spot's name, the vehicle and, in the chained levels, on which vehicles have parked before.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class ParkingTruckTests
{
    /// <summary>A level scene with the controller, selector, switchboard and one truck carrying a detector.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S;
        public readonly Gameplay_Script_Handler Gsh;
        public readonly Vehicle_Controls_Selected Vcs;
        public readonly ControlsSettings_Handler Csh;
        public readonly SceneObject Truck;
        public readonly Parking_Truck Pt;
        public readonly SceneObject Tipper;

        /// <summary>
        /// The flags callback sets the level number on the detector; the scene name alone does not
        /// do that.
        /// </summary>
        public Rig(string scene, Action<Parking_Truck> flags, float dt = 0.02f, string truckName = "Dumper Truck")
        {
            S = new MissionScene(scene, dt: dt);
            Gsh = S.Controller();
            Vcs = S.Selector();
            Csh = S.Switchboard();
            // The tipper button starts locked, so finding it usable proves the detector unlocked
            // it. It and the three handlers must exist before AddTruck, which copies them into the
            // detector.
            Tipper = S.ButtonObject("Tipper Button", interactable: false);
            (Truck, Pt) = AddTruck(truckName, "Dump_Truck", flags);
        }

        /// <summary>
        /// Adds a vehicle that shares the rig's handlers, materials and tipper button but gets a
        /// completion camera of its own, so a test with several vehicles must assign a common
        /// camera if it wants to watch one.
        /// </summary>
        public (SceneObject, Parking_Truck) AddTruck(string name, string tag, Action<Parking_Truck> flags)
        {
            var truck = S.Vehicle(name, tag);
            truck.AddComponent<DrivingInputControls>();
            var pt = truck.AddComponent<Parking_Truck>();
            pt.gsh = Gsh;
            pt.vcs = Vcs;
            pt.csh = Csh;
            pt.green = S.Green;
            pt.red = S.Red;
            pt.dumperTipperButton = Tipper;
            pt.levelCompleteCamera = S.Camera("Level Complete Cam", active: false);
            // Runs last, so a test's callback can also replace any reference set above.
            flags(pt);
            return (truck, pt);
        }

        /// <summary>
        /// The image belongs to the shared controller, so its value does not tell which vehicle is
        /// filling it.
        /// </summary>
        public float Fill => Gsh.parkingImage!.FillAmount;

        /// <summary>Moves a vehicle into a volume and ticks until its detector has seen the enter.</summary>
        public void Enter(SceneObject vehicle, SceneObject spot)
        {
            vehicle.Transform.Position = spot.Transform.Position;
            var pt = vehicle.GetComponent<Parking_Truck>()!;
            // Stops as soon as the entry is seen, which gives the tests a fixed point from which
            // to count fill frames. The vehicle must carry a Parking_Truck.
            S.TickUntil(() => pt.isEnter, 3);
        }

        /// <summary>
        /// The extra frame lets the detector handle the exit before the caller looks.
        /// </summary>
        public void Leave(SceneObject vehicle) { S.SendHome(vehicle); S.Tick(1); }

        /// <summary>Parks a vehicle in a spot: enter, then the whole fill.</summary>
        public void Park(SceneObject vehicle, SceneObject spot)
        {
            Enter(vehicle, spot);
            // With one collider the image needs 101 steps to reach 1, and the 102nd completes the
            // parking.
            S.Tick(102);
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Fill_is_full_after_101_steps_and_completes_at_the_102nd(float dt)
    {
        // The same frame counts hold for all three frame lengths, because each step adds a fixed
        // 0.01 whatever the time that passed.
        using var r = new Rig("Level5", p => p.levelNumber_5 = true, dt);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Enter(r.Truck, spot);
        r.S.Tick(100);
        // A hundred float additions of 0.01 end just under 1, which is why a 101st step is needed
        // to fill the image.
        Assert.InRange(r.Fill, 0.999f, 0.9999999f);
        r.S.Tick(1);
        Assert.Equal(1f, r.Fill);
        Assert.True(spot.GetChild(0).ActiveSelf);
        // Completion empties the image and clears isEnter, just as leaving does, so the hidden
        // marker and the green material are what show success.
        r.S.Tick(1);
        Assert.Equal(0f, r.Fill);
        Assert.False(r.Pt.isEnter);
        Assert.False(spot.GetChild(0).ActiveSelf);
        Assert.Same(r.S.Green, spot.MaterialOf());
    }

    [Fact]
    public void Leaving_empties_the_image_and_entering_again_starts_from_zero()
    {
        using var r = new Rig("Level5", p => p.levelNumber_5 = true);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Enter(r.Truck, spot);
        r.S.Tick(50);
        r.Leave(r.Truck);
        Assert.Equal(0f, r.Fill);
        r.S.Tick(20);
        Assert.Equal(0f, r.Fill);
        // Starting again from zero gives 0.01 after one frame; a kept fill would give about 0.51.
        // The 101 frames that follow make up the full 102.
        r.Enter(r.Truck, spot);
        r.S.Tick(1);
        Assert.Equal(0.01f, r.Fill, 5);
        r.S.Tick(101);
        Assert.False(spot.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void After_completion_staying_starts_no_new_fill_until_leave_and_enter()
    {
        using var r = new Rig("Level1", p => p.levelNumber_1 = true);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Park(r.Truck, spot);
        Assert.True(r.Truck.Kinematic());
        // The truck is still inside the volume, so the empty image shows that presence alone
        // starts nothing.
        r.S.Tick(60);
        Assert.Equal(0f, r.Fill);
        r.Leave(r.Truck);
        r.Enter(r.Truck, spot);
        r.S.Tick(30);
        // Thirty frames after a real exit and entry give 30 x 0.01, so the detector is ready for a
        // new fill.
        Assert.Equal(0.30f, r.Fill, 4);
    }

    /// <summary>The vehicle is in a spot while any of its colliders is: one part leaving is not the vehicle leaving.</summary>
    [Fact]
    public void A_part_leaving_while_the_vehicle_stays_inside_keeps_the_fill_going()
    {
        using var r = new Rig("Level5", p => p.levelNumber_5 = true);
        var part = r.S.ExtraCollider(r.Truck, "Rear", Vector3.Zero);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Enter(r.Truck, spot);
        r.S.Tick(20);
        // Two colliders can push the fill faster than 0.01 a frame, so the test compares with the
        // earlier value and not with a fixed number.
        float before = r.Fill;
        // Moves the rear part far out of the spot while the truck's own collider stays in it.
        part.Transform.LocalPosition = new Vector3(0, 0, 30);
        r.S.Tick(1);
        Assert.True(r.Pt.isEnter);
        Assert.True(r.Fill > before);
        r.S.Tick(150);
        Assert.False(spot.GetChild(0).ActiveSelf);
        Assert.Same(r.S.Green, spot.MaterialOf());
    }

    /// <summary>
    /// Level 1's tipping: the bed (with the truck's loading volume on it) tilts out of the spot's volume while the
    /// truck stands parked in it. The spot stays green, its marker hidden, the tipper usable, and the bed coming
    /// back down starts no second fill; driving the whole truck out still leaves the spot.
    /// </summary>
    [Fact]
    public void The_final_spot_stays_green_while_the_raised_bed_leaves_its_volume()
    {
        using var r = new Rig("Level1", p => p.levelNumber_1 = true);
        var bed = r.S.ExtraCollider(r.Truck, "Bed", Vector3.Zero);
        // The bed is a trigger and not a solid collider, and its exit must not count as the
        // truck's either.
        bed.GetComponent<BoxCollider>()!.IsTrigger = true;
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Park(r.Truck, spot);
        Assert.True(r.Truck.Kinematic());
        Assert.False(spot.GetChild(0).ActiveSelf);

        // Raises the bed alone, well above the volume; the truck does not move.
        bed.Transform.LocalPosition = new Vector3(0, 8, 0);
        r.S.Tick(5);
        Assert.Same(r.S.Green, spot.MaterialOf());
        Assert.False(spot.GetChild(0).ActiveSelf);
        Assert.True(r.Tipper.Interactable());

        bed.Transform.LocalPosition = Vector3.Zero;
        r.S.Tick(120);
        Assert.False(r.Pt.isEnter);
        Assert.Equal(0f, r.Fill);

        // Now no collider is left inside, so the spot turns red, its marker returns and the tipper
        // locks.
        r.Leave(r.Truck);
        Assert.Same(r.S.Red, spot.MaterialOf());
        Assert.True(spot.GetChild(0).ActiveSelf);
        Assert.False(r.Tipper.Interactable());
    }

    [Fact]
    public void Several_colliders_fill_side_by_side_and_complete_once()
    {
        // Level 10: a second completion would run the road roller's hand-over right after the truck's.
        using var r = new Rig("Level10", p => p.levelNumber_10 = true);
        r.S.ExtraCollider(r.Truck, "Rear", Vector3.Zero);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0), markers: 2);
        r.Enter(r.Truck, spot);
        int frames = r.S.TickUntil(() => r.Gsh.roadRollerState, 200);
        // Two colliders each add 0.01 a frame, so the 101 steps take about 51 frames, half of the
        // usual time.
        Assert.InRange(frames, 50, 53);
        r.S.Tick(120);
        // The roller's turn has begun but has not been completed, which is what a second
        // completion by the truck's other collider would have caused.
        Assert.False(r.Gsh.painterStateDone);
        Assert.Equal(0f, r.Fill);
    }

    [Fact]
    public void Level1_tipper_is_usable_inside_the_final_spot_before_parking_and_locked_on_leave()
    {
        using var r = new Rig("Level1", p => p.levelNumber_1 = true);
        var spot = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Enter(r.Truck, spot);
        r.S.Tick(2);
        Assert.True(r.Tipper.Interactable());
        // Two frames give a fill far below 1, so the unlocked tipper comes from being inside the
        // spot and not from having parked.
        Assert.True(r.Fill < 0.1f);
        r.Leave(r.Truck);
        Assert.False(r.Tipper.Interactable());
        Assert.Same(r.S.Red, spot.MaterialOf());
        Assert.True(spot.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Level1_loading_spot_hands_over_to_the_excavator_half_a_second_after_parking()
    {
        using var r = new Rig("Level1", p => p.levelNumber_1 = true);
        r.Pt.truckCamera = r.S.Camera("Truck Cam", active: false);
        var spot = r.S.Spot("Parking Spot", new Vector3(20, 0, 0));
        r.Park(r.Truck, spot);
        Assert.Same(r.S.Green, spot.MaterialOf());
        // The spot turns green at completion, but the truck is held only half a second later,
        // together with the switch to the excavator's controls and camera.
        Assert.False(r.Truck.Kinematic());
        r.S.Run(0.5);
        Assert.True(r.Truck.Kinematic());
        Assert.False(spot.GetChild(0).ActiveSelf);
        Assert.True(r.Vcs.using_escavatorControls);
        Assert.True(r.Pt.truckCamera.ActiveSelf);
        Assert.True(r.Csh.escavatorEscavatingControls!.ActiveSelf);
        Assert.False(r.Csh.dumperMovementControls!.ActiveSelf);

        // Both stages are assigned before the call because it swaps them, hiding the loading stage
        // and showing the dumping stage. The results are read at once, without a tick.
        r.Pt.initailParking = r.S.Obj("Loading Stage");
        r.Pt.finalParkingStuff = r.S.Obj("Dumping Stage", active: false);
        r.Pt.escavator_deInitalizing();
        Assert.False(r.Truck.Kinematic());
        Assert.False(r.Vcs.using_escavatorControls);
        Assert.False(r.Pt.truckCamera.ActiveSelf);
        Assert.False(r.Pt.initailParking.ActiveSelf);
        Assert.True(r.Pt.finalParkingStuff.ActiveSelf);
        Assert.True(r.Gsh.second_camera_temp2!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_loading_spot_before_parking_turns_it_red_in_level1_only()
    {
        using var r = new Rig("Level5", p => p.levelNumber_5 = true);
        var spot = r.S.Spot("Parking Spot", new Vector3(20, 0, 0));
        r.Enter(r.Truck, spot);
        r.Leave(r.Truck);
        Assert.Null(spot.MaterialOf());
        // The scene stays Level5 and levelNumber_5 stays set, so the red material follows from the
        // levelNumber_1 flag and not from the scene's name.
        r.Pt.levelNumber_1 = true;
        r.Enter(r.Truck, spot);
        r.Leave(r.Truck);
        Assert.Same(r.S.Red, spot.MaterialOf());
    }

    [Theory]
    [InlineData("Level5", 2.0)]
    [InlineData("Level6", 2.0)]
    [InlineData("Level8", 16.0)]
    [InlineData("Level12", 2.0)]
    [InlineData("Level13", 2.0)]
    [InlineData("Level14", 2.0)]
    public void Parking_at_the_destination_shows_the_level_complete_dialog_after_the_level_delay(string scene, double delay)
    {
        // Builds the field name from the scene name: "Level12" without its first five characters
        // gives "12", hence levelNumber_12. Renaming such a field compiles here but breaks this
        // lookup at run time.
        using var r = new Rig(scene, p => typeof(Parking_Truck).GetField("levelNumber_" + scene[5..])!.SetValue(p, true));
        var spot = r.S.Spot("Parking Spot Final (3)", new Vector3(20, 0, 0));
        r.Park(r.Truck, spot);
        Assert.True(r.Pt.levelCompleteCamera!.ActiveSelf);
        Assert.True(r.Truck.GetComponent<DrivingInputControls>()!.brake_state);
        // Brackets the delay closely: for 2 seconds the dialog is still closed at 1.96 and open at
        // 2.02. The camera and the brake react at completion, ahead of the dialog.
        r.S.Run(delay - 0.04);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(0.06);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
    }

    [Theory]
    [InlineData("Parking Spot Final (1)", "Parking Spot Final (3)", "Parking Spot Final (2)")]
    [InlineData("Parking Spot Final (2)", "Parking Spot Final", "Parking Spot Final (2)")]
    [InlineData("Parking Spot Final (3)", "Parking Spot Final (1)", "Parking Spot Final", "Parking Spot Final (2)")]
    public void Level10_chain_runs_truck_then_roller_then_painter_and_only_the_painter_at_spot_2_completes(
        string truckSpot, string rollerSpot, params string[] painterSpots)
    {
        // The rows use different spots for the truck and roller, including number 2, to show that
        // the hand-over follows the order of the vehicles and not the spot's name.
        using var r = new Rig("Level10", p => p.levelNumber_10 = true);
        var (roller, rollerPt) = r.AddTruck("Road Roller", "Road Roller", p => p.levelNumber_10 = true);
        var (painter, painterPt) = r.AddTruck("Road Painter", "Road Painter", p => p.levelNumber_10 = true);
        // The waiting vehicles start with their input off, so finding it enabled later proves the
        // hand-over did it.
        roller.GetComponent<DrivingInputControls>()!.Enabled = false;
        painter.GetComponent<DrivingInputControls>()!.Enabled = false;
        // Gives the roller 12 children and the truck 15, so that the last ones, at index 11 and
        // 14, can be checked for being hidden when the painter takes over.
        for (int i = 0; i < 12; i++) r.S.Obj($"roller part {i}", roller);
        for (int i = 0; i < 15; i++) r.S.Obj($"truck part {i}", r.Truck);
        foreach (var pt in new[] { r.Pt, rollerPt, painterPt })
        {
            pt.roadRoller = roller;
            pt.roadPainter = painter;
            pt.dumperTruck = r.Truck;
            // With one common camera, a completion triggered by any of the three vehicles shows up
            // in the same assertion.
            pt.levelCompleteCamera = r.Pt.levelCompleteCamera;
        }
        var complete = r.Pt.levelCompleteCamera!;
        var spots = new Dictionary<string, SceneObject>();
        // Creates a spot on first use and returns the same object afterwards, so a row can send
        // two vehicles to one spot. New spots stand at x = 20, 40, 60, out of reach of each other.
        SceneObject SpotNamed(string n)
        {
            if (!spots.TryGetValue(n, out var s))
                spots[n] = s = r.S.Spot(n, new Vector3(20 + 20 * spots.Count, 0, 0), markers: 2);
            return s;
        }

        r.Park(r.Truck, SpotNamed(truckSpot));
        Assert.True(r.Gsh.roadRollerState);
        Assert.False(r.Gsh.painterStateDone);
        Assert.True(r.Vcs.using_roadRollerControls);
        Assert.True(r.Truck.Kinematic());
        Assert.False(roller.Kinematic());
        Assert.True(roller.GetComponent<DrivingInputControls>()!.Enabled);
        Assert.False(SpotNamed(truckSpot).Drawn());
        Assert.False(SpotNamed(truckSpot).GetChild(1).ActiveSelf);
        Assert.False(complete.ActiveSelf);

        r.Park(roller, SpotNamed(rollerSpot));
        Assert.True(r.Gsh.painterStateDone);
        Assert.True(r.Vcs.using_RoadPainter);
        Assert.False(r.Vcs.using_roadRollerControls);
        Assert.False(painter.Kinematic());
        Assert.False(roller.GetChild(11).ActiveSelf);
        Assert.False(r.Truck.GetChild(14).ActiveSelf);
        Assert.False(complete.ActiveSelf);

        foreach (var n in painterSpots)
        {
            // Checked before each parking, so an ending set off by the painter at any spot before
            // number 2 fails here.
            Assert.False(complete.ActiveSelf);
            r.Park(painter, SpotNamed(n));
            r.Leave(painter);
        }
        Assert.True(complete.ActiveSelf);
        // The painter has already left, and the spot still has to be green.
        Assert.Same(r.S.Green, SpotNamed("Parking Spot Final (2)").MaterialOf());
        Assert.True(painter.GetComponent<DrivingInputControls>()!.brake_state);
        // Leave has used one frame of 0.02 s, so this checks at 11.98 s after completion and the
        // next step at 12.04 s, around a delay of 12 seconds.
        r.S.Run(11.96);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(0.06);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
    }

    [Fact]
    public void Level15_chain_hands_over_loads_and_dumps()
    {
        using var r = new Rig("Level15", p => p.levelNumber_15 = true);
        // The digger is recognised through its tag and parks first; the truck's input stays off
        // until then.
        var (digger, diggerPt) = r.AddTruck("Wheel Loader", "Escavator", p => p.levelNumber_15 = true);
        var truckInput = r.Truck.GetComponent<DrivingInputControls>()!;
        truckInput.Enabled = false;
        diggerPt.dumperTruck = r.Truck;
        diggerPt.parkingSpot2 = r.S.Obj("Truck Loading Spot Group", active: false);
        r.Pt.parkingSpot3 = r.S.Obj("Truck Dumping Spot Group", active: false);
        r.Pt.arrowComing = r.S.Obj("Arrow Coming");
        r.Pt.arrowLeaving = r.S.Obj("Arrow Leaving", active: false);
        r.Vcs.escavator_escavateCamera = r.S.Camera("Digging Cam", active: false);

        var site = r.S.Spot("Parking Spot Final", new Vector3(20, 0, 0));
        r.Park(digger, site);
        // The digger's detector switches itself off on completion and enables the truck at once,
        // but the selected controls change only after a further second.
        Assert.False(diggerPt.Enabled);
        Assert.True(digger.Kinematic());
        Assert.True(truckInput.Enabled);
        Assert.True(diggerPt.parkingSpot2.ActiveSelf);
        r.S.Run(1);
        Assert.True(r.Vcs.using_dumper_truck);
        Assert.False(r.Vcs.using_escavatorControls);
        Assert.False(site.GetChild(0).ActiveSelf);

        var loading = r.S.Spot("Parking Spot Final (1)", new Vector3(40, 0, 0));
        // The dumping spot has to exist before the truck parks for loading, because that parking
        // switches off the dumping spot's collider.
        var dumping = r.S.Spot("Parking Spot Final (2)", new Vector3(60, 0, 0));
        r.Park(r.Truck, loading);
        Assert.True(r.Truck.Kinematic());
        Assert.False(dumping.GetComponent<BoxCollider>()!.Enabled);
        r.S.Run(1);
        Assert.True(r.Vcs.using_escavatorControls);
        Assert.False(r.Vcs.using_dumper_truck);
        Assert.True(r.Vcs.escavator_escavateCamera.ActiveSelf);

        // Ends the loading: the truck is released, the controls and camera go back to it, the
        // arrows swap and the dumping stage appears, all within the call.
        r.Pt.escavator_deInitalizing();
        Assert.True(r.Pt.dumpingOnSite);
        Assert.False(r.Truck.Kinematic());
        Assert.True(r.Vcs.using_dumper_truck);
        Assert.False(r.Vcs.escavator_escavateCamera.ActiveSelf);
        Assert.False(r.Pt.arrowComing.ActiveSelf);
        Assert.True(r.Pt.arrowLeaving.ActiveSelf);
        Assert.True(r.Pt.parkingSpot3.ActiveSelf);

        // While its collider is off the spot cannot notice the truck, so the test turns it on
        // before driving there.
        dumping.GetComponent<BoxCollider>()!.Enabled = true;
        r.Leave(r.Truck);
        r.Park(r.Truck, dumping);
        Assert.True(r.Tipper.Interactable());
        Assert.True(r.Truck.Kinematic());
        Assert.False(dumping.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void A_route_marker_goes_off_one_second_after_the_first_touch()
    {
        using var r = new Rig("Level5", p => p.levelNumber_5 = true);
        // The tag sits on the parent and the touched volume is its child; the child goes off and
        // the parent stays.
        var route = r.S.Obj("Route", tag: "Destination_Helper");
        var marker = r.S.Volume("Marker 3", new Vector3(20, 0, 0), parent: route);
        r.Truck.Transform.Position = marker.Transform.Position;
        r.S.Tick(1);
        r.Leave(r.Truck);
        r.S.Run(0.5);
        // The second touch comes about 0.54 s after the first. The marker is still on at about
        // 0.94 s and off at about 1.04 s, so the second touch did not restart the one-second wait.
        r.Truck.Transform.Position = marker.Transform.Position;
        r.S.Tick(1);
        r.S.Run(0.4);
        Assert.True(marker.ActiveSelf);
        r.S.Run(0.1);
        Assert.False(marker.ActiveSelf);
        Assert.True(route.ActiveSelf);
    }
}
