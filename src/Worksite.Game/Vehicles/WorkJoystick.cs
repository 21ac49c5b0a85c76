using Worksite.Engine.Audio;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;

namespace Worksite.Game.Vehicles;

/// <summary>
/// An on-screen work joystick of the excavator and crane panels. It remembers the values of the last drag
/// after release (readers test <see cref="joystickPress_state"/> with them) and plays the machine's
/// rotation and stop sounds in the scenes that have that machine.
/// </summary>
public class WorkJoystick : VirtualJoystick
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

    protected override void OnCreated()
    {
        base.OnCreated();
        string scene = World.ActiveSceneName;
        escavatorSounds = scene is "Level1" or "Level9" or "Level15";
        craneSounds = scene is "Level3" or "Level11";
        if (escavatorSounds)
        {
            escavatorStoppngSound = SoundByName.Find(World, "Escavator Stop Sound");
            escavatorRotationSound = SoundByName.Find(World, "Escavator Rotation Sounds");
        }
        if (craneSounds)
        {
            var wind = SoundByName.Find(World, "Wind Sounds");
            if (wind != null) wind.Volume = 0.35f;
            craneStoppngSound = SoundByName.Find(World, "Crane Stop Sound");
            craneRotationSound = SoundByName.Find(World, "Crane Rotation Sounds");
        }
    }

    public override void OnPointerDown(PointerEvent e)
    {
        if (IsPressed) return;
        Constant.instance?.wuchu();
        joystickPress_state = true;
        base.OnPointerDown(e);
        // A fresh touch starts from the stick's rest: the last drag's values must not move the arm before the
        // finger does (with the base under the finger the press itself drags nothing).
        HorizintalAxis_Value = Horizontal;
        VerticalAxis_Value = Vertical;
    }

    protected override void OnStickDragged()
    {
        HorizintalAxis_Value = Horizontal;
        VerticalAxis_Value = Vertical;
        if (escavatorSounds && escavatorRotationSound != null && !escavatorRotationSound.IsPlaying) escavatorRotationSound.Play();
        if (craneSounds && craneRotationSound != null && !craneRotationSound.IsPlaying) craneRotationSound.Play();
    }

    protected override void OnStickReleased()
    {
        if (escavatorSounds) StopAndPlay(escavatorRotationSound, escavatorStoppngSound);
        if (craneSounds) StopAndPlay(craneRotationSound, craneStoppngSound);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(e);
        if (wasPressed && !IsPressed) joystickPress_state = false;
    }

    private static void StopAndPlay(AudioSource? rotation, AudioSource? stop)
    {
        if (rotation != null && rotation.IsPlaying)
        {
            rotation.Stop();
            stop?.Play();
        }
    }
}
