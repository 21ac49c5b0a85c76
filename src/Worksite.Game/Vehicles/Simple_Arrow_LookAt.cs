using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>Turns a direction arrow so that it points at its target every frame.</summary>
public sealed class Simple_Arrow_LookAt : Component
{
    public Transform? target;

    /// <summary>
    /// How far the arrow may tip down, in degrees. An arrow over a machine keeps it small, so that a goal close
    /// ahead does not turn the arrow's head down onto the machine's cab (it still points the way on the ground).
    /// </summary>
    public float maxDownPitch = 90f;

    /// <summary>
    /// How far the arrow tips down at least, in degrees (none when negative). Tipped a little toward the ground,
    /// an arrow seen from a camera behind it at its own height shows its shape instead of only its head's round end.
    /// </summary>
    public float minDownPitch = -90f;

    protected override void OnFrame() => PointAtTarget();

    /// <summary>Turns the arrow to its target now (also called after the target changed later in the frame).</summary>
    public void PointAtTarget()
    {
        if (target == null) return;
        var dir = target.Position - Transform.Position;
        if (maxDownPitch < 90f || minDownPitch > -90f)
        {
            float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
            if (flat < 1e-3f) return; // straight below: keep the last heading
            float lowest = -flat * MathF.Tan(MathF.Min(maxDownPitch, 89f) * MathF.PI / 180f);
            float highest = -flat * MathF.Tan(MathF.Max(minDownPitch, -89f) * MathF.PI / 180f);
            dir.Y = Math.Clamp(dir.Y, lowest, MathF.Max(lowest, highest));
        }
        Transform.LookAt(Transform.Position + dir);
    }
}
