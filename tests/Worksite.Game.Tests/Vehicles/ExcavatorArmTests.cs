/*
 * Moves the excavator's cab, bucket, forearm and arm with two joysticks and checks the angles
 * after a tick. J1 turns the cab with its horizontal axis and the bucket with its vertical one; J2
 * moves the arm and the forearm in the same way. Part maps the names in the test data to scene
 * objects, and Rig fixes the step sizes. The first tests run without travel limits for bucket and
 * arm, and a later one sets them. The last test leaves the joysticks out and poses a built machine
 * directly, to check that its limits suit the pour angle.
 */
using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Tests.Vehicles;

public class ExcavatorArmTests
{
    /// <summary>
    /// The bucket turns 3 degrees a tick; the cab, forearm and arm turn 2.
    /// </summary>
    private static SelectorRig Rig()
    {
        var r = new SelectorRig("Level9", v =>
        {
            v.rotationValue = 2;
            v.rotationValueArm = 3;
        });
        r.V.using_escavatorControls = true;
        return r;
    }

    /// <summary>
    /// Any other name gives the arm, so a misspelt part in the test data would test the arm instead
    /// of failing.
    /// </summary>
    private static SceneObject Part(SelectorRig r, string part) => part switch
    {
        "cab" => r.V.escavatorBody!,
        "bucket" => r.V.escavatorHand!,
        "forearm" => r.V.escavatorForeArm!,
        _ => r.V.escavatorArm!,
    };

    /// <summary>
    /// Thresholds differ by part and direction: the cab needs more than 0.5 one way but only past
    /// -0.2 the other, and the forearm already moves at exactly 0.2. Raising the forearm limits it
    /// to 0..5, so 10 - 2 = 8 becomes 5; lowering it stops at 15. The arm wraps from 1 to 359, and
    /// at 30 it refuses the negative direction that it follows at 40.
    /// </summary>
    [Theory]
    // joystick (1: left, 2: right), horizontal, vertical, part, start angle, angle after one frame
    [InlineData(1, 0.51f, 0f, "cab", 10f, 12f)]
    [InlineData(1, 0.5f, 0f, "cab", 10f, 10f)]
    [InlineData(1, -0.21f, 0f, "cab", 10f, 8f)]
    [InlineData(1, -0.2f, 0f, "cab", 10f, 10f)]
    [InlineData(1, 0f, 0.31f, "bucket", 20f, 17f)]
    [InlineData(1, 0f, -0.31f, "bucket", 20f, 23f)]
    [InlineData(1, 0f, 0.3f, "bucket", 20f, 20f)]
    [InlineData(2, 0f, 0.2f, "forearm", 4f, 2f)]
    [InlineData(2, 0f, 0.2f, "forearm", 1f, 0f)]
    [InlineData(2, 0f, 0.2f, "forearm", 10f, 5f)]
    [InlineData(2, 0f, -0.2f, "forearm", 10f, 12f)]
    [InlineData(2, 0f, -0.2f, "forearm", 14f, 15f)]
    [InlineData(2, 0f, 0.19f, "forearm", 4f, 4f)]
    [InlineData(2, 0.21f, 0f, "arm", 10f, 8f)]
    [InlineData(2, 0.21f, 0f, "arm", 1f, 359f)]
    [InlineData(2, -0.21f, 0f, "arm", 40f, 42f)]
    [InlineData(2, -0.21f, 0f, "arm", 30f, 30f)]
    [InlineData(2, -0.2f, 0f, "arm", 40f, 40f)]
    public void Thresholds_rates_and_clamps(int joystick, float h, float v, string part, float start, float expected)
    {
        using var r = Rig();
        var o = Part(r, part);
        // The cab turns about y, the other parts about x.
        bool yaw = part == "cab";
        o.Transform.LocalEulerAngles = yaw ? new Vector3(0, start, 0) : new Vector3(start, 0, 0);
        SelectorRig.Hold(joystick == 1 ? r.J1 : r.J2, h, v);
        r.S.Tick();
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(expected, yaw ? e.Y : e.X, 3);
        // The row below the threshold is left out, since nothing moves there.
        if (part == "forearm" && start != expected) Assert.Equal(expected, r.V.clamp_valueForeArm);
    }

    [Fact]
    public void The_bucket_direction_sets_hand_up()
    {
        using var r = Rig();
        SelectorRig.Hold(r.J1, 0, -0.8f);
        r.S.Tick();
        Assert.True(r.V.hand_up);
        // A push of 0.1 is too small to move the bucket and leaves hand_up as it was. The flag
        // keeps the last real direction until the opposite one clears it.
        SelectorRig.Hold(r.J1, 0, 0.1f);
        r.S.Tick();
        Assert.True(r.V.hand_up);
        SelectorRig.Hold(r.J1, 0, 0.8f);
        r.S.Tick();
        Assert.False(r.V.hand_up);
    }

