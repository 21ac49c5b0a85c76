/*
 * Checks delayed steps, which are iterators that yield Wait values, and the scheduled calls a
 * component can make. Most tests get a world and a Stepper from Make, start one of the Stepper's
 * iterators with StartStep, tick the world and compare the frame numbers in Resumed, or the
 * handle's status, with what is expected. StartStep runs the iterator up to its first yield at
 * once, and later parts run inside Tick. Frames last 0.01 s unless the time scale changes game
 * time.
 */
namespace Worksite.Engine.Tests.Core;

public class DelayedStepTests
{
    /// <summary>Runs delayed steps for a test and notes in which frame each step went on.</summary>
    private sealed class Stepper : Component
    {
        /// <summary>
        /// Holds one frame number per finished wait, so a test can check both how many waits ended
        /// and exactly when.
        /// </summary>
        public readonly List<long> Resumed = new();

        public IEnumerator<Wait> Waits(params Wait[] waits)
        {
            foreach (var w in waits)
            {
                yield return w;
                Resumed.Add(Time.FrameCount);
            }
        }

        public IEnumerator<Wait> NoWait()
        {
            Resumed.Add(Time.FrameCount);
            yield break;
        }

        /// <summary>
        /// The wait before the throw moves the failure out of StartStep and into a later Tick,
        /// where the world has to handle it.
        /// </summary>
        public IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("step broke");
        }

