using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Input;
using Worksite.Engine.Paths;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Art;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level2", world 1: the concrete for the house. Part 1: after a flight over the street, the plant and the
/// plot, the mixer truck leaves the building plot, drives up the street to the concrete plant and stands in
/// its loading bay ("Parking Spot") while the filling gauge runs to full; a help stop on the plant's drive
/// offers a hint. Part 2: the loaded truck leaves the plant, follows the route gates back through the site
/// gate to the concrete pump beside the house ("Parking Spot Final"); it is backed up to the pump's hopper
/// ("Spawn Here"), pours its load into the pump (the station gauge fills as the drum's empties), and the pump
/// then fills the ten bays of the house's foundation slab one after another.
/// </summary>
public static class Level02
{
    public const string SceneName = "Level2";

    public const float StreetX = HouseSite.StreetX;
    public static readonly Vector3 TruckStart = new(-8f, 0, 10f);
    public const float TruckStartYaw = -90f;
    public static readonly Vector3 PlantBay = new(-80f, 0, 40f);
    public const float PlantYaw = -90f;
    public static readonly Vector3 HelpStop = new(-52f, 0, 40f);
    public static readonly Vector3 LoadedStart = new(-62f, 0, 40f);
    public const float LoadedStartYaw = 90f;
    public static readonly Vector3 PumpAt = new(-2f, 0, 31f);
    public static readonly Vector3 DeliveryCentre = new(-2f, 0, 18.5f);
    public static readonly Vector3 HopperSpawn = new(-2f, 0, 22.6f);
    public const int SlabBays = 10;

