using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Art;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The in-level HUD on its own canvas: three button groups the level controller shows and hides together —
/// gp_1 (pause, camera, view, lights), gp_2 (the machines' driving panels, the excavator's whole panel and
/// the crane panel; it has an animator) and gp_3 (the work buttons) — and the parking progress gauge.
/// Controls sit at the screen edges, large enough for a finger; keys and pad inputs reach them through the action table. Object names
/// are stable: robots and key bindings find controls by them.
/// </summary>
public static class Hud
{
    /// <summary>The five driving buttons of one machine's panel.</summary>
    public sealed record DrivingPanel(SceneObject Root, Button Accelerator, Button Reverse, Button Brake, Button Left, Button Right)
    {
        /// <summary>Binds the buttons' press and release to the machine's driving input.</summary>
        public void Bind(DrivingInputControls vsi)
        {
            Accelerator.Pressed.AddListener(vsi.accelerator_down);
            Accelerator.Released.AddListener(vsi.accelerator_up);
            Reverse.Pressed.AddListener(vsi.reverse_down);
            Reverse.Released.AddListener(vsi.reverse_up);
            Brake.Pressed.AddListener(vsi.brake_down);
            Brake.Released.AddListener(vsi.brake_up);
            Left.Pressed.AddListener(vsi.leftTurn_down);
            Left.Released.AddListener(vsi.leftTurn_up);
            Right.Pressed.AddListener(vsi.rightTurn_down);
            Right.Released.AddListener(vsi.rightTurn_up);
        }
    }

    public sealed record Parts(
        SceneObject Canvas, SceneObject Gp1, SceneObject Gp2, SceneObject Gp3, Animator Gp2Animator,
        Button Pause, Button CameraButton, Button FollowViewButton, Button LightsButton,
        IReadOnlyDictionary<Machine, DrivingPanel> Driving,
        SceneObject ExcavatorPanel, SceneObject ExcavatorDigging, WorkJoystick ExcavatorJoystickHorizontal, WorkJoystick ExcavatorJoystickVertical,
        SceneObject CranePanel, WorkJoystick CraneJoystickHorizontal, WorkJoystick CraneJoystickVertical,
        Button Tipper, Button Pour, Button Pump, Button Doors, Button ExcavatorSwitch,
        Image ParkingImage)
    {
        public DrivingPanel this[Machine m] => Driving[m];

        /// <summary>The line at the top that tells the player what to do now; a level gives it its steps.</summary>
        public HintLine Hint { get; init; } = null!;

        /// <summary>The line at the bottom that names the help card's key for the first seconds of play.</summary>
        public SceneObject HelpHint { get; init; } = null!;

        /// <summary>The loading panel of the digging controls; a level with an excavator's loading work wires it.</summary>
        public LoadCounter Loads { get; init; } = null!;
    }

    public static string PanelName(Machine m) => $"{Label(m)} Driving Controls";

    /// <summary>Names of the driving buttons: "Bus Accelerator", "Bus Brake", …</summary>
    public static string ButtonName(Machine m, string control) => $"{Label(m)} {control}";

    private static string Label(Machine m) => m switch
    {
        Machine.DumperTruck => "Dumper",
        Machine.Excavator => "Escavator",
        Machine.RoadRoller => "Road Roller",
        Machine.MixerTruck => "Mixer",
        Machine.Bus => "Bus",
        Machine.RoadPainter => "Road Painter",
        _ => "Crane",
    };

