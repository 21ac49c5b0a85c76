using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Vehicles;

/// <summary>The follow camera's view modes, in the order a mode request cycles through them.</summary>
public enum CameraMode { Fixed = 0, SmoothFollow = 1, Orbit = 2 }

/// <summary>How the smooth-follow view trails its target.</summary>
public sealed class FollowSettings
{
    /// <summary>Horizontal distance behind the target, metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>The camera looks at the target raised by this part of <see cref="Height"/>.</summary>
    public float ViewHeightRatio { get; set; } = 0.5f;

    /// <summary>How quickly the camera height catches up (per second).</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>How quickly the camera swings round behind the target (per second).</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>Trail the direction the target moves in rather than the way it points.</summary>
    public bool FollowVelocity { get; set; } = true;

    /// <summary>How quickly the remembered velocity follows the target's (per second).</summary>
    public float VelocityDamping { get; set; } = 5f;
}

/// <summary>Distance and speeds of the orbit view.</summary>
public sealed class OrbitSettings
{
    public float Distance { get; set; } = 10f;
    public float MinDistance { get; set; } = 5f;
    public float MaxDistance { get; set; } = 50f;
    public float MinVerticalAngle { get; set; } = -20f;
    public float MaxVerticalAngle { get; set; } = 80f;

    /// <summary>Degrees per unit of the "Mouse X" axis.</summary>
    public float HorizontalSpeed { get; set; } = 3f;

    /// <summary>Degrees per unit of the "Mouse Y" axis.</summary>
    public float VerticalSpeed { get; set; } = 3f;

    /// <summary>Metres per unit of the "Mouse ScrollWheel" axis.</summary>
    public float ZoomSpeed { get; set; } = 20f;
}

/// <summary>
/// The driving camera, on the camera object. In its late step it places the camera by its mode: fixed
/// (copies a fixed point, or the target), smooth follow (trails the target with <see cref="Follow"/>) or
/// orbit (turns round the target by the pointer axes within <see cref="Orbit"/>). Its follow state is
/// reset to the target when the component is enabled and when the mode changes, so that the camera starts
/// afresh behind the target instead of gliding in from where it was. Without a target it does nothing.
/// Following and orbiting, it never stands inside or behind a solid collider between it and the machine
/// (it draws in in front of a wall and eases back out), and following it tips down as far as it takes to
/// keep the whole machine on the screen.
/// </summary>
public class FollowCamera : Component
{
    private bool _modeRequest;
    private Vector3 _lastTargetPosition, _velocity;
    private float _angle, _height;
    private float _orbitYaw, _orbitPitch;
    private bool _stateValid;
    private readonly SceneryClearance _clearance = new();

    public CameraMode Mode { get; set; } = CameraMode.SmoothFollow;

    /// <summary>The mode of the last late step.</summary>
    public CameraMode PreviousMode { get; set; } = CameraMode.SmoothFollow;

    /// <summary>What the camera follows; may be unset (then the camera stands still).</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits in fixed mode; the target itself when unset.</summary>
    public Transform? FixedPosition { get; set; }

    public FollowSettings Follow { get; set; } = new();

    public OrbitSettings Orbit { get; set; } = new();

    /// <summary>Keep the following and orbiting camera in front of solid colliders between it and the machine.</summary>
    public bool AvoidScenery { get; set; } = true;

    /// <summary>Tip the following camera down when the machine's body would reach out of the bottom of the view.</summary>
    public bool KeepTargetInView { get; set; } = true;

    /// <summary>How many degrees of the view's edge the machine keeps clear of, by default.</summary>
    public const float FrameMarginDegrees = 3f;

    /// <summary>
    /// How many degrees of ground the view keeps below the machine's body (at least): more shows the work a
    /// machine leaves behind it (fresh tar, a painted line).
    /// </summary>
    public float FrameMargin { get; set; } = FrameMarginDegrees;

    /// <summary>A request to switch to the next mode at the next late step.</summary>
    public virtual bool ModeChangeRequested
    {
        get => _modeRequest;
        set => _modeRequest = value;
    }

    /// <summary>The smooth-follow memory: the target position last seen.</summary>
    public Vector3 StatePosition => _lastTargetPosition;

