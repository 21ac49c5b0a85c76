/*
 * Checks how a bus parks, takes workers on and lets them off, and how a single worker walks. The
 * bus tests share a nested rig with a pickup spot at x = 20 and a delivery spot at x = 60; they
 * park the bus, open the doors through the vehicle selector, and let time run between assertions.
 * Many assertions come in pairs just before and just after a delay is due, so the run lengths are
 * part of what is tested. The worker tests need no rig and drive the walking component in a bare
 * scene.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class BusTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S = new("Level5");
        public readonly Gameplay_Script_Handler Gsh;
        public readonly Vehicle_Controls_Selected Vcs;
        public readonly SceneObject Bus, Pickup, Delivery, Door, Arrow, Buttons;
        public readonly Parking_BusDetector Det;

        /// <summary>
        /// Waiting workers go into allPersons and walk to the bus; those getting off go into
        /// allPersonInBus and walk to the site. Passing 0 for either leaves that list empty, which
        /// is how the delivery tests skip boarding.
        /// </summary>
        public Rig(int waiting = 2, int gettingOff = 2)
        {
            Gsh = S.Controller();
            Vcs = S.Selector();
            Bus = S.Vehicle("Bus", "Pickup Bus");
            var vsi = Bus.AddComponent<DrivingInputControls>();
            Det = Bus.AddComponent<Parking_BusDetector>();
            Pickup = S.Spot("Parking Spot", new Vector3(20, 0, 0));
            Delivery = S.Spot("Parking Spot Final", new Vector3(60, 0, 0));
            // Starts disabled so that a test can see parking enable it.
            Door = S.ButtonObject("Door Button", interactable: false);
            Arrow = S.Obj("Pickup Arrow");
            Buttons = S.Obj("Bus Pedals");
            (Det.gsh, Det.vcs, Det.vsi, Det.green, Det.red) = (Gsh, Vcs, vsi, S.Green, S.Red);
            (Det.arrow, Det.parkingSpot, Det.doorOpeningButton) = (Arrow, Pickup, Door);
            // Starts inactive; the delivery tests take its activation as the sign that the level's
            // ending has begun.
            Det.levelCompleteCamera = S.Camera("Level Complete Cam", active: false);
            Det.gamePlayButtons.Add(Buttons);
            for (int i = 0; i < waiting; i++)
            {
                // Workers queue beyond the pickup spot at 3 unit intervals, so with two of them
                // they stand at x = 23 and x = 26.
                var w = Worker($"Worker {i}", new Vector3(20 + 3 * (i + 1), 0, 0), Bus);
                w.AddComponent<Animator>();
                Det.allPersons.Add(w);
            }
            var site = S.Obj("Site");
            // Passengers appear at z = 4 and the site is at z = 12, so each walks 8 units, which
            // takes 4 s at the speed of 2 set in Worker.
            site.Transform.Position = new Vector3(60, 0, 12);
            for (int i = 0; i < gettingOff; i++)
            {
                var seated = S.Obj($"Seated {i}", Bus);
                var w = Worker($"Passenger {i}", new Vector3(60, 0, 4), site, active: false);
                var walk = w.GetComponent<ConstructorWorkerWalking_State>()!;
                walk.onFinalSpot = true;
                // Replaces the inactive seated figure that Worker assigned with one that is
                // already visible, since a passenger begins the test sitting in the bus.
                walk.inBusSitting = seated;
                Det.allPersonInBus.Add(w);
            }
            // One frame lets the new components start before a test moves the bus or opens the
            // doors.
            S.Tick(1);
        }

        public SceneObject Worker(string name, Vector3 at, SceneObject target, bool active = true)
        {
            var w = S.Obj(name, active: active);
            w.Transform.Position = at;
            w.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(0.5f), IsTrigger = true });
            var walk = w.AddComponent<ConstructorWorkerWalking_State>();
            walk.walkingSpeed = 2f;
            walk.target = target;
            // The seated figure starts hidden, so a waiting worker that boards can be recognised
            // by its own object going off and this one coming on.
            walk.inBusSitting = S.Obj(name + " seated", Bus, active: false);
            return w;
        }

        /// <summary>
        /// Waits until the detector reports the bus inside the spot, then runs 102 more frames,
        /// enough for the parking image to fill and the spot to count as taken. Starting the count
        /// at the enter keeps it independent of when the physics step falls.
        /// </summary>
        public void Park(SceneObject spot)
        {
            S.Put(Bus, spot);
            S.TickUntil(() => Det.isEnter, 3);
            S.Tick(102);
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// The names must match exactly: a numbered suffix such as "(1)" is enough for the detector to
    /// ignore the spot, so the image does not fill and the bus is not parked.
    /// </summary>
    [Theory]
    [InlineData("Parking Spot", true)]
    [InlineData("Parking Spot Final", true)]
    [InlineData("Parking Spot Final (1)", false)]
    [InlineData("Parking Spot Final (2)", false)]
    public void The_bus_parks_only_at_its_two_spot_names(string name, bool fills)
    {
        using var r = new Rig();
        // Placed at x = 100, away from the rig's own spots at 20 and 60, so only the name under
        // test can affect the result.
        var spot = r.S.Spot(name, new Vector3(100, 0, 0));
        r.S.Put(r.Bus, spot);
        r.S.Tick(30);
        Assert.Equal(fills, r.Gsh.parkingImage!.FillAmount > 0.2f);
        r.S.Tick(80);
        Assert.Equal(fills, r.Det.isParked);
    }

    [Fact]
    public void Opening_the_doors_while_not_parked_starts_nothing()
    {
        using var r = new Rig();
        // Sets the door state directly while the bus is still at its starting place, so the only
        // thing missing for boarding is the parking.
        r.Vcs.busDoorStatus = true;
        r.S.Run(3);
        Assert.All(r.Det.allPersons, p => Assert.False(p.GetComponent<ConstructorWorkerWalking_State>()!.startWalking));
        Assert.True(r.Pickup.Drawn());
        Assert.True(r.Arrow.ActiveSelf);
    }

    [Fact]
    public void Pickup_parks_then_boards_the_workers_when_the_doors_open_and_shuts_them_behind_the_last()
    {
        using var r = new Rig();
        r.Park(r.Pickup);
        Assert.Same(r.S.Green, r.Pickup.MaterialOf());
        Assert.False(r.Buttons.ActiveSelf);
        Assert.True(r.Door.Interactable());
        Assert.True(r.Det.once_firstSpot);
        r.S.Run(0.5);
        Assert.True(r.Bus.Kinematic());
        // With the doors still shut, waiting longer must not board anyone; the first worker is
        // still standing outside.
        r.S.Run(2);
        Assert.True(r.Det.allPersons[0].ActiveSelf);

        r.Vcs.busDoorState_Function();
        r.S.Tick(1);
        // once_firstSpot is set by parking and used up by the first frame that sees the doors
        // open, so one parking starts one boarding.
        Assert.False(r.Det.once_firstSpot);
        r.S.Run(0.5);
        Assert.False(r.Pickup.Drawn());
        Assert.False(r.Arrow.ActiveSelf);
        Assert.All(r.Det.allPersons, p => Assert.True(p.GetComponent<Animator>()!.GetBool("constructorWorker_Walk")));
        // The walking animation is on before the worker moves: half a second after the doors open
        // the animator flag is set but startWalking is not, and one second later it is.
        Assert.False(r.Det.allPersons[0].GetComponent<ConstructorWorkerWalking_State>()!.startWalking);
        r.S.Run(1);
        Assert.True(r.Det.allPersons[0].GetComponent<ConstructorWorkerWalking_State>()!.startWalking);
        // The farther worker starts 6 units from the spot's centre, at most 3 s of walking at
        // speed 2, so 4 s leaves some slack.
        r.S.Run(4);
        foreach (var p in r.Det.allPersons)
        {
            Assert.False(p.ActiveSelf);
            Assert.True(p.GetComponent<ConstructorWorkerWalking_State>()!.inBusSitting!.ActiveSelf);
        }
        // The bus stays held for a while after the last worker has boarded, and is released within
        // the next 1.5 s.
        Assert.True(r.Bus.Kinematic());
        r.S.Run(1.5);
        Assert.False(r.Bus.Kinematic());
        Assert.True(r.Gsh.main_camera!.ActiveSelf);
        // Hiding comes in two stages: the spot stopped being drawn when boarding began, but its
        // object stays active until after the dialog is confirmed.
        Assert.True(r.Pickup.ActiveSelf);
        Assert.True(r.Vcs.busDoorStatus);
        // The doors stay open until this confirmation; only then do they shut and the pedals come
        // back, which the next 0.1 s must show.
        r.Gsh.okButtonForBus();
        r.S.Run(0.1);
        Assert.False(r.Vcs.busDoorStatus);
        Assert.True(r.Buttons.ActiveSelf);
        Assert.Equal(0, r.Vcs.busDoorState_Value);
        r.S.Run(2);
        Assert.False(r.Pickup.ActiveSelf);
    }

    [Fact]
    public void After_the_first_parking_leaving_a_spot_keeps_its_colour()
    {
        using var r = new Rig();
        r.S.Put(r.Bus, r.Pickup);
        // Ten frames are too few to finish parking, so the bus leaves an unfinished spot and the
        // spot turns red.
        r.S.Tick(10);
        r.S.SendHome(r.Bus);
        r.S.Tick(1);
        Assert.Same(r.S.Red, r.Pickup.MaterialOf());
        r.Park(r.Pickup);
        r.S.SendHome(r.Bus);
        r.S.Tick(1);
        Assert.Same(r.S.Green, r.Pickup.MaterialOf());
        r.S.Put(r.Bus, r.Delivery);
        r.S.Tick(10);
        r.S.SendHome(r.Bus);
        r.S.Tick(1);
        // Once the bus has parked somewhere, an unfinished visit no longer paints the spot, so the
        // delivery spot still has no material. The fill image is reset to 0 all the same.
        Assert.Null(r.Delivery.MaterialOf());
        Assert.Equal(0f, r.Gsh.parkingImage!.FillAmount);
    }

    [Fact]
    public void With_nobody_to_let_off_the_level_completes_one_and_a_half_seconds_after_the_doors_open()
    {
        using var r = new Rig(waiting: 0, gettingOff: 0);
        r.Park(r.Delivery);
        Assert.True(r.Det.once_finalSpot);
        // The rig never assigns these two fields; the detector takes them from the spot it parked
        // in, with the arrow being that spot's first child.
        Assert.Same(r.Delivery, r.Det.finalParkingSpot);
        Assert.Same(r.Delivery.GetChild(0), r.Det.arrowFinal);
        Assert.False(r.Bus.Kinematic());
        r.Vcs.busDoorStatus = true;
        r.S.Tick(1);
        // Together with the next run this brackets the 1.5 s delay: nothing at about 1.46 s, the
        // camera on at about 1.52 s.
        r.S.Run(1.46);
        Assert.False(r.Det.levelCompleteCamera!.ActiveSelf);
        r.S.Run(0.06);
        Assert.True(r.Det.levelCompleteCamera.ActiveSelf);
        Assert.False(r.Delivery.Drawn());
        Assert.False(r.Delivery.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void At_delivery_the_workers_get_off_one_a_second_and_walk_to_the_site()
    {
        using var r = new Rig(waiting: 0, gettingOff: 2);
        r.Park(r.Delivery);
        r.Vcs.busDoorStatus = true;
        r.S.Tick(1);
        // The first passenger is out by about 0.5 s and the second by about 1.5 s. The ending
        // camera is still off at about 2.6 s and on by about 3.6 s, so it waits for the whole
        // list.
        r.S.Run(0.52);
        var (first, second) = (r.Det.allPersonInBus[0], r.Det.allPersonInBus[1]);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        r.S.Tick(1);
        Assert.False(first.GetComponent<ConstructorWorkerWalking_State>()!.inBusSitting!.ActiveSelf);
        Assert.Same(first, first.GetComponent<ConstructorWorkerWalking_State>()!.standingSpawn);
        r.S.Run(1);
        Assert.True(second.ActiveSelf);
        Assert.False(r.Det.levelCompleteCamera!.ActiveSelf);
        r.S.Run(1.1);
        Assert.False(r.Det.levelCompleteCamera.ActiveSelf);
        r.S.Run(1);
        Assert.True(r.Det.levelCompleteCamera.ActiveSelf);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(1.5);
        // By now about 5.1 s have passed since the doors opened, more than the 0.5 s wait and the
        // 4 s walk of the first passenger.
        Assert.True(Vector3.Distance(new Vector3(60, 0, 12), first.Transform.Position) < 1e-4f);
        // Brackets the level complete dialog, which is still hidden at about 8.4 s and shown at
        // about 8.5 s after the doors open.
        r.S.Run(3.3);
        Assert.False(r.Gsh.level_complete.ActiveSelf);
        r.S.Run(0.1);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
    }
}

public class WorkerTests
{
    /// <summary>
    /// The target is about 3.71 units away. At speed 50 with 0.05 s frames a step is 2.5 units, so
    /// the second step would reach 5 and pass it; at speed 1 a step is 0.02 and the walk still ends
    /// well within 10 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(7f, 0.02f)]
    [InlineData(50f, 0.05f)]
    public void A_worker_whose_step_jumps_over_the_target_arrives_and_stands(float speed, float dt)
    {
        using var s = new MissionScene(dt: dt);
        var target = s.Obj("Target");
        target.Transform.Position = new Vector3(0.33f, 0, 3.7f);
        var worker = s.Obj("Worker");
        var walk = worker.AddComponent<ConstructorWorkerWalking_State>();
        walk.walkingSpeed = speed;
        walk.target = target;
        walk.startWalking = true;
        s.Run(10);
        Assert.Equal(target.Transform.Position, worker.Transform.Position);
        var facing = worker.Transform.Rotation;
        // Once on the target there is no direction left to face, so further frames must change
        // neither position nor rotation.
        s.Tick(5);
        Assert.Equal(target.Transform.Position, worker.Transform.Position);
        Assert.Equal(facing, worker.Transform.Rotation);
    }

    [Fact]
    public void A_worker_walks_at_its_speed_along_its_heading()
    {
        using var s = new MissionScene(dt: 0.02f);
        var target = s.Obj("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var worker = s.Obj("Worker");
        var walk = worker.AddComponent<ConstructorWorkerWalking_State>();
        (walk.walkingSpeed, walk.target) = (2f, target);
        // A target and a speed alone do not move the worker; startWalking has to be set.
        s.Tick(10);
        Assert.Equal(Vector3.Zero, worker.Transform.Position);
        walk.startWalking = true;
        s.Tick(50);
        // 50 frames of 0.02 s make 1 s, so speed 2 gives 2 units along z, compared to three
        // decimals.
        Assert.Equal(2f, worker.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_getting_off_worker_that_touches_the_bus_boards_it_again()
    {
        using var s = new MissionScene(dt: 0.02f);
        var bus = s.Vehicle("Bus", "Pickup Bus", size: 3f);
        var seated = s.Obj("Seated", bus);
        // Created inactive at the bus's own position, so its fields can be set before it takes
        // part in physics.
        var worker = s.Volume("Passenger", bus.Transform.Position, 0.5f, active: false);
        var walk = worker.AddComponent<ConstructorWorkerWalking_State>();
        (walk.onFinalSpot, walk.inBusSitting) = (true, seated);
        // Activating it inside the bus produces the touch; although onFinalSpot is set, the worker
        // is hidden again and its seated figure stays visible.
        worker.SetActive(true);
        s.Tick(2);
        Assert.False(worker.ActiveSelf);
        Assert.True(seated.ActiveSelf);
    }
}
