/*
 * Checks which pairs of colliders meet, which events they raise and in what order. Recorder
 * components note events as text such as enter:Car, naming the other collider, and the tests
 * compare the whole list or count single entries. Contacts are worked out during Tick, so a test
 * places its bodies, ticks and then reads; moving a body raises nothing by itself. Several tests
 * jump a kinematic body between the origin and Far to begin or end an overlap.
 */
using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Tests.Physics;

public class TriggerTests
{
    private static readonly Vector3 Far = new(100, 0, 0);

    /// <summary>A trigger "Spot" at the origin with a recorder, and a kinematic "Car" far away.</summary>
    private static (TestWorld t, Recorder spot, RigidBody car) SpotAndCar()
    {
        var t = new TestWorld();
        var spot = t.Box("Spot", Vector3.Zero, new Vector3(4, 2, 4), trigger: true).Object.AddComponent<Recorder>();
        var car = t.Body("Car", Far, kinematic: true);
        return (t, spot, car);
    }

    [Fact]
    public void Enter_stay_leave_for_a_kinematic_body_driving_through()
    {
        var (t, spot, car) = SpotAndCar();
        using var _ = t;
        t.Tick(2, 0.02f);
        Assert.Empty(spot.Contacts);
        car.Transform.Position = Vector3.Zero;
        t.Tick(3, 0.02f);
        car.Transform.Position = Far;
        t.Tick(2, 0.02f);
        // The step that raises enter also raises the first stay, so three ticks of overlap give
        // one enter and three stays. The first tick after the jump away gives leave and no further
        // stay.
        Assert.Equal(new[] { "enter:Car", "stay:Car", "stay:Car", "stay:Car", "leave:Car" }, spot.Contacts);
        Assert.Equal(car.Transform.Position, Far);
    }

    [Fact]
    public void Enters_and_leaves_of_a_step_come_before_its_stays()
    {
        var (t, spot, car) = SpotAndCar();
        using var _ = t;
        var other = t.Body("Other", Far, kinematic: true);
        // Third stays inside the spot throughout, so the step under test has a stay from an old
        // overlap that could wrongly come before the new enter and the leave.
        var third = t.Body("Third", Vector3.Zero, kinematic: true);
        car.Transform.Position = Vector3.Zero;
        t.Tick(1, 0.02f);
        // Drops the events of the setup tick, so that the list read below holds those of the next
        // step alone.
        spot.Events.Clear();

        car.Transform.Position = Far;
        other.Transform.Position = Vector3.Zero;
        t.Tick(1, 0.02f);
        var seen = spot.Contacts.ToArray();
        Assert.Equal(new[] { "enter:Other", "leave:Car" }, seen[..2]);
        // The stays are sorted before comparing because their order among themselves is left open;
        // only their place after the enter and the leave is fixed.
        Assert.Equal(new[] { "stay:Other", "stay:Third" }, seen[2..].Order());
    }

    [Fact]
    public void Events_reach_the_colliders_object_and_its_bodys_object_with_the_other_collider()
    {
        using var t = new TestWorld();
        var car = t.Create("Car");
        car.AddComponent<RigidBody>().IsKinematic = true;
        var onCar = car.AddComponent<Recorder>();
        var bumper = t.Box("Bumper", Vector3.Zero, parent: car).Object.AddComponent<Recorder>();
        var spot = t.Box("Spot", Vector3.Zero, trigger: true).Object.AddComponent<Recorder>();
        t.Tick(1, 0.02f);
        // Car has no collider of its own and hears of the spot only because its body carries
        // Bumper.
        Assert.Equal(new[] { "enter:Spot", "stay:Spot" }, onCar.Contacts);
        Assert.Equal(new[] { "enter:Spot", "stay:Spot" }, bumper.Contacts);
        Assert.Equal(new[] { "enter:Bumper", "stay:Bumper" }, spot.Contacts);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("trigger")]
    [InlineData("trigger object")]
    public void Switching_a_side_off_ends_the_overlap_without_leave_and_on_again_enters_anew(string what)
    {
        var (t, spot, car) = SpotAndCar();
        using var _ = t;
        var onCar = car.Object.AddComponent<Recorder>();
        car.Transform.Position = Vector3.Zero;
        t.Tick(2, 0.02f);
        Action<bool> set = what switch
        {
            "collider" => on => car.GetComponent<BoxCollider>()!.Enabled = on,
            "object" => on => car.Object.SetActive(on),
            "trigger" => on => spot.GetComponent<BoxCollider>()!.Enabled = on,
            _ => on => spot.Object.SetActive(on),
        };
        set(false);
        // No tick has run since the switch, so the overlap must end at once and not at the next
        // step.
        Assert.False(t.World.Physics.AreOverlapping(car.GetComponent<BoxCollider>()!, spot.GetComponent<BoxCollider>()!));
        t.Tick(3, 0.02f);
        set(true);
        t.Tick(1, 0.02f);
        // Two ticks give enter and two stays, the three ticks while switched off add nothing, not
        // even a leave, and the last tick starts over with enter and stay.
        var expected = new[] { "enter:Car", "stay:Car", "stay:Car", "enter:Car", "stay:Car" };
        Assert.Equal(expected, spot.Contacts);
        Assert.Equal(expected.Select(e => e.Replace("Car", "Spot")), onCar.Contacts);
    }

    /// <summary>Switches another collider off from inside its enter handler.</summary>
    private sealed class Switcher : Component
    {
        public Collider? Victim;
        protected override void OnTriggerEnter(Collider other)
        {
            // This runs while the events of a step are being handed out, when Victim may still
            // have its own enter and stay to come.
            if (Victim != null) Victim.Enabled = false;
        }
    }

