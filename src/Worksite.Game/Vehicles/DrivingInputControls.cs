using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>The driving input of a machine, with the on-screen pedal and steering operations.</summary>
public class DrivingInputControls : Component
{
    public bool acclerator_state, reverse_state, brake_state, leftTurning_State, rightTurning_State;
    public float steerInput, forwardInput, reverseInput, handbrakeInput, throttleInput, brakeInput;
    public SceneObject? breatLights;

    public void accelerator_down() { }
    public void accelerator_up() { }
    public void reverse_down() { }
    public void reverse_up() { }
    public void brake_down() { }
    public void brake_up() { }
    public void leftTurn_down() { }
    public void leftTurn_up() { }
    public void rightTurn_down() { }
    public void rightTurn_up() { }
}
