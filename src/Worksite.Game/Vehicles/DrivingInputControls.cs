using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Vehicles;
using Worksite.Game.Bridge;

namespace Worksite.Game.Vehicles;

/// <summary>
/// The driving input of a machine, with the on-screen pedal and steering operations. The panel buttons
/// and the W, S, A, D keys set the pedal and steering states; every physics step those states, not the
/// input axes, decide what the driving model gets. The brake button works the handbrake.
/// </summary>
public class DrivingInputControls : DrivingInput
{
    /// <summary>Machines whose brake makes the stop sound.</summary>
    private static readonly string[] BrakeSoundVehicles = { "Dumper Truck", "Mixer Truck", "Bus", "Road Roller", "Road Painter", "Escavtor" };

    public bool acclerator_state, reverse_state, brake_state, leftTurning_State, rightTurning_State;
    public float steerInput, forwardInput, reverseInput, handbrakeInput, throttleInput, brakeInput;

    /// <summary>Lights shown while the reverse pedal is held; may be absent.</summary>
    public SceneObject? breatLights;

    /// <summary>
    /// How far each held pedal and steering button is pushed, 0..1: 1 for a finger or a key, less for a game
    /// pad's trigger or stick pushed part of the way (the desktop's controls set them while they hold a button).
    /// </summary>
    public float AcceleratorAmount { get; set; } = 1;
    public float ReverseAmount { get; set; } = 1;
    public float LeftTurnAmount { get; set; } = 1;
    public float RightTurnAmount { get; set; } = 1;

    public void accelerator_down()
    {
        acclerator_state = true;
        Constant.instance?.changeState(20);
    }

    public void accelerator_up() => acclerator_state = false;

    public void reverse_down()
    {
        breatLights?.SetActive(true);
        reverse_state = true;
        Constant.instance?.changeState(21);
    }

    public void reverse_up()
    {
        breatLights?.SetActive(false);
        reverse_state = false;
    }

    public void brake_down()
    {
        Constant.instance?.wuchu();
        brake_state = true;
        if (Array.IndexOf(BrakeSoundVehicles, Name) >= 0)
            SoundByName.Play(World, "Escavator Stop Sound");
    }

    public void brake_up() => brake_state = false;
    public void leftTurn_down() => leftTurning_State = true;
    public void leftTurn_up() => leftTurning_State = false;
    public void rightTurn_down() => rightTurning_State = true;
    public void rightTurn_up() => rightTurning_State = false;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        throttleInput = 0;
        brakeInput = 0;
    }

    /// <summary>The keyboard: the reset key, then W, S, A and D.</summary>
    protected override void OnFrame()
    {
        if (Target == null) return;
        base.OnFrame();
        var input = World.Input;
        if (input.GetKeyDown(Key.W)) accelerator_down();
        else if (input.GetKeyUp(Key.W)) acclerator_state = false;
        if (input.GetKeyDown(Key.S)) reverse_down();
        else if (input.GetKeyUp(Key.S)) reverse_up();
        if (input.GetKeyDown(Key.A)) leftTurning_State = true;
        else if (input.GetKeyUp(Key.A)) leftTurning_State = false;
        if (input.GetKeyDown(Key.D)) rightTurning_State = true;
        else if (input.GetKeyUp(Key.D)) rightTurning_State = false;
    }

    private static float Amount(float a) => float.IsFinite(a) ? Math.Clamp(a, 0f, 1f) : 1f;

    protected override void ReadInputs(out float steer, out float throttle, out float brake, out float handbrake)
    {
        var input = World.Input;
        // The axes are read, but only the steer axis survives, and only as far as a button allows it.
        steer = Math.Clamp(input.GetAxis(SteerAxis), -1f, 1f);
        input.GetAxis(ThrottleAndBrakeAxis);
        input.GetAxis(HandbrakeAxis);

        forwardInput = acclerator_state ? Amount(AcceleratorAmount) : 0;
        reverseInput = reverse_state ? Amount(ReverseAmount) : 0;
        handbrakeInput = brake_state ? 1 : 0;

        if (leftTurning_State) steer = -Amount(LeftTurnAmount);
        else if (steer < 0) steer = 0;
        if (rightTurning_State) steer = Amount(RightTurnAmount);
        else if (steer > 0) steer = 0;
        steerInput = steer;

        (throttleInput, brakeInput) = ResolvePedals(forwardInput, reverseInput, Target!.Speed,
            ContinuousForwardAndReverse, ControlHeld(input));
        throttle = throttleInput;
        brake = brakeInput;
        handbrake = handbrakeInput;
    }
}
