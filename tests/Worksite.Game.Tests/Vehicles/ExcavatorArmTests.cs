using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Tests.Vehicles;

public class ExcavatorArmTests
{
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

    private static SceneObject Part(SelectorRig r, string part) => part switch
    {
        "cab" => r.V.escavatorBody!,
        "bucket" => r.V.escavatorHand!,
        "forearm" => r.V.escavatorForeArm!,
        _ => r.V.escavatorArm!,
    };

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
        bool yaw = part == "cab";
        o.Transform.LocalEulerAngles = yaw ? new Vector3(0, start, 0) : new Vector3(start, 0, 0);
        SelectorRig.Hold(joystick == 1 ? r.J1 : r.J2, h, v);
        r.S.Tick();
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(expected, yaw ? e.Y : e.X, 3);
        if (part == "forearm" && start != expected) Assert.Equal(expected, r.V.clamp_valueForeArm);
    }

    [Fact]
    public void The_bucket_direction_sets_hand_up()
    {
        using var r = Rig();
        SelectorRig.Hold(r.J1, 0, -0.8f);
        r.S.Tick();
        Assert.True(r.V.hand_up);
        SelectorRig.Hold(r.J1, 0, 0.1f);
        r.S.Tick();
        Assert.True(r.V.hand_up);
        SelectorRig.Hold(r.J1, 0, 0.8f);
        r.S.Tick();
        Assert.False(r.V.hand_up);
    }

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
        r.V.escavatorArm!.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        r.S.Tick(5);
        Assert.Equal(Vector3.Zero, r.V.escavatorBody!.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, r.V.escavatorHand!.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, r.V.escavatorForeArm!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(40, 0, 0), r.V.escavatorArm.Transform.LocalEulerAngles);
    }
}
