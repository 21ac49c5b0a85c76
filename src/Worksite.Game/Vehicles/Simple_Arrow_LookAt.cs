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

    protected override void OnFrame()
    {
        if (target == null) return;
        var dir = target.Position - Transform.Position;
        if (maxDownPitch < 90f)
        {
            float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
            if (flat < 1e-3f) return; // straight below: keep the last heading
            float lowest = -flat * MathF.Tan(maxDownPitch * MathF.PI / 180f);
            if (dir.Y < lowest) dir.Y = lowest;
        }
        Transform.LookAt(Transform.Position + dir);
    }
}
