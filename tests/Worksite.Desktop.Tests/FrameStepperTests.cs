using Worksite.Engine;

namespace Worksite.Desktop.Tests;

public class FrameStepperTests
{
    /// <summary>Drawn frames a second, with every other frame this much longer and the next as much shorter.</summary>
    [Theory]
    [InlineData(100, 0.0, 100)]
    [InlineData(100, 0.002, 100)]
    [InlineData(54, 0.0, 100)]
    [InlineData(30, 0.004, 100)]
    [InlineData(20, 0.0, 100)]
    [InlineData(10, 0.0, 50)]
    public void A_second_of_real_time_runs_a_second_of_steps_down_to_the_cap(int fps, double jitter, int expected)
    {
        var stepper = new FrameStepper(0.01f);
        int steps = 0;
        for (int i = 0; i < fps; i++) steps += stepper.StepsFor(1.0 / fps + (i % 2 == 0 ? jitter : -jitter));
        Assert.InRange(steps, expected - 1, expected + 1);
    }

    [Fact]
    public void A_steady_frame_near_the_step_runs_one_step_each_and_a_stall_is_not_caught_up()
    {
        var stepper = new FrameStepper(0.01f);
        for (int i = 0; i < 50; i++) Assert.Equal(1, stepper.StepsFor(i % 2 == 0 ? 0.0108 : 0.0093));
        Assert.Equal(FrameStepper.MaxStepsPerFrame, stepper.StepsFor(1.5));
        Assert.Equal(1, stepper.StepsFor(0.01));
        Assert.Equal(0, stepper.StepsFor(0.001));
    }

    /// <summary>
    /// The machines move a fixed amount per game frame: stepped by the stepper, a world drawn at 54 frames a
    /// second turns a part 50 degrees in a second of real time, as at 100, where one step a frame would give 27.
    /// </summary>
    [Fact]
    public void Slow_drawing_keeps_per_frame_work_at_full_speed()
    {
        using var world = new World();
        float turned = 0;
        world.FrameEnded += () => turned += 0.5f;
        var stepper = new FrameStepper(0.01f);
        for (int drawn = 0; drawn < 54; drawn++)
            for (int i = stepper.StepsFor(1.0 / 54); i > 0; i--) world.Tick(stepper.Step);
        Assert.InRange(turned, 49.5f, 50.5f);
        Assert.InRange(world.Time.GameTime, 0.99, 1.01);
    }
}
