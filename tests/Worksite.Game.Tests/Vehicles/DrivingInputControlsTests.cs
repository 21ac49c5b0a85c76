/*
 * Presses the driving buttons and keys of a truck and checks what DrivingInputControls passes on
 * to the DrivingModel on the same object. Button methods set state flags, and a later physics step
 * turns those flags and the truck's speed into steering, throttle, brake and handbrake. The nested
 * Rig builds the truck with body, model, input and lights, and StepAt supplies the speed and the
 * step. Tests therefore press first and step afterwards. Side effects of a press, such as sound,
 * lights and calls to the host channel, are checked without a step.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

public class DrivingInputControlsTests
{
    /// <summary>
    /// The fields are filled by the callback passed to SceneWorld, which has run by the time a test
    /// uses them.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly SceneWorld S;
        public DrivingInputControls Input = null!;
        public DrivingModel Model = null!;
        public RigidBody Body = null!;
        public SceneObject Lights = null!;

        public Rig(string name = "Dumper Truck")
        {
            S = new SceneWorld("Level4", w =>
            {
                SceneWorld.AddSound(w, "Escavator Stop Sound");
                var truck = w.CreateObject(name);
                Body = truck.AddComponent<RigidBody>();
                // A body moved by forces would change speed during the step, and the pedal rules
                // depend on the exact speed.
                Body.IsKinematic = true;
                // The model belongs on the same object as the input, because enabling the input
                // makes it take that model as its Target.
                Model = truck.AddComponent<DrivingModel>();
                Input = truck.AddComponent<DrivingInputControls>();
                // Starts inactive, so a test that finds it active knows that the reverse pedal
                // switched it on.
                Lights = w.CreateObject("Brake Lights", truck, active: false);
                Input.breatLights = Lights;
            });
        }

        /// <summary>Rolls at a signed speed along the truck's forward (the kinematic body keeps it) and runs one physics step.</summary>
        public void StepAt(float speed)
        {
            Body.Velocity = Body.Transform.Forward * speed;
            S.Tick(1, 0.02f);
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// The virtual axis is set in order to be ignored: with no button held, an axis of 0.7 still
    /// steers 0. With both buttons held, right wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.7f, 0f)]
    [InlineData(false, false, -0.7f, 0f)]
    [InlineData(true, false, 0.7f, -1f)]
    [InlineData(true, false, -0.4f, -1f)]
    [InlineData(false, true, -0.7f, 1f)]
    [InlineData(true, true, 0f, 1f)]
    [InlineData(true, true, -0.4f, 1f)]
    public void Steering_comes_from_the_buttons_only(bool left, bool right, float axis, float expected)
    {
        using var r = new Rig();
        r.S.World.Input.SetVirtualAxis("Horizontal", axis);
        if (left) r.Input.leftTurn_down();
        if (right) r.Input.rightTurn_down();
        r.StepAt(0);
        Assert.Equal(expected, r.Input.steerInput);
        Assert.Equal(expected, r.Model.Steer);
    }

    /// <summary>
    /// A pedal against the direction of travel brakes first: reverse at speed 5 gives brake 1 and
    /// no throttle, and at rest gives throttle -1. Rolling back at -2 the accelerator brakes, but
    /// at -0.05 it already drives. With both pedals down, reverse wins at rest, while at speed 5
    /// throttle and brake are both 1. The brake button acts on the handbrake alone and leaves the
    /// other two as they are.
    /// </summary>
    [Theory]
    // accelerator, reverse, brake button, speed → throttle, brake, handbrake
    [InlineData(false, true, false, 5f, 0f, 1f, 0f)]
    [InlineData(false, true, false, 0f, -1f, 0f, 0f)]
    [InlineData(true, false, false, -2f, 0f, 1f, 0f)]
    [InlineData(true, false, false, -0.05f, 1f, 0f, 0f)]
    [InlineData(true, false, false, 0f, 1f, 0f, 0f)]
    [InlineData(true, false, true, 0f, 1f, 0f, 1f)]
    [InlineData(true, true, false, 0f, -1f, 0f, 0f)]
    [InlineData(true, true, false, 5f, 1f, 1f, 0f)]
    [InlineData(false, false, true, 3f, 0f, 0f, 1f)]
    public void Continuous_pedals(bool accel, bool reverse, bool brake, float speed, float throttle, float brakeIn, float handbrake)
    {
        using var r = new Rig();
        if (accel) r.Input.accelerator_down();
        if (reverse) r.Input.reverse_down();
        if (brake) r.Input.brake_down();
        r.StepAt(speed);
        Assert.Equal((throttle, brakeIn, handbrake), (r.Input.throttleInput, r.Input.brakeInput, r.Input.handbrakeInput));
        Assert.Equal((throttle, brakeIn, handbrake), (r.Model.Throttle, r.Model.Brake, r.Model.Handbrake));
    }

    /// <summary>
    /// Without Control the accelerator is the throttle and the reverse pedal is the brake. With
    /// Control held, the reverse pedal becomes negative throttle, the accelerator is ignored and
    /// the brake stays 0.
    /// </summary>
    [Theory]
    // Control held, accelerator, reverse → throttle, brake (speed does not matter)
    [InlineData(false, true, true, 1f, 1f)]
    [InlineData(false, false, true, 0f, 1f)]
    [InlineData(true, true, true, -1f, 0f)]
    [InlineData(true, true, false, 0f, 0f)]
    public void Pedals_without_continuous_forward_and_reverse(bool control, bool accel, bool reverse, float throttle, float brake)
    {
        using var r = new Rig();
        r.Input.ContinuousForwardAndReverse = false;
        r.S.World.Input.SetKey(Key.RightControl, control);
        r.S.Tick(1, 0.02f);
        if (accel) r.Input.accelerator_down();
        if (reverse) r.Input.reverse_down();
        r.StepAt(4);
        Assert.Equal((throttle, brake), (r.Input.throttleInput, r.Input.brakeInput));
    }

    /// <summary>
    /// The object's name must match exactly: "Escavtor" plays the sound, while "Escavator" or a
    /// name with a " (1)" suffix does not. Renaming a machine therefore silences it.
    /// </summary>
    [Theory]
    [InlineData("Dumper Truck", true)]
    [InlineData("Mixer Truck", true)]
    [InlineData("Bus", true)]
    [InlineData("Road Roller", true)]
    [InlineData("Road Painter", true)]
    [InlineData("Escavtor", true)]
    [InlineData("Escavator", false)]
    [InlineData("Dumper Truck (1)", false)]
    public void Brake_sound_only_for_the_six_machines(string name, bool sound)
    {
        using var r = new Rig(name);
        r.Input.brake_down();
        Assert.True(r.Input.brake_state);
        Assert.Equal(sound ? 1 : 0, r.S.PlayCount("Escavator Stop Sound"));
        // The host call is made for every name, with or without the sound.
        Assert.Equal(new[] { "wuchu" }, r.S.Host.Methods);
    }

    [Fact]
    public void Pedals_report_to_the_channel_and_reverse_shows_the_lights()
    {
        using var r = new Rig();
        r.Input.accelerator_down();
        r.Input.reverse_down();
        Assert.True(r.Lights.ActiveSelf);
        Assert.True(r.Input.acclerator_state && r.Input.reverse_state);
        r.Input.reverse_up();
        r.Input.accelerator_up();
        Assert.False(r.Lights.ActiveSelf);
        Assert.False(r.Input.acclerator_state || r.Input.reverse_state);
        // Pressing the accelerator reports 20 and pressing reverse reports 21. The two releases
        // add no call.
        Assert.Equal(new object?[] { 20, 21 }, r.S.Host.Calls.Select(c => c.Args.Single()));
    }

    [Fact]
    public void Keys_work_the_same_operations_and_return_resets_the_vehicle()
    {
        using var r = new Rig();
        var keys = r.S.World.Input;
        keys.SetKey(Key.W, true);
        keys.SetKey(Key.S, true);
        keys.SetKey(Key.A, true);
        keys.SetKey(Key.D, true);
        keys.TapKey(Key.Return);
        r.S.Tick();
        Assert.True(r.Input.acclerator_state && r.Input.reverse_state && r.Input.leftTurning_State && r.Input.rightTurning_State);
        Assert.True(r.Lights.ActiveSelf);
        Assert.True(r.Input.ResetRequested);
        // The tap only raised a request, which is still pending after the first tick. This step
        // consumes it, clearing the flag and resetting the model once.
        r.S.Tick(1, 0.02f);
        Assert.False(r.Input.ResetRequested);
        Assert.Equal(1, r.Model.ResetCount);
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D }) keys.SetKey(k, false);
        r.S.Tick();
        Assert.False(r.Input.acclerator_state || r.Input.reverse_state || r.Input.leftTurning_State || r.Input.rightTurning_State);
        Assert.False(r.Lights.ActiveSelf);
        // The keys were held over two ticks, yet each pedal reported once, so a key acts when it
        // goes down and not on each frame.
        Assert.Equal(new object?[] { 20, 21 }, r.S.Host.Calls.Select(c => c.Args.Single()));
    }

    [Fact]
    public void Enabling_clears_throttle_and_brake_and_takes_the_model_on_the_same_object()
    {
        using var r = new Rig();
        r.Input.accelerator_down();
        r.Input.reverse_down();
        r.StepAt(3);
        // Confirms that there is something to clear: at speed 3 the held reverse pedal brakes.
        Assert.Equal(1f, r.Input.brakeInput);
        r.Input.Enabled = false;
        // Target is emptied while the component is disabled, so finding the model there afterwards
        // can only come from enabling.
        r.Input.Target = null;
        r.Input.Enabled = true;
        // Read before any further step. The pedals are still down, so a step would fill the values
        // again.
        Assert.Equal((0f, 0f), (r.Input.throttleInput, r.Input.brakeInput));
        Assert.Same(r.Model, r.Input.Target);
    }

    [Fact]
    public void Nothing_is_fed_without_a_target()
    {
        using var r = new Rig();
        r.Input.Target = null;
        r.Input.accelerator_down();
        r.StepAt(0);
        // With a target, the same press at rest gives throttle 1. Here the input's own value stays
        // 0 too, so the calculation is skipped and not just the hand-over.
        Assert.Equal(0f, r.Input.throttleInput);
        Assert.Equal(0f, r.Model.Throttle);
    }
}
