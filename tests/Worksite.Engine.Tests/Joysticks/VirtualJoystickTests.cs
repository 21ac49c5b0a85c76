/*
 * Checks an on-screen joystick that turns a finger's offset from a rest point into two values from
 * -1 to 1 and publishes them as the virtual axes Horizontal and Vertical. Build makes the canvas,
 * touch area and stick and ticks once before handing the joystick out. Some tests drive it
 * directly with PressAt, DragTo or Deflect, while others move a pointer in Input, which the
 * joystick notices on the next Tick. Canvas y and Vertical have opposite signs, so a drag of -50
 * in y gives +1.
 */
using System.Numerics;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;

namespace Worksite.Engine.Tests.Joysticks;

public class VirtualJoystickTests
{
    /// <summary>A 200-unit joystick centred on the canvas (960, 540) with an 80-unit stick.</summary>
    private static (TestWorld t, VirtualJoystick j) Build(Action<VirtualJoystick>? setup = null)
    {
        VirtualJoystick? joystick = null;
        var t = new TestWorld(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var area = w.CreateObject("Joystick", canvas);
            area.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            area.AddComponent<Image>();
            var stick = w.CreateObject("Stick", area);
            stick.AddComponent<RectLayout>().Size = new Vector2(80, 80);
            // The stick is drawn over the touch area, so its image must let raycasts through or it
            // could take presses meant for the joystick.
            stick.AddComponent<Image>().RaycastTarget = false;
            joystick = area.AddComponent<VirtualJoystick>();
            // Setup runs before the first tick, so options such as HideOnRelease are already in
            // place when the world starts to run.
            setup?.Invoke(joystick);
        });
        t.Tick();
        return (t, joystick!);
    }

    /// <summary>
    /// The range is 50 units, so 25 gives 0.5. Each axis is clamped on its own: (80, -80) gives 1
    /// and 1, not 0.707 each, although the drawn stick stays within a circle of radius 50.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 0.5, 0)]
    [InlineData(50, 0, 1, 0)]
    [InlineData(0, -50, 0, 1)]
    [InlineData(-10, 30, -0.2, -0.6)]
    [InlineData(80, -80, 1, 1)]
    [InlineData(-500, 500, -1, -1)]
    public void A_drag_gives_the_offset_over_the_range_clamped(float dx, float dy, float h, float v)
    {
        var (t, j) = Build();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the world when the test ends.
        using var _ = t;
        j.PressAt(new Vector2(900, 500));
        j.DragTo(new Vector2(900 + dx, 500 + dy));
        Assert.Equal(h, j.Horizontal, 5);
        Assert.Equal(v, j.Vertical, 5);
        Assert.Equal(h, t.World.Input.GetVirtualAxis("Horizontal"), 5);
        Assert.Equal(v, t.World.Input.GetVirtualAxis("Vertical"), 5);
        var stick = j.Object.GetChild(0).GetComponent<RectLayout>()!;
        Assert.True(stick.Position.Length() <= 50.001f);
    }

    [Fact]
    public void A_finger_snaps_the_base_and_release_puts_everything_back()
    {
        var (t, j) = Build();
        using var _ = t;
        var input = t.World.Input;
        input.SetPointer(1, new Vector2(1000, 560), true);
        t.Tick();
        Assert.True(j.IsPressed);
        Assert.Equal(new Vector2(1000, 560), j.RestPoint);
        var layout = j.Object.GetComponent<RectLayout>()!;
        // The base moves by the press point minus the canvas centre: (1000, 560) - (960, 540) =
        // (40, 20).
        Assert.Equal(new Vector2(40, 20), layout.Position);
        input.SetPointer(1, new Vector2(1060, 540), true);
        t.Tick();
        // The offset now counts from the snapped rest point: 60 in x is past the range and clamps
        // to 1, and -20 in y gives 20 / 50 = 0.4.
        Assert.Equal(1f, j.Horizontal);
        Assert.Equal(0.4f, j.Vertical, 5);
        input.SetPointer(1, new Vector2(1060, 540), false);
        t.Tick();
        Assert.False(j.IsPressed);
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        Assert.Equal(0f, input.GetVirtualAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, layout.Position);
        Assert.Equal(Vector2.Zero, j.Object.GetChild(0).GetComponent<RectLayout>()!.Position);
    }

    [Fact]
    public void Without_snapping_the_press_itself_deflects_from_the_centre()
    {
        var (t, j) = Build(x => x.SnapToFinger = false);
        using var _ = t;
        // The press is 25 units right of the centre, which stays the rest point, so it already
        // gives 25 / 50 = 0.5 without a drag.
        j.PressAt(new Vector2(985, 540));
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(new Vector2(960, 540), j.RestPoint);
    }

    [Fact]
    public void Hidden_images_show_only_while_pressed_and_the_touch_area_still_catches_the_finger()
    {
        var (t, j) = Build(x => x.HideOnRelease = true);
        using var _ = t;
        var stickImage = j.Object.GetChild(0).GetComponent<Image>()!;
        Assert.False(stickImage.Enabled);
        // Unlike the stick's image, the area's own image stays enabled while released, because the
        // next press has to land on it.
        Assert.True(j.GetComponent<Image>()!.Enabled);
        t.World.Input.SetPointer(1, new Vector2(960, 540), true);
        t.Tick();
        Assert.True(stickImage.Enabled);
        t.World.Input.SetPointer(1, new Vector2(960, 540), false);
        t.Tick();
        Assert.False(stickImage.Enabled);
    }

    [Fact]
    public void Full_deflection_by_a_robot_is_exactly_one_and_a_second_finger_is_ignored()
    {
        var (t, j) = Build();
        using var _ = t;
        j.Deflect(1, -1);
        Assert.Equal((1f, -1f), (j.Horizontal, j.Vertical));
        // Pointer 7 does not hold the joystick, so neither its drag nor its release may change the
        // deflection or end the press.
        j.OnPointerDrag(new PointerEvent(7, Vector2.Zero, Vector2.Zero, 1));
        j.OnPointerUp(new PointerEvent(7, Vector2.Zero, Vector2.Zero, 1));
        Assert.True(j.IsPressed);
        Assert.Equal(1f, j.Horizontal);
        j.Deflect(0.99f, 0);
        Assert.Equal(0.99f, j.Horizontal, 4);
        j.Release();
        Assert.False(j.IsPressed);
    }

    [Fact]
    public void Hiding_the_joystick_under_a_finger_lets_go()
    {
        var (t, j) = Build();
        using var _ = t;
        t.World.Input.SetPointer(1, new Vector2(960, 540), true);
        t.Tick();
        t.World.Input.SetPointer(1, new Vector2(1060, 540), true);
        t.Tick();
        Assert.Equal(1f, t.World.Input.GetVirtualAxis("Horizontal"));
        j.Object.SetActive(false);
        // No tick comes in between: deactivation itself must clear the press and the axis, or the
        // axis would stay at 1 while the joystick is hidden.
        Assert.False(j.IsPressed);
        Assert.Equal(0f, t.World.Input.GetVirtualAxis("Horizontal"));
        // The finger lifts while the joystick is inactive and cannot hear of it, so a press kept
        // through the deactivation would come back stuck.
        t.World.Input.SetPointer(1, new Vector2(1060, 540), false);
        t.Tick();
        j.Object.SetActive(true);
        Assert.False(j.IsPressed);
    }
}
