/*
 * Drives a tower crane through its two joysticks and checks the resulting local positions and
 * angles. J1 slews the top; J2 moves the hook with its horizontal axis and the trolley with its
 * vertical one. Rig builds a SelectorRig with round step sizes, so an expected value is the start
 * value plus or minus a few whole steps. A test places the part, holds or deflects a joystick,
 * ticks the scene, and then reads the transform and the end-of-travel flags.
 */
using System.Numerics;

namespace Worksite.Game.Tests.Vehicles;

public class CraneTests
{
    /// <summary>
    /// One tick slews by 1.5 degrees and moves the hook or trolley by 1 unit. The hook starts at
    /// -100 and the trolley at -10, both clear of their stops, so a test that needs a stop places
    /// the part near it.
    /// </summary>
    private static SelectorRig Rig(string scene = "Level3")
    {
        var r = new SelectorRig(scene, v =>
        {
            v.rotationValue_Crane = 1.5f;
            v.propeller_MovementSpeed = 1;
            v.crane_HandMovementSpeed = 1;
        });
        r.V.using_craneMachinery = true;
        r.V.rope_Propeller!.Transform.LocalPosition = new Vector3(2, -100, 3);
        r.V.crane_handMovement!.Transform.LocalPosition = new Vector3(-10, 0, 0);
        return r;
    }

    [Theory]
    // The right joystick dragged through the real joystick path: only full deflection moves rope or trolley,
    // and only the first matching direction (hook up, hook down, trolley in, trolley out) acts.
    [InlineData(-1f, 1f, -99f, -10f)]
    [InlineData(1f, -1f, -101f, -10f)]
    [InlineData(0.5f, 1f, -100f, -9f)]
    [InlineData(0f, -1f, -100f, -11f)]
    [InlineData(0.99f, 0.99f, -100f, -10f)]
    [InlineData(-0.99f, -0.99f, -100f, -10f)]
    public void Hook_and_trolley_move_at_full_deflection_one_direction_at_a_time(float h, float v, float hookY, float trolleyX)
    {
        using var r = Rig();
        // With h = -1 and v = 1 both "hook up" and "trolley in" match, yet the hook alone moves,
        // from -100 to -99. At 0.5 and 1 the hook does not match, so the trolley gets its turn.
        r.J2.Deflect(h, v);
        r.S.Tick();
        Assert.Equal(new Vector3(2, hookY, 3), r.V.rope_Propeller!.Transform.LocalPosition);
        Assert.Equal(new Vector3(trolleyX, 0, 0), r.V.crane_handMovement!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.3f, 11.5f)]
    [InlineData(-0.01f, 8.5f)]
    [InlineData(0f, 10f)]
    public void Slewing_turns_the_top_keeping_it_at_270(float h, float y)
    {
        using var r = Rig();
        r.V.craneRotatableBody!.Transform.LocalEulerAngles = new Vector3(270, 10, 0);
        // The sign of the deflection decides, not its size: 0.3 gives a full step of +1.5 and
        // -0.01 a full step of -1.5.
        SelectorRig.Hold(r.J1, h, 0);
        r.S.Tick();
        var e = r.V.craneRotatableBody.Transform.LocalEulerAngles;
        Assert.Equal(270f, e.X, 3);
        Assert.Equal(y, e.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Slewing_keeps_one_rate_all_the_way_round(float h)
    {
        using var r = Rig();
        r.V.rotationValue_Crane = 0.3f;
        var top = r.V.craneRotatableBody!.Transform;
        top.LocalEulerAngles = new Vector3(270, 200, 0);
        SelectorRig.Hold(r.J1, h, 0);
        float last = top.LocalEulerAngles.Y;
        // 1300 steps of 0.3 degrees make 390 degrees, more than a full turn, so the yaw crosses
        // the 0/360 seam in both directions.
        for (int i = 0; i < 1300; i++)
        {
            r.S.Tick();
            float y = top.LocalEulerAngles.Y;
            // Brings the difference into -180..180 across the seam. From 359.8 to 0.1 it gives
            // (-359.7 + 540) % 360 - 180 = 0.3. Multiplying by h then makes the step positive for
            // either direction.
            float step = (y - last + 540f) % 360f - 180f;
            Assert.InRange(step * h, 0.29f, 0.31f);
            last = y;
        }
    }

    [Fact]
    public void Nothing_moves_while_the_crane_may_not_rotate()
    {
        using var r = Rig();
        // This one flag holds back the hook as well as the slewing, which is why both joysticks
        // are pushed.
        r.Gsh.canCraneRotate = false;
        SelectorRig.Hold(r.J1, 1, 0);
        SelectorRig.Hold(r.J2, -1, 0);
        r.S.Tick(3);
        Assert.Equal(Vector3.Zero, r.V.craneRotatableBody!.Transform.LocalEulerAngles);
        Assert.Equal(-100f, r.V.rope_Propeller!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Hook_rising_from_below_the_upper_stop_moves_once_then_stops_until_pushed_down()
    {
        using var r = Rig();
        var hook = r.V.rope_Propeller!.Transform;
        hook.LocalPosition = new Vector3(2, -64.5f, 3);
        SelectorRig.Hold(r.J2, -1, 0);
        r.S.Tick();
        Assert.Equal(-63.5f, hook.LocalPosition.Y);
        // The first tick took a whole step and the next three take none, although the joystick is
        // still held. The lower end behaves alike: three ticks from -419.5 give one step, to
        // -420.5.
        r.S.Tick(3);
        Assert.Equal(-63.5f, hook.LocalPosition.Y);
        Assert.True(r.V.atEndofPropeller_Movement_start);
        SelectorRig.Hold(r.J2, 1, 0);
        r.S.Tick();
        Assert.Equal(-64.5f, hook.LocalPosition.Y);
        Assert.False(r.V.atEndofPropeller_Movement_start);
        hook.LocalPosition = new Vector3(2, -419.5f, 3);
        r.S.Tick(3);
        Assert.Equal(-420.5f, hook.LocalPosition.Y);
        Assert.True(r.V.atEndofPropeller_Movement_edge);
    }

    [Theory]
    [InlineData("Level11", -24f)]
    [InlineData("Level3", -28f)]
    public void Trolley_runs_out_to_the_scene_limit_and_in_to_its_stop(string scene, float outer)
    {
        using var r = Rig(scene);
        var trolley = r.V.crane_handMovement!.Transform;
        // The small y and z offsets are there to be lost: the trolley is expected at exactly 0 on
        // both after moving.
        trolley.LocalPosition = new Vector3(-20, 0.5f, 0.5f);
        SelectorRig.Hold(r.J2, 0, -1);
        // Reaching -24 takes 4 ticks and -28 takes 8, so 12 ticks press against either limit. On
        // the way in, 5 ticks likewise outlast the 3 steps from -5 to -2.
        r.S.Tick(12);
        Assert.Equal(new Vector3(outer, 0, 0), trolley.LocalPosition);
        Assert.True(r.V.atEndofHand_Movement_end);
        trolley.LocalPosition = new Vector3(-5, 0, 0);
        SelectorRig.Hold(r.J2, 0, 1);
        r.S.Tick(5);
        Assert.Equal(-2f, trolley.LocalPosition.X);
        Assert.True(r.V.atEndofHand_Movement_start);
        Assert.False(r.V.atEndofHand_Movement_end);
    }
}