    /// <summary>
    /// Builds the HUD and hands its parts to the level controller, the vehicle selector and the panel
    /// switchboard of <paramref name="level"/>. Only the panels and work buttons of <paramref name="machines"/>
    /// start shown; the first of them gets its driving panel shown. The level binds what depends on its
    /// machines: each driving panel to its machine (<see cref="DrivingPanel.Bind"/>) and the tipper button to
    /// the sand or the tar tipper.
    /// </summary>
    public static Parts Build(World world, LevelScaffold.Parts level, IReadOnlyCollection<Machine> machines)
    {
        var canvas = UiKit.Canvas(world, "HUD", sortOrder: 10);
        var gp1 = UiKit.Group(world, "gp_1", canvas);
        var gp2 = UiKit.Group(world, "gp_2", canvas);
        var gp3 = UiKit.Group(world, "gp_3", canvas);
        var gp2Animator = gp2.AddComponent<Animator>();
        gp2Animator.Controller = new AnimatorController("hud controls");

        var gsh = level.Controller;
        var vcs = level.Selector;
        var panels = level.Switchboard;

        // gp_1: top corners.
        var pause = Round(world, "Pause Button", gp1, Icons.Pause, UiPlace.TopLeft(40, 40, 124, 124), Key.None);
        pause.Clicked.AddListener(gsh.pause_game_play);
        var cameraButton = Round(world, "Camera Button", gp1, Icons.Camera, UiPlace.TopRight(40, 40, 124, 124), Key.None);
        cameraButton.Clicked.AddListener(gsh.change_camera_prespective);
        var view = Round(world, "Follow View Button", gp1, Icons.FollowView, UiPlace.TopRight(184, 40, 124, 124), Key.None);
        view.Clicked.AddListener(level.Follow.doMouseOrbit_EscavatorCamera);
        ViewToast(world, gp1, level.Follow, level.Controller);
        var lights = Round(world, "Bus Light Button", gp1, Icons.LightsOff, UiPlace.TopRight(328, 40, 124, 124), Key.None,
            active: machines.Contains(Machine.Bus));
        lights.Clicked.AddListener(gsh.Bus_lightingCount);

        // gp_2: a driving panel per wheeled machine, the excavator's whole panel, the crane's panel.
        var driving = new Dictionary<Machine, DrivingPanel>();
        Machine? firstDriven = machines.Where(m => m != Machine.Crane).Cast<Machine?>().FirstOrDefault();
        foreach (var m in new[] { Machine.DumperTruck, Machine.RoadRoller, Machine.MixerTruck, Machine.Bus, Machine.RoadPainter })
            driving[m] = DrivingControls(world, m, gp2, active: firstDriven == m);
        var excavatorPanel = UiKit.Group(world, "Escavator Panel", gp2, active: machines.Contains(Machine.Excavator));
        driving[Machine.Excavator] = DrivingControls(world, Machine.Excavator, excavatorPanel, active: true);
        var digging = UiKit.Group(world, "Escavator Digging Controls", excavatorPanel, active: false);
        var exH = Joystick(world, "Escavator Joystick Left", digging, UiPlace.BottomLeft(70, 70, 340, 340));
        var exV = Joystick(world, "Escavator Joystick Right", digging, UiPlace.BottomRight(70, 70, 340, 340));
        var cranePanel = UiKit.Group(world, "Crane Controls", gp2, active: machines.Contains(Machine.Crane));
        var crH = Joystick(world, "Crane Joystick Left", cranePanel, UiPlace.BottomLeft(70, 70, 340, 340));
        var crV = Joystick(world, "Crane Joystick Right", cranePanel, UiPlace.BottomRight(70, 70, 340, 340));

        // gp_3: the work buttons, in a column on the right between the top-corner buttons (which end 164 from
        // the top) and the right joystick and pedals (which start 410 and 360 from the bottom).
        var column = UiKit.Node(world, "Work Buttons", gp3, new UiPlace(new Vector2(1, 0.5f), new Vector2(-40, -50), new Vector2(150, 600)));
        bool dumper = machines.Contains(Machine.DumperTruck), mixer = machines.Contains(Machine.MixerTruck);
        var tipper = Round(world, "Tipper Button", column, Icons.TipperDown, UiPlace.TopRight(0, 0, 140, 140), Key.None, active: dumper);
        var pour = Round(world, "Pour Button", column, Icons.Pour, UiPlace.TopRight(0, 0, 140, 140), Key.None, active: mixer);
        var pump = Round(world, "Pump Button", column, Icons.Pump, UiPlace.TopRight(0, 160, 140, 140), Key.None, active: mixer);
        var doors = Round(world, "Bus Door Button", column, Icons.DoorsClosed, UiPlace.TopRight(0, 160, 140, 140), Key.None,
            active: machines.Contains(Machine.Bus));
        doors.Interactable = false;
        var excavatorSwitch = Round(world, "Escavator Controls Switch", column, Icons.DiggingControls, UiPlace.TopRight(0, 320, 140, 140), Key.None,
            active: machines.Contains(Machine.Excavator));
        pour.Clicked.AddListener(vcs.mixerDumping_Controls);
        pump.Clicked.AddListener(vcs.mixerPump_Controls);
        doors.Clicked.AddListener(vcs.busDoorState_Function);
        excavatorSwitch.Clicked.AddListener(gsh.changeEscavatorControls);

        var parking = ParkingGaugeWidget(world, canvas);
        var hint = HintLineWidget(world, canvas, gp1);
        var helpHint = HelpHintWidget(world, gp1);
        var loads = LoadCounterWidget(world, digging);

        gsh.gp_1 = gp1;
        gsh.gp_2 = gp2;
        gsh.gp_3 = gp3;
        gsh.parkingImage = parking;
        gsh.busLightButton = lights.Object;
        gsh.busLight_On = Icons.LightsOn;
        gsh.busLight_Off = Icons.LightsOff;
        gsh.escavatorMovementControls = driving[Machine.Excavator].Root;
        gsh.escavatorEscavateControls = digging;

        vcs.dumperButton = tipper.Object;
        vcs.dumper_up = Icons.TipperUp;
        vcs.dumper_down = Icons.TipperDown;
        vcs.busDoorState_Button = doors.Object;
        vcs.busDoorState_Open = Icons.DoorsOpen;
        vcs.busDoorState_Close = Icons.DoorsClosed;
        vcs.mixerSendingButton = pump.Object;
        vcs.pump_SolutionButton = pump.Object;
        vcs.simpleJoystick_Horizontal = machines.Contains(Machine.Crane) && !machines.Contains(Machine.Excavator) ? crH : exH;
        vcs.simpleJoystick_Vertical = machines.Contains(Machine.Crane) && !machines.Contains(Machine.Excavator) ? crV : exV;

        panels.escavatorMovementControls = driving[Machine.Excavator].Root;
        panels.escavatorEscavatingControls = digging;
        panels.dumperMovementControls = driving[Machine.DumperTruck].Root;
        panels.craneMovementControls = cranePanel;
        panels.roadRollerMovementControls = driving[Machine.RoadRoller].Root;
        panels.mixerTruckMovement = driving[Machine.MixerTruck].Root;
        panels.busMovementControls = driving[Machine.Bus].Root;
        panels.roadPainterMovementControls = driving[Machine.RoadPainter].Root;

        return new Parts(canvas, gp1, gp2, gp3, gp2Animator, pause, cameraButton, view, lights, driving,
            excavatorPanel, digging, exH, exV, cranePanel, crH, crV, tipper, pour, pump, doors, excavatorSwitch, parking)
        {
            Hint = hint,
            HelpHint = helpHint,
            Loads = loads,
        };
    }