        public IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }

        public bool CleanedUp;

        /// <summary>
        /// The finally block of a suspended iterator runs only when its enumerator is disposed, so
        /// CleanedUp shows that an ended step is disposed and not merely forgotten.
        /// </summary>
        public IEnumerator<Wait> WithCleanup()
        {
            try
            {
                while (true) yield return Wait.NextFrame;
            }
            finally { CleanedUp = true; }
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (TestWorld t, Stepper s) Make()
    {
        var t = new TestWorld();
        var s = t.Create("stepper").AddComponent<Stepper>();
        return (t, s);
    }

    [Fact]
    public void Hundredth_of_a_second_at_100_frames_per_second_lasts_one_frame_every_time()
    {
        var (t, s) = Make();
        using var _ = t;
        // Repeating the wait 500 times starts it at many different clock values, so a rounding
        // error in the summed 0.01 s frames would show up as a wait that lasts two frames.
        for (int i = 0; i < 500; i++)
        {
            long started = t.World.Time.FrameCount;
            s.Resumed.Clear();
            s.StartStep(s.Waits(Wait.Seconds(0.01)));
            t.Tick();
            Assert.Equal(new[] { started + 1 }, s.Resumed);
        }
    }

    // Frames of 0.01 s; the wait starts in frame 0 (relative) and goes on in the frame listed.
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.005, 1)]
    [InlineData(0.01, 1)]
    [InlineData(0.02, 2)]
    [InlineData(0.025, 3)]
    [InlineData(1.0, 100)]
    public void A_game_time_wait_goes_on_in_the_first_later_frame_past_its_end(double seconds, int frames)
    {
        var (t, s) = Make();
        using var _ = t;
        long start = t.World.Time.FrameCount;
        s.StartStep(s.Waits(Wait.Seconds(seconds)));
        // For a one-frame wait this is Tick(0), which must run nothing. A wait of 0.025 s is still
        // open after two frames (0.02 s) and ends in the third (0.03 s).
        t.Tick(frames - 1);
        Assert.Empty(s.Resumed);
        t.Tick();
        Assert.Equal(new[] { start + frames }, s.Resumed);
    }

    [Fact]
    public void A_step_with_nothing_to_wait_on_finishes_in_the_frame_that_started_it()
    {
        var (t, s) = Make();
        using var _ = t;
        // With no yield to stop at, the iterator runs to its end inside StartStep, so the handle
        // is already Complete and nothing is left in the running count.
        var step = s.StartStep(s.NoWait());
        Assert.Equal(StepStatus.Complete, step.Status);
        Assert.Equal(new[] { t.World.Time.FrameCount }, s.Resumed);
        Assert.Equal(0, t.World.Steps.RunningSteps);
    }

    [Fact]
    public void Next_frame_and_until_waits()
    {
        var (t, s) = Make();
        using var _ = t;
        bool open = false;
        long start = t.World.Time.FrameCount;
        s.StartStep(s.Waits(Wait.NextFrame, Wait.NextFrame, Wait.Until(() => open)));
        t.Tick(2);
        Assert.Equal(new[] { start + 1, start + 2 }, s.Resumed);
        t.Tick(5);
        Assert.Equal(2, s.Resumed.Count);
        open = true;
        // Two frames for the NextFrame waits, five with the condition false and this one make
        // start + 8. The condition is tested again in later frames until it holds.
        t.Tick();
        Assert.Equal(new[] { start + 1, start + 2, start + 8 }, s.Resumed);
    }

    [Fact]
    public void An_until_wait_that_holds_at_once_still_waits_for_the_next_frame()
    {
        var (t, s) = Make();
        using var _ = t;
        long start = t.World.Time.FrameCount;
        s.StartStep(s.Waits(Wait.Until(() => true)));
        // StartStep has returned and the condition is already true, yet nothing has resumed: a
        // wait costs at least one frame.
        Assert.Empty(s.Resumed);
        t.Tick();
        Assert.Equal(new[] { start + 1 }, s.Resumed);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_stand_still_and_real_waits_run_on()
    {
        var (t, s) = Make();
        using var _ = t;
        var game = t.Create("game").AddComponent<Stepper>();
        t.World.Time.TimeScale = 0;
        var g = game.StartStep(game.Waits(Wait.Seconds(0.05)));
        var r = s.StartStep(s.Waits(Wait.RealSeconds(0.05)));
        t.Tick(10);
        Assert.Equal(StepStatus.Complete, r.Status);
        Assert.Equal(StepStatus.Running, g.Status);
        Assert.Empty(game.Resumed);

        // The ten frames at scale 0 added nothing to game time, so the whole 0.05 s is still to
        // come: four frames reach 0.04 and the fifth ends the wait.
        t.World.Time.TimeScale = 1;
        t.Tick(4);
        Assert.Empty(game.Resumed);
        t.Tick();
        Assert.Single(game.Resumed);
    }

    [Fact]
    public void Half_time_scale_doubles_a_game_wait_in_frames()
    {
        var (t, s) = Make();
        using var _ = t;
        t.World.Time.TimeScale = 0.5f;
        long start = t.World.Time.FrameCount;
        s.StartStep(s.Waits(Wait.Seconds(0.1)));
        // Each 0.01 s frame adds 0.005 s of game time, so 0.1 s takes 20 frames.
        t.Tick(19);
        Assert.Empty(s.Resumed);
        t.Tick();
        Assert.Equal(new[] { start + 20 }, s.Resumed);
    }

    [Fact]
    public void Step_status_running_complete_cancelled_and_error()
    {
        var (t, s) = Make();
        using var _ = t;
        var done = s.StartStep(s.Waits(Wait.NextFrame));
        var stopped = s.StartStep(s.Forever());
        var broken = s.StartStep(s.Throws());
        Assert.All(new[] { done, stopped, broken }, x => Assert.Equal(StepStatus.Running, x.Status));

        s.StopStep(stopped);
        // One tick lets the NextFrame wait end in one step and the exception rise in another, so
        // all three outcomes can be read together.
        t.Tick();

        Assert.Equal(StepStatus.Complete, done.Status);
        Assert.Equal(StepStatus.Cancelled, stopped.Status);
        Assert.Equal(StepStatus.Error, broken.Status);
        Assert.Equal("step broke", broken.Error!.Message);
        Assert.Null(done.Error);
        Assert.Single(t.Errors, e => e.StartsWith("[stepper/Stepper] delayed step threw: System.InvalidOperationException: step broke"));
        Assert.Equal(0, t.World.Steps.RunningSteps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ended_step_runs_its_finally_blocks(bool byDeactivation)
    {
        var (t, s) = Make();
        using var _ = t;
        var step = s.StartStep(s.WithCleanup());
        t.Tick(2);
        Assert.False(s.CleanedUp);
        // Switching the object off must end its steps just as an explicit stop does, including the
        // disposal that runs the finally block.
        if (byDeactivation) s.Object.SetActive(false);
        else s.StopStep(step);
        t.Tick();
        Assert.True(s.CleanedUp);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_another_step()
    {
        var (t, s) = Make();
        using var _ = t;
        var old = s.StartStep(s.Waits(Wait.NextFrame));
        t.Tick();
        Assert.Equal(StepStatus.Complete, old.Status);

        var fresh = s.StartStep(s.Forever());
        // The handle of a finished step stays tied to that step. Stopping or cancelling it neither
        // changes its Complete status nor reaches the step started afterwards.
        s.StopStep(old);
        old.Cancel();
        t.Tick(3);
        Assert.Equal(StepStatus.Complete, old.Status);
        Assert.Equal(StepStatus.Running, fresh.Status);
        Assert.NotSame(old, fresh);

        var other = t.Create("other").AddComponent<Stepper>();
        // A component can stop only steps it started itself, so a call through another component
        // leaves this one running.
        other.StopStep(fresh);
        t.Tick();
        Assert.Equal(StepStatus.Running, fresh.Status);
    }

    [Fact]
    public void Stop_all_steps_ends_only_the_components_own()
    {
        var (t, s) = Make();
        using var _ = t;
        // Both components sit on the same object, which shows that steps belong to the component
        // and not to the object.
        var sibling = s.Object.AddComponent<Stepper>();
        var mine = s.StartStep(s.Forever());
        var theirs = sibling.StartStep(sibling.Forever());
        s.StopAllSteps();
        t.Tick();
        Assert.Equal(StepStatus.Cancelled, mine.Status);
        Assert.Equal(StepStatus.Running, theirs.Status);
    }

    [Fact]
    public void A_step_cannot_start_on_an_inactive_object()
    {
        var (t, _) = Make();
        using var __ = t;
        var off = t.Create("off", active: false).AddComponent<Stepper>();
        // A refused start still returns a handle, already Cancelled, so callers need no null
        // check; the reason goes to the log.
        var step = off.StartStep(off.Waits(Wait.NextFrame));
        Assert.Equal(StepStatus.Cancelled, step.Status);
        Assert.Contains(t.Log.Messages, m => m.Contains("[off/Stepper] a delayed step cannot start on an inactive object"));
    }

    [Fact]
    public void A_repeating_call_that_throws_is_logged_once_and_keeps_its_period()
    {
        var (t, s) = Make();
        using var _ = t;
        int calls = 0;
        // The count rises before the throw, so it includes failed calls. Twenty frames of 0.01 s
        // give 20 calls, which shows that a throw does not end the repetition, while the log keeps
        // one entry.
        s.ScheduleRepeating(() => { calls++; throw new InvalidOperationException("tick"); }, 0.01f, 0.01f);
        t.Tick(20);
        Assert.Equal(20, calls);
        Assert.Single(t.Errors, e => e.StartsWith("[stepper/Stepper] scheduled call threw: System.InvalidOperationException: tick"));
    }

    [Theory]
    [InlineData(0.05, 0.0, 5, 1)]   // once, after 0.05 s
    [InlineData(0.05, 0.1, 25, 3)]  // at 0.05, 0.15, 0.25
    [InlineData(0.0, 0.02, 10, 6)]  // at the next frame (0.01), then at 0.02, 0.04, 0.06, 0.08, 0.1
    public void Scheduled_calls_once_and_repeating(double first, double period, int frames, int expected)
    {
        var (t, s) = Make();
        using var _ = t;
        int calls = 0;
        var call = period > 0 ? s.ScheduleRepeating(() => calls++, (float)first, (float)period) : s.Schedule(() => calls++, (float)first);
        Assert.Equal(0, calls);
        t.Tick(frames);
        Assert.Equal(expected, calls);
        // A one-off call is no longer pending once it has run; a repeating one stays pending until
        // it is cancelled.
        Assert.Equal(period > 0, call.IsPending);
        s.CancelScheduled();
        // Fifty more frames would bring further calls from a repeating schedule, so an unchanged
        // count proves the cancellation.
        t.Tick(50);
        Assert.Equal(expected, calls);
        Assert.False(call.IsPending);
    }
}
