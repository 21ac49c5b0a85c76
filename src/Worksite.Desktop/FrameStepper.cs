namespace Worksite.Desktop;

/// <summary>
/// How many game steps a drawn frame runs in a window that follows real time. The game moves its machines by a
/// fixed amount per step, so every step is the same length of game time; when drawing falls behind, a frame
/// runs several steps to keep up with the clock, up to <see cref="MaxStepsPerFrame"/> (past that the game
/// slows down rather than catching up in a burst after a stall). A frame that comes a little early or late
/// still runs one step: a quarter of a step either way is forgiven, so a steady frame rate near the step
/// rate does not alternate between none and two.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>Most steps one drawn frame runs (at 0.01 s a step: full speed down to 20 drawn frames a second).</summary>
    public const int MaxStepsPerFrame = 5;

    private const double Slack = 0.25;
    private double _owed;

    public FrameStepper(float step) => Step = step > 0 && float.IsFinite(step) ? step : 0.01f;

    /// <summary>Game seconds of one step.</summary>
    public float Step { get; }

    /// <summary>The steps to run for <paramref name="realSeconds"/> of real time since the last frame's steps.</summary>
    public int StepsFor(double realSeconds)
    {
        if (!(realSeconds > 0) || !double.IsFinite(realSeconds)) realSeconds = 0;
        _owed += realSeconds;
        int steps = (int)Math.Floor(_owed / Step + Slack);
        if (steps > MaxStepsPerFrame)
        {
            _owed = 0;
            return MaxStepsPerFrame;
        }
        steps = Math.Max(0, steps);
        _owed -= steps * Step;
        return steps;
    }

    /// <summary>Forgets the time owed (after a pause, a resume or the first frame).</summary>
    public void Reset() => _owed = 0;
}
