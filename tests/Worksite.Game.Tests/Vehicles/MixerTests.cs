/*
 * Checks the mixer truck controls of the vehicle selector: pouring the drum out at a station, and
 * pumping concrete into ten pieces until the level completes. Rig prepares a SelectorRig in
 * Level2, the tests call the button handlers directly, and progress is then counted in ticks of
 * 0.01 s. Sliders, piece scales and flags on the selector show how far the work has come.
 */
using Worksite.Engine.Animation;
using Worksite.Engine.UI;

namespace Worksite.Game.Tests.Vehicles;

public class MixerTests
{
    private static SelectorRig Rig()
    {
        var r = new SelectorRig("Level2");
        // Set after the scene's first frame, so start-up code does not see it; a flag meant for
        // start-up goes through SelectorRig's flags callback.
        r.V.using_MixerTruck = true;
        return r;
    }

    private static Slider Drum(SelectorRig r) => r.V.mixerSolutionInTruck_Slider!.GetComponent<Slider>()!;

    [Fact]
    public void Pouring_drains_the_drum_and_stops_by_itself_when_empty()
    {
        using var r = Rig();
        r.V.mixerDumping_Controls();
        Assert.True(r.Active(r.V.concreteSolution) && r.Active(r.V.dumpingCamera));
        Assert.True(r.V.start_descreasing);
        Assert.True(r.V.dumpingForStation_Mixer!.pumpAndMixerSlider);
        Assert.Equal(1, r.S.PlayCount("Dumper Dumping Sound Looping"));
        r.S.Tick(2);
        // The drum starts at 1 and loses 0.3 in two ticks, 0.15 a tick. At that rate the remaining
        // 0.7 is gone within the five ticks that follow.
        Assert.Equal(0.7f, Drum(r).Value, 4);
        r.S.Tick(5);
        Assert.True(r.V.mixerEmpty && r.V.onceCalled);
        Assert.False(r.V.mixerTruck!.GetComponent<Animator>()!.Enabled);
        Assert.False(r.V.start_descreasing);
        Assert.False(r.Active(r.V.concreteSolution));
        Assert.Equal(0, r.V.mixerDumpControlState);
    }

    [Fact]
    public void The_pour_button_on_an_empty_mixer_changes_nothing_and_the_next_press_stops()
    {
        using var r = Rig();
        r.V.mixerEmpty = true;
        r.V.mixerDumping_Controls();
        // The press state still flips on an empty drum, 0 to 1 and then back to 0, so the second
        // press counts as a stop and does not start a pour.
        Assert.Equal(1, r.V.mixerDumpControlState);
        Assert.False(r.Active(r.V.concreteSolution) || r.V.start_descreasing || r.V.dumpingForStation_Mixer!.pumpAndMixerSlider);
        Assert.Equal(0, r.S.PlayCount("Dumper Dumping Sound Looping"));
        r.V.mixerDumping_Controls();
        Assert.Equal(0, r.V.mixerDumpControlState);
        Assert.False(r.Active(r.V.concreteSolution));
    }

    [Fact]
    public void The_pump_fills_the_ten_pieces_in_order_then_the_level_completes()
    {
        using var r = Rig();
        var pieces = r.V.concreteSolutionFilling;
        r.V.mixerPump_Controls();
        Assert.True(r.V.startFilling_Solution);
        Assert.False(r.Active(r.V.mixerSendingButton));
        // A piece takes 101 ticks: after 100 the index is still 0, and the next tick moves it to 1
        // without growing the new piece yet.
        r.S.Tick(100);
        Assert.Equal(0, r.V.currentSize);
        Assert.Equal(0f, pieces[1].Transform.LocalScale.Y);
        r.S.Tick();
        Assert.Equal(1, r.V.currentSize);
        Assert.Equal(-1f, pieces[0].Transform.LocalScale.Y, 4);
        Assert.Equal(0f, pieces[1].Transform.LocalScale.Y);
        Assert.Equal(0f, r.V.mixerSliderSolution!.GetComponent<Slider>()!.Value);
        // The camera sets off for the pump 2 s after the press.
        Assert.False(r.V.mixerCamera!.GetComponent<Animator>()!.Enabled);
        // Brings the count to 199 ticks, 1.99 s, just short of the delay; the single tick after it
        // reaches 2 s.
        r.S.Tick(98);
        Assert.False(r.V.mixerCamera.GetComponent<Animator>()!.Enabled);
        r.S.Tick();
        Assert.True(r.V.mixerCamera.GetComponent<Animator>()!.Enabled);
        Assert.True(r.Active(r.V.mixerPumpSolution));
        r.S.Tick(2);
        Assert.Equal(2, r.V.currentSize);
        Assert.True(pieces[2].Transform.LocalScale.Y == 0f && pieces[1].Transform.LocalScale.Y < -0.99f);

        // 202 ticks have run so far, two pieces of 101. Eight more pieces end at tick 1010 with
        // the index at 10, and completion is noticed only on the tick after that.
        r.S.Tick(8 * 101);
        Assert.Equal(10, r.V.currentSize);
        Assert.False(r.V.onceComplete);
        Assert.True(pieces.All(p => p.Transform.LocalScale.Y < -0.99f && p.Transform.LocalScale.X == 1));
        r.S.Tick();
        Assert.True(r.V.onceComplete);
        Assert.False(r.Active(r.V.pump_SolutionButton) || r.Active(r.V.mixerPumpSolution));
        Assert.True(r.Active(r.V.levelCompleteCamera));
        Assert.NotNull(r.V.LevelCompleteStep);
    }
}