    /// <summary>
    /// Top centre, between the pause button and the camera buttons: up to two lines, hidden while it has nothing
    /// to say. It shows with gp_1, except for the steps of a stage that puts the HUD away (the pump's panel).
    /// </summary>
    private static HintLine HintLineWidget(World world, SceneObject canvas, SceneObject gp1)
    {
        var back = UiKit.Panel(world, "Hint Line", canvas, UiPlace.Top(34, 1000, 116), new Color(0.06f, 0.07f, 0.09f, 0.78f));
        back.RaycastTarget = false;
        back.OutlineWidth = 3;
        back.OutlineColor = new Color(1f, 0.76f, 0.1f, 0.7f);
        var text = UiKit.FillText(world, "Text", back.Object, "", 36, UiPalette.Text, 10);
        text.Shadow = true;
        back.Object.SetActive(false);
        var line = canvas.AddComponent<HintLine>();
        (line.label, line.panel, line.hud) = (text, back.Object, gp1);
        return line;
    }

    /// <summary>Bottom centre, between the steering buttons and the pedals, for the first seconds of play.</summary>
    private static SceneObject HelpHintWidget(World world, SceneObject gp1)
    {
        var back = UiKit.Panel(world, "Help Hint", gp1, UiPlace.Bottom(80, 640, 76), new Color(0.06f, 0.07f, 0.09f, 0.7f));
        back.RaycastTarget = false;
        var text = UiKit.FillText(world, "Text", back.Object, "", 34, UiPalette.Accent, 8);
        var hint = back.Object.AddComponent<HelpHint>();
        (hint.label, hint.backing, hint.text) = (text, back, Texts.HelpHint);
        return back.Object;
    }

