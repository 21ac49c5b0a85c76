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
        if (world.Physics.Raycast(pivot, dir, length + Margin, out var hit, own, skipEnclosing: true, forView: true))
        {
            float free = hit.Distance - Margin;
            // A wall closer than the nearest the camera comes in: it would stand in the wall or behind it, so it
            // looks down on the machine from above instead, where nothing is in the way.
            if (free < Nearest && length > Nearest && Above(world, pivot, dir, length, own) is { } over)
            {
                _distance = Nearest;
                return over;
            }
            allowed = MathF.Max(MathF.Min(Nearest, length), free);
        }
        if (allowed <= _distance || dt <= 0) _distance = allowed;
        else _distance = MathF.Min(allowed, _distance + (length - _distance) * Mathx.Clamp01(Recovery * dt) + 0.01f);
        return pivot + dir * MathF.Min(length, _distance);
    }

    /// <summary>A place over the pivot, as high as the camera wanted to be far (up to 8 m) and a little to the way it
    /// wanted to stand, that the pivot sees clear of colliders; none when something is over the machine.</summary>
    private static Vector3? Above(World world, Vector3 pivot, Vector3 dir, float length, RigidBody? own)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var at = pivot + Vector3.UnitY * MathF.Min(length, 8f) + flat * 0.6f;
        var up = at - pivot;
        float reach = up.Length();
        return world.Physics.Raycast(pivot, up / reach, reach + Margin, out _, own, skipEnclosing: true, forView: true) ? null : at;
    }
}