    [Fact]
    public void A_collider_switched_off_by_an_earlier_handler_of_the_step_hears_nothing_more()
    {
        using var t = new TestWorld();
        var a = t.Box("A", Vector3.Zero, trigger: true);
        a.Object.AddComponent<Switcher>();
        var b = t.Box("B", new Vector3(0.2f, 0, 0), trigger: true);
        var onB = b.Object.AddComponent<Recorder>();
        var car = t.Body("Car", Far, kinematic: true);
        // The test relies on A hearing of the car before B does; were B served first, it would
        // already have recorded an enter.
        a.Object.GetComponent<Switcher>()!.Victim = b;
        car.Transform.Position = Vector3.Zero;
        t.Tick(1, 0.02f);
        // The further ticks show that no late stay or leave reaches B once it is off.
        t.Tick(3, 0.02f);
        Assert.Empty(onB.Contacts);
    }

    [Fact]
    public void Two_static_colliders_never_meet()
    {
        using var t = new TestWorld();
        // The three boxes share the origin but have no rigid body. A pair needs a body on at least
        // one side, so neither a trigger with a solid nor two triggers make an overlap.
        var a = t.Box("A", Vector3.Zero, trigger: true);
        var b = t.Box("B", Vector3.Zero);
        var c = t.Box("C", Vector3.Zero, trigger: true);
        var ra = a.Object.AddComponent<Recorder>();
        var rb = b.Object.AddComponent<Recorder>();
        t.Tick(3, 0.02f);
        Assert.Empty(ra.Contacts);
        Assert.Empty(rb.Contacts);
        Assert.False(t.World.Physics.AreOverlapping(a, b));
        Assert.False(t.World.Physics.AreOverlapping(a, c));
        Assert.Equal(0, t.World.Physics.OverlapCount);
    }

    [Fact]
    public void Colliders_of_one_body_never_meet_each_other()
    {
        using var t = new TestWorld();
        var car = t.Body("Car", Vector3.Zero, kinematic: false);
        var r = car.Object.AddComponent<Recorder>();
        t.Box("Cabin", Vector3.Zero, parent: car.Object);
        t.Box("Sensor", Vector3.Zero, trigger: true, parent: car.Object);
        t.Tick(5, 0.02f);
        Assert.Empty(r.Contacts);
        // The body is dynamic, so its solid Cabin pushing against its own box would have moved it
        // from the origin.
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_meets_solids_and_triggers_but_is_not_pushed()
    {
        using var t = new TestWorld();
        var wall = t.Box("Wall", Vector3.Zero, new Vector3(1, 3, 3)).Object.AddComponent<Recorder>();
        t.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var car = t.Body("Car", new Vector3(0.3f, 0, 0), kinematic: true);
        var r = car.Object.AddComponent<Recorder>();
        t.Tick(5, 0.02f);
        // The wall reaches x = 0.5 and the car begins at -0.2, so they overlap deeply; a dynamic
        // body would be pushed out, but a kinematic one must keep its exact position.
        Assert.Equal(new Vector3(0.3f, 0, 0), car.Transform.Position);
        Assert.Equal(1, r.Count("collide:Wall"));
        Assert.Equal(1, r.Count("enter:Zone"));
        // A solid contact is reported once when it begins, while a trigger adds a stay for each of
        // the five ticks.
        Assert.Equal(5, r.Count("stay:Zone"));
        Assert.Equal(new[] { "collide:Car" }, wall.Contacts);

        // Apart and back again: a new contact begins.
        car.Transform.Position = Far;
        t.Tick(2, 0.02f);
        car.Transform.Position = new Vector3(0.3f, 0, 0);
        t.Tick(2, 0.02f);
        Assert.Equal(2, r.Count("collide:Wall"));
    }

    [Fact]
    public void A_sphere_trigger_meets_a_box_only_within_its_radius()
    {
        using var t = new TestWorld();
        var ball = t.Create("Ball");
        ball.AddComponent<SphereCollider>().IsTrigger = true;
        var r = ball.AddComponent<Recorder>();
        // The box's nearest corner is at (0.4, 0.4), about 0.57 from the ball's centre and outside
        // its radius of 0.5, although the bounding boxes overlap. At (0.9, 0, 0) the nearest point
        // is 0.4 away and they meet.
        var car = t.Body("Car", new Vector3(0.9f, 0.9f, 0), kinematic: true);
        t.Tick(1, 0.02f);
        Assert.Empty(r.Contacts);
        car.Transform.Position = new Vector3(0.9f, 0, 0);
        t.Tick(1, 0.02f);
        Assert.Equal(new[] { "enter:Car", "stay:Car" }, r.Contacts);
    }

    [Fact]
    public void A_trigger_handler_that_throws_is_logged_once_and_others_still_hear()
    {
        using var t = new TestWorld();
        var spot = t.Box("Spot", Vector3.Zero, trigger: true).Object;
        // Boom is added before the recorder, so its exception comes up on an object that still has
        // another listener to serve.
        spot.AddComponent<Boom>();
        var r = spot.AddComponent<Recorder>();
        t.Body("Car", Vector3.Zero, kinematic: true);
        t.Tick(3, 0.02f);
        Assert.Equal(3, r.Count("stay:Car"));
        // Boom throws on each of the three stays, yet the repeats add no further entries to the
        // log.
        Assert.Single(t.Errors);
        // Only the start is compared: object name, component type, handler and exception type. The
        // text after that may vary.
        Assert.StartsWith("[Spot/Boom] OnTriggerStay threw: System.InvalidOperationException", t.Errors[0]);
    }

    private sealed class Boom : Component
    {
        protected override void OnTriggerStay(Collider other) => throw new InvalidOperationException("stay");
    }
}