    /// <summary>Bottom centre between the two work joysticks: loads in, the bucket's load, and where a pour cannot go.</summary>
    private static LoadCounter LoadCounterWidget(World world, SceneObject digging)
    {
        var back = UiKit.Panel(world, "Load Counter", digging, UiPlace.Bottom(40, 480, 132), new Color(0.06f, 0.07f, 0.09f, 0.7f));
        back.RaycastTarget = false;
        back.OutlineWidth = 3;
        back.OutlineColor = UiPalette.ControlRim;
        UiKit.Text(world, "Caption", back.Object, Texts.LoadsBed, UiPlace.TopLeft(22, 8, 100, 60), 32, UiPalette.TextMuted, TextAlign.Left);
        var loads = UiKit.Text(world, "Loads", back.Object, "", UiPlace.TopLeft(110, 8, 350, 60), 40, UiPalette.Accent, TextAlign.Left);
        var bucket = UiKit.Text(world, "Bucket", back.Object, "", UiPlace.TopLeft(22, 70, 440, 54), 34, UiPalette.Text, TextAlign.Left);
        var warningBack = UiKit.Panel(world, "Pour Here", digging, UiPlace.Bottom(190, 820, 72), new Color(0.06f, 0.07f, 0.09f, 0.85f));
        warningBack.RaycastTarget = false;
        warningBack.OutlineWidth = 3;
        warningBack.OutlineColor = UiPalette.Stop;
        var warning = UiKit.FillText(world, "Text", warningBack.Object, "", 38, Color.Hex("#FF8A80"), 6);
        warningBack.Object.SetActive(false);
        var counter = back.Object.AddComponent<LoadCounter>();
        (counter.loadsLabel, counter.bucketLabel, counter.warningLabel, counter.warning) = (loads, bucket, warning, warningBack.Object);
        (counter.emptyColor, counter.fullColor) = (UiPalette.TextMuted, Color.Hex("#F2C46B"));
        return counter;
    }

    /// <summary>Where the view note stands, on the 1920 × 1080 canvas: from the right edge, from the top, and its size (two lines).</summary>
    public const float ViewNoteRight = 200, ViewNoteTop = 176;
    public static readonly Vector2 ViewNoteSize = new(480, 104);

    /// <summary>The note that names the follow camera's new view mode for a few seconds after the view button.</summary>
    private static void ViewToast(World world, SceneObject gp1, FollowCameraControls follow, Level.Gameplay_Script_Handler gsh)
    {
        // The note hides itself; the behaviour that shows it sits on a holder that stays active.
        // Right under the view button it answers, left of the work buttons' column: in the middle under the hint
        // line it covered the goal arrow over the machine, and the bottom has the pedals, the joysticks and the
        // load counter.
        var (holder, panel, label) = ViewNote(world, gp1, "View Mode", ViewModeToast.Caption(follow.Mode));
        var toast = holder.AddComponent<ViewModeToast>();
        (toast.follow, toast.panel, toast.label) = (follow, panel.Object, label);
        toast.pressesBack = () => gsh.PressesTo(follow.Object);
    }

    /// <summary>
    /// The plate a view note stands on, under the view button (<see cref="ViewNoteRight"/>, <see cref="ViewNoteTop"/>):
    /// a holder that stays active for the behaviour that shows it, the plate (hidden) and its two-line text.
    /// </summary>
    internal static (SceneObject Holder, Image Panel, Label Label) ViewNote(World world, SceneObject gp1, string name, UiText text)
    {
        var holder = UiKit.Node(world, name, gp1, UiPlace.TopRight(ViewNoteRight, ViewNoteTop, ViewNoteSize.X, ViewNoteSize.Y));
        var panel = UiKit.Panel(world, name + " Note", holder, UiPlace.Center(ViewNoteSize.X, ViewNoteSize.Y), UiPalette.Panel, active: false);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 3;
        panel.OutlineColor = UiPalette.ControlRim;
        var label = UiKit.FillText(world, name + " Text", panel.Object, text, 34, UiPalette.Text, 8);
        return (holder, panel, label);
    }

