using Worksite.Engine;
using Worksite.Engine.Audio;

namespace Worksite.Game.Vehicles;

/// <summary>An on-screen work joystick of the excavator and crane panels.</summary>
public class WorkJoystick : Component
{
    public float HorizintalAxis_Value;
    public float VerticalAxis_Value;
    public bool joystickPress_state;
    public bool escavatorSounds;
    public bool craneSounds;
    public AudioSource? escavatorStoppngSound;
    public AudioSource? escavatorRotationSound;
    public AudioSource? craneStoppngSound;
    public AudioSource? craneRotationSound;
}
