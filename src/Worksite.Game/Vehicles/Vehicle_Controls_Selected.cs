/*
 * Turns joystick input and button presses into movement of the machines' parts. The using_ flags
 * choose what runs: OnStart reads them for the cameras, and OnFrame tests them again to call the
 * excavator, crane or mixer block. The tipper, pour and door buttons are two-press toggles whose
 * counter goes to 1, then 2, then back to 0; timed parts run as steps begun with StartStep. The
 * mixer buttons only set flags that MixerBlock works off frame by frame, and MixerBlock itself
 * presses the pour button when the drum runs empty.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Missions;

namespace Worksite.Game.Vehicles;

/// <summary>
/// The vehicle selector: which machine is operated, its parts, work buttons and cameras. On start it gives
/// the follow camera the preset of the flagged machine. Every rendered frame it moves the excavator's arm
/// and the crane under the work joysticks and runs the mixer's drum and pump; its button operations tip
/// the dumper and the road patcher, pour and pump concrete and work the bus doors. The per-frame rates
/// are per rendered frame, as the machines were tuned.
/// </summary>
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
    /// <summary>
    /// Presses in the current tipper cycle, 0 when lowered. Both dumperTruck_Controller and
    /// dumperTruck_ControllerRoadPatcher count in it, so a press on one moves the other's cycle on
    /// too.
    /// </summary>
    public int dumper_counter;
    public bool using_dumper_truck;
    public bool tipperUp;
    public bool using_escavatorControls;
    public bool hand_up;
    /// <summary>
    /// Degrees per rendered frame for the excavator's body, forearm and arm. The hand alone uses
    /// rotationValueArm, despite that field's name.
    /// </summary>
    public float rotationValue;
    public float rotationValueArm;
    /// <summary>
    /// The forearm angle last written by SetForeArm, already clamped.
    /// </summary>
    public float clamp_valueForeArm;
    public SceneObject? escavatorBody, escavatorForeArm, escavatorArm, escavatorHand;

    /// <summary>
    /// How far the bucket and the arm can turn, local x in degrees from −180 to 180 (min, max); unset, a part
    /// turns on without end. A part stops at an end of its travel instead of swinging round through the machine.
    /// </summary>
    public System.Numerics.Vector2? bucketTravel, armTravel;
    public SceneObject? escavator_escavateCamera;
    public bool using_roadRollerControls;
    public bool using_MixerTruck;
    /// <summary>
    /// Mixer progress. start_descreasing is on while the drum pours, and startFilling_Solution lets
    /// the pieces fill. onceCalled and mixerEmpty are set together when the drum runs out, and
    /// onceComplete keeps the level's end from being started again on later frames.
    /// </summary>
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
    /// <summary>
    /// Index of the piece in concreteSolutionFilling being filled now. The value 10 means all are
    /// full, so the array must hold at least ten pieces.
    /// </summary>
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
    /// <summary>
    /// End-of-travel flags for hook and trolley. A flag is set when a move finds the part at its
    /// limit, blocks further moves that way, and is cleared by moving in the opposite direction.
    /// </summary>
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

    /// <summary>The level-complete sequence started last, if any.</summary>
    internal DelayedStep? LevelCompleteStep { get; private set; }

    // ---- start and camera switch-over ----

    protected override void OnStart()
    {
        // The tests are independent: with more than one flag set, the presets are written in this
        // order and the last one stays. The crane has no follow preset and only switches on its
        // own camera.
        if (using_dumper_truck) dumper_truk_camera_settings();
        if (using_escavatorControls) escavator_camera_settings();
        if (using_roadRollerControls) road_roller_camera_settings();
        if (using_MixerTruck) mixerTruck_camera_settings();
        if (using_craneMachinery) craneCamera?.SetActive(true);
        if (using_pickUpBus) pickUpBus_camera_settings();
        if (using_RoadPainter) roadPainter_camera_settings();
    }

    public void dumper_truk_camera_settings() => SwitchCamera(static c => c.camera_for_dumperTruck());
    public void escavator_camera_settings() => SwitchCamera(static c => c.camera_for_Escavator());
    public void road_roller_camera_settings() => SwitchCamera(static c => c.camera_for_RoadRoller());
    public void mixerTruck_camera_settings() => SwitchCamera(static c => c.camera_for_MixerTruck());
    public void pickUpBus_camera_settings() => SwitchCamera(static c => c.camera_for_Bus());
    public void roadPainter_camera_settings() => SwitchCamera(static c => c.camera_for_RoadPainter());

    /// <summary>
    /// Writes the preset before starting the hold, so the target and distances are already the new
    /// machine's when the camera is enabled again. Without a camera the step still runs but changes
    /// nothing.
    /// </summary>
    private void SwitchCamera(Action<FollowCameraControls> preset)
    {
        if (vcc != null) preset(vcc);
        StartStep(delayed_change());
    }

    /// <summary>Holds the follow camera for 1 s; enabling it again puts it behind the new machine.</summary>
    private IEnumerator<Wait> delayed_change()
    {
        if (vcc != null) vcc.Enabled = false;
        yield return Wait.Seconds(1);
        if (vcc != null) vcc.Enabled = true;
    }

    /// <summary>
    /// Setting the flag makes ExcavatorBlock read the joysticks from the next OnFrame on.
    /// </summary>
    public void escavator_EscavateControls_Initialize()
    {
        escavator_escavateCamera?.SetActive(true);
        using_escavatorControls = true;
    }

    /// <summary>
    /// Hides the digging camera only; using_escavatorControls stays on, so the arm still follows
    /// the joysticks.
    /// </summary>
    public void escavator_EscavateControls_Off() => escavator_escavateCamera?.SetActive(false);

    private void StartLevelComplete() => LevelCompleteStep = StartStep(delayed_levelComplete());

    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        gsh?.hide_all_game_play_buttons();
        string scene = World.ActiveSceneName;
        // Only these two scenes hold the camera shot, for 4 s and 5 s. In any other scene the
        // dialog is asked for without a wait.
        if (scene == "Level1") yield return Wait.Seconds(4);
        else if (scene == "Level2") yield return Wait.Seconds(5);
        gsh?.level_complete_dailoug();
    }

    // ---- per frame ----

    protected override void OnFrame()
    {
        if (using_escavatorControls) ExcavatorBlock();
        // Without a gsh, or while it withholds canCraneRotate, the whole crane stands still, hook
        // and trolley included.
        if (using_craneMachinery && gsh != null && gsh.canCraneRotate) CraneBlock();
        if (using_MixerTruck) MixerBlock();
    }

    /// <summary>A joystick's horizontal value while pressed and publishing the "Horizontal" axis, else none.</summary>
    private static float? H(WorkJoystick? j) =>
        j != null && j.joystickPress_state && j.HorizontalAxisName == "Horizontal" ? j.HorizintalAxis_Value : null;

    /// <summary>A joystick's vertical value while pressed and publishing the "Vertical" axis, else none.</summary>
    private static float? V(WorkJoystick? j) =>
        j != null && j.joystickPress_state && j.VerticalAxisName == "Vertical" ? j.VerticalAxis_Value : null;

    /// <summary>
    /// The first joystick turns the body (horizontal) and the hand (vertical); the second turns the
    /// arm (horizontal) and the forearm (vertical). H and V give null for a released or differently
    /// mapped stick, and a comparison with null is false, so that part simply keeps its angle.
    /// </summary>
    private void ExcavatorBlock()
    {
        var j1 = simpleJoystick_Horizontal;
        var j2 = simpleJoystick_Vertical;
        float r = rotationValue, ra = rotationValueArm;

        if (escavatorBody != null)
        {
            float y = escavatorBody.Transform.LocalEulerAngles.Y;
            // The dead zone is uneven: a stick at 0.4 does nothing, while −0.4 already turns the
            // body. X and Z are written as 0, so a tilt set on this object in the scene is lost at
            // the first turn.
            if (H(j1) > 0.5f) escavatorBody.Transform.LocalEulerAngles = new Vector3(0, y + r, 0);
            else if (H(j1) < -0.2f) escavatorBody.Transform.LocalEulerAngles = new Vector3(0, y - r, 0);
        }

        if (escavatorHand != null)
        {
            float x = escavatorHand.Transform.LocalEulerAngles.X;
            if (V(j1) > 0.3f)
            {
                // A positive stick turns toward the lower end of bucketTravel, a negative one
                // toward the upper end. hand_up keeps the last direction after the stick is
                // released.
                escavatorHand.Transform.LocalEulerAngles = new Vector3(Turn(x, -ra, bucketTravel), 0, 0);
                hand_up = false;
            }
            else if (V(j1) < -0.3f)
            {
                escavatorHand.Transform.LocalEulerAngles = new Vector3(Turn(x, ra, bucketTravel), 0, 0);
                hand_up = true;
            }
        }

        if (escavatorForeArm != null)
        {
            float x = escavatorForeArm.Transform.LocalEulerAngles.X;
            // The ceiling depends on the direction: 5 when the angle falls, 15 when it rises. With
            // r = 1, an angle of 4 goes to 3 or 5, while 12 goes up to 13 but comes down straight
            // to 5.
            if (V(j2) >= 0.2f) SetForeArm(Mathx.Clamp(x - r, 0, 5));
            else if (V(j2) <= -0.2f) SetForeArm(Mathx.Clamp(x + r, 0, 15));
        }

        if (escavatorArm != null)
        {
            float x = escavatorArm.Transform.LocalEulerAngles.X;
            if (H(j2) > 0.2f) escavatorArm.Transform.LocalEulerAngles = new Vector3(Turn(x, -r, armTravel), 0, 0);
            else if (H(j2) < -0.2f && x > 30) escavatorArm.Transform.LocalEulerAngles = new Vector3(Turn(x, r, armTravel), 0, 0);
        }
    }

    /// <summary>
    /// An angle turned by <paramref name="by"/>, stopping at the end of <paramref name="travel"/> it turns toward;
    /// a part already past that end stays where it is.
    /// </summary>
    private static float Turn(float angle, float by, System.Numerics.Vector2? travel)
    {
        // Without a travel range the sum is returned as it is, not folded into −180 to 180.
        if (travel is not { } t) return angle + by;
        // Folds the reading so it can be compared with the range. With a travel of −40 to 60, 350
        // becomes −10 and a turn by 3 gives −7; from −39 a turn by −3 stops at −40 instead of
        // reaching −42.
        float a = angle > 180f ? angle - 360f : angle;
        if (by < 0) return a <= t.X ? angle : MathF.Max(a + by, t.X);
        return a >= t.Y ? angle : MathF.Min(a + by, t.Y);
    }

    /// <summary>
    /// The caller must have checked that escavatorForeArm is set.
    /// </summary>
    private void SetForeArm(float x)
    {
        clamp_valueForeArm = x;
        escavatorForeArm!.Transform.LocalEulerAngles = new Vector3(x, 0, 0);
    }

    private void CraneBlock()
    {
        var j1 = simpleJoystick_Horizontal;
        var j2 = simpleJoystick_Vertical;

        if (craneRotatableBody != null)
        {
            float y = craneRotatableBody.Transform.LocalEulerAngles.Y;
            // The turn has no dead zone: any deflection runs it at the full rate. X is rewritten
            // as 270 each time because the new angles replace all three axes, and a 0 there would
            // tip the body over.
            if (H(j1) > 0) craneRotatableBody.Transform.LocalEulerAngles = new Vector3(270, y + rotationValue_Crane, 0);
            else if (H(j1) < 0) craneRotatableBody.Transform.LocalEulerAngles = new Vector3(270, y - rotationValue_Crane, 0);
        }

        // Hook and trolley move only at full deflection, and only the first matching direction acts.
        if (H(j2) == -1f) HookUp();
        else if (H(j2) == 1f) HookDown();
        else if (V(j2) == 1f) TrolleyIn();
        else if (V(j2) == -1f) TrolleyOut();
    }

    /// <summary>
    /// The hook's local Y is negative, near −64 at the top and −420 at the bottom. The limit is
    /// tested before the step, so the hook can pass it by up to one step: at speed 2, −65 becomes
    /// −63, and only the next call sets the end flag.
    /// </summary>
    private void HookUp()
    {
        if (rope_Propeller == null) return;
        var p = rope_Propeller.Transform.LocalPosition;
        if (p.Y > -64f)
        {
            atEndofPropeller_Movement_start = true;
            atEndofPropeller_Movement_edge = false;
        }
        else if (!atEndofPropeller_Movement_start)
        {
            atEndofPropeller_Movement_edge = false;
            rope_Propeller.Transform.LocalPosition = new Vector3(p.X, p.Y + propeller_MovementSpeed, p.Z);
        }
    }

    /// <summary>
    /// Mirrors HookUp at the −420 end, but the step may be shortened by HookDrop so that the load
    /// comes to rest on what lies under it.
    /// </summary>
    private void HookDown()
    {
        if (rope_Propeller == null) return;
        var p = rope_Propeller.Transform.LocalPosition;
        if (p.Y <= -420f)
        {
            atEndofPropeller_Movement_start = false;
            atEndofPropeller_Movement_edge = true;
        }
        else if (!atEndofPropeller_Movement_edge)
        {
            atEndofPropeller_Movement_start = false;
            float by = HookDrop(p);
            // A drop of 0 leaves the hook where it is without setting the end flag. Lowering is
            // therefore tried again on the next frame and goes on once the trolley or body has
            // moved the load clear.
            if (by > 0) rope_Propeller.Transform.LocalPosition = new Vector3(p.X, p.Y - by, p.Z);
        }
    }

    /// <summary>
    /// How far the hook goes down this frame, in its own units: the whole step, or what is left before the hook
    /// or its load rests on the solid thing under it.
    /// </summary>
    private float HookDrop(Vector3 p)
    {
        float step = propeller_MovementSpeed;
        // The limit on lowering is optional: without a HookStop on the hook object, or without a
        // parent to measure in, the whole step is taken.
        if (rope_Propeller!.GetComponent<HookStop>() is not { } stop || rope_Propeller.Transform.Parent is not { } frame) return step;
        float clearance = stop.Clearance();
        // Clearance is a world distance but the step is in the parent's units, so the step is
        // measured in world space first. If a step of 2 covers 0.1 in the world and 0.04 is left,
        // the hook goes down 2 × 0.04 / 0.1 = 0.8.
        float worldStep = Vector3.Distance(frame.TransformPoint(p), frame.TransformPoint(p - new Vector3(0, step, 0)));
        // Also guards the division below against a zero step, and lets the infinite clearance of a
        // hook with nothing under it through as a full step.
        if (worldStep <= 0 || clearance >= worldStep) return step;
        // A clearance that is negative, with the load already below the surface, gives 0 too, so
        // the hook is never pushed back up from here.
        return clearance <= 1e-3f ? 0 : step * clearance / worldStep;
    }

    /// <summary>
    /// Moves the trolley toward X = −2.7, the inner end; TrolleyOut goes the other way. As with the
    /// hook, the limit is tested before the step.
    /// </summary>
    private void TrolleyIn()
    {
        if (crane_handMovement == null) return;
        float x = crane_handMovement.Transform.LocalPosition.X;
        if (x >= -2.7f)
        {
            atEndofHand_Movement_start = true;
            atEndofHand_Movement_end = false;
        }
        else if (!atEndofHand_Movement_start)
        {
            atEndofHand_Movement_end = false;
            // Y and Z are written as 0, so the trolley must run along its parent's X axis.
            crane_handMovement.Transform.LocalPosition = new Vector3(x + crane_HandMovementSpeed, 0, 0);
        }
    }

    private void TrolleyOut()
    {
        if (crane_handMovement == null) return;
        // The trolley's outer end is nearer in Level11, so the same crane reaches less far there.
        float limit = World.ActiveSceneName == "Level11" ? -24f : -27.4f;
        float x = crane_handMovement.Transform.LocalPosition.X;
        if (x <= limit)
        {
            atEndofHand_Movement_start = false;
            atEndofHand_Movement_end = true;
        }
        else if (!atEndofHand_Movement_end)
        {
            atEndofHand_Movement_start = false;
            crane_handMovement.Transform.LocalPosition = new Vector3(x - crane_HandMovementSpeed, 0, 0);
        }
    }

    private void MixerBlock()
    {
        if (start_descreasing)
        {
            var drum = SliderOn(mixerSolutionInTruck_Slider);
            // At 60 frames per second this drains 9 units a second; a different frame rate changes
            // the pouring time with it.
            if (!mixerEmpty && drum != null) drum.Value -= 0.15f;
            if (drum != null && drum.Value < 0.1f && !onceCalled)
            {
                onceCalled = true;
                mixerEmpty = true;
                var anim = mixerTruck?.GetComponent<Animator>();
                if (anim != null) anim.Enabled = false;
                // Acts as the second press: the state is 1 while pouring, so this call makes it 2,
                // which hides the concrete and its camera, clears start_descreasing and returns
                // the state to 0.
                mixerDumping_Controls();
            }
        }

        if (startFilling_Solution && currentSize != 10)
        {
            // Must precede the array access. With fewer than ten pieces the block ends here on
            // every further frame, and the level's end is not reached; the message is logged only
            // once.
            if (currentSize < 0 || currentSize >= concreteSolutionFilling.Length)
            {
                Log.Once($"{Object.Id}:pieces", LogLevel.Error, $"[{this}] no concrete piece {currentSize} to fill");
                return;
            }
            var piece = concreteSolutionFilling[currentSize].Transform;
            float y = piece.LocalScale.Y;
            // The Y scale runs into the negative. A piece that starts at 0 needs about 100 frames
            // to pass −0.99, and one more frame only moves on to the next piece.
            if (y > -0.99f) piece.LocalScale = new Vector3(1, y - 0.01f, 1);
            else currentSize++;
            var pump = SliderOn(mixerSliderSolution);
            if (pump != null) pump.Value -= 0.15f;
            // Filling frames end here, so the finish below runs on the frame after currentSize
            // reaches 10.
            return;
        }

        // The condition stays true from now on; without onceComplete a new level-complete sequence
        // would start on each frame.
        if (currentSize == 10 && !onceComplete)
        {
            onceComplete = true;
            pump_SolutionButton?.SetActive(false);
            mixerPumpSolution?.SetActive(false);
            StartLevelComplete();
        }
    }

    private static Slider? SliderOn(SceneObject? o) => o?.GetComponent<Slider>();

    // ---- work buttons ----

    /// <summary>The pour button: first press pours from the drum, second press stops.</summary>
    public void mixerDumping_Controls()
    {
        mixerDumpControlState++;
        if (mixerDumpControlState == 1)
        {
            // An empty drum still counts the press: the state stays at 1, and the next press takes
            // the stop branch and returns it to 0.
            if (mixerEmpty) return;
            concreteSolution?.SetActive(true);
            dumpingCamera?.SetActive(true);
            start_descreasing = true;
            if (dumpingForStation_Mixer != null) dumpingForStation_Mixer.pumpAndMixerSlider = true;
            SoundByName.Play(World, "Dumper Dumping Sound Looping");
        }
        else if (mixerDumpControlState == 2)
        {
            concreteSolution?.SetActive(false);
            dumpingCamera?.SetActive(false);
            start_descreasing = false;
            mixerDumpControlState = 0;
        }
    }

    /// <summary>The pump button: the pieces start filling; the camera travels to the pump 2 s later.</summary>
    public void mixerPump_Controls()
    {
        StartStep(delayedPumpSpawn());
        // Only MixerBlock acts on this flag, so using_MixerTruck must be on for the pieces to
        // fill. Hiding the button keeps the pump from being started twice.
        startFilling_Solution = true;
        mixerSendingButton?.SetActive(false);
    }

    private IEnumerator<Wait> delayedPumpSpawn()
    {
        yield return Wait.Seconds(2);
        var anim = mixerCamera?.GetComponent<Animator>();
        if (anim != null) anim.Enabled = true;
        // Has to happen before the last piece is full, because MixerBlock hides this object only
        // once, at the finish.
        mixerPumpSolution?.SetActive(true);
    }

    /// <summary>The sand tipper button: first press raises and tips, second press lowers.</summary>
    public void dumperTruck_Controller()
    {
        dumper_counter++;
        if (dumper_counter == 1)
        {
            dumper_Camera?.SetActive(true);
            SoundByName.Play(World, "Dumper Up");
            SoundByName.Play(World, "Dumper Dumping Sound");
            gsh?.turn_off_all_cameras();
            // Locked until delay_till_animation_plays unlocks it 4 s later, so the lowering press
            // cannot come while the tipper is still rising.
            SetInteractable(dumperButton, false);
            TipperAnimator()?.SetBool("Dumper Truck", true);
            if (sand_on_place != null && sandFloor_SpawnArea != null)
            {
                // Places the pile where the dumper stands now; delay_for_sand_place_display shows
                // it 2 s later, so it does not appear at its old place first.
                sand_on_place.Transform.Position = sandFloor_SpawnArea.Transform.Position;
                sand_on_place.Transform.EulerAngles = sandFloor_SpawnArea.Transform.EulerAngles;
            }
            SetSprite(dumperButton, dumper_up);
            StartStep(delay_for_sand_place_display());
            // Must outlast the 2 s step started before it, since it switches off the dust which
            // that step switches on.
            StartStep(delay_till_animation_plays(4));
        }
        else if (dumper_counter == 2)
        {
            SetInteractable(dumperButton, false);
            SoundByName.Play(World, "Escavator Stop Sound");
            TipperAnimator()?.SetBool("Dumper Truck", false);
            SetSprite(dumperButton, dumper_down);
            dumper_counter = 0;
            dumper_Camera?.SetActive(false);
            // On the finishing load the level's end takes over the view; otherwise the main camera
            // returns, which the first press had turned off.
            if (levelComplete_DumpTruck) StartLevelComplete();
            else gsh?.main_camera?.SetActive(true);
        }
    }

    private IEnumerator<Wait> delay_for_sand_place_display()
    {
        yield return Wait.Seconds(2);
        dust_particle_emitter?.SetActive(true);
        var anim = sand_in_dumper?.GetComponent<Animator>();
        if (anim != null) anim.Enabled = true;
        sand_on_place?.SetActive(true);
        // The task is saved as soon as the pile appears, not when the tipper is lowered.
        World.Settings.SetString(SavedGame.Level1Tasks, SavedGame.Done);
    }

    private IEnumerator<Wait> delay_till_animation_plays(float delay)
    {
        yield return Wait.Seconds(delay);
        SetInteractable(dumperButton, true);
        dust_particle_emitter?.SetActive(false);
        sand_in_dumper?.SetActive(false);
        // In Level1 the tipper comes down by itself: the counter is 1, so this call is the second
        // press. It also locks the button that was unlocked just above.
        if (World.ActiveSceneName == "Level1") dumperTruck_Controller();
    }

    /// <summary>The road patcher's tipper button: first press raises and pours tar, second press lowers.</summary>
    public void dumperTruck_ControllerRoadPatcher()
    {
        // Unlike the sand tipper, this button is not locked while the tipper moves, so presses can
        // follow at any pace.
        dumper_counter++;
        if (dumper_counter == 1)
        {
            tipperUp = true;
            TipperAnimator()?.SetBool("Dumper Truck", true);
            SoundByName.Play(World, "Dumper Up");
            SetSprite(dumperButton, dumper_up);
            StartStep(delayedDumperRoadTar(true));
        }
        else if (dumper_counter == 2)
        {
            tipperUp = false;
            TipperAnimator()?.SetBool("Dumper Truck", false);
            SoundByName.Stop(World, "Dumper Dumping Sound Looping");
            SetSprite(dumperButton, dumper_down);
            dumper_counter = 0;
            StartStep(delayedDumperRoadTar(false));
        }
    }

    /// <summary>
    /// With true, the pouring sound and the tar begin 2 s after the press, once the tipper has had
    /// time to rise. With false, only the tar is left to hide, as the press has already stopped the
    /// sound.
    /// </summary>
    private IEnumerator<Wait> delayedDumperRoadTar(bool temp)
    {
        yield return Wait.Seconds(2);
        if (temp) SoundByName.Play(World, "Dumper Dumping Sound Looping");
        tarParticles?.SetActive(temp);
    }

    /// <summary>The bus door button: first press opens the doors, second press closes them.</summary>
    public void busDoorState_Function()
    {
        busDoorState_Value++;
        if (busDoorState_Value == 1)
        {
            SetSprite(busDoorState_Button, busDoorState_Open);
            busDoorStatus = true;
            busDoorCamera?.SetActive(true);
            gsh?.turn_off_all_cameras();
            busAnimatorComponent?.GetComponent<Animator>()?.SetInteger("bus_door_state", 1);
            SoundByName.Play(World, "Bus Doors");
            // Hidden as well as locked: delayedButtonState gives back only the lock after 7 s, not
            // the visibility.
            busDoorState_Button?.SetActive(false);
            StartStep(delayedButtonState());
        }
        else if (busDoorState_Value == 2)
        {
            SetSprite(busDoorState_Button, busDoorState_Close);
            busDoorStatus = false;
            busAnimatorComponent?.GetComponent<Animator>()?.SetInteger("bus_door_state", 2);
            World.Find("Bus")?.GetComponent<Parking_BusDetector>()?.showAllButtons_GP();
            SoundByName.Play(World, "Bus Doors");
            var body = busAnimatorComponent?.GetComponent<RigidBody>();
            // A kinematic body ignores forces, so the bus can drive again only from here on.
            if (body != null) body.IsKinematic = false;
            SetInteractable(busDoorState_Button, false);
            StartStep(delayedCameraState());
            // Makes the next press an opening one again.
            busDoorState_Value = 0;
        }
    }

    private IEnumerator<Wait> delayedButtonState()
    {
        SetInteractable(busDoorState_Button, false);
        yield return Wait.Seconds(7);
        SetInteractable(busDoorState_Button, true);
    }

    /// <summary>
    /// Keeps the door camera for 2 s after the closing press, so the doors are seen shutting before
    /// the main view returns.
    /// </summary>
    private IEnumerator<Wait> delayedCameraState()
    {
        yield return Wait.Seconds(2);
        busDoorCamera?.SetActive(false);
        gsh?.main_camera?.SetActive(true);
    }

    private Animator? TipperAnimator() => dumperTruck_WithAnimatorController?.GetComponent<Animator>();

    /// <summary>
    /// A missing object or one without a Button is passed over, so callers need no checks of their
    /// own.
    /// </summary>
    private static void SetInteractable(SceneObject? o, bool value)
    {
        var b = o?.GetComponent<Button>();
        if (b != null) b.Interactable = value;
    }

    /// <summary>
    /// A null sprite is assigned as it is, so an unset up, down, open or close picture replaces the
    /// one shown.
    /// </summary>
    private static void SetSprite(SceneObject? o, Sprite? sprite)
    {
        var img = o?.GetComponent<Image>();
        if (img != null) img.Sprite = sprite;
    }
}