    private static DrivingPanel DrivingControls(World world, Machine m, SceneObject parent, bool active)
    {
        var root = UiKit.Group(world, PanelName(m), parent, active);
        var left = Round(world, ButtonName(m, "Left"), root, Icons.SteerLeft, UiPlace.BottomLeft(50, 60, 210, 210), Key.None);
        var right = Round(world, ButtonName(m, "Right"), root, Icons.SteerRight, UiPlace.BottomLeft(290, 60, 210, 210), Key.None);
        var accelerator = Pedal(world, ButtonName(m, "Accelerator"), root, Icons.Accelerator, UiPlace.BottomRight(50, 60, 190, 300));
        var brake = Pedal(world, ButtonName(m, "Brake"), root, Icons.Brake, UiPlace.BottomRight(270, 60, 230, 190));
        var reverse = Pedal(world, ButtonName(m, "Reverse"), root, Icons.Reverse, UiPlace.BottomRight(300, 280, 170, 150));
        return new DrivingPanel(root, accelerator, reverse, brake, left, right);
    }

    /// <summary>
    /// A round HUD button whose face is its sprite. The action table's keys and pad inputs reach it by the
    /// operation it calls and label it; <paramref name="key"/> is for a button no table row drives.
    /// </summary>
    public static Button Round(World world, string name, SceneObject parent, Sprite face, UiPlace place, Key key, string? hint = null,
        Key alternate = Key.None, bool active = true) => FaceButton(world, name, parent, face, place, key, hint, alternate, active);

    private static Button Pedal(World world, string name, SceneObject parent, Sprite face, UiPlace place) =>
        FaceButton(world, name, parent, face, place, Key.None, null, Key.None, true);

    private static Button FaceButton(World world, string name, SceneObject parent, Sprite face, UiPlace place, Key key, string? hint, Key alternate, bool active)
    {
        var o = UiKit.Node(world, name, parent, place, active);
        var img = o.AddComponent<Image>();
        img.Sprite = face;
        img.Color = Color.White;
        var b = o.AddComponent<Button>();
        if (key != Key.None)
        {
            var k = o.AddComponent<KeyBinding>();
            (k.key, k.alternateKey, k.hint) = (key, alternate, hint);
        }
        else b.KeyHint = hint;
        return b;
    }

    private static WorkJoystick Joystick(World world, string name, SceneObject parent, UiPlace place)
    {
        var o = UiKit.Node(world, name, parent, place);
        var ring = o.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = UiPalette.Control;
        ring.OutlineWidth = 5;
        ring.OutlineColor = UiPalette.ControlRim;
        var stick = UiKit.Node(world, "Stick", o, UiPlace.Center(150, 150));
        var knob = stick.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = UiPalette.Accent;
        knob.OutlineWidth = 4;
        knob.OutlineColor = new Color(0, 0, 0, 0.4f);
        knob.RaycastTarget = false;
        var j = o.AddComponent<WorkJoystick>();
        j.MovementRange = 110;
        j.SnapToFinger = false;
        j.HorizontalAxisName = "Horizontal";
        j.VerticalAxisName = "Vertical";
        return j;
    }

    private static Image ParkingGaugeWidget(World world, SceneObject canvas)
    {
        var frame = UiKit.Panel(world, "Parking Progress", canvas, UiPlace.Top(170, 620, 86), UiPalette.Panel);
        frame.RaycastTarget = false;
        frame.OutlineWidth = 3;
        frame.OutlineColor = UiPalette.ControlRim;
        var caption = UiKit.Text(world, "Parking Caption", frame.Object, Texts.Parking, UiPlace.TopLeft(24, 0, 200, 86), 38, UiPalette.Text, TextAlign.Left);
        var track = UiKit.Panel(world, "Parking Track", frame.Object, UiPlace.TopRight(24, 24, 360, 38), new Color(1, 1, 1, 0.15f));
        track.RaycastTarget = false;
        var fillObject = UiKit.Node(world, "Parking Fill", track.Object, UiPlace.Center(360, 38));
        var fill = fillObject.AddComponent<Image>();
        fill.Color = UiPalette.Go;
        fill.Shape = ImageShape.Rounded;
        fill.CornerRadius = 12;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var gauge = frame.Object.AddComponent<ParkingGauge>();
        gauge.fill = fill;
        gauge.frame.Add(frame);
        gauge.frame.Add(caption);
        gauge.frame.Add(track);
        return fill;
    }
}
