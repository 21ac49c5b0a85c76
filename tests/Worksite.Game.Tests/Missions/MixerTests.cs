/*
 * Checks the concrete mission in two stages: the mixer truck is filled at a parking spot and sent
 * on to a delivery spot, and later its load is transferred to a pumping station. Each test class
 * has its own Rig, which builds the scene, hands the objects to the script under test and ticks
 * once before the test acts. Tests move the truck into and out of trigger volumes and read the
 * gauges, which hold the progress. Expected frame counts follow from the amount a gauge changes
 * per tick, so changing a rate or the scene's frame time shifts them.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class MixerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S = new("Level2");
        public readonly Gameplay_Script_Handler Gsh;
        public readonly SceneObject Truck, Spot, Gauge;
        public readonly ParkingTruck_Mixer Mixer;

        public Rig(float gaugeMax = 100f)
        {
            Gsh = S.Controller();
            // The sound object is created under this name but assigned to no field here, unlike
            // the objects wired below.
            S.SoundObject("Dumper Dumping Sound", length: 0.5f);
            Truck = S.Vehicle("Mixer Truck", "Mixer Truck");
            Truck.AddComponent<DrivingInputControls>();
            Truck.AddComponent(new Animator { Enabled = false });
            Mixer = Truck.AddComponent<ParkingTruck_Mixer>();
            Spot = S.Spot("Parking Spot", new Vector3(20, 0, 0));
            Gauge = S.SliderObject("Filling Gauge", 0, gaugeMax, active: false);
            Mixer.gsh = Gsh;
            Mixer.green = S.Green;
            Mixer.red = S.Red;
            Mixer.MixerTruck = Truck;
            Mixer.concreteMixture = S.Obj("Concrete Mixture", active: false);
            Mixer.concreteMixerSlider = Gauge;
            Mixer.parkingSpot = Spot;
            Mixer.destinationHelper = S.Obj("Route", active: false);
            Mixer.concreteSolution_Slider = S.Obj("Load Gauge", active: false);
            Mixer.parkingSpotFinal = S.Obj("Delivery Group", active: false);
            S.Tick(1);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void The_gauge_rises_inside_the_spot_keeps_its_value_outside_and_completes_at_100()
    {
        using var r = new Rig();
        r.S.Put(r.Truck, r.Spot);
        r.S.Tick(1);
        Assert.True(r.Mixer.fillingState);
        Assert.True(r.Gauge.ActiveSelf);
        Assert.Same(r.S.Green, r.Spot.MaterialOf());
        // At 0.15 a step, the entry step and these 200 bring the gauge to about 30, hence the
        // range of 29 to 31.
        r.S.Tick(200);
        r.S.SendHome(r.Truck);
        r.S.Tick(1);
        float kept = r.Gauge.SliderValue();
        Assert.InRange(kept, 29f, 31f);
        Assert.Same(r.S.Red, r.Spot.MaterialOf());
        Assert.False(r.Gauge.ActiveSelf);
        r.S.Tick(50);
        Assert.Equal(kept, r.Gauge.SliderValue());

        r.S.Put(r.Truck, r.Spot);
        // Filling resumes from the kept value, so the remaining 70 or so needs fewer than 500
        // steps, well inside the limit of 1000.
        r.S.TickUntil(() => r.Mixer.donewithFilling, 1000);
        Assert.Equal(100f, r.Gauge.SliderValue());
        Assert.Equal("done", r.S.World.Settings.GetString("Level2Part1"));
        // 98 frames after completion the dialog is still hidden; three more cross the two-second
        // mark and show it.
        r.S.Run(1.96);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(0.06);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
    }

    [Fact]
    public void From_empty_the_gauge_completes_on_the_667th_physics_step()
    {
        using var r = new Rig();
        // Filling is switched on directly instead of by parking, so the count starts at a known
        // step. At 0.15 a step, 666 steps give 99.9 and the 667th would give 100.05, which the
        // slider's maximum holds at 100.
        r.Mixer.fillingState = true;
        r.Gauge.SetActive(true);
        r.S.Tick(666);
        Assert.False(r.Mixer.donewithFilling);
        r.S.Tick(1);
        Assert.True(r.Mixer.donewithFilling);
    }

    [Fact]
    public void A_gauge_whose_range_ends_below_100_never_completes()
    {
        // The slider caps its value at its maximum, so the gauge sticks at 99.9 and never meets
        // the 100 that completion needs. The 1500 ticks are more than twice what a normal fill
        // takes.
        using var r = new Rig(gaugeMax: 99.9f);
        r.S.Put(r.Truck, r.Spot);
        r.S.Tick(1500);
        Assert.Equal(99.9f, r.Gauge.SliderValue());
        Assert.False(r.Mixer.donewithFilling);
        Assert.Equal("", r.S.World.Settings.GetString("Level2Part1"));
    }

    [Fact]
    public void After_the_second_part_starts_the_filling_spot_is_dead()
    {
        using var r = new Rig();
        r.Mixer.level2_Part2();
        Assert.True(r.Truck.AnimatorOn());
        Assert.True(r.Mixer.destinationHelper!.ActiveSelf);
        Assert.True(r.Mixer.parkingSpotFinal!.ActiveSelf);
        Assert.False(r.Spot.ActiveSelf);
        // Starting the second part hid the spot, so it is shown again by hand to prove that the
        // mixer ignores it, not merely that the spot is inactive. No green or red material is ever
        // put on it.
        r.Spot.SetActive(true);
        r.S.Put(r.Truck, r.Spot);
        r.S.Tick(20);
        Assert.False(r.Mixer.fillingState);
        Assert.Null(r.Spot.MaterialOf());
        Assert.Equal(0f, r.Gauge.SliderValue());
    }

    [Fact]
    public void Arriving_at_the_delivery_spot_places_the_truck_at_the_pump_and_stores_the_tasks()
    {
        using var r = new Rig();
        // The mixer gets no reference to this object; the truck is expected to take over its
        // position and rotation on arrival, so keep the name in step with the mixer script.
        var spawn = r.S.Obj("Spawn Here");
        spawn.Transform.Position = new Vector3(5, 1, 7);
        spawn.Transform.EulerAngles = new Vector3(0, 90, 0);
        r.Mixer.pumperMachineryCamera = r.S.Camera("Pump Cam", active: false);
        r.Mixer.mixerPumpButton = r.S.Obj("Pump Button", active: false);
        r.Mixer.mixerBelt = r.S.Obj("Belt");
        r.Mixer.mixerBelt.AddComponent(new Animator { Enabled = false });
        var delivery = r.S.Spot("Parking Spot Final", new Vector3(60, 0, 0));
        r.S.Put(r.Truck, delivery);
        r.S.Tick(1);
        Assert.Equal("done", r.S.World.Settings.GetString("Level2Tasks"));
        Assert.Equal(new Vector3(5, 1, 7), r.Truck.Transform.Position);
        // The yaw is compared to three decimals, because angles may pick up rounding when read
        // back from a rotation.
        Assert.Equal(90f, r.Truck.Transform.EulerAngles.Y, 3);
        Assert.True(r.Truck.Kinematic());
        Assert.True(r.Mixer.pumperMachineryCamera.ActiveSelf);
        Assert.True(r.Mixer.mixerPumpButton.ActiveSelf);
        Assert.True(r.Mixer.mixerBelt.AnimatorOn());
        Assert.False(delivery.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void A_route_marker_of_the_mixer_goes_off_after_one_and_a_half_seconds()
    {
        using var r = new Rig();
        // The tag sits on the parent while the truck touches the child volume, and it is the child
        // that goes off.
        var route = r.S.Obj("Route", tag: "Destination_Helper");
        var marker = r.S.Volume("Marker", new Vector3(90, 0, 0), parent: route);
        r.S.Put(r.Truck, marker);
        r.S.Tick(1);
        r.S.Run(1.4);
        Assert.True(marker.ActiveSelf);
        // 70 frames after contact the marker is still on; these 5 bring the total to 75, or 1.5
        // seconds.
        r.S.Run(0.1);
        Assert.False(marker.ActiveSelf);
    }
}

public class PouringStationTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S = new("Level2");
        public readonly SceneObject Truck, Station, Button, TruckGauge, StationGauge, Next;
        public readonly DumpingForStation_Mixer Pour;

        public Rig()
        {
            Truck = S.Vehicle("Mixer Truck", "Mixer Truck");
            Pour = Truck.AddComponent<DumpingForStation_Mixer>();
            // The tag that identifies the station is on this root, while the truck enters the
            // untagged volume below it.
            var stationRoot = S.Obj("Station", tag: "Stationed Mixer and Pump");
            Station = S.Volume("Station Volume", new Vector3(20, 0, 0), parent: stationRoot);
            Button = S.ButtonObject("Dump Button", interactable: false);
            TruckGauge = S.SliderObject("Truck Gauge", 100);
            StationGauge = S.SliderObject("Station Gauge", 0, active: false);
            Next = S.Obj("Next Spot", active: false);
            (Pour.dumperButton, Pour.mixerSlider, Pour.pumpSlider, Pour.parkingSpotFinal) = (Button, TruckGauge, StationGauge, Next);
            S.Tick(1);
        }

        /// <summary>
        /// The tick is part of arriving and departing: the volume reacts only once a physics step
        /// has seen the truck's new position.
        /// </summary>
        public void Arrive() { S.Put(Truck, Station); S.Tick(1); }

        public void Depart() { S.SendHome(Truck); S.Tick(1); }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void The_station_takes_in_what_the_truck_loses_and_completes_when_the_truck_is_empty()
    {
        using var r = new Rig();
        r.Arrive();
        Assert.True(r.StationGauge.ActiveSelf);
        Assert.True(r.Button.Interactable());
        // The transfer is started through its flag, without pressing the button. It moves 0.1 a
        // tick, so 500 ticks move 50 and the two gauges still add up to 100.
        r.Pour.pumpAndMixerSlider = true;
        r.S.Tick(500);
        Assert.Equal(50f, r.StationGauge.SliderValue(), 1);
        Assert.Equal(100f, r.TruckGauge.SliderValue() + r.StationGauge.SliderValue(), 2);
        Assert.False(r.Button.Interactable());
        // That makes 999 ticks in all, one short of the 1000 that empty the truck's 100 at 0.1
        // each.
        r.S.Tick(499);
        Assert.False(r.Pour.doneFilling);
        r.S.Tick(1);
        Assert.True(r.Pour.doneFilling);
        Assert.False(r.Pour.pumpAndMixerSlider);
        Assert.True(r.Next.ActiveSelf);
    }

    /// <summary>
    /// The drum's pour drains the same truck gauge (0.15 a frame) beside the station's own 0.1: the station's gauge
    /// rises with the stream and stops when the stream does, instead of rising on for a second after it.
    /// </summary>
    [Fact]
    public void With_the_drum_pouring_too_the_station_gauge_stops_with_the_stream()
    {
        using var r = new Rig();
        var truck = r.TruckGauge.GetComponent<Worksite.Engine.UI.Slider>()!;
        var drum = r.S.Obj("Drum").AddComponent<DrumPour>();
        drum.gauge = truck;
        r.Arrive();
        r.Pour.pumpAndMixerSlider = true;
        // Both drains together take 0.25 a frame, so 100 lasts about 400 frames; the range leaves
        // room for rounding and for which drain runs first.
        int frames = r.S.TickUntil(() => truck.Value < 0.1f, 1200);
        Assert.InRange(frames, 398, 402);
        r.S.Tick(1);
        Assert.True(r.Pour.doneFilling);
        Assert.True(r.StationGauge.SliderValue() > 99f);
        float station = r.StationGauge.SliderValue();
        r.S.Tick(100);
        Assert.Equal(station, r.StationGauge.SliderValue());
    }

    /// <summary>The drum's pour, as the vehicle selector runs it: 0.15 off the truck's gauge each frame while any is left.</summary>
    private sealed class DrumPour : Worksite.Engine.Component
    {
        public Worksite.Engine.UI.Slider? gauge;
        protected override void OnFrame()
        {
            // Below 0.1 the gauge counts as empty and nothing more is taken, the same bound the
            // test above waits for.
            if (gauge != null && gauge.Value >= 0.1f) gauge.Value -= 0.15f;
        }
    }

    [Fact]
    public void Leaving_mid_transfer_stops_it_and_locks_the_button_and_entering_again_unlocks_it()
    {
        using var r = new Rig();
        r.Arrive();
        r.Pour.pumpAndMixerSlider = true;
        r.S.Tick(100);
        r.Depart();
        Assert.False(r.Pour.pumpAndMixerSlider);
        Assert.False(r.Button.Interactable());
        Assert.False(r.StationGauge.ActiveSelf);
        // Both values are read after the departure, about 10 having moved in the 100 ticks, and
        // must stay the same for 50 more frames with the transfer off.
        float truck = r.TruckGauge.SliderValue(), station = r.StationGauge.SliderValue();
        r.S.Tick(50);
        Assert.Equal(truck, r.TruckGauge.SliderValue());
        Assert.Equal(station, r.StationGauge.SliderValue());
        r.Arrive();
        Assert.True(r.Button.Interactable());
        Assert.True(r.StationGauge.ActiveSelf);
    }

    [Fact]
    public void Once_complete_leaving_and_entering_change_nothing()
    {
        using var r = new Rig();
        r.Arrive();
        r.Pour.pumpAndMixerSlider = true;
        // A full transfer takes 1000 frames, so the limit of 1200 fails the test if completion
        // never comes.
        r.S.TickUntil(() => r.Pour.doneFilling, 1200);
        r.Depart();
        Assert.True(r.StationGauge.ActiveSelf);
        r.Arrive();
        Assert.False(r.Button.Interactable());
        // The flag is forced on again after completion. It stays on because the finished script no
        // longer acts on it, and the station's gauge stays at 100.
        r.Pour.pumpAndMixerSlider = true;
        r.S.Tick(5);
        Assert.True(r.Pour.pumpAndMixerSlider);
        Assert.Equal(100f, r.StationGauge.SliderValue());
    }
}
