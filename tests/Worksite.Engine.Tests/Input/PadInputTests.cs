/*
 * Follows pad button A through press, hold and release: changes made between ticks are taken up by
 * the next tick, and the down edge lasts for that tick alone.
 */
using Worksite.Engine.Input;

namespace Worksite.Engine.Tests.Input;

public class PadInputTests
{
    [Fact]
    public void A_pad_input_goes_down_once_is_held_and_comes_up_and_focus_loss_lets_go()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.SetPad(PadButton.A, true);
        t.Tick();
        Assert.Equal((true, true, false, true), (input.GetPadDown(PadButton.A), input.GetPad(PadButton.A), input.GetPadUp(PadButton.A), input.AnyPadDown));
        t.Tick();
        Assert.Equal((false, true, false), (input.GetPadDown(PadButton.A), input.GetPad(PadButton.A), input.GetPadUp(PadButton.A)));
        // This lets go of pad buttons as well as keys, and the release is still reported through
        // GetPadUp after the next tick.
        input.ReleaseAllKeys();
        t.Tick();
        Assert.Equal((false, false, true), (input.GetPadDown(PadButton.A), input.GetPad(PadButton.A), input.GetPadUp(PadButton.A)));
        // None and Count name no button, so asking about them answers false instead of failing.
        Assert.False(input.GetPad(PadButton.None) || input.GetPadDown(PadButton.Count));
    }
}