    /// <summary>
    /// Either condition alone is enough to block movement: the first row has the right axis names
    /// but no press, the second a press but swapped names. Both joysticks are fully deflected, so
    /// no threshold is in play.
    /// </summary>
    [Theory]
    [InlineData(false, "Horizontal", "Vertical")]
    [InlineData(true, "Vertical", "Horizontal")]
    public void An_untouched_or_renamed_joystick_moves_nothing(bool pressed, string horizontalName, string verticalName)
    {
        using var r = Rig();
        foreach (var j in new[] { r.J1, r.J2 })
        {
            j.HorizontalAxisName = horizontalName;
            j.VerticalAxisName = verticalName;
            SelectorRig.Hold(j, 1, -1, pressed);
        }
        // A start other than zero shows that the arm is left alone, not reset.
        r.V.escavatorArm!.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        r.S.Tick(5);
        Assert.Equal(Vector3.Zero, r.V.escavatorBody!.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, r.V.escavatorHand!.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, r.V.escavatorForeArm!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(40, 0, 0), r.V.escavatorArm.Transform.LocalEulerAngles);
    }
    /// <summary>With the machine's travel set, the bucket and the arm stop at its ends instead of swinging round.</summary>
    [Theory]
    // joystick, horizontal, vertical, part, start angle (signed), angle after one frame (0..360)
    [InlineData(1, 0f, 0.8f, "bucket", -148f, 210f)]
    [InlineData(1, 0f, 0.8f, "bucket", -150f, 210f)]
    [InlineData(1, 0f, -0.8f, "bucket", 28f, 30f)]
    [InlineData(1, 0f, -0.8f, "bucket", 30f, 30f)]
    [InlineData(1, 0f, -0.8f, "bucket", 100f, 100f)]
    [InlineData(1, 0f, 0.8f, "bucket", 100f, 97f)]
    [InlineData(2, 0.8f, 0f, "arm", 32f, 31f)]
    [InlineData(2, 0.8f, 0f, "arm", 31f, 31f)]
    [InlineData(2, -0.8f, 0f, "arm", 129f, 130f)]
    [InlineData(2, -0.8f, 0f, "arm", 130f, 130f)]
    public void Bucket_and_arm_stop_at_the_ends_of_their_travel(int joystick, float h, float v, string part, float start, float expected)
    {
        using var r = Rig();
        // With travel set, a step is cut off at the end: -148 - 3 = -151 becomes -150, which reads
        // back as 210, and the arm's 129 + 2 becomes 130. A bucket already outside its travel at
        // 100 is not pulled in to 30. It stays put when pushed further out and moves normally, to
        // 97, when pushed back.
        r.V.bucketTravel = Worksite.Game.Scenes.Prefabs.Machines.Excavator.BucketTravel;
        r.V.armTravel = Worksite.Game.Scenes.Prefabs.Machines.Excavator.ArmTravel;
        var o = Part(r, part);
        o.Transform.LocalEulerAngles = new Vector3(start, 0, 0);
        SelectorRig.Hold(joystick == 1 ? r.J1 : r.J2, h, v);
        r.S.Tick();
        Assert.Equal(expected, o.Transform.LocalEulerAngles.X, 3);
        // The direction is recorded even when the bucket is already at its end and cannot move.
        // The arm rows have v = 0 and leave it false.
        Assert.Equal(v < 0, r.V.hand_up);
    }

    /// <summary>
    /// The pour test (the bucket's world x angle above 250) stays reachable at every reach of the boom and the
    /// arm within their travel, and a fully curled bucket never passes it (the load does not pour while held).
    /// </summary>
    [Fact]
    public void The_pour_angle_is_reachable_at_every_reach_and_never_reached_curled()
    {
        using var world = new World();
        var ex = Worksite.Game.Scenes.Prefabs.Machines.Excavator.Build(world, Vector3.Zero, 90f);
        var bucket = Worksite.Game.Scenes.Prefabs.Machines.Excavator.BucketTravel;
        var arm = Worksite.Game.Scenes.Prefabs.Machines.Excavator.ArmTravel;
        // These are the ends of the forearm's range and the value 5 at which raising limits it.
        // The arm runs from 31 to 130 in steps of 3, which lands exactly on the upper end, so both
        // extremes are tested.
        foreach (float fore in new[] { 0f, 5f, 15f })
            for (float a = arm.X; a <= arm.Y; a += 3f)
            {
                ex.ForeArm.Transform.LocalEulerAngles = new Vector3(fore, 0, 0);
                ex.Arm.Transform.LocalEulerAngles = new Vector3(a, 0, 0);
                // The low end of the travel is the pouring pose and the high end the curled one.
                // The pose must pass 253, not just 250, which leaves a margin of 3 degrees. The
                // world angle is read after the forearm and arm are set, since it depends on them.
                ex.Bucket.Transform.LocalEulerAngles = new Vector3(bucket.X, 0, 0);
                Assert.True(ex.Bucket.Transform.EulerAngles.X > 253f, $"no pour at fore-arm {fore}, arm {a}");
                ex.Bucket.Transform.LocalEulerAngles = new Vector3(bucket.Y, 0, 0);
                Assert.True(ex.Bucket.Transform.EulerAngles.X < 250f, $"curled bucket pours at fore-arm {fore}, arm {a}");
            }
    }
}