    /// <summary>The smooth-follow memory: the remembered target velocity.</summary>
    public Vector3 StateVelocity => _velocity;

    /// <summary>The smooth-follow memory: the heading (degrees) the camera trails.</summary>
    public float StateAngle => _angle;

    /// <summary>The orbit angles (degrees): around the target and above the horizon.</summary>
    public float OrbitYaw => _orbitYaw;
    public float OrbitPitch => _orbitPitch;

    public static CameraMode NextMode(CameraMode m) => m switch
    {
        CameraMode.Fixed => CameraMode.SmoothFollow,
        CameraMode.SmoothFollow => CameraMode.Orbit,
        _ => CameraMode.Fixed,
    };

    /// <summary>
    /// Forgets the smooth-follow memory: the remembered position becomes the target's, the remembered
    /// velocity the target's forward times 2, the angle the target's heading; the orbit starts from where
    /// the camera stands.
    /// </summary>
    public void ResetFollowState()
    {
        var t = Target;
        if (t == null)
        {
            _stateValid = false;
            return;
        }
        var p = t.Position;
        _lastTargetPosition = p;
        _velocity = t.Forward * 2f;
        _angle = Heading(t.Forward);
        _height = p.Y + Follow.Height;
        var offset = Transform.Position - p;
        float flat = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        if (offset.LengthSquared() > 1e-6f)
        {
            _orbitYaw = MathF.Atan2(-offset.X, -offset.Z) * Mathx.Rad2Deg;
            _orbitPitch = MathF.Atan2(offset.Y, flat) * Mathx.Rad2Deg;
        }
        else
        {
            _orbitYaw = _angle;
            _orbitPitch = 20f;
        }
        _orbitPitch = Mathx.Clamp(_orbitPitch, Orbit.MinVerticalAngle, Orbit.MaxVerticalAngle);
        _clearance.Reset();
        _stateValid = true;
    }

    protected internal override void OnEnabled() => ResetFollowState();

    protected internal override void OnLateFrame()
    {
        if (ModeChangeRequested) Mode = NextMode(Mode);
        if (Mode != PreviousMode)
        {
            ResetFollowState();
            ModeChangeRequested = false;
            PreviousMode = Mode;
        }
        var target = Target;
        if (target == null) return;
        if (!_stateValid) ResetFollowState();
        switch (Mode)
        {
            case CameraMode.Fixed: FixedView(target); break;
            case CameraMode.SmoothFollow: SmoothFollowView(target); break;
            case CameraMode.Orbit: OrbitView(target); break;
        }
    }

    private void FixedView(Transform target)
    {
        var from = FixedPosition ?? target;
        Transform.SetPositionAndRotation(from.Position, from.Rotation);
    }

    private void SmoothFollowView(Transform target)
    {
        float dt = Time.DeltaTime;
        var s = Follow;
        var p = target.Position;
        if (dt > 0)
        {
            var moved = (p - _lastTargetPosition) / dt;
            var body = target.Object.GetComponentInParent<RigidBody>();
            var seen = body != null && body.IsDynamic ? body.Velocity : moved;
            _velocity = Vector3.Lerp(_velocity, seen, Mathx.Clamp01(s.VelocityDamping * dt));
        }
        _lastTargetPosition = p;

        float wanted = Heading(target.Forward);
        if (s.FollowVelocity)
        {
            var flat = new Vector3(_velocity.X, 0, _velocity.Z);
            // Backing up trails the travel direction reversed, so the camera stays behind the machine.
            if (flat.LengthSquared() > 1f)
                wanted = Heading(Vector3.Dot(flat, target.Forward) >= 0 ? flat : -flat);
        }
        _angle = LerpAngle(_angle, wanted, s.RotationDamping * dt);
        _height = Mathx.Lerp(_height, p.Y + s.Height, s.HeightDamping * dt);

        var back = Mathx.FromEuler(0, _angle, 0);
        var pos = p - Vector3.Transform(Vector3.UnitZ, back) * s.Distance;
        pos.Y = _height;
        var look = p + Vector3.UnitY * (s.Height * s.ViewHeightRatio);
        var hint = target.Object.GetComponentInParent<RigidBody>()?.Object.GetComponent<FollowHint>();
        if (hint != null && hint.SideOffset != 0)
        {
            var right = Vector3.Transform(Vector3.UnitX, back);
            pos += right * hint.SideOffset;
            look += right * (hint.SideOffset * 0.4f);
        }
        Transform.Position = Clear(look, pos, target, dt);
        Transform.LookAt(look);
        if (KeepTargetInView) FrameBody(target);
    }

