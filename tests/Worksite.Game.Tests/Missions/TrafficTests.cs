/*
 * Checks when a traffic car stops for a vehicle in front of it and when it drives on. The Rig
 * builds a car with a path follower, four wheels and a sensor volume ahead of it; In and Out move
 * other vehicles through that sensor, and Run lets time pass. Stopping takes half a second and
 * resuming two seconds after the sensor is empty, so the tests look just before and just after
 * each limit.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class TrafficTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S = new(dt: 0.02f);
        public readonly SceneObject Car, Sensor;
        public readonly PathFollower Path;
        public readonly List<WheelRoation_ForCar> Wheels = new();

        public Rig()
        {
            Car = S.Obj("Traffic Car", tag: "Traffic Cars");
            Car.Transform.Position = new Vector3(0, 0, 0);
            Path = Car.AddComponent<PathFollower>();
            Path.Points.Add(new Vector3(0, 0, 0));
            Path.Points.Add(new Vector3(0, 0, 1000));
            // At zero speed the car and its sensor stay where they are, so the tests read the
            // paused flag instead of a distance driven.
            Path.Speed = 0f;
            for (int i = 0; i < 4; i++) Wheels.Add(S.Obj($"Wheel {i}", Car).AddComponent<WheelRoation_ForCar>());
            Sensor = S.Volume("Sensor", new Vector3(0, 0, 5), 3f, parent: Car);
            Sensor.AddComponent<Simple_TrafficSystem>();
            S.Tick(1);
        }

        /// <summary>
        /// Stopped and Moving are not opposites: if the path is paused while a wheel still turns,
        /// both are false. Asserting either one therefore checks that path and wheels changed
        /// together.
        /// </summary>
        public bool Stopped => Path.IsPaused && Wheels.All(w => w.stopRotation);
        public bool Moving => !Path.IsPaused && Wheels.All(w => !w.stopRotation);

        public void In(SceneObject v) { S.Put(v, Sensor); S.Tick(1); }
        public void Out(SceneObject v) { S.SendHome(v); S.Tick(1); }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData("Escavator", true)]
    [InlineData("Dump_Truck", true)]
    [InlineData("Mixer Truck", true)]
    [InlineData("Pickup Bus", true)]
    [InlineData("Road Painter", true)]
    [InlineData("Traffic Cars", true)]
    [InlineData("Road Roller", false)]
    [InlineData("Untagged", false)]
    public void A_vehicle_in_front_stops_the_car_half_a_second_later(string tag, bool stops)
    {
        using var r = new Rig();
        var v = r.S.Vehicle("Other", tag, kinematic: true);
        r.In(v);
        // In has already used one frame of 0.02 s, so this reaches 0.48 s, just short of the half
        // second. The next 0.06 s brings it to 0.54 s.
        r.S.Run(0.46);
        Assert.True(r.Moving);
        r.S.Run(0.06);
        Assert.Equal(stops, r.Stopped);
    }

    [Fact]
    public void The_car_drives_on_two_seconds_after_the_last_vehicle_has_left()
    {
        using var r = new Rig();
        var a = r.S.Vehicle("A", "Dump_Truck", kinematic: true);
        var b = r.S.Vehicle("B", "Pickup Bus", kinematic: true);
        r.In(a);
        r.In(b);
        r.S.Run(1);
        r.Out(a);
        // Three seconds is longer than the resume delay, so the car would be moving by now if the
        // first departure had started it while b was still in front.
        r.S.Run(3);
        Assert.True(r.Stopped);
        r.Out(b);
        // With the 0.02 s frame in Out this makes 1.98 s; the following 0.06 s passes the
        // two-second limit at 2.04 s.
        r.S.Run(1.96);
        Assert.True(r.Stopped);
        r.S.Run(0.06);
        Assert.True(r.Moving);
    }

    [Fact]
    public void A_new_vehicle_cancels_a_pending_resume()
    {
        using var r = new Rig();
        var a = r.S.Vehicle("A", "Dump_Truck", kinematic: true);
        var b = r.S.Vehicle("B", "Traffic Cars", kinematic: true);
        r.In(a);
        r.S.Run(1);
        r.Out(a);
        r.S.Run(1);
        r.In(b);
        // By now a has been gone for about 2.5 s, so its resume would have come due. Still being
        // stopped shows that b's arrival cancelled it, and the wait starts afresh once b leaves.
        r.S.Run(1.5);
        Assert.True(r.Stopped);
        r.Out(b);
        r.S.Run(1.96);
        Assert.True(r.Stopped);
        r.S.Run(0.06);
        Assert.True(r.Moving);
    }

    [Fact]
    public void A_vehicle_switched_off_in_front_of_the_car_counts_as_gone()
    {
        using var r = new Rig();
        var a = r.S.Vehicle("A", "Escavator", kinematic: true);
        r.In(a);
        r.S.Run(1);
        // The vehicle is switched off inside the sensor and not driven out, so the sensor has to
        // notice its absence without a normal exit.
        a.SetActive(false);
        r.S.Run(2.1);
        Assert.True(r.Moving);
    }
}
