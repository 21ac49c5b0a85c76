/*
 * Builds the level scene shared by the selector tests and wires its objects into the fields of
 * Vehicle_Controls_Selected. The constructor passes a build callback to SceneWorld, which runs it
 * during scene loading and then ticks one frame. Inside the callback the parts are created and
 * assigned first, and the caller's flags come last, still ahead of that frame. Tests reach the
 * result through S, V, Gsh and Cam, and disposing the rig disposes the world.
 */
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

/// <summary>A level scene with the vehicle selector, its machines' parts, buttons, cameras and sounds.</summary>
internal sealed class SelectorRig : IDisposable
{
    public readonly SceneWorld S;
    /// <summary>
    /// This field and the two below are filled by the build callback while S is being constructed,
    /// so they are usable once the constructor returns.
    /// </summary>
    public Vehicle_Controls_Selected V = null!;
    public Gameplay_Script_Handler Gsh = null!;
    public FollowCameraControls Cam = null!;

    /// <summary>
    /// Tests count plays by these exact names; SceneWorld.PlayCount gives -1 for a name that is not
    /// in the scene, so a missing entry shows up as a wrong count.
    /// </summary>
    public static readonly string[] Sounds =
        { "Dumper Up", "Dumper Dumping Sound", "Dumper Dumping Sound Looping", "Escavator Stop Sound", "Bus Doors" };

