using Worksite.Engine.Input;

namespace Worksite.Engine.Vehicles;

/// <summary>
/// Feeds a <see cref="DrivingModel"/> every physics step from the input axes. With continuous forward and
/// reverse, one pedal axis drives: pushing back while rolling forward brakes, and at a standstill backs up.
/// Machines with on-screen pedals derive from it and replace <see cref="ReadInputs"/>.
/// </summary>
public class DrivingInput : Component
{
    /// <summary>The vehicle to feed; when enabled and unset, the driving model on the same object.</summary>
    public DrivingModel? Target { get; set; }

    /// <summary>Pedal interpretation: one axis for forward, braking and reverse (see <see cref="ResolvePedals"/>).</summary>
    public bool ContinuousForwardAndReverse { get; set; } = true;

    public string SteerAxis { get; set; } = "Horizontal";
    public string ThrottleAndBrakeAxis { get; set; } = "Vertical";
    public string HandbrakeAxis { get; set; } = "Jump";

    /// <summary>A press of this key asks for a vehicle reset.</summary>
    public Key ResetKey { get; set; } = Key.Return;

    /// <summary>Set by the reset key, cleared once the vehicle has been reset.</summary>
    public bool ResetRequested { get; set; }

    /// <summary>The inputs handed to the driving model in the last physics step.</summary>
    public float Steer { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Handbrake { get; private set; }

    protected internal override void OnEnabled()
    {
        Throttle = 0;
        Brake = 0;
        Target ??= GetComponent<DrivingModel>();
    }

    /// <summary>A machine whose input is switched off lets go of the pedals instead of keeping the last ones.</summary>
    protected internal override void OnDisabled() => Target?.SetInputs(0, 0, 0, 0);

    protected internal override void OnFrame()
    {
        if (Target == null) return;
        if (World.Input.GetKeyDown(ResetKey)) ResetRequested = true;
    }

    protected internal override void OnPhysicsStep()
    {
        var target = Target;
        if (target == null) return;
        ReadInputs(out float steer, out float throttle, out float brake, out float handbrake);
        Steer = steer;
        Throttle = throttle;
        Brake = brake;
        Handbrake = handbrake;
        target.SetInputs(steer, throttle, brake, handbrake);
        if (ResetRequested)
        {
            target.ResetVehicle();
            ResetRequested = false;
        }
    }

    /// <summary>Works out this step's inputs. The default reads the three axes.</summary>
    protected virtual void ReadInputs(out float steer, out float throttle, out float brake, out float handbrake)
    {
        var input = World.Input;
        steer = Math.Clamp(input.GetAxis(SteerAxis), -1f, 1f);
        float pedal = Math.Clamp(input.GetAxis(ThrottleAndBrakeAxis), -1f, 1f);
        handbrake = Math.Clamp(input.GetAxis(HandbrakeAxis), 0f, 1f);
        (throttle, brake) = ResolvePedals(MathF.Max(0, pedal), MathF.Max(0, -pedal), Target!.Speed,
            ContinuousForwardAndReverse, ControlHeld(input));
    }

    /// <summary>Either Control key is held (backs up when continuous forward and reverse is off).</summary>
    protected static bool ControlHeld(InputState input) => input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

    /// <summary>
    /// Turns the forward and reverse pedals (0..1) into throttle and brake. Continuous: rolling forward
    /// faster than 0.1 m/s the reverse pedal brakes; otherwise reverse backs up with negative throttle; the
    /// accelerator while rolling backward faster than 0.1 m/s brakes. Not continuous: Control held backs
    /// up, otherwise forward is throttle and reverse is brake.
    /// </summary>
    public static (float Throttle, float Brake) ResolvePedals(float forward, float reverse, float speed, bool continuous, bool controlHeld)
    {
        if (!continuous) return controlHeld ? (-reverse, 0f) : (forward, reverse);
        if (speed > 0.1f) return (forward, reverse);
        if (reverse > 0.1f) return (-reverse, 0f);
        if (forward > 0.1f) return speed < -0.1f ? (0f, forward) : (forward, 0f);
        return (0f, 0f);
    }
}
