using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Vehicles;

/// <summary>
/// Keeps a camera on the near side of solid scenery: given the point it looks at and where it would like to
/// stand, it answers where it may stand on the line between them, in front of the first solid collider on the
/// way (the machine's own body does not count, nor a collider the pivot itself is in). A wall draws the camera
/// in at once; once it is out of the way the camera eases back out, so that a post sweeping past does not make
/// the view jump in and out. One per camera: it remembers how far out the camera stood last.
/// </summary>
public sealed class SceneryClearance
{
    /// <summary>How far the camera keeps from a wall it is drawn in by, metres.</summary>
    public const float Margin = 0.5f;

    /// <summary>The nearest the camera is drawn in to what it looks at, metres.</summary>
    public const float Nearest = 2f;

    /// <summary>How quickly (per second) the camera eases back out once nothing stands in the way.</summary>
    public const float Recovery = 1.5f;

    private float _distance = float.MaxValue;

    /// <summary>Forgets the last distance (a new view or a new machine).</summary>
    public void Reset() => _distance = float.MaxValue;

    public Vector3 Apply(World world, Vector3 pivot, Vector3 wanted, RigidBody? own, float dt)
    {
        var d = wanted - pivot;
        float length = d.Length();
        if (length < 1e-4f) return wanted;
        var dir = d / length;
        float allowed = length;
        if (world.Physics.Raycast(pivot, dir, length + Margin, out var hit, own, skipEnclosing: true))
            allowed = MathF.Max(MathF.Min(Nearest, length), hit.Distance - Margin);
        if (allowed <= _distance || dt <= 0) _distance = allowed;
        else _distance = MathF.Min(allowed, _distance + (length - _distance) * Mathx.Clamp01(Recovery * dt) + 0.01f);
        return pivot + dir * MathF.Min(length, _distance);
    }
}