    /// <summary>
    /// The scene name is part of the set-up, because delays differ by level: the completion
    /// sequence waits 4 s in Level1 and not at all in Level7. Use flags for values that start-up
    /// code must see, since changes made after construction come too late for it.
    /// </summary>
    public SelectorRig(string scene = "Level5", Action<Vehicle_Controls_Selected>? flags = null)
    {
        S = new SceneWorld(scene, w =>
        {
            foreach (var n in Sounds) SceneWorld.AddSound(w, n);
            // Gives the camera presets something to find by tag; without these objects a preset
            // logs an error and sets no target.
            FollowCameraControlsTests.AddMachines(w);
            Cam = w.CreateObject("Main Camera").AddComponent<FollowCameraControls>();
            Gsh = w.CreateObject("Gameplay_Script").AddComponent<Gameplay_Script_Handler>();
            Gsh.main_camera = Off(w, "GP Camera");
            V = w.CreateObject("Vehicle Selector").AddComponent<Vehicle_Controls_Selected>();
            V.vcc = Cam;
            V.gsh = Gsh;
            V.simpleJoystick_Horizontal = w.CreateObject("Joystick Left").AddComponent<WorkJoystick>();
            V.simpleJoystick_Vertical = w.CreateObject("Joystick Right").AddComponent<WorkJoystick>();
            V.escavatorBody = w.CreateObject("Cab");
            V.escavatorForeArm = w.CreateObject("Fore Arm");
            V.escavatorArm = w.CreateObject("Arm");
            V.escavatorHand = w.CreateObject("Bucket");
            V.escavator_escavateCamera = Off(w, "Digging Camera");
            V.craneCamera = Off(w, "Crane Camera");
            V.craneRotatableBody = w.CreateObject("Crane Top");
            V.rope_Propeller = w.CreateObject("Hook");
            V.crane_handMovement = w.CreateObject("Trolley");
            V.levelCompleteCamera = Off(w, "Level Complete Camera");

            // Separate from the tagged "Dumper Truck" made by AddMachines: the tipper controls
            // drive this one's animator, while the camera preset looks for the other.
            var tipper = w.CreateObject("Tipper Truck");
            tipper.AddComponent<Animator>();
            V.dumperTruck_WithAnimatorController = tipper;
            V.dumper_Camera = Off(w, "Dumper Camera");
            V.dust_particle_emitter = Off(w, "Dust");
            V.sand_in_dumper = w.CreateObject("Sand In Dumper");
            // Starts disabled so that a test can see the tipper enable it; the pump camera's
            // animator below is off for the same reason.
            V.sand_in_dumper.AddComponent<Animator>().Enabled = false;
            V.sand_on_place = Off(w, "Sand Heap");
            V.sandFloor_SpawnArea = w.CreateObject("Sand Spawn");
            V.tarParticles = Off(w, "Tar");
            V.dumperButton = ButtonObject(w, "Dumper Button");
            // Two separate instances, so that Assert.Same can tell which of them the button shows.
            V.dumper_up = new Sprite(null, "up");
            V.dumper_down = new Sprite(null, "down");

            V.concreteSolution = Off(w, "Concrete Stream");
            V.dumpingCamera = Off(w, "Pouring Camera");
            V.mixerSolutionInTruck_Slider = w.CreateObject("Drum Slider");
            // A full drum; pouring lowers this value towards 0.
            V.mixerSolutionInTruck_Slider.AddComponent<Slider>().Value = 1;
            V.mixerTruck = w.CreateObject("Mixer Drum");
            V.mixerTruck.AddComponent<Animator>();
            V.mixerPumpSolution = Off(w, "Pump Stream");
            V.pump_SolutionButton = w.CreateObject("Pump Control");
            V.mixerSendingButton = w.CreateObject("Pump Button");
            V.mixerSliderSolution = w.CreateObject("Pump Slider");
            V.mixerSliderSolution.AddComponent<Slider>().Value = 1;
            V.mixerCamera = w.CreateObject("Pump Camera");
            V.mixerCamera.AddComponent<Animator>().Enabled = false;
            V.dumpingForStation_Mixer = w.CreateObject("Pouring Station").AddComponent<DumpingForStation_Mixer>();
            // Ten pieces, matching the currentSize of 10 at which the level completes. Each starts
            // flat with a Y scale of 0 and counts as filled near -1, while X stays at 1.
            V.concreteSolutionFilling = Enumerable.Range(0, 10).Select(i =>
            {
                var p = w.CreateObject("Piece " + i);
                p.Transform.LocalScale = new System.Numerics.Vector3(1, 0, 1);
                return p;
            }).ToArray();

            V.busDoorState_Button = ButtonObject(w, "Door Button");
            var bus = w.CreateObject("Bus Body");
            bus.AddComponent<Animator>();
            // Kinematic from the start, so that the door test can see closing the door release the
            // body.
            bus.AddComponent<RigidBody>().IsKinematic = true;
            V.busAnimatorComponent = bus;
            V.busDoorCamera = Off(w, "Door Camera");
            V.busDoorState_Open = new Sprite(null, "open");
            V.busDoorState_Close = new Sprite(null, "closed");
            flags?.Invoke(V);
        });
    }

    /// <summary>
    /// Creates the object inactive, so a later active state must come from the code under test.
    /// </summary>
    private static SceneObject Off(World w, string name) => w.CreateObject(name, active: false);

    /// <summary>
    /// The controls swap the Image's sprite and toggle the Button's Interactable, so both
    /// components must be present.
    /// </summary>
    private static SceneObject ButtonObject(World w, string name)
    {
        var o = w.CreateObject(name);
        o.AddComponent<RectLayout>();
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        return o;
    }

    public WorkJoystick J1 => V.simpleJoystick_Horizontal!;
    public WorkJoystick J2 => V.simpleJoystick_Vertical!;

    /// <summary>Sets what a joystick last recorded and whether a finger is on it.</summary>
    public static void Hold(WorkJoystick j, float h, float v, bool pressed = true)
    {
        j.HorizintalAxis_Value = h;
        j.VerticalAxis_Value = v;
        j.joystickPress_state = pressed;
    }

    /// <summary>
    /// Reads the object's own switch and ignores its parents; a null object throws, which fails the
    /// test.
    /// </summary>
    public bool Active(SceneObject? o) => o!.ActiveSelf;

    public void Dispose() => S.Dispose();
}