    /// <summary>Where the route gates of part 2 stand, from the plant back to the pump.</summary>
    public static readonly Vector3[] DeliveryGates =
    {
        new(-48f, 0, 40f), new(-40f, 0, 30f), new(-40f, 0, 17f), new(-28f, 0, 10f), new(-12f, 0, 10f),
    };

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, MixerTruck.Parts Truck, ParkingTruck_Mixer Mission,
        DumpingForStation_Mixer Station, Hint_Displayer_HelpUser Help, ParkingSpot.Parts Filling, ParkingSpot.Parts Delivery, RouteMarkers.Parts Route,
        Slider FillingGauge, Slider LoadGauge, Slider HopperGauge, Slider PumpGauge, Button Pour, Button PumpStart, Button HintButton, Button HintClose,
        SceneObject PumpPanel, SceneObject[] Pieces, SceneObject CutSceneCamera);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.House, TruckStart + new Vector3(10f, 6f, 0), TruckStart);
        var hud = Hud.Build(world, level, new[] { Machine.MixerTruck });
        var dialogs = Dialogs.Build(world, level.Controller);
        var gsh = level.Controller;
        var vcs = level.Selector;
        // The objective opens at the end of the flight (part 1); part 2 opens with its own dialog.
        gsh.displayObjectiveDialoug = false;

        var site = HouseSite.Build(world, HouseSite.Standard(HouseSite.HouseStage.Plot) with
        {
            Roads = HouseSite.Standard(HouseSite.HouseStage.Plot).Roads.Concat(new[]
            {
                new HouseSite.Road(new Vector3(-44f, 0, 40f), new Vector3(-60f, 0, 40f), 8f, HouseSite.RoadSurface.Gravel),
            }).ToArray(),
            Areas = new[]
            {
                new HouseSite.Area(new Vector3(-76f, 0, 40f), new Vector2(36f, 30f), HouseSite.AreaSurface.Gravel),
                new HouseSite.Area(new Vector3(-2f, 0, 22f), new Vector2(12f, 22f), HouseSite.AreaSurface.Gravel),
            },
            KeepClear = new[] { new HouseSite.Area(new Vector3(-8f, 0, 11f), new Vector2(30f, 10f)) },
            ConcretePlant = new HouseSite.PlantSpot(PlantBay, PlantYaw),
        });

        var truck = MixerTruck.Build(world, TruckStart, TruckStartYaw);
        var root = truck.Root;
        vcs.using_MixerTruck = true;
        hud[Machine.MixerTruck].Bind(truck.Machine.Input);
        RideAlongCameras(level, root);

        // ---- part 1: the plant's loading bay and the help stop ----
        var filling = ParkingSpot.Build(world, ParkingSpot.Pickup, PlantBay, PlantYaw, new Vector2(4.4f, 9f));
        var mixture = Effect(world, "Concrete Mixture", site.ConcretePlant!.ChuteMouth, new Vector3(90, 0, 0), ParticleKind.Concrete,
            new Color(0.6f, 0.6f, 0.58f, 0.95f), rate: 110, speed: 1.5f, size: 0.32f, gravity: 1.2f, area: new Vector3(0.4f, 0.05f, 0.4f));

        var gauges = UiKit.Canvas(world, "Mixer Gauges", sortOrder: 12);
        // The pump's panel and the gauges go when the level-complete camera comes on.
        level.LevelCompleteCamera.AddComponent<PutAwayWhenShown>().panels.Add(gauges);
        var fillingGauge = WorkGauge.Build(world, "Filling Gauge", gauges, Texts.GaugeFilling, UiPlace.Top(210, 640, 44), 100, 0, UiPalette.Go, active: false);
        var loadGauge = WorkGauge.Build(world, "Mixer Load Gauge", gauges, Texts.GaugeMixerLoad, UiPlace.TopLeft(40, 236, 520, 40), 100, 100,
            Color.Hex("#B9B9B2"), active: false);

        var help = BuildHelpStop(world, gauges, root, out var hintButton, out var hintClose);

        // ---- part 2: the route back, the pump and its hopper, the slab ----
        var route = RouteMarkers.Build(world, "Destination Helpers", DeliveryGates, active: false, leadsTo: DeliveryCentre);
        var delivery = ParkingSpot.Build(world, ParkingSpot.Final, DeliveryCentre, 0f, new Vector2(5f, 9.5f), active: false);
        var truckPosition = Prim.Group(world, "Truck Position", null, LoadedStart, new Vector3(0, LoadedStartYaw, 0));
        var spawn = Prim.Group(world, "Spawn Here", null, HopperSpawn, new Vector3(0, 180f, 0));
        var pump = ConcretePump(world, PumpAt, out var belt, out var boomTip);
        var house = site.House!;
        var (pieces, fills) = SlabBaysOf(world, house);

        var pumpStream = Effect(world, "Pump Concrete", boomTip, new Vector3(90, 0, 0), ParticleKind.Concrete,
            new Color(0.58f, 0.58f, 0.55f, 0.95f), rate: 120, speed: 2.5f, size: 0.3f, gravity: 1.4f, area: new Vector3(0.25f, 0.05f, 0.25f));
        var hose = Prim.Mesh(world, "Pump Hose", null, Shape.Box, boomTip, new Vector3(0.22f, 1f, 0.22f), Materials.SteelDark);
        var nozzle = hose.AddComponent<PumpNozzle>();
        (nozzle.vcs, nozzle.stream, nozzle.boomTip) = (vcs, pumpStream, boomTip);

        var panel = PumpPanel(world, gauges, vcs, gsh, out var pour, out var pumpStart, out var hopperGauge, out var pumpGauge, out var pumpReady);

        // The pump camera watches the truck pour into the hopper, then rises over the slab when pumping starts.
        var pumpCamera = LevelScaffold.Camera(world, "Pump Camera", PumpAt + new Vector3(-11f, 5.5f, -12f), PumpAt + new Vector3(0, 1.2f, -6f));
        var pumpCameraAnimator = pumpCamera.AddComponent<Animator>();
        pumpCameraAnimator.Controller = new AnimatorController("pump camera");
        pumpCameraAnimator.Enabled = false;
        var slabView = Prim.Group(world, "Slab View", null, house.At(new Vector3(-13f, 11f, -7f)));
        slabView.Transform.LookAt(house.At(new Vector3(0, 0, 0.5f)));
        pumpCamera.AddComponent<CameraTravel>().stops.Add(slabView);

        var mission = root.AddComponent<ParkingTruck_Mixer>();
        (mission.green, mission.red, mission.gsh) = (Materials.SpotGreen, Materials.SpotRed, gsh);
        mission.MixerTruck = root;
        mission.concreteMixture = mixture;
        mission.concreteMixerSlider = fillingGauge.Object;
        mission.parkingSpot = filling.Root;
        mission.destinationHelper = route.Root;
        mission.concreteSolution_Slider = loadGauge.Object;
        mission.pumperMachineryCamera = pumpCamera;
        mission.mixerPumpButton = panel;
        mission.mixerBelt = belt;
        mission.parkingSpotFinal = delivery.Root;

        var station = root.AddComponent<DumpingForStation_Mixer>();
        station.dumperButton = pour.Object;
        station.mixerSlider = loadGauge.Object;
        station.pumpSlider = hopperGauge.Object;
        station.parkingSpotFinal = pumpReady;

        vcs.concreteSolution = truck.ConcreteStream;
        vcs.dumpingCamera = truck.PouringCamera;
        vcs.mixerSolutionInTruck_Slider = loadGauge.Object;
        vcs.mixerTruck = root;
        vcs.mixerPumpSolution = pumpStream;
        vcs.pump_SolutionButton = pumpGauge.Object;
        vcs.mixerSendingButton = pumpStart.Object;
        vcs.mixerSliderSolution = pumpGauge.Object;
        vcs.mixerCamera = pumpCamera;
        vcs.dumpingForStation_Mixer = station;
        vcs.concreteSolutionFilling = pieces;
        LevelScaffold.Aim(level.LevelCompleteCamera, house.At(new Vector3(-14f, 9f, -16f)), house.At(new Vector3(0, 0.5f, 0)));

        // The HUD's own pour and pump buttons stay away: here they live on the pump's panel.
        hud.Pour.Object.SetActive(false);
        hud.Pump.Object.SetActive(false);

        // ---- the controller's second-part set-up and the level 2 flight ----
        var intro = Prim.Group(world, "Level 2 Intro", null, Vector3.Zero);
        var flight = FlightCamera(world, intro);
        gsh.cutSceneCamera = flight;
        // The flight's skip button on its own canvas (the HUD is hidden while it flies).
        var introControls = UiKit.Canvas(world, "Intro Controls", sortOrder: 15);
        gsh.skip_buttonLevel2 = UiKit.Button(world, "Skip Button", introControls, Texts.Skip, UiPlace.TopRight(40, 40, 220, 96), gsh.skip_Level2Flight,
            UiPalette.PanelLight, UiPalette.Text, 44, active: false).Object;
        gsh.cutSceneLevel2 = intro;
        gsh.truck = root;
        gsh.TruckPostion = truckPosition;
        gsh.destinationHelpers = route.Root;
        gsh.parkingSpot_withEscavator = filling.Root;

        var goals = new List<SceneObject> { filling.Root };
        goals.AddRange(route.Gates);
        goals.Add(delivery.Root);
        // Over the cab, clear of the hopper at the back, which would hide it from the camera behind.
        var arrow = DirectionArrow.Build(world, "Goal Arrow", root, new Vector3(0, 5.6f, 2.4f), filling.Root);
        var goalArrow = arrow.Object.AddComponent<ArrowToGoal>();
        (goalArrow.goals, goalArrow.body) = (goals, truck.Machine.Body);

        // ----- what the HUD tells the player -----
        // The pump stage puts the HUD away and shows its own panel: its steps show without the HUD.
        hud.Hint
            .AddWithoutHud(() => vcs.startFilling_Solution && vcs.currentSize < SlabBays, Texts.HintPumping, () => vcs.currentSize, SlabBays)
            .AddWithoutHud(() => pumpReady.ActiveInHierarchy && !vcs.startFilling_Solution, Texts.HintStartPump)
            .AddWithoutHud(() => panel.ActiveInHierarchy && !station.doneFilling && station.pumpAndMixerSlider, Texts.HintHopperFilling)
            .AddWithoutHud(() => panel.ActiveInHierarchy && !station.doneFilling, Texts.HintPourIntoHopper)
            .Add(() => mission.fillingState, Texts.HintFilling)
            .Add(() => hintButton.Object.ActiveInHierarchy, Texts.HintHelpStop)
            .Add(() => filling.Root.ActiveInHierarchy && !mission.donewithFilling, Texts.HintToPlant)
            .Add(() => delivery.Root.ActiveInHierarchy && route.Root.ActiveInHierarchy, Texts.HintToPump, () => HintSteps.Passed(route), route.Gates.Count);

        _ = (pump, spawn, fills);
        return new Parts(level, hud, dialogs, truck, mission, station, help, filling, delivery, route, fillingGauge, loadGauge, hopperGauge, pumpGauge,
            pour, pumpStart, hintButton, hintClose, panel, pieces, flight);
    }

    /// <summary>The camera button's other two views ride with the truck: the driver's seat and high behind.</summary>
    private static void RideAlongCameras(LevelScaffold.Parts level, SceneObject truck)
    {
        MachineViews.SideThenHigh(level.SecondCamera, level.ThirdCamera, truck, Machine.MixerTruck);
    }

    /// <summary>The help stop on the plant's drive: its trigger, the hint button it shows once and the hint dialog.</summary>
    private static Hint_Displayer_HelpUser BuildHelpStop(World world, SceneObject canvas, SceneObject truck, out Button hintButton, out Button hintClose)
    {
        var stop = Prim.Group(world, "Help Stop", null, HelpStop);
        Prim.Trigger(stop, new Vector3(3f, 4f, 14f), new Vector3(0, 2f, 0));
        var help = stop.AddComponent<Hint_Displayer_HelpUser>();

        hintButton = UiKit.Button(world, "Hint Button", canvas, Texts.Hint, UiPlace.TopLeft(200, 150, 200, 96), null, UiPalette.Info, UiPalette.Text, 44,
            active: false);
        hintButton.Clicked.AddListener(() => help.hintDisplay(1));
        var key = hintButton.Object.AddComponent<KeyBinding>();
        (key.key, key.hint) = (Key.H, "H");

        var dialog = world.CreateObject("Hint Dialog", canvas, active: false);
        dialog.AddComponent<RectLayout>().Stretch();
        dialog.AddComponent<Image>().Color = UiPalette.Backdrop;
        var panel = UiKit.Panel(world, "Panel", dialog, UiPlace.Center(1100, 520), UiPalette.Panel);
        panel.CornerRadius = 28;
        UiKit.Text(world, "Hint Title", panel.Object, Texts.Hint, UiPlace.Top(30, 600, 80), 56, UiPalette.Accent);
        var text = UiKit.Text(world, "Hint Text", panel.Object, Texts.HintMixerBay,
            UiPlace.Center(980, 220, 0, -10), 44, UiPalette.Text);
        text.Shadow = true;
        hintClose = UiKit.Button(world, "Hint Close", panel.Object, Texts.GotIt, UiPlace.Bottom(40, 320, 110), () => help.hintDisplay(2), UiPalette.Accent,
            UiPalette.TextDark, 48);
        var closeKey = hintClose.Object.AddComponent<KeyBinding>();
        (closeKey.key, closeKey.hint) = (Key.Return, "Enter");

        (help.hintButton, help.Hint_dialoug, help.truck) = (hintButton.Object, dialog, truck);
        return help;
    }

    /// <summary>
    /// The panel of the pump stage: the pour button (unlocked while the truck stands at the hopper), the
    /// hopper's gauge, the pump's gauge and, once the hopper is full, the pump's start button.
    /// </summary>
    private static SceneObject PumpPanel(World world, SceneObject canvas, Vehicles.Vehicle_Controls_Selected vcs, Level.Gameplay_Script_Handler gsh,
        out Button pour, out Button start, out Slider hopper, out Slider pumpLeft, out SceneObject ready)
    {
        var panel = UiKit.Group(world, "Pump Controls", canvas, active: false);
        // The HUD is put away while the pump works; the game can still be paused from where its pause button stood.
        var pause = Hud.Round(world, "Pump Pause Button", panel, Icons.Pause, UiPlace.TopLeft(40, 40, 124, 124), Key.None);
        pause.Clicked.AddListener(gsh.pause_game_play);
        var card = UiKit.Panel(world, "Pump Card", panel, UiPlace.BottomRight(40, 40, 620, 420), UiPalette.Panel);
        card.RaycastTarget = false;
        UiKit.Text(world, "Pump Title", card.Object, Texts.PumpTitle, UiPlace.Top(16, 560, 60), 44, UiPalette.Accent);
        hopper = WorkGauge.Build(world, "Pump Hopper Gauge", card.Object, Texts.GaugeHopper, UiPlace.TopLeft(40, 120, 540, 36), 100, 0, UiPalette.Info, active: false);
        pumpLeft = WorkGauge.Build(world, "Pump Concrete Gauge", card.Object, Texts.GaugePumpLeft, UiPlace.TopLeft(40, 200, 540, 36), 152, 152, UiPalette.Go);
        pour = Hud.Round(world, "Hopper Pour Button", card.Object, Icons.Pour, UiPlace.BottomLeft(40, 24, 140, 140), Key.None);
        pour.Interactable = false;
        pour.Clicked.AddListener(vcs.mixerDumping_Controls);
        UiKit.Text(world, "Pour Caption", pour.Object, Texts.PourCaption, UiPlace.Center(160, 50, 160, 0), 38, UiPalette.Text, TextAlign.Left);
        ready = UiKit.Group(world, "Pump Ready", card.Object, active: false);
        start = Hud.Round(world, "Pump Start Button", ready, Icons.Pump, UiPlace.BottomRight(40, 24, 140, 140), Key.None);
        start.Clicked.AddListener(vcs.mixerPump_Controls);
        UiKit.Text(world, "Pump Caption", start.Object, Texts.PumpCaption, UiPlace.Center(160, 50, -160, 0), 38, UiPalette.Text, TextAlign.Right);
        return panel;
    }

    /// <summary>
    /// The stationed mixer and pump beside the house: a trailer pump with its hopper toward the yard (a short
    /// belt feeds the hopper) and a boom reaching over the slab. Its root carries the station tag; its
    /// trigger takes in the truck standing at the hopper.
    /// </summary>
    private static SceneObject ConcretePump(World world, Vector3 at, out SceneObject belt, out Vector3 boomTip)
    {
        var root = Prim.Group(world, "Stationed Mixer and Pump", null, at);
        root.Tag = "Stationed Mixer and Pump";
        var body = Prim.Mesh(world, "Pump Body", root, Shape.Box, new Vector3(0, 1.3f, 0), new Vector3(2.6f, 1.8f, 5f), Materials.MachineOrange);
        Prim.Solid(body, new Vector3(2.6f, 1.8f, 5f));
        Prim.Box(world, "Pump Stripe", body, new Vector3(0, 0.3f, 0), new Vector3(1.02f, 0.12f, 1.01f), Materials.HazardStripes);
        Prim.Mesh(world, "Pump Engine", root, Shape.Box, new Vector3(0, 2.6f, 1.2f), new Vector3(2.2f, 0.9f, 2f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
            Prim.Wheel(world, "Pump Wheel", root, new Vector3(side * 1.35f, 0.45f, 0.6f), 0.9f, 0.35f);
        Prim.Mesh(world, "Hopper", root, Shape.Box, new Vector3(0, 1.25f, -3.1f), new Vector3(2.2f, 1.1f, 1.3f), Materials.Steel);
        Prim.Mesh(world, "Hopper Grille", root, Shape.Box, new Vector3(0, 1.82f, -3.1f), new Vector3(2.1f, 0.05f, 1.2f), Materials.SteelDark);
        belt = Prim.Group(world, "Mixer Belt", root, new Vector3(0, 1.1f, -4.6f), new Vector3(-12, 0, 0));
        Prim.Mesh(world, "Belt", belt, Shape.Box, Vector3.Zero, new Vector3(1f, 0.12f, 2.2f), Materials.Tyre);
        var cleats = Prim.Group(world, "Belt Cleats", belt, Vector3.Zero);
        for (int i = 0; i < 5; i++)
            Prim.Mesh(world, "Cleat", cleats, Shape.Box, new Vector3(0, 0.09f, -1f + i * 0.44f), new Vector3(0.96f, 0.05f, 0.08f), Materials.Steel);
        var run = belt.AddComponent<BeltRun>();
        (run.cleats, run.length) = (cleats, 2.2f);
        var beltAnimator = belt.AddComponent<Animator>();
        beltAnimator.Controller = new AnimatorController("mixer belt");
        beltAnimator.Enabled = false;
        Prim.Trigger(root, new Vector3(4f, 3f, 5f), new Vector3(0, 1.5f, -6.5f));

        // The boom: a slewing post, then two sections reaching east over the slab.
        var post = Prim.Mesh(world, "Boom Post", root, Shape.Cylinder, new Vector3(0, 3.6f, 1.2f), new Vector3(0.8f, 1.4f, 0.8f), Materials.MachineOrange);
        _ = post;
        var boom = Prim.Group(world, "Boom", root, new Vector3(0, 4.2f, 1.2f), new Vector3(0, 90, 0));
        Prim.Mesh(world, "Boom Section 1", boom, Shape.Box, new Vector3(0, 2.4f, 4f), new Vector3(0.45f, 0.45f, 9f), Materials.MachineOrange, new Vector3(-32, 0, 0));
        Prim.Mesh(world, "Boom Section 2", boom, Shape.Box, new Vector3(0, 4.6f, 12.4f), new Vector3(0.38f, 0.38f, 9f), Materials.MachineOrange, new Vector3(6, 0, 0));
        boomTip = at + new Vector3(16.9f, 8.3f, 1.2f);
        return root;
    }

    /// <summary>
    /// The foundation's ten bays inside the formwork: for each a rule piece that the pump scales from 0 toward
    /// −1 along y, and the concrete drawn for it. Filled in rows from the pump's side.
    /// </summary>
    private static (SceneObject[] Pieces, SceneObject[] Fills) SlabBaysOf(World world, House.Parts house)
    {
        var forms = Prim.Group(world, "Formwork", house.Root, Vector3.Zero);
        // The bays change as they fill, so they stand apart from the static scenery, in the house's frame.
        var bays = Prim.Group(world, "Slab Bays", null, house.Root.Transform.Position, house.Root.Transform.EulerAngles);
        float w = House.Width, d = House.Depth, h = House.SlabHeight;
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Form Board", forms, Shape.Box, new Vector3(0, h / 2 + 0.05f, side * (d / 2 + 0.06f)), new Vector3(w + 0.3f, h + 0.1f, 0.08f), HouseSite.Timber);
            Prim.Mesh(world, "Form Board", forms, Shape.Box, new Vector3(side * (w / 2 + 0.06f), h / 2 + 0.05f, 0), new Vector3(0.08f, h + 0.1f, d + 0.3f), HouseSite.Timber);
        }
        Prim.Mesh(world, "Blinding", forms, Shape.Box, new Vector3(0, 0.02f, 0), new Vector3(w, 0.04f, d), HouseSite.Gravel).GetComponent<MeshRenderer>()!.CastsShadow = false;
        for (float x = -w / 2 + 0.8f; x < w / 2; x += 1.6f)
            Prim.Mesh(world, "Rebar", forms, Shape.Box, new Vector3(x, 0.18f, 0), new Vector3(0.04f, 0.04f, d - 0.4f), HouseSite.Rebar);
        for (float z = -d / 2 + 0.8f; z < d / 2; z += 1.6f)
            Prim.Mesh(world, "Rebar", forms, Shape.Box, new Vector3(0, 0.2f, z), new Vector3(w - 0.4f, 0.04f, 0.04f), HouseSite.Rebar);

        var pieces = new SceneObject[SlabBays];
        var fills = new SceneObject[SlabBays];
        const int columns = SlabBays / 2;
        float bw = w / columns, bd = d / 2;
        for (int i = 0; i < SlabBays; i++)
        {
            int col = i / 2, row = col % 2 == 0 ? i % 2 : 1 - i % 2;
            // House frame: +x is the house's west (its yaw turns it round), so the pump's side is +x here.
            var centre = new Vector3(w / 2 - bw * (col + 0.5f), 0.04f, -d / 2 + bd * (row + 0.5f));
            var piece = Prim.Group(world, $"Concrete Piece {i + 1}", bays, centre);
            piece.Transform.LocalScale = new Vector3(1, 0, 1);
            pieces[i] = piece;
            var fill = Prim.Mesh(world, $"Poured Bay {i + 1}", bays, Shape.Box, centre, new Vector3(bw - 0.02f, 0.01f, bd - 0.02f), Materials.Concrete);
            fill.GetComponent<MeshRenderer>()!.Visible = false;
            var pour = fill.AddComponent<PourFill>();
            (pour.piece, pour.depth) = (piece, h);
            fills[i] = fill;
        }
        return (pieces, fills);
    }

    /// <summary>An effect standing on its own in the scene, switched on and off by the rules.</summary>
    private static SceneObject Effect(World world, string name, Vector3 at, Vector3 euler, ParticleKind kind, Color color, float rate, float speed,
        float size, float gravity, Vector3 area)
    {
        var holder = Prim.Group(world, name + " Holder", null, Vector3.Zero);
        var o = MachineKit.Effect(world, name, holder, at, euler, kind, color, rate, speed, size, gravity, area);
        return o;
    }

    /// <summary>The level's opening flight: down the street past the plant, over the plot, ending behind the truck.</summary>
    private static SceneObject FlightCamera(World world, SceneObject intro)
    {
        var points = new[]
        {
            new Vector3(-30f, 38f, -70f), new Vector3(-62f, 26f, 8f), new Vector3(-58f, 22f, 62f), new Vector3(-10f, 28f, 60f), new Vector3(14f, 14f, 6f),
            new Vector3(4f, 7f, 12f),
        };
        var cam = LevelScaffold.Camera(world, "Level 2 Flight Camera", points[0], new Vector3(-40f, 0, 30f), active: true, parent: intro);
        var path = cam.AddComponent<PathFollower>();
        path.Points.AddRange(points);
        float length = 0;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        path.Speed = length / 9.5f;
        path.FaceDirection = false;
        path.Enabled = false;
        var aim = cam.AddComponent<CameraAim>();
        aim.target = new Vector3(-36f, 0, 28f);
        var animator = cam.AddComponent<Animator>();
        animator.Controller = new AnimatorController("level 2 flight");
        return cam;
    }
}
