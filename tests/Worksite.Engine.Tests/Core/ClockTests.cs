/*
 * Checks how the world's clock turns raw frame times into game time and fixed physics steps. Each
 * test builds a TestWorld with a first delta of 0, changes the clock's settings where needed,
 * feeds frames through Tick and reads either the clock or a probe component. The probes work
 * through hook order: physics steps come first in a frame, then the frame hook, then the late
 * hook. Lists filled by a probe are cleared after construction, so only the ticks under test
 * count.
 */
namespace Worksite.Engine.Tests.Core;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<int> PerFrame = new();
        protected override void OnPhysicsStep() => Steps++;

        protected override void OnLateFrame()
        {
            // The late hook closes the frame, so Steps holds that frame's physics steps here;
            // resetting it makes each entry a per-frame count, not a running total.
            PerFrame.Add(Steps);
            Steps = 0;
        }
    }

    // Fixed steps of 0.02 s fed with min(delta, 1/3) × time scale; six frames each.
    [Theory]
    [InlineData(0.01f, 1f, "0,1,0,1,0,1")]
    [InlineData(0.02f, 1f, "1,1,1,1,1,1")]
    [InlineData(0.03f, 1f, "1,2,1,2,1,2")]
    [InlineData(0.1f, 1f, "5,5,5,5,5,5")]
    [InlineData(1f / 3f, 1f, "16,17,17,16,17,17")]
    [InlineData(1.0f, 1f, "16,17,17,16,17,17")]
    [InlineData(0.01f, 0.5f, "0,0,0,1,0,0")]
    [InlineData(0.02f, 0.5f, "0,1,0,1,0,1")]
    [InlineData(0.03f, 0.5f, "0,1,1,1,0,1")]
    [InlineData(0.1f, 0.5f, "2,3,2,3,2,3")]
    [InlineData(1f / 3f, 0.5f, "8,8,9,8,8,9")]
    [InlineData(1.0f, 0.5f, "8,8,9,8,8,9")]
    [InlineData(0.01f, 0f, "0,0,0,0,0,0")]
    [InlineData(0.1f, 0f, "0,0,0,0,0,0")]
    [InlineData(1f / 3f, 0f, "0,0,0,0,0,0")]
    [InlineData(1.0f, 0f, "0,0,0,0,0,0")]
    public void Physics_steps_per_frame(float delta, float scale, string expected)
    {
        StepCounter? c = null;
        using var t = new TestWorld(w => c = w.CreateObject("c").AddComponent<StepCounter>(), firstDelta: 0);
        c!.PerFrame.Clear();
        t.World.Time.TimeScale = scale;
        // Unused time carries over: at 0.03 s the first frame runs one step and keeps 0.01, the
        // second has 0.04 and runs two, hence 1,2,1,2.
        t.Tick(6, delta);
        Assert.Equal(expected, string.Join(",", c.PerFrame));
    }

    [Fact]
    public void Fixed_steps_stay_capped_after_a_long_frame()
    {
        StepCounter? c = null;
        using var t = new TestWorld(w => c = w.CreateObject("c").AddComponent<StepCounter>(), firstDelta: 0);
        c!.PerFrame.Clear();
        // The 5 s frame is cut to 1/3 s, which gives 16 steps and leaves about 0.013 s. The rest
        // is dropped, not owed, so later 0.02 s frames run one step each.
        t.Tick(1, 5f);
        t.Tick(3, 0.02f);
        Assert.Equal("16,1,1,1", string.Join(",", c.PerFrame));
    }

    /// <summary>
    /// The clamp comes before the scale: 0.5 s at half scale gives 1/3 × 0.5 = 1/6, not 0.25.
    /// Negative and NaN frames count as 0 for both clocks.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 0.01f)]
    [InlineData(0.5f, 1f, 1f / 3f)]
    [InlineData(10f, 1f, 1f / 3f)]
    [InlineData(0.5f, 0.5f, 1f / 6f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void The_game_delta_is_clamped_and_scaled_and_real_time_is_not(float real, float scale, float game)
    {
        using var t = new TestWorld(firstDelta: 0);
        var time = t.World.Time;
        double realBefore = time.RealTime, gameBefore = time.GameTime;
        time.TimeScale = scale;
        t.Tick(1, real);
        Assert.Equal(game, time.FrameDelta, 5);
        Assert.Equal(game, time.GameTime - gameBefore, 5);
        float realSeen = float.IsNaN(real) || real < 0 ? 0 : real;
        Assert.Equal(realSeen, time.UnscaledDeltaTime, 5);
        Assert.Equal(realSeen, time.RealTime - realBefore, 5);
    }

    // Values that would make the fixed-step loop run for ever are refused.
    [Theory]
    [InlineData("time scale", float.PositiveInfinity, 100f)]
    [InlineData("time scale", float.NaN, 0f)]
    [InlineData("time scale", -2f, 0f)]
    [InlineData("fixed step", 0f, 0.001f)]
    [InlineData("fixed step", -1f, 0.001f)]
    [InlineData("fixed step", float.NaN, 0.02f)]
    [InlineData("longest frame", float.PositiveInfinity, 1f)]
    [InlineData("longest frame", float.NaN, 1f / 3f)]
    public void Clock_settings_that_would_stall_the_frame_are_kept_in_range(string what, float value, float kept)
    {
        StepCounter? c = null;
        using var t = new TestWorld(w => c = w.CreateObject("c").AddComponent<StepCounter>(), firstDelta: 0);
        var time = t.World.Time;
        if (what == "time scale") time.TimeScale = value;
        else if (what == "fixed step") time.FixedDeltaTime = value;
        else time.MaximumDeltaTime = value;
        float now = what == "time scale" ? time.TimeScale : what == "fixed step" ? time.FixedDeltaTime : time.MaximumDeltaTime;
        Assert.Equal(kept, now);
        // Even the extreme kept values bound the loop: scale 100 allows 1/3 × 100 / 0.02, about
        // 1,667 steps.
        t.Tick(1, 5f);
        Assert.True(c!.PerFrame.Sum() < 100_000);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_a_physics_step()
    {
        var seen = new List<float>();
        using var t = new TestWorld(w => w.CreateObject("d").AddComponent<DeltaProbe>().Seen = seen, firstDelta: 0);
        seen.Clear();
        // The first frame runs two steps and keeps 0.01 s, so the second has 0.06 s and runs
        // three; each frame hook then sees 0.05 again.
        t.Tick(2, 0.05f);
        Assert.Equal(new[] { 0.02f, 0.02f, 0.05f, 0.02f, 0.02f, 0.02f, 0.05f }, seen);
    }

    private sealed class DeltaProbe : Component
    {
        public List<float> Seen = new();
        protected override void OnPhysicsStep() => Seen.Add(Time.DeltaTime);
        protected override void OnFrame() => Seen.Add(Time.DeltaTime);
    }
}
