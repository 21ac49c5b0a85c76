using Raylib_cs;
using Worksite.Desktop.Platform;
using Worksite.Engine;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Tests;

public class PadMapTests
{
    /// <summary>A pad at rest: sticks centred, both triggers let go (−1) and known to be axes.</summary>
    private static PadReading Rest(string name = "Pad")
    {
        var r = new PadReading { Name = name, LeftTriggerIsAxis = true, RightTriggerIsAxis = true };
        r.Axes[(int)GamepadAxis.LeftTrigger] = -1;
        r.Axes[(int)GamepadAxis.RightTrigger] = -1;
        return r;
    }

    private static float Fed(PadReading? pad, PadButton what, float deadZone = 0.2f)
    {
        using var world = new World();
        PadMap.Feed(world.Input, pad, deadZone);
        world.Run(1);
        return world.Input.GetPadValue(what);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.A)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.B)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightShoulder)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Select)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.LeftThumb, PadButton.LeftStickPress)]
    [InlineData(GamepadButton.RightThumb, PadButton.RightStickPress)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.DPadUp)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.DPadLeft)]
    public void A_button_is_one_pad_input(GamepadButton button, PadButton expected)
    {
        var pad = Rest();
        pad.Buttons[(int)button] = true;
        using var world = new World();
        PadMap.Feed(world.Input, pad, 0.2f);
        world.Run(1);
        for (var p = PadButton.None + 1; p < PadButton.Count; p++) Assert.Equal(p == expected, world.Input.GetPad(p));
        Assert.True(world.Input.PadConnected);
    }

    /// <summary>Axis values as the window library gives them (sticks −1..1 with y down, triggers −1..1).</summary>
    [Theory]
    // The left stick steers as far as it is pushed, past the dead zone and rescaled from its edge.
    [InlineData(GamepadAxis.LeftX, -1f, 0.2f, PadButton.LeftStickLeft, 1f)]
    [InlineData(GamepadAxis.LeftX, -0.6f, 0.2f, PadButton.LeftStickLeft, 0.5f)]
    [InlineData(GamepadAxis.LeftX, 0.6f, 0.2f, PadButton.LeftStickRight, 0.5f)]
    [InlineData(GamepadAxis.LeftX, 0.6f, 0.2f, PadButton.LeftStickLeft, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, 0.2f, PadButton.LeftStickRight, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, 0f, PadButton.LeftStickRight, 0.15f)]
    [InlineData(GamepadAxis.LeftY, -0.6f, 0.2f, PadButton.LeftStickUp, 0.5f)]
    [InlineData(GamepadAxis.RightY, 1f, 0.2f, PadButton.RightStickDown, 1f)]
    [InlineData(GamepadAxis.RightX, -0.6f, 0.5f, PadButton.RightStickLeft, 0.2f)]
    // Triggers run from −1 let go to 1 pulled; the dead zone is on their travel.
    [InlineData(GamepadAxis.RightTrigger, 1f, 0.2f, PadButton.RightTrigger, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0.2f, 0.2f, PadButton.RightTrigger, 0.5f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, 0.2f, PadButton.RightTrigger, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.7f, 0.2f, PadButton.LeftTrigger, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 0f, 0f, PadButton.LeftTrigger, 0.5f)]
    // A worn stick resting a little off centre reads nothing, however far the dead zone is set.
    [InlineData(GamepadAxis.LeftX, 0.3f, 0.9f, PadButton.LeftStickRight, 0f)]
    public void An_axis_is_fed_as_far_as_it_is_pushed(GamepadAxis axis, float value, float deadZone, PadButton what, float expected)
    {
        var pad = Rest();
        pad.Axes[(int)axis] = value;
        float fed = Fed(pad, what, deadZone);
        Assert.Equal(expected, fed, 3);
    }

    [Fact]
    public void A_stick_pushed_along_one_way_does_not_press_the_ones_beside_it()
    {
        var pad = Rest();
        pad.Axes[(int)GamepadAxis.LeftX] = -0.9f;
        pad.Axes[(int)GamepadAxis.LeftY] = -0.25f;
        Assert.True(Fed(pad, PadButton.LeftStickLeft) > 0.7f);
        Assert.Equal(0, Fed(pad, PadButton.LeftStickUp));
        // A diagonal presses both.
        pad.Axes[(int)GamepadAxis.LeftY] = -0.9f;
        Assert.True(Fed(pad, PadButton.LeftStickUp) > 0.6f);
        Assert.True(Fed(pad, PadButton.LeftStickLeft) > 0.6f);
    }

    [Fact]
    public void A_trigger_without_an_axis_reads_as_its_button_not_half_pulled()
    {
        // A mapping without trigger axes leaves them at 0, which as an axis would be half way.
        var pad = new PadReading { Name = "Old pad" };
        Assert.Equal(0, Fed(pad, PadButton.RightTrigger));
        Assert.Equal(0, Fed(pad, PadButton.LeftTrigger));
        pad.Buttons[(int)GamepadButton.RightTrigger2] = true;
        Assert.Equal(1, Fed(pad, PadButton.RightTrigger));
    }

    [Fact]
    public void Without_a_pad_every_input_is_let_go_and_bad_numbers_read_nothing()
    {
        using var world = new World();
        var pad = Rest();
        pad.Buttons[(int)GamepadButton.RightFaceDown] = true;
        pad.Axes[(int)GamepadAxis.RightTrigger] = 1;
        PadMap.Feed(world.Input, pad, 0.2f);
        world.Run(1);
        Assert.True(world.Input.GetPad(PadButton.A) && world.Input.GetPad(PadButton.RightTrigger));
        PadMap.Feed(world.Input, null, 0.2f);
        world.Run(1);
        Assert.False(world.Input.PadConnected);
        Assert.True(world.Input.GetPadUp(PadButton.A) && world.Input.GetPadUp(PadButton.RightTrigger));

        pad.Axes[(int)GamepadAxis.LeftX] = float.NaN;
        pad.Axes[(int)GamepadAxis.LeftTrigger] = float.PositiveInfinity;
        Assert.Equal(0, Fed(pad, PadButton.LeftStickLeft));
        Assert.Equal(0, Fed(pad, PadButton.LeftTrigger));
    }

    // --- which device is read ---

    [Fact]
    public void A_device_without_a_pad_mapping_is_never_read_and_the_first_real_pad_is()
    {
        var chooser = new PadChooser();
        // Slot 0: a joystick the library has no mapping for: every axis and button stays 0, for ever.
        var unmapped = new PadReading { Name = "Accelerometer" };
        var pad = Rest("Xbox Controller");
        var view = new PadReading?[] { unmapped, pad, null, null };
        Assert.Equal(-1, chooser.Choose(view, null));

        // The real pad is taken once it shows life; its trigger axes are known from their rest at −1.
        pad.Buttons[(int)GamepadButton.RightFaceDown] = true;
        Assert.Equal(1, chooser.Choose(view, null));
        pad.Buttons[(int)GamepadButton.RightFaceDown] = false;
        Assert.Equal(1, chooser.Choose(view, null));

        // Another pad that shows life later does not take over; unplugging the one in use hands over.
        var second = Rest("Second");
        second.Axes[(int)GamepadAxis.LeftX] = 0.9f;
        view[2] = second;
        Assert.Equal(1, chooser.Choose(view, null));
        view[1] = null;
        Assert.Equal(2, chooser.Choose(view, null));
    }

    [Fact]
    public void The_player_s_pick_wins_while_it_is_connected()
    {
        var chooser = new PadChooser();
        var first = Rest("First");
        first.Buttons[(int)GamepadButton.MiddleRight] = true;
        var wheel = new PadReading { Name = "Wheel" };
        var view = new PadReading?[] { first, wheel };
        Assert.Equal(1, chooser.Choose(view, "Wheel"));
        Assert.Equal(0, chooser.Choose(view, "Not here"));
        Assert.Equal(0, chooser.Choose(view, null));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(3000, 200, 0, false)]       // a monitor unplugged since
    [InlineData(1800, 200, 0, true)]        // part of the window off the right edge, its title bar still there to grab
    [InlineData(1870, 200, 0, false)]
    [InlineData(100, 1060, 0, false)]        // the title bar below the monitor
    [InlineData(-50, -10, 0, false)]         // the title bar above the top
    [InlineData(2000, 100, 1, true)]         // on the second monitor
    public void A_remembered_position_is_used_only_where_the_window_can_be_seen(int x, int y, int second, bool expected)
    {
        var monitors = new List<(int, int, int, int)> { (0, 0, 1920, 1080) };
        if (second == 1) monitors.Add((1920, 0, 1280, 1024));
        Assert.Equal(expected, GameWindow.OnSomeMonitor((x, y), (1280, 720), monitors));
    }
}