    private void OrbitView(Transform target)
    {
        var o = Orbit;
        var input = World.Input;
        // A mouse drag that works an on-screen control (pedal, joystick) does not turn the view.
        if (World.Ui.PressedBy(0) == null)
        {
            _orbitYaw += input.GetAxis("Mouse X") * o.HorizontalSpeed;
            _orbitPitch -= input.GetAxis("Mouse Y") * o.VerticalSpeed;
        }
        _orbitPitch = Mathx.Clamp(_orbitPitch, o.MinVerticalAngle, o.MaxVerticalAngle);
        o.Distance = Mathx.Clamp(o.Distance - input.GetAxis("Mouse ScrollWheel") * o.ZoomSpeed, o.MinDistance, o.MaxDistance);
        var rot = Mathx.FromEuler(_orbitPitch, _orbitYaw, 0);
        // Round the middle of the machine's body, so a machine whose origin is on the ground is not orbited at its wheels.
        var p = BodyBox(target, out var obb) ? obb.Center : target.Position;
        Transform.Position = Clear(p, p - Vector3.Transform(Vector3.UnitZ, rot) * o.Distance, target, Time.DeltaTime);
        Transform.LookAt(p);
    }

    private Vector3 Clear(Vector3 pivot, Vector3 wanted, Transform target, float dt) =>
        AvoidScenery ? _clearance.Apply(World, pivot, wanted, target.Object.GetComponentInParent<RigidBody>(), dt) : wanted;

    /// <summary>
    /// Tips the view down (and, when the machine is taller than the view, no further than its middle) so that
    /// the body box of the machine the target belongs to stays inside the camera's vertical field of view.
    /// </summary>
    private void FrameBody(Transform target)
    {
        var view = Object.GetComponent<Rendering.CameraView>();
        if (view == null || !BodyBox(target, out var obb)) return;
        float half = (view.FieldOfView * 0.5f - FrameMargin) * Mathx.Deg2Rad;
        var camPos = Transform.Position;
        var inv = Quaternion.Conjugate(Transform.Rotation);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = obb.Center + obb.AxisX * ((i & 1) == 0 ? -obb.Half.X : obb.Half.X)
                + obb.AxisY * ((i & 2) == 0 ? -obb.Half.Y : obb.Half.Y) + obb.AxisZ * ((i & 4) == 0 ? -obb.Half.Z : obb.Half.Z);
            var c = Vector3.Transform(corner - camPos, inv);
            if (c.Z < 0.1f) return; // the camera stands in the box: nothing sensible to frame
            float a = MathF.Atan2(c.Y, c.Z);
            lowest = MathF.Min(lowest, a);
            highest = MathF.Max(highest, a);
        }
        // Tipping down by an angle raises everything in the view by that angle.
        float down = -half - lowest;
        if (down <= 0) return;
        if (highest + down > half) down = MathF.Min(down, MathF.Max(0, -(lowest + highest) * 0.5f));
        if (down <= 0) return;
        Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, down);
    }

    /// <summary>The box of the body the target belongs to (a machine's root collider).</summary>
    private static bool BodyBox(Transform target, out Obb obb)
    {
        obb = default;
        var body = target.Object.GetComponentInParent<RigidBody>();
        var box = body?.Object.GetComponent<BoxCollider>();
        if (box == null || !box.IsActiveAndEnabled) return false;
        box.ComputeShape(out obb, out _, out _);
        return true;
    }

    /// <summary>Heading in degrees of a direction (0 along +Z, 90 along +X).</summary>
    private static float Heading(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;

    private static float LerpAngle(float a, float b, float t) => a + Mathx.DeltaAngle(a, b) * Mathx.Clamp01(t);
}
