/*
 * Pins down the transform conventions: Euler angles read back in 0 to 360, an unturned object
 * faces +Z with +X to its right, and world values combine the local ones with those of the
 * parents. Each test sets local or world values in a fresh TestWorld and reads the result back,
 * mostly through Near and NearAngles, which allow for rounding. The last test covers looking
 * objects up by name, path and index instead.
 */
using System.Numerics;

namespace Worksite.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>Angles compared modulo 360, so 0 and 359.9999 count as equal.</summary>
    private static void NearAngles(Vector3 expected, Vector3 actual, float tol = 0.05f)
    {
        // Each axis is compared on its own, so a different triple that describes the same rotation
        // still fails.
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Mathx.DeltaAngle(expected[i], actual[i]));
            Assert.True(d < tol, $"expected {expected}, got {actual}");
        }
    }

    /// <summary>
    /// Whole turns are added or removed: 450 loses one to give 90, 725 loses two to give 5, and -30
    /// gains one to give 330.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(270, 35, 0, 270, 35, 0)]
    [InlineData(10, 20, -30, 10, 20, 330)]
    [InlineData(-720, 725, 361, 0, 5, 1)]
    public void Local_euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.LocalEulerAngles = new Vector3(x, y, z);
        var e = o.LocalEulerAngles;
        Assert.Equal(new Vector3(ex, ey, ez), e);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>
    /// The last row sits one degree short of straight down, close to the pitch where yaw and roll
    /// can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 40)]
    [InlineData(350, 10, 5)]
    [InlineData(45, 200, 300)]
    [InlineData(89, 90, 0)]
    public void Angles_from_a_rotation_come_back_in_0_to_360(float x, float y, float z)
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.LocalRotation = Mathx.FromEuler(x, y, z);
        var e = o.LocalEulerAngles;
        NearAngles(new Vector3(x, y, z), e);
        // NearAngles accepts 360 in place of 0, so this range check is what rejects a reading of
        // exactly 360.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    // Parent yaw + child yaw read back as the world yaw in 0..360.
    [Theory]
    [InlineData(90, 30, 120)]
    [InlineData(350, 20, 10)]
    [InlineData(-90, -45, 225)]
    [InlineData(180, 180, 0)]
    public void World_angles_through_parents(float parentYaw, float childYaw, float worldYaw)
    {
        using var t = new TestWorld();
        var p = t.Create("p");
        var c = t.Create("c", p);
        p.Transform.LocalEulerAngles = new Vector3(0, parentYaw, 0);
        c.Transform.LocalEulerAngles = new Vector3(0, childYaw, 0);
        NearAngles(new Vector3(0, worldYaw, 0), c.Transform.EulerAngles);

        c.Transform.EulerAngles = new Vector3(0, 0, 0);
        // A world yaw of 0 needs a local yaw that cancels the parent's: under a parent at 90 that
        // is -90, which Angle360 gives as 270.
        NearAngles(new Vector3(0, Mathx.Angle360(-parentYaw), 0), c.Transform.LocalEulerAngles);
    }

    [Fact]
    public void World_position_rotation_and_scale_through_parents()
    {
        using var t = new TestWorld();
        var p = t.Create("p");
        var c = t.Create("c", p);
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale makes the child's offset (0, 0, 2), its yaw of 90 turns that to (2,
        // 0, 0), and its position adds 10 along X.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);

        // Only the parent moves here, so a child position remembered from the read above would
        // fail.
        p.Transform.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), c.Transform.Position);

        // Going back from world to local undoes the steps in reverse: subtracting the parent's
        // position leaves (0, 0, -4), undoing the yaw gives (4, 0, 0), and dividing by the scale
        // gives (2, 0, 0).
        c.Transform.Position = new Vector3(0, 5, -4);
        Near(new Vector3(2, 0, 0), c.Transform.LocalPosition);

        // The yaw of 90 came wholly from the parent, so the child must take it over as its own
        // when it is detached.
        c.SetParent(null, keepWorldPosition: true);
        Near(new Vector3(0, 5, -4), c.Transform.Position);
        NearAngles(new Vector3(0, 90, 0), c.Transform.EulerAngles);
    }

    // A positive yaw turns forward (+Z) toward +X: the player sees a turn to the right.
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(90, 1, 0, 0)]
    [InlineData(180, 0, 0, -1)]
    [InlineData(270, -1, 0, 0)]
    [InlineData(45, 0.7071f, 0, 0.7071f)]
    public void Yaw_turns_forward_toward_plus_x(float yaw, float fx, float fy, float fz)
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.LocalEulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(fx, fy, fz), o.Forward);
        // The order of the cross product matters: +Y cross +Z gives +X, while swapping the two
        // would give the left side.
        Near(Vector3.Cross(Vector3.UnitY, o.Forward), o.Right);
    }

    [Fact]
    public void Pitch_tips_forward_down_and_roll_tips_up_to_the_left()
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.LocalEulerAngles = new Vector3(90, 0, 0);
        Near(new Vector3(0, -1, 0), o.Forward);
        o.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(-1, 0, 0), o.Up);
    }

    /// <summary>
    /// The first three numbers are the offset from the object to the target. Positive pitch tips
    /// forward down, so a target 45 degrees above, at (0, 10, 10), needs -45, read back as 315.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 0)]
    [InlineData(10, 0, 0, 0, 90)]
    [InlineData(-10, 0, 0, 0, 270)]
    [InlineData(0, 0, -10, 0, 180)]
    [InlineData(10, 0, 10, 0, 45)]
    [InlineData(0, 10, 10, 315, 0)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z, float pitch, float yaw)
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.Position = new Vector3(1, 2, 3);
        var target = new Vector3(1 + x, 2 + y, 3 + z);
        o.LookAt(target);
        Near(Vector3.Normalize(target - o.Position), o.Forward);
        NearAngles(new Vector3(pitch, yaw, 0), o.EulerAngles);
        Assert.True(o.Up.Y > 0, "LookAt keeps the world up");

        var before = o.Rotation;
        // A target at the object's own position gives no direction, and normalizing the zero
        // offset would yield NaN, so the rotation must stay exactly as it was.
        o.LookAt(o.Position);
        Assert.Equal(before, o.Rotation);
    }

    [Fact]
    public void Look_at_from_a_turned_parent_still_points_at_the_target()
    {
        using var t = new TestWorld();
        var p = t.Create("p");
        p.Transform.LocalEulerAngles = new Vector3(0, 123, 0);
        p.Transform.LocalPosition = new Vector3(4, 0, 4);
        var c = t.Create("c", p).Transform;
        // The child sits at its parent's position (4, 0, 4), so the target lies straight along -X.
        // The parent's yaw of 123 has to be cancelled in the child's local rotation.
        c.LookAt(new Vector3(-6, 0, 4));
        Near(new Vector3(-1, 0, 0), c.Forward);
    }

    [Fact]
    public void Find_by_name_path_child_index_and_root()
    {
        using var t = new TestWorld();
        var truck = t.Create("Dump_Truck");
        var body = t.Create("Body", truck);
        var tipper = t.Create("Tipper", body);
        t.Create("Wheel", truck, active: false);
        Assert.Same(tipper, truck.FindPath("Body/Tipper"));
        Assert.Same(body, truck.GetChild(0));
        // The inactive Wheel still counts as a child, although Find skips it below.
        Assert.Equal(2, truck.ChildCount);
        Assert.Same(truck, tipper.Root);
        Assert.Null(t.World.Find("Wheel"));
        Assert.NotNull(t.World.FindIncludingInactive("Wheel"));
        Assert.Null(t.World.Find("dump_truck"));
        // Tipper's own switch is not touched; an inactive parent is enough to hide it from Find.
        body.SetActive(false);
        Assert.Null(t.World.Find("Tipper"));
    }
}
