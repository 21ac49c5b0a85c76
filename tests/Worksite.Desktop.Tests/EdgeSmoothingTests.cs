using Worksite.Desktop.Rendering;

namespace Worksite.Desktop.Tests;

/// <summary>Edge smoothing in its automatic mode: on while the frames keep their budget, off while they do not, and no flicker.</summary>
public class EdgeSmoothingTests
{
    private const double Budget = 10, Frame = 0.01;

    /// <summary>Runs the given seconds of frames whose work (ms) depends on the time and on whether smoothing is on.</summary>
    private static List<(double At, bool On)> Run(EdgeSmoothing s, double seconds, Func<double, bool, double> work, double from = 0)
    {
        var switches = new List<(double, bool)>();
        for (double t = from; t < from + seconds; t += Frame)
            if (s.Feed(work(t, s.Enabled), Budget, Frame)) switches.Add((t, s.Enabled));
        return switches;
    }

    [Theory]
    [InlineData(6.0, 2.0, true)]
    [InlineData(9.0, 3.0, false)]
    [InlineData(7.5, 3.0, false)]
    public void Smoothing_stays_only_where_it_keeps_the_budget(double without, double cost, bool kept)
    {
        var s = new EdgeSmoothing(EdgeSmoothingMode.Auto);
        var switches = Run(s, 120, (_, on) => without + (on ? cost : 0));
        Assert.Equal(kept, s.Enabled);
        // Once off, the frames without it do not leave room for what it was seen to cost: it stays off.
        Assert.Equal(kept ? 0 : 1, switches.Count);
        if (!kept) Assert.InRange(switches[0].At, EdgeSmoothing.MinHold, EdgeSmoothing.MinHold + 2);
    }

    [Fact]
    public void A_long_frame_of_a_scene_load_does_not_switch_it_off()
    {
        var s = new EdgeSmoothing(EdgeSmoothingMode.Auto);
        var switches = Run(s, 60, (t, _) => (int)(t / Frame) % 90 == 0 ? 600 : 6);
        Assert.Empty(switches);
        Assert.True(s.Enabled);
    }

    [Fact]
    public void It_comes_back_when_the_frames_leave_room_again()
    {
        var s = new EdgeSmoothing(EdgeSmoothingMode.Auto);
        var switches = Run(s, 120, (t, on) => (t < 30 ? 9 : 4) + (on ? 3 : 0));
        Assert.Equal(new[] { false, true }, switches.Select(x => x.On));
        Assert.Equal(3, s.Cost, 1);
        // Not before it has held off for a while.
        Assert.True(switches[1].At >= 30 && switches[1].At - switches[0].At >= EdgeSmoothing.MinHold);
        Assert.True(s.Enabled);
    }

    /// <summary>A machine whose load comes and goes every few seconds: smoothing waits longer after each short run.</summary>
    [Fact]
    public void A_load_that_comes_and_goes_does_not_make_it_flicker()
    {
        var s = new EdgeSmoothing(EdgeSmoothingMode.Auto);
        var switches = Run(s, 600, (t, on) => 8.5 + 1.5 * Math.Sin(t * 2 * Math.PI / 20) + (on ? 1 : 0));
        // Without the growing wait it would switch about twice every twenty seconds; with it, at most twice in
        // the longest wait once the waits have grown.
        Assert.True(switches.Count >= 4, $"{switches.Count} switches");
        Assert.InRange(switches.Count(x => x.At > 300), 1, 4);
        var waits = switches.Where(x => x.On).Select(x => x.At).Zip(switches.Where(x => !x.On).Select(x => x.At), (on, off) => on - off).ToList();
        Assert.True(waits[^1] >= EdgeSmoothing.MaxHold && waits[^1] > 4 * waits[0],
            $"waits before starting again: {string.Join(", ", waits.Select(g => g.ToString("0")))}");
    }

    [Theory]
    [InlineData(EdgeSmoothingMode.On, true)]
    [InlineData(EdgeSmoothingMode.Off, false)]
    public void Fixed_modes_never_change(EdgeSmoothingMode mode, bool on)
    {
        var s = new EdgeSmoothing(mode);
        Assert.Empty(Run(s, 30, (t, _) => t < 15 ? 40 : 1));
        Assert.Equal(on, s.Enabled);
    }
}
