using System.Numerics;

namespace Worksite.Engine.Physics;

/// <summary>
/// A collision volume, solid or trigger. It belongs to the rigid body on its own object or nearest parent,
/// if any. Switching it off (or deactivating its object) ends its overlaps without a leave event.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    internal readonly int ColliderId = Interlocked.Increment(ref s_nextId);
    internal RigidBody? CachedBody;
    internal int BodyCacheVersion = -1;
    internal Aabb Bounds;
    internal bool Participating;

    /// <summary>A trigger reports overlaps but stops nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Stops only the cameras' view: no body meets it and it reports nothing, but a ray cast for a camera's line of
    /// sight finds it (scenery that overhangs or leans where a solid would snag the machines).
    /// </summary>
    public bool ViewOnly { get; set; }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => World.Physics.BodyOf(this);

    internal abstract void ComputeShape(out Obb box, out float radius, out bool isSphere);

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);
}

/// <summary>A box volume; its size is in the object's local units (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void ComputeShape(out Obb box, out float radius, out bool isSphere)
    {
        var t = Transform;
        var rot = t.Rotation;
        var s = t.LossyScale;
        box = new Obb
        {
            Center = t.TransformPoint(Center),
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
            Half = Vector3.Abs(Size * s) * 0.5f,
        };
        radius = 0;
        isSphere = false;
    }
}

/// <summary>A sphere volume; its radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override void ComputeShape(out Obb box, out float radius, out bool isSphere)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        radius = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        box = new Obb { Center = t.TransformPoint(Center), AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ, Half = new Vector3(radius) };
        isSphere = true;
    }
}

/// <summary>
/// Makes an object move under physics. A kinematic body is moved only by code (and still meets triggers);
/// a dynamic body falls under gravity, rests on solid colliders and is pushed out of them.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _kinematic;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value) Velocity = Vector3.Zero;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>Fraction of horizontal velocity lost per second while resting on the ground (dynamic only).</summary>
    public float GroundFriction { get; set; }

    /// <summary>True when a solid collider held the body up in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Normal of the ground the body last rested on.</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>Number of solid contacts (walls, not ground) that pushed the body in the last step.</summary>
    public int WallContacts { get; internal set; }

    public bool IsDynamic => !_kinematic;
}

/// <summary>What a collision-begin event tells: the other collider and the contact normal (pointing toward this side).</summary>
public readonly struct Collision
{
    public Collision(Collider self, Collider other, Vector3 normal)
    {
        Self = self;
        Other = other;
        Normal = normal;
    }

    public Collider Self { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Object;
    public Vector3 Normal { get; }
}

/// <summary>Result of a ray cast.</summary>
public readonly struct RayHit
{
    public RayHit(Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }
    public float Distance { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
