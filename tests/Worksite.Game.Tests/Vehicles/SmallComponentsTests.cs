/*
 * Checks three small components in minimal scenes of their own: the handler that shows and hides
 * control panels, the wheel that spins about its axis, and the arrow that turns towards a target.
 * Each test builds its scene through SceneWorld, changes something, steps frames where the
 * component works per tick, and compares the result. The panel test needs no ticks, because its
 * operations act at once.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

public class SmallComponentsTests
{
    [Theory]
    [InlineData("escavatorParentControls_Status", "Excavator Panel")]
    [InlineData("escavatorMovementControls_Status", "Excavator Driving")]
    [InlineData("escavatorEscavatingControls_Status", "Excavator Digging")]
    [InlineData("dumperMovementControls_Status", "Dumper Driving")]
    [InlineData("craneMovementControls_Status", "Crane Controls")]
    [InlineData("roadRollerMovementControls_Status", "Roller Driving")]
    [InlineData("mixerTruckMovement_Status", "Mixer Driving")]
    [InlineData("busMovementControls_Status", "Bus Driving")]
    [InlineData("roadPainterMovementControls_Status", "Painter Driving")]
    public void Each_panel_operation_shows_and_hides_only_its_panel(string operation, string panel)
    {
        ControlsSettings_Handler? csh = null;
        using var s = new SceneWorld("Level4", w =>
        {
            csh = w.CreateObject("Controls").AddComponent<ControlsSettings_Handler>();
            // Parent of the driving and digging panels. The checks read ActiveSelf, so hiding this
            // panel does not make its children count as hidden.
            var parent = w.CreateObject("Excavator Panel");
            csh.escavatorMovementControls = w.CreateObject("Excavator Driving", parent);
            csh.escavatorEscavatingControls = w.CreateObject("Excavator Digging", parent);
            csh.dumperMovementControls = w.CreateObject("Dumper Driving");
            csh.craneMovementControls = w.CreateObject("Crane Controls");
            csh.roadRollerMovementControls = w.CreateObject("Roller Driving");
            csh.mixerTruckMovement = w.CreateObject("Mixer Driving");
            csh.busMovementControls = w.CreateObject("Bus Driving");
            csh.roadPainterMovementControls = w.CreateObject("Painter Driving");
        });
        var op = typeof(ControlsSettings_Handler).GetMethod(operation)!;
        // Leaves only the panels: "Controls" holds the handler, and SceneWorld adds "Constant" to
        // the scenes it builds.
        var all = s.World.Objects.Where(o => o.Name != "Controls" && o.Name != "Constant").ToList();
        op.Invoke(csh, new object[] { false });
        // Compares the whole list of hidden objects, so a second panel hidden by mistake fails as
        // surely as the right one left visible.
        Assert.Equal(new[] { panel }, all.Where(o => !o.ActiveSelf).Select(o => o.Name));
        op.Invoke(csh, new object[] { true });
        Assert.All(all, o => Assert.True(o.ActiveSelf));
    }

    [Theory]
    [InlineData("Level1", false, 0f)]
    [InlineData("Level1", true, 45f)]
    [InlineData("Level4", false, 45f)]
    public void Wheels_spin_about_their_own_x_axis_and_wait_in_level_1_unless_told_to_spin(string scene, bool toldToSpin, float degrees)
    {
        WheelRoation_ForCar? wheel = null;
        using var s = new SceneWorld(scene, w =>
        {
            var car = w.CreateObject("Car");
            // Turns the parent so that the wheel's own x axis no longer matches the world's; a
            // spin about the world axis would then disturb the local Y and Z angles.
            car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            wheel = w.CreateObject("Wheel", car).AddComponent<WheelRoation_ForCar>();
            // In degrees per second: 50 ticks of 0.01 s make 0.5 s, and 90 * 0.5 gives the 45
            // degrees expected.
            wheel.speed = 90;
            // A story started while the scene is created, before the wheel's own start.
            if (toldToSpin) w.CreateObject("Story").AddComponent(new SpinOnCreate { Wheel = wheel });
        });
        Assert.Equal(degrees == 0, wheel!.stopRotation);
        // Taken after the frame SceneWorld has already run, which may have turned the wheel a
        // little, so the test measures the change and not the absolute angle.
        var before = wheel.Transform.LocalEulerAngles;
        s.Tick(50);
        var e = wheel.Transform.LocalEulerAngles;
        // The sum is wrapped to a single turn before comparing, and one decimal leaves room for
        // rounding over 50 steps.
        Assert.Equal(Mathx.Angle360(before.X + degrees), e.X, 1);
        Assert.Equal((0f, 0f), (e.Y, e.Z));
    }

    /// <summary>
    /// Stands in for a story that releases the wheel early. Wheel has to be set before the
    /// component is added, because OnCreated uses it; hence the ready-made instance passed to
    /// AddComponent.
    /// </summary>
    private sealed class SpinOnCreate : Component
    {
        public WheelRoation_ForCar? Wheel;
        protected override void OnCreated() => Wheel!.stopRotation = false;
    }

    [Fact]
    public void The_arrow_points_at_its_target()
    {
        Simple_Arrow_LookAt? arrow = null;
        SceneObject? goal = null;
        using var s = new SceneWorld("Level5", w =>
        {
            goal = w.CreateObject("Goal");
            arrow = w.CreateObject("Arrow").AddComponent<Simple_Arrow_LookAt>();
            arrow.target = goal.Transform;
        });
        // Moved only after the scene is built, so the arrow has to read the target's position
        // during the tick.
        goal!.Transform.LocalPosition = new Vector3(-10, 0, 0);
        s.Tick();
        // A dot product above 0.9999 allows less than one degree between the arrow and the
        // direction of the goal.
        Assert.True(Vector3.Dot(arrow!.Transform.Forward, -Vector3.UnitX) > 0.9999f);
    }

    /// <summary>
    /// A minimum of -90 leaves the lower limit without effect, while 12 forces at least that much
    /// downward tilt. Positive angles point down, negative ones up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, -90, 25)]      // a goal close ahead and below: tips down no further than allowed
    [InlineData(0, 0, 100, -90, 2.86)]  // a far goal: points straight at it
    [InlineData(0, 0, 100, 12, 12)]     // ... or tips down at least as far as asked
    [InlineData(0, 0, 3, 12, 25)]
    [InlineData(0, 10, 3, -90, -59.04)] // a goal above: not limited
    public void An_arrow_over_a_machine_tips_down_within_its_limits(float x, float y, float z, float minPitch, float pitchDown)
    {
        Simple_Arrow_LookAt? arrow = null;
        SceneObject? goal = null;
        using var s = new SceneWorld("Level5", w =>
        {
            goal = w.CreateObject("Goal");
            arrow = w.CreateObject("Arrow").AddComponent<Simple_Arrow_LookAt>();
            arrow.target = goal.Transform;
            (arrow.minDownPitch, arrow.maxDownPitch) = (minPitch, 25f);
        });
        // The arrow sits 5 above the ground. A goal 3 ahead lies atan(5/3) = 59.04 degrees down
        // and is held at 25; one 100 ahead lies 2.86 down, which a minimum of 12 raises to 12. A
        // goal at height 10 lies 59.04 up and stays so.
        arrow!.Transform.LocalPosition = new Vector3(0, 5, 0);
        goal!.Transform.LocalPosition = new Vector3(x, y, z);
        s.Tick();
        var f = arrow.Transform.Forward;
        Assert.Equal(pitchDown, -MathF.Asin(f.Y) * 180f / MathF.PI, 1);
        // Clamping the pitch must not turn the heading: the arrow still faces the goal along
        // positive Z.
        Assert.True(f.Z > 0.2f);

        // Right below it, the arrow keeps its last heading instead of turning onto the machine.
        goal.Transform.LocalPosition = new Vector3(0, 0, 0);
        s.Tick();
        Assert.Equal(f, arrow.Transform.Forward);
    }
}
