using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Vehicles;

/// <summary>
/// An arcade driving model for heavy machines, on the same object as the machine's dynamic
/// <see cref="RigidBody"/>. Every physics step it turns the steer, throttle, brake and handbrake inputs into
/// the body's horizontal velocity and yaw; gravity, ground contact and walls stay with the physics world, so
/// the machine stops at solid colliders and falls where there is no ground. It never pitches or rolls the
/// body, so a machine cannot tip over. A kinematic body (a frozen machine) is left alone.
/// </summary>
public sealed class DrivingModel : Component
{
    /// <summary>How fast the crawl turning comes in: at a quarter of <see cref="CrawlTurnSpeed"/> it is all there.</summary>
    private const float CrawlRamp = 4f;

    private float _steer, _throttle, _brake, _handbrake;
    private RigidBody? _body;

    /// <summary>Forward top speed in metres per second.</summary>
    public float TopSpeed { get; set; } = 12f;

    /// <summary>Top speed backing up, metres per second.</summary>
    public float ReverseTopSpeed { get; set; } = 5f;

    /// <summary>Speed gained per second at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 3f;

    /// <summary>Speed lost per second with no throttle (engine braking and rolling resistance), m/s².</summary>
    public float EngineBraking { get; set; } = 1.5f;

    /// <summary>Speed lost per second at full brake, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 9f;

    /// <summary>Speed lost per second at full handbrake, m/s².</summary>
    public float HandbrakeDeceleration { get; set; } = 11f;

    /// <summary>Turning radius at full lock when crawling, metres.</summary>
    public float MinTurningRadius { get; set; } = 8f;

    /// <summary>Turning radius at full lock at top speed, metres; steering tightens as the machine slows.</summary>
    public float TopSpeedTurningRadius { get; set; } = 24f;

    /// <summary>
    /// Below this speed, metres per second, the machine turns as much per second as it would at this speed
    /// (ramping in from a standstill), so creeping into a parking spot still answers the steering; 0 turns by
    /// the real speed alone, which at a crawl barely turns at all.
    /// </summary>
    public float CrawlTurnSpeed { get; set; }

    /// <summary>How fast the wheels follow the steer input, full lock per second.</summary>
    public float SteerRate { get; set; } = 3f;

    /// <summary>Steer input, −1 (left) .. 1 (right).</summary>
    public float Steer { get => _steer; set => _steer = Clamp(value, -1, 1); }

    /// <summary>Throttle input, −1 (backward) .. 1 (forward).</summary>
    public float Throttle { get => _throttle; set => _throttle = Clamp(value, -1, 1); }

    /// <summary>Brake input, 0..1.</summary>
    public float Brake { get => _brake; set => _brake = Clamp(value, 0, 1); }

    /// <summary>Handbrake input, 0..1.</summary>
    public float Handbrake { get => _handbrake; set => _handbrake = Clamp(value, 0, 1); }

    /// <summary>Where the wheels point now, −1..1 of full lock (follows <see cref="Steer"/> at <see cref="SteerRate"/>).</summary>
    public float WheelSteer { get; private set; }

    /// <summary>Resets done so far (a counter for tests and figures).</summary>
    public int ResetCount { get; private set; }

    /// <summary>The body the model drives (the rigid body on the same object).</summary>
    public RigidBody? Body => _body is { Destroyed: false } ? _body : _body = GetComponent<RigidBody>();

    /// <summary>Signed speed along the machine's forward, m/s; negative while rolling backward.</summary>
    public float Speed
    {
        get
        {
            var b = Body;
            return b == null ? 0 : Vector3.Dot(b.Velocity, FlatForward());
        }
    }

    /// <summary>Sets all four inputs at once.</summary>
    public void SetInputs(float steer, float throttle, float brake, float handbrake)
    {
        Steer = steer;
        Throttle = throttle;
        Brake = brake;
        Handbrake = handbrake;
    }

    /// <summary>Stands the machine upright where it is, heading kept, at rest, wheels straight.</summary>
    public void ResetVehicle()
    {
        ResetCount++;
        WheelSteer = 0;
        var b = Body;
        if (b != null && b.IsDynamic) b.Velocity = Vector3.Zero;
        var f = FlatForward();
        Transform.Rotation = Mathx.LookRotation(f, Vector3.UnitY);
    }

    protected internal override void OnPhysicsStep()
    {
        var body = Body;
        if (body == null || body.IsKinematic || !body.IsActiveAndEnabled) return;
        float dt = Time.FixedDeltaTime;
        WheelSteer = Mathx.MoveTowards(WheelSteer, _steer, SteerRate * dt);
        // Airborne: no traction and no steering; gravity and the momentum carry the machine.
        if (!body.IsGrounded) return;

        var v = body.Velocity;
        var forward = FlatForward();
        float speed = Vector3.Dot(v, forward);
        speed = Drive(speed, dt);

        float turnSpeed = MathF.Abs(speed);
        if (turnSpeed < CrawlTurnSpeed) turnSpeed = MathF.Min(CrawlTurnSpeed, turnSpeed * CrawlRamp);
        float radius = Mathx.Lerp(MinTurningRadius, TopSpeedTurningRadius, turnSpeed / MathF.Max(0.01f, TopSpeed));
        float yawRate = radius > 0.01f ? MathF.Sign(speed) * turnSpeed / radius * WheelSteer : 0;
        if (yawRate != 0)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt);
            Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
            forward = FlatForward();
        }
        // Full grip: what is left of the horizontal motion goes where the machine points.
        body.Velocity = new Vector3(forward.X * speed, v.Y, forward.Z * speed);
    }

    /// <summary>The new signed speed after one step of throttle, engine braking, brake and handbrake.</summary>
    private float Drive(float speed, float dt)
    {
        float t = _throttle;
        if (t > 0 && speed < TopSpeed) speed = MathF.Min(TopSpeed, speed + Acceleration * t * dt);
        else if (t < 0 && speed > -ReverseTopSpeed) speed = MathF.Max(-ReverseTopSpeed, speed + Acceleration * t * dt);
        else if (t == 0) speed = Mathx.MoveTowards(speed, 0, EngineBraking * dt);
        float stopping = (BrakeDeceleration * _brake + HandbrakeDeceleration * _handbrake) * dt;
        if (stopping > 0) speed = Mathx.MoveTowards(speed, 0, stopping);
        return speed;
    }

    private Vector3 FlatForward()
    {
        var f = Transform.Forward;
        f.Y = 0;
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0 : Mathx.Clamp(v, min, max);
}
