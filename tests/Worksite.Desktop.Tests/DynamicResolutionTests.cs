using Worksite.Desktop.Rendering;

namespace Worksite.Desktop.Tests;

/// <summary>
/// The dynamic resolution's rule, fed with frame times that depend on the scale it picks: a part of each frame
/// that does not shrink with the picture and a part that follows its pixel count.
/// </summary>
public class DynamicResolutionTests
{
    private const double Budget = 10, Frame = 0.01;

    /// <summary>Runs the given seconds of frames; returns each change of scale with the time it happened.</summary>
    private static List<(double At, float Scale)> Run(DynamicResolution r, double seconds, Func<double, float, double> work, double from = 0,
        bool mayStepDown = true)
    {
        var switches = new List<(double, float)>();
        for (double t = from; t < from + seconds; t += Frame)
            if (r.Feed(work(t, r.Scale), Budget, Frame, mayStepDown)) switches.Add((t, r.Scale));
        return switches;
    }

    private static Func<double, float, double> Cost(double fixedMs, double pixelMs) => (_, s) => fixedMs + pixelMs * s * s;

    [Theory]
    // Within the budget: the window's own resolution throughout.
    [InlineData(2, 6, 1f, new float[0])]
    // A little over: one step down, and no step back up (at 1 the frame would be over again).
    [InlineData(2, 9, 0.8f, new[] { 0.8f })]
    // Over by more than the first step saves: straight on to the floor.
    [InlineData(2, 14, 0.7f, new[] { 0.7f })]
    // Far over: straight down to the step that fits, not one step a window.
    [InlineData(2, 16, 0.7f, new[] { 0.7f })]
    // More than the floor can save: the floor, never below it.
    [InlineData(10, 30, 0.7f, new[] { 0.7f })]
    public void It_settles_on_the_largest_scale_that_keeps_the_budget(double fixedMs, double pixelMs, float settled, float[] steps)
    {
        var r = new DynamicResolution(true);
        var switches = Run(r, 60, Cost(fixedMs, pixelMs));
        Assert.Equal(settled, r.Scale);
        Assert.Equal(steps, switches.Select(x => x.Scale));
        Assert.True(r.Scale >= DynamicResolution.Floor);
    }

    [Fact]
    public void It_steps_down_within_the_first_window_and_back_up_when_the_load_goes()
    {
        var r = new DynamicResolution(true);
        // 30 s of a busy machine (16 ms at full size), then a quiet one (6 ms).
        var switches = Run(r, 60, (t, s) => (t < 30 ? 16 : 6) * s * s);
        Assert.Equal(0.7f, switches[0].Scale);
        Assert.True(switches[0].At < DynamicResolution.Window * Frame + 0.05, $"stepped down at {switches[0].At:0.00} s");
        // Back up one step at a time, each after the hold, until the full size.
        var up = switches.Skip(1).ToList();
        Assert.Equal(new[] { 0.8f, 1f }, up.Select(x => x.Scale));
        Assert.True(up[0].At >= 30);
        for (int i = 1; i < up.Count; i++) Assert.True(up[i].At - up[i - 1].At >= DynamicResolution.UpHold - 0.01);
        Assert.Equal(1f, r.Scale);
    }

    [Fact]
    public void A_long_frame_of_a_scene_load_does_not_step_it_down()
    {
        var r = new DynamicResolution(true);
        var switches = Run(r, 60, (t, _) => (int)Math.Round(t / Frame) % 90 == 0 ? 600 : 7);
        Assert.Empty(switches);
    }

    /// <summary>A load that comes and goes every few seconds: each step up that has to be undone soon waits longer.</summary>
    [Fact]
    public void A_load_on_the_edge_does_not_pump_the_picture()
    {
        var r = new DynamicResolution(true);
        var switches = Run(r, 600, (t, s) => (9 + 2.5 * Math.Sin(t * 2 * Math.PI / 8)) * s * s);
        // Without the growing wait it would go down and up about every eight seconds (150 changes).
        Assert.InRange(switches.Count, 2, 40);
        Assert.InRange(switches.Count(x => x.At > 300), 0, 12);
    }

    [Fact]
    public void Something_cheaper_to_lose_goes_first_and_switching_off_restores_the_full_size()
    {
        var r = new DynamicResolution(true);
        Assert.Empty(Run(r, 10, Cost(2, 16), mayStepDown: false));
        Assert.Equal(1f, r.Scale);
        // It has gone: the frames are judged afresh, after a hold.
        r.Restart();
        var switches = Run(r, 2, Cost(2, 16), from: 10);
        Assert.Equal(0.7f, r.Scale);
        Assert.InRange(switches[0].At, 10 + DynamicResolution.DownHold, 10 + DynamicResolution.DownHold + DynamicResolution.Window * Frame + 0.05);
        r.Enabled = false;
        Assert.Equal(1f, r.Scale);
        Assert.Empty(Run(r, 10, Cost(2, 16), from: 12));
        Assert.Equal(1f, r.Scale);
    }
}
