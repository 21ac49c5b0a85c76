using System.Numerics;

namespace Worksite.Engine.Paths;

/// <summary>
/// Moves its object along authored points at a speed while enabled, turning it to face the way it goes.
/// <see cref="Pause"/> stops it until <see cref="Resume"/> (no time-out); disabling it stops it too.
/// </summary>
public sealed class PathFollower : Component
{
    private int _next;
    private bool _paused;

    /// <summary>World positions in order.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Start again from the first point after the last.</summary>
    public bool Loop { get; set; }

    /// <summary>Turn the object toward the next point (degrees per second; 0: at once).</summary>
    public float TurnSpeed { get; set; } = 180f;

    public bool FaceDirection { get; set; } = true;

    /// <summary>Keeps the object's height; only x and z follow the points.</summary>
    public bool KeepHeight { get; set; }

    public bool IsPaused => _paused;

    /// <summary>Reached the last point of a path that does not loop.</summary>
    public bool Finished { get; private set; }

    public int NextPointIndex => _next;

    /// <summary>Raised once when the last point of a non-looping path is reached.</summary>
    public event Action? Arrived;

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    /// <summary>Starts over from the first point (placing the object there when asked).</summary>
    public void Restart(bool placeAtStart = false)
    {
        _next = 0;
        Finished = false;
        if (placeAtStart && Points.Count > 0) Transform.Position = Points[0];
    }

    protected internal override void OnFrame()
    {
        if (_paused || Finished || Points.Count == 0) return;
        float step = Speed * Time.DeltaTime;
        if (step <= 0) return;
        var pos = Transform.Position;
        while (step > 0 && !Finished)
        {
            var target = Points[_next];
            if (KeepHeight) target.Y = pos.Y;
            var to = target - pos;
            float dist = to.Length();
            if (dist <= step)
            {
                pos = target;
                step -= dist;
                _next++;
                if (_next >= Points.Count)
                {
                    if (Loop) _next = 0;
                    else
                    {
                        _next = Points.Count - 1;
                        Finished = true;
                        Transform.Position = pos;
                        Arrived?.Invoke();
                        return;
                    }
                }
            }
            else
            {
                pos += to / dist * step;
                step = 0;
                if (FaceDirection) Face(to);
            }
        }
        Transform.Position = pos;
    }

    private void Face(Vector3 dir)
    {
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return;
        var want = Mathx.LookRotation(dir, Vector3.UnitY);
        if (TurnSpeed <= 0) { Transform.Rotation = want; return; }
        float maxRad = TurnSpeed * Mathx.Deg2Rad * Time.DeltaTime;
        var cur = Transform.Rotation;
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(cur, want)), 0, 1));
        Transform.Rotation = angle <= maxRad || angle < 1e-5f ? want : Quaternion.Slerp(cur, want, maxRad / angle);
    }
}
