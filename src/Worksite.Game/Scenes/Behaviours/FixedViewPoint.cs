using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The follow camera's fixed point: a steep parking view fixed to whatever machine the camera follows, high
/// behind it and looking down at it, so the machine turns with the view, the ground round it shows and it
/// lines up with a spot painted there. It takes its distances from the preset in use, and keeps in front of walls like the
/// other views. It moves in the per-frame step, before the camera copies it in the late step.
/// </summary>
public sealed class FixedViewPoint : Component
{
    public FollowCamera? follow;

    /// <summary>Height over the followed point as a part of the preset's height.</summary>
    public const float HeightShare = 1.7f;

    /// <summary>How far back it stands, and how far ahead of the followed point it looks, as parts of the preset's distance.</summary>
    public const float BackShare = 0.85f, AheadShare = 0f;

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
        var wanted = p - forward * (s.Distance * BackShare) + Vector3.UnitY * (s.Height * HeightShare);
        var look = p + forward * (s.Distance * AheadShare);
        var pivot = p + Vector3.UnitY * (s.Height * s.ViewHeightRatio);
        Transform.Position = _clearance.Apply(World, pivot, wanted, target.Object.GetComponentInParent<RigidBody>(), Time.DeltaTime);
        Transform.LookAt(look);
    }
}
