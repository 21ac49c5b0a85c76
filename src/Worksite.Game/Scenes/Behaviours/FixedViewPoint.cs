using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The follow camera's fixed point: a steep parking view fixed to whatever machine the camera follows, high
/// behind it and looking down at it, so the machine turns with the view, the ground round it shows and it
/// lines up with a spot painted there. It takes its distances from the preset in use and the machine's length, and
/// keeps in front of walls like the other views. It moves in the per-frame step, before the camera copies it in the late step.
/// </summary>
public sealed class FixedViewPoint : Component
{
    public FollowCamera? follow;

    /// <summary>Height over the followed point as a part of the preset's height.</summary>
    public const float HeightShare = 2f;

    /// <summary>
    /// The least height over the followed point, metres: well over the goal arrow that floats over the cab, so
    /// from here it shows close over the machine instead of far up the screen under the hint line.
    /// </summary>
    public const float MinHeight = 12f;

    /// <summary>How far back it stands, as a part of the preset's distance.</summary>
    public const float BackShare = 0.8f;

    /// <summary>
    /// The least distance back, and how far ahead of the followed point it looks, as parts of the machine's body
    /// length: a long machine fits with room at both ends.
    /// </summary>
    public const float BackPerLength = 1.1f, AheadPerLength = 0.3f;

    private readonly SceneryClearance _clearance = new();
    private Transform? _last;

    protected override void OnFrame()
    {
        var target = follow?.Target;
        if (target == null) return;
        if (!ReferenceEquals(target, _last)) _clearance.Reset();
        _last = target;
        var s = follow!.Follow;
        var forward = target.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var p = target.Position;
        var body = target.Object.GetComponentInParent<RigidBody>();
        float length = BodyLength(body);
        float back = MathF.Max(s.Distance * BackShare, length * BackPerLength);
        var wanted = p - forward * back + Vector3.UnitY * MathF.Max(s.Height * HeightShare, MinHeight);
        // Looking a little ahead puts the machine in the lower half of the view, with the way ahead and the arrow
        // over the cab above it, clear of the hint line across the top.
        var look = p + forward * (length * AheadPerLength);
        var pivot = p + Vector3.UnitY * (s.Height * s.ViewHeightRatio);
        Transform.Position = _clearance.Apply(World, pivot, wanted, body, Time.DeltaTime);
        Transform.LookAt(look);
    }

    /// <summary>The length of the machine's body box along its nose, metres (0 without one).</summary>
    private static float BodyLength(RigidBody? body)
    {
        var box = body?.Object.GetComponent<BoxCollider>();
        return box == null ? 0 : box.Size.Z * MathF.Abs(box.Object.Transform.LossyScale.Z);
    }
}
