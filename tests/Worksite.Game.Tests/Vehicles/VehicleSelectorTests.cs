/*
 * Checks what the vehicle selector does at start-up and over time: which camera preset wins, how
 * long the camera stays disabled after a switch, how long each level waits before it counts as
 * complete, and how the digging camera goes on and off. Every test builds a SelectorRig, and those
 * about delays step its clock to both sides of the expected moment.
 */
using Worksite.Engine;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

public class VehicleSelectorTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("dumper", "Camera Anchor")]
    [InlineData("dumper painter", "Road Painter")]
    [InlineData("escavator roller", "Road Roller")]
    [InlineData("mixer bus", "Bus")]
    [InlineData("escavator crane", "Escavtor")]
    [InlineData("crane", null)]
    public void Start_applies_the_flagged_presets_in_order_and_the_last_wins(string flags, string? target)
    {
        var set = flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // The flags must be set inside the build, because the selector reads them when the scene
        // starts.
        using var r = new SelectorRig(flags: v =>
        {
            v.using_dumper_truck = set.Contains("dumper");
            v.using_escavatorControls = set.Contains("escavator");
            v.using_roadRollerControls = set.Contains("roller");
            v.using_MixerTruck = set.Contains("mixer");
            v.using_craneMachinery = set.Contains("crane");
            v.using_pickUpBus = set.Contains("bus");
            v.using_RoadPainter = set.Contains("painter");
        });
        // With two flags the target belongs to the preset applied last, so "dumper painter" ends
        // on the painter. The crane only turns on its own camera and sets no target, so "escavator
        // crane" keeps the excavator.
        Assert.Equal(target, r.Cam.Target?.Object.Name);
        Assert.Equal(set.Contains("crane"), r.Active(r.V.craneCamera));
        bool switched = target != null;
        // A preset disables the camera component for one second; with no flag, or the crane alone,
        // it stays enabled throughout.
        Assert.Equal(!switched, r.Cam.Enabled);
        if (!switched) Assert.Equal(10f, r.Cam.Follow.Distance);
        r.S.Seconds(1.01);
        Assert.True(r.Cam.Enabled);
    }

    [Fact]
    public void Two_switch_overs_within_a_second_re_enable_one_second_after_the_first()
    {
        using var r = new SelectorRig();
        r.V.escavator_camera_settings();
        r.S.Seconds(0.5);
        // Comes 0.5 s into the first wait and does not extend it: the camera is still off at 0.99
        // s and on at 1.01 s.
        r.V.pickUpBus_camera_settings();
        Assert.False(r.Cam.Enabled);
        r.S.Seconds(0.49);
        Assert.False(r.Cam.Enabled);
        r.S.Seconds(0.02);
        Assert.True(r.Cam.Enabled);
        // The enable reset the follow memory to the second machine.
        Assert.Equal("Bus", r.Cam.Target!.Object.Name);
        Assert.Equal(r.Cam.Target.Position, r.Cam.StatePosition);
        // Goes past 1.5 s, where a wait counted from the second switch would end, to show that the
        // camera stays enabled.
        r.S.Seconds(1);
        Assert.True(r.Cam.Enabled);
    }

    [Theory]
    [InlineData("Level1", 4.0)]
    [InlineData("Level2", 5.0)]
    [InlineData("Level7", 0.0)]
    public void Level_complete_sequence_waits_by_scene(string scene, double delay)
    {
        using var r = new SelectorRig(scene);
        r.V.using_MixerTruck = true;
        // Jumps to the end of the pumping, so the next tick starts the completion sequence without
        // filling the pieces first.
        r.V.currentSize = 10;
        r.S.Tick();
        Assert.True(r.V.onceComplete);
        Assert.True(r.Active(r.V.levelCompleteCamera));
        var step = r.V.LevelCompleteStep!;
        if (delay > 0)
        {
            // Stops just short of the delay, and the 0.03 s step after the checks passes it.
            // Level7 skips this block because its step is already complete after the first tick.
            r.S.Seconds(delay - 0.02);
            Assert.Equal(StepStatus.Running, step.Status);
            Assert.False(r.Gsh.level_complete_or_fail_event);
            r.S.Seconds(0.03);
        }
        Assert.Equal(StepStatus.Complete, step.Status);
        Assert.True(r.Gsh.level_complete_or_fail_event);
    }

    [Fact]
    public void Digging_controls_switch_the_camera_and_off_leaves_the_flag()
    {
        using var r = new SelectorRig();
        r.V.escavator_EscavateControls_Initialize();
        Assert.True(r.V.using_escavatorControls);
        Assert.True(r.Active(r.V.escavator_escavateCamera));
        r.V.escavator_EscavateControls_Off();
        Assert.False(r.Active(r.V.escavator_escavateCamera));
        // Switching the digging controls off hides only their camera; the excavator remains the
        // machine in use.
        Assert.True(r.V.using_escavatorControls);
    }
}
