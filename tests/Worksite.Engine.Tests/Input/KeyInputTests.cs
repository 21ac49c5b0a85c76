using Worksite.Engine.Input;

namespace Worksite.Engine.Tests.Input;

public class KeyInputTests
{
    /// <summary>A window that runs several steps per drawn frame feeds its input once, before the first of them.</summary>
    [Fact]
    public void Input_fed_once_for_several_steps_holds_a_held_key_and_counts_a_tap_once()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.SetKey(Key.W, true);
        input.TapKey(Key.E);
        var seen = new List<(bool WDown, bool W, bool EDown, bool E)>();
        for (int i = 0; i < 3; i++)
        {
            t.Tick();
            seen.Add((input.GetKeyDown(Key.W), input.GetKey(Key.W), input.GetKeyDown(Key.E), input.GetKey(Key.E)));
        }
        Assert.Equal(new[] { (true, true, true, true), (false, true, false, false), (false, true, false, false) }, seen);
    }
}
