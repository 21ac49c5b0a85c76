using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Missions;

namespace Worksite.Game.Vehicles;

/// <summary>The vehicle selector: which machine is operated, its parts, work buttons and cameras.</summary>
public sealed class Vehicle_Controls_Selected : Component
{
    public FollowCameraControls? vcc;
    public Gameplay_Script_Handler? gsh;
    public WorkJoystick? simpleJoystick_Horizontal;
    public WorkJoystick? simpleJoystick_Vertical;
    public SceneObject? dumperTruck_WithAnimatorController;
    public SceneObject? dumper_Camera;
    public SceneObject? dust_particle_emitter;
    public SceneObject? sand_in_dumper;
    public SceneObject? sand_on_place;
    public SceneObject? sandFloor_SpawnArea;
    public SceneObject? tarParticles;
    public SceneObject? dumperButton;
    public Sprite? dumper_up, dumper_down;
    public int dumper_counter;
    public bool using_dumper_truck;
    public bool tipperUp;
    public bool using_escavatorControls;
    public bool hand_up;
    public float rotationValue;
    public float rotationValueArm;
    public float clamp_valueForeArm;
    public SceneObject? escavatorBody, escavatorForeArm, escavatorArm, escavatorHand;
    public SceneObject? escavator_escavateCamera;
    public bool using_roadRollerControls;
    public bool using_MixerTruck;
    public bool start_descreasing, onceCalled, mixerEmpty, startFilling_Solution, onceComplete;
    public SceneObject? concreteSolution;
    public SceneObject? dumpingCamera;
    public SceneObject? mixerSolutionInTruck_Slider;
    public SceneObject? mixerTruck;
    public SceneObject? mixerPumpSolution;
    public SceneObject? pump_SolutionButton;
    public SceneObject? mixerSendingButton;
    public SceneObject? mixerSliderSolution;
    public SceneObject? mixerCamera;
    public int mixerDumpControlState;
    public int currentSize;
    public DumpingForStation_Mixer? dumpingForStation_Mixer;
    public SceneObject[] concreteSolutionFilling = Array.Empty<SceneObject>();
    public bool using_craneMachinery;
    public SceneObject? craneCamera;
    public SceneObject? craneRotatableBody;
    public SceneObject? rope_Propeller;
    public SceneObject? crane_handMovement;
    public float rotationValue_Crane;
    public float propeller_MovementSpeed;
    public float crane_HandMovementSpeed;
    public bool atEndofPropeller_Movement_start, atEndofPropeller_Movement_edge;
    public bool atEndofHand_Movement_start, atEndofHand_Movement_end;
    public bool using_pickUpBus;
    public bool busDoorStatus;
    public SceneObject? busDoorState_Button;
    public SceneObject? busAnimatorComponent;
    public SceneObject? busDoorCamera;
    public int busDoorState_Value;
    public Sprite? busDoorState_Open, busDoorState_Close;
    public bool using_RoadPainter;
    public bool levelComplete_DumpTruck;
    public SceneObject? levelCompleteCamera;

    public void dumper_truk_camera_settings() { }
    public void escavator_camera_settings() { }
    public void road_roller_camera_settings() { }
    public void mixerTruck_camera_settings() { }
    public void pickUpBus_camera_settings() { }
    public void roadPainter_camera_settings() { }
    public void escavator_EscavateControls_Initialize() { }
    public void escavator_EscavateControls_Off() { }
    public void dumperTruck_Controller() { }
    public void dumperTruck_ControllerRoadPatcher() { }
    public void mixerDumping_Controls() { }
    public void mixerPump_Controls() { }
    public void busDoorState_Function() { }

    /// <summary>Starts the shared level-complete sequence (camera, hidden buttons, scene delay, dialog).</summary>
    public void StartLevelCompleteSequence() { }
}
