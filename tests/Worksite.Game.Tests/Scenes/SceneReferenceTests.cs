using System.Collections;
using System.Reflection;
using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// Every registered scene, built headless: the references its components' rules use are set, the objects the
/// rules find by name exist, the tags they compare are on the machines, and the level's flags fit the scene.
/// </summary>
public class SceneReferenceTests
{
    /// <summary>What a scene has, for deciding which references its rules use.</summary>
    private sealed record SceneFacts(string Name, int Level, HashSet<string> Tags)
    {
        public bool Has(string tag) => Tags.Contains(tag);
    }

    private static Func<SceneFacts, bool> Never => _ => false;
    private static Func<SceneFacts, bool> InLevels(params int[] levels) => s => levels.Contains(s.Level);
    private static Func<SceneFacts, bool> NotInLevels(params int[] levels) => s => !levels.Contains(s.Level);
    private static Func<SceneFacts, bool> With(string tag) => s => s.Has(tag);

    /// <summary>
    /// References that not every scene needs: never read, state the component fills itself, allowed to be
    /// absent, or needed only in some levels or with some machine. Everything else must be set.
    /// </summary>
    private static readonly (Type Type, string[] Fields, Func<SceneFacts, bool> Needed)[] Exceptions =
    {
        (typeof(Gameplay_Script_Handler), new[] { "GP_sound", "mixer_truckparkingSpot_withFiller", "escavatorObject" }, Never),
        (typeof(Gameplay_Script_Handler), new[] { "csh" }, InLevels(1, 9)),
        (typeof(Gameplay_Script_Handler), new[] { "contract_image", "cutSceneGameObject", "mudOnTruck", "escavatorSand", "cutSceneLevel1" }, InLevels(1)),
        (typeof(Gameplay_Script_Handler), new[] { "cutSceneCamera" }, InLevels(2, 4)),
        (typeof(Gameplay_Script_Handler), new[] { "destinationHelpers", "truck", "TruckPostion", "parkingSpot_withEscavator" }, InLevels(1, 2)),
        (typeof(Gameplay_Script_Handler), new[] { "cutSceneLevel2" }, InLevels(2)),
        (typeof(Gameplay_Script_Handler), new[] { "explosion", "cutSceneObject", "skip_button11" }, InLevels(11)),
        (typeof(Gameplay_Script_Handler), new[] { "skip_buttonLevel2" }, InLevels(2)),
        (typeof(Gameplay_Script_Handler), new[] { "busLights" }, With(PickupBusTag)),
        (typeof(Vehicle_Controls_Selected), new[] { "dumperTruck_WithAnimatorController", "dumper_Camera", "dust_particle_emitter", "sand_in_dumper",
            "sand_on_place", "sandFloor_SpawnArea", "tarParticles" }, With("Dump_Truck")),
        (typeof(Vehicle_Controls_Selected), new[] { "escavatorBody", "escavatorForeArm", "escavatorArm", "escavatorHand", "escavator_escavateCamera" },
            With("Escavator")),
        (typeof(Vehicle_Controls_Selected), new[] { "concreteSolution", "dumpingCamera", "mixerSolutionInTruck_Slider", "mixerTruck", "mixerPumpSolution",
            "mixerSliderSolution", "mixerCamera", "dumpingForStation_Mixer", "concreteSolutionFilling" }, With("Mixer Truck")),
        (typeof(Vehicle_Controls_Selected), new[] { "craneCamera", "craneRotatableBody", "rope_Propeller", "crane_handMovement" }, InLevels(3, 11)),
        (typeof(Vehicle_Controls_Selected), new[] { "busAnimatorComponent", "busDoorCamera" }, With(PickupBusTag)),
        (typeof(Vehicle_Controls_Selected), new[] { "levelCompleteCamera" }, Never),
        (typeof(DrivingInputControls), new[] { "breatLights" }, Never),
        // Found by name by the joystick itself when it is first shown (the HUD is hidden while the level loads).
        (typeof(WorkJoystick), new[] { "escavatorStoppngSound", "escavatorRotationSound", "craneStoppngSound", "craneRotationSound" }, Never),
        (typeof(Worksite.Game.Cutscenes.Cut_Scene_Handler), new[] { "stones" }, Never),
        (typeof(Worksite.Game.Cutscenes.Cut_Scene_Handler), new[] { "camera_1", "camera_2", "buyer_carWheels", "contractor_carWheels", "buyer_Person",
            "contractor_Person", "buyer_PersonINCAR", "contractor_PersonINCAR", "contractPage", "done_Button", "carIdleAudio" }, InLevels(1)),
        (typeof(Worksite.Game.Cutscenes.Cut_Scene_Handler), new[] { "camera1", "camera2", "stonesParent", "mudslide", "throwDownStuff" }, InLevels(9)),
        // The bucket's two loads are its own children, found on start.
        (typeof(Hand_Over_Dump_Truck), new[] { "sandParticles", "sand_InHand" }, Never),
        (typeof(Hand_Over_Dump_Truck), new[] { "mudFall", "mudPatch" }, InLevels(9)),
        (typeof(Hand_Over_Dump_Truck), new[] { "sandDumped_Tipper", "sands_InDumpTruck", "pt" }, InLevels(1, 15)),
        (typeof(Parking_Truck), new[] { "vsi" }, Never),
        (typeof(Parking_Truck), new[] { "red", "truckCamera", "initailParking", "finalParkingStuff" }, InLevels(1)),
        (typeof(Parking_Truck), new[] { "roadRoller", "roadPainter", "painterHint", "roadPatches", "roadForPainting" }, InLevels(10)),
        (typeof(Parking_Truck), new[] { "dumperTruck" }, InLevels(10, 15)),
        (typeof(Parking_Truck), new[] { "parkingSpot2", "parkingSpot3", "arrowComing", "arrowLeaving" }, InLevels(15)),
        (typeof(Parking_Truck), new[] { "dumperTipperButton" }, InLevels(1, 15)),
        // Only where the arm's reach depends on where a machine parks is it held by one point of it.
        (typeof(Parking_Truck), new[] { "parkingPoint" }, InLevels(15)),
        (typeof(Parking_Truck), new[] { "levelCompleteCamera" }, InLevels(5, 6, 8, 10, 12, 13, 14)),
        (typeof(ConstructorWorkerWalking_State), new[] { "standingSpawn" }, Never),
        (typeof(Parking_BusDetector), new[] { "finalParkingSpot", "arrowFinal" }, Never),
        // The truck parking rules read these only under the level flags that use them.
        (typeof(Parking_Truck), new[] { "red", "initailParking", "finalParkingStuff" }, InLevels(1)),
        (typeof(Parking_Truck), new[] { "truckCamera", "dumperTipperButton" }, InLevels(1, 15)),
        (typeof(Parking_Truck), new[] { "roadRoller", "roadPainter", "painterHint", "roadPatches", "roadForPainting" }, InLevels(10)),
        (typeof(Parking_Truck), new[] { "dumperTruck" }, InLevels(10, 15)),
        (typeof(Parking_Truck), new[] { "parkingSpot2", "parkingSpot3", "arrowComing", "arrowLeaving" }, InLevels(15)),
        // The arrows answer only to the patches named for the two-sided damaged roads.
        (typeof(TarDumper_Detector), new[] { "arrowHint1", "arrowHint2" }, InLevels(12, 13, 15)),
        (typeof(Detecting_Road_Collider_Under), new[] { "hintArrow1", "hintArrow2" }, InLevels(12, 13, 15)),
        // The last patch of the three-machine chain moves only one hint each.
        (typeof(TarDumper_Detector), new[] { "hint_2ndPart" }, NotInLevels(10)),
        (typeof(Detecting_Road_Collider_Under), new[] { "hint_1stPart" }, NotInLevels(10)),
        (typeof(RoadPainterDetector), new[] { "finalParkingSpot2" }, InLevels(14)),
        (typeof(RoadPainterDetector), new[] { "hint1", "hint2" }, InLevels(8)),
        (typeof(Button_AnimationPlay), new[] { "truck" }, Never),
        (typeof(Worksite.Game.Scenes.Behaviours.KeyBinding), new[] { "hint" }, Never),
        // The last placement spot of each kind has no next one.
        (typeof(HintDetected_SpawnSecond), new[] { "otherHint", "otherHint_bricks", "otherHint_rubbish" }, Never),
        (typeof(HintDetected_SpawnSecond), new[] { "original_concretePanel", "onHand_Concrete", "onGround_Concrete", "Upper_Board", "hintedRoof",
            "hint1stBrick", "original_bricks", "onHand_bricks", "onGround_bricks" }, InLevels(3)),
        (typeof(HintDetected_SpawnSecond), new[] { "onGroundRubbish", "originalRubbish", "onHand_Rubbish", "otherHint_rubbishShower" }, InLevels(11)),
        (typeof(HandDetected_JumperCables), new[] { "hintArrow" }, InLevels(11)),
        (typeof(HandDetected_JumperCables), new[] { "onGroundBricks", "hintArrow1", "hintArrow2", "hintArrow3", "hintArrow4", "concretePanel1",
            "concretePanel2", "concretePanel3", "concretePanel4", "bricksPanels1", "bricksPanels2", "bricksHint1", "bricksHint2" }, InLevels(3)),
        (typeof(Worksite.Game.Scenes.Behaviours.RideAlong), new[] { "onlyWhile" }, Never),
        // The painter has no "drive me" marker.
        (typeof(Worksite.Game.Scenes.Behaviours.GoalArrow), new[] { "marker" }, s => !s.Has("Road Painter")),
        // Found by the component itself when its canvas starts (the hidden portrait canvas never does).
        (typeof(Worksite.Game.Frontend.RewardCanvas), new[] { "rewardPanel" }, Never),
        // The loading panel is wired only where the excavator loads (or throws mud).
        (typeof(Worksite.Game.Scenes.Behaviours.LoadCounter), new[] { "pour", "targets" }, InLevels(1, 9, 15)),
        // Only the mudslide says which way a missed tip or scoop has to go.
        (typeof(Worksite.Game.Scenes.Behaviours.LoadCounter), new[] { "bucketStick", "cab", "piles", "pourWays", "scoopWays" }, InLevels(9)),
        // Chosen by the marking itself when it starts (the road for painting is hidden until the roller is done).
        (typeof(PainterDetectionScript), new[] { "paintedPatch" }, Never),
        // Taken from the button's own object each time the pulse is enabled.
        (typeof(Worksite.Game.Frontend.ButtonScaleEff), new[] { "animator" }, Never),
    };

    private const string PickupBusTag = "Pickup Bus";

    [Theory]
    [MemberData(nameof(SceneWorlds.Registered), MemberType = typeof(SceneWorlds))]
    public void Every_reference_the_rules_use_is_set(string scene)
    {
        var (world, log) = SceneWorlds.Load(scene);
        using var _ = world;
        var facts = Facts(world, scene);
        var missing = new List<string>();
        foreach (var o in world.Objects)
        foreach (var c in o.Components)
        {
            if (c.GetType().Assembly != typeof(Gameplay_Script_Handler).Assembly) continue;
            // What a component looks up when created is there only once it has been (its panel shown).
            bool created = o.ActiveInHierarchy;
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || !Needed(c.GetType(), f.Name, facts)) continue;
                if (!created && FilledWhenCreated(c.GetType(), f.Name)) continue;
                var value = f.GetValue(c);
                bool empty = value == null || (value is ICollection list && list.Count == 0 && !EmptyIsFine(c, f.Name));
                if (empty) missing.Add($"{o.Name}/{c.GetType().Name}.{f.Name}");
                else if (value is IEnumerable items and not string)
                    foreach (var item in items)
                        if (item == null) missing.Add($"{o.Name}/{c.GetType().Name}.{f.Name} has an empty element");
            }
        }
        Assert.Empty(missing);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(SceneWorlds.Registered), MemberType = typeof(SceneWorlds))]
    public void Objects_found_by_name_and_tags_compared_are_there(string scene)
    {
        var (world, _) = SceneWorlds.Load(scene);
        using var __ = world;
        if (SavedGame.LevelNumber(scene) == 0) return;

        var controllers = world.FindComponents<Gameplay_Script_Handler>(includeInactive: true);
        var gsh = Assert.Single(controllers);
        Assert.Equal("Gameplay_Script", gsh.Object.Name);
        Assert.NotNull(world.Find("Main Camera")?.GetComponent<FollowCameraControls>());
        foreach (var (name, _, _) in Sounds.All)
            Assert.True(world.Find(name)?.GetComponent<Engine.Audio.AudioSource>() != null, $"sound object '{name}'");
        // Dialog texts sit at child 0 of child 0.
        foreach (var dialog in new[] { gsh.objective_dailoug!, gsh.secDialoug! })
            Assert.NotNull(dialog.GetChild(0).GetChild(0).GetComponent<Engine.UI.Label>());

        var vcs = gsh.vcs!;
        var presets = new (bool Flag, string Tag)[]
        {
            (vcs.using_dumper_truck, "Dump_Truck"), (vcs.using_escavatorControls, "Escavator"), (vcs.using_roadRollerControls, "Road Roller"),
            (vcs.using_MixerTruck, "Mixer Truck"), (vcs.using_pickUpBus, PickupBusTag), (vcs.using_RoadPainter, "Road Painter"),
        };
        foreach (var (flag, tag) in presets)
            if (flag) Assert.True(world.FindWithTag(tag) != null, $"the flagged machine tagged '{tag}'");
        if (world.FindWithTag("Dump_Truck") is { } dumper) Assert.True(dumper.ChildCount > 14, "the dumper's children up to index 14");
        if (world.FindWithTag("Road Roller") is { } roller) Assert.True(roller.ChildCount > 11, "the roller's child 11");

        foreach (var bus in world.FindComponents<Parking_BusDetector>(includeInactive: true))
        {
            Assert.Equal("Bus", bus.Object.Name);
            Assert.Equal(PickupBusTag, bus.Object.Tag);
            Assert.Same(bus.Object, world.Find("Bus"));
            foreach (var spot in new[] { "Parking Spot", "Parking Spot Final" }) AssertSpot(world, spot);
            Assert.All(bus.allPersons, p => Assert.NotNull(p.GetComponent<Engine.Animation.Animator>()));
            Assert.All(bus.allPersonInBus, p => Assert.False(p.ActiveSelf));
        }
        foreach (var sensor in world.FindComponents<Simple_TrafficSystem>())
        {
            var car = sensor.Object.Parent!;
            Assert.NotNull(car.GetComponent<PathFollower>());
            Assert.Equal(4, sensor.wheels.Count);
            Assert.Equal("Traffic Cars", car.Tag);
        }
        foreach (var gate in world.FindComponents<Collider>().Where(c => c.Object.Root.Tag == RouteMarkers.Tag))
            Assert.True(gate.IsTrigger, $"route marker '{gate.Object.Name}' is a trigger");
    }

    [Theory]
    [MemberData(nameof(SceneWorlds.Registered), MemberType = typeof(SceneWorlds))]
    public void Level_flags_match_the_scene(string scene)
    {
        var (world, _) = SceneWorlds.Load(scene);
        using var __ = world;
        int level = SavedGame.LevelNumber(scene);
        if (level == 0) return;
        var gsh = world.FindComponent<Gameplay_Script_Handler>(includeInactive: true)!;
        // Levels that name an objective show it (levels 1, 2 and 11 open theirs from an intro).
        if (level is not (1 or 2 or 11 or 9))
            Assert.True(gsh.displayObjectiveDialoug, "the objective dialog opens after loading");
        foreach (var pt in world.FindComponents<Parking_Truck>(includeInactive: true))
        {
            var set = typeof(Parking_Truck).GetFields().Where(f => f.Name.StartsWith("levelNumber_") && (bool)f.GetValue(pt)!).Select(f => f.Name).ToList();
            Assert.Equal(new[] { $"levelNumber_{FlagLevel(level)}" }, set);
        }
        bool busLevel = world.FindComponents<Parking_BusDetector>(includeInactive: true).Count > 0;
        Assert.Equal(busLevel, gsh.vcs!.using_pickUpBus);
    }

    /// <summary>The level whose parking flag a level uses: level 7's roller completes under the roller's own rules (level 13).</summary>
    private static int FlagLevel(int level) => level == 7 ? 13 : level;

    private static void AssertSpot(World world, string name)
    {
        var spot = world.Find(name);
        Assert.True(spot != null, $"parking spot '{name}'");
        Assert.True(spot!.GetComponent<BoxCollider>()?.IsTrigger, $"'{name}' has a trigger box");
        Assert.NotNull(spot.GetComponent<MeshRenderer>());
        Assert.True(spot.ChildCount >= 1, $"'{name}' has its marker at child 0");
    }

    private static SceneFacts Facts(World world, string scene)
    {
        var tags = world.Objects.Select(o => o.Tag).ToHashSet(StringComparer.Ordinal);
        return new SceneFacts(scene, SavedGame.LevelNumber(scene), tags);
    }

    private static bool Needed(Type type, string field, SceneFacts facts)
    {
        foreach (var (t, fields, needed) in Exceptions)
            if (t == type && fields.Contains(field)) return needed(facts);
        return true;
    }

    private static bool FilledWhenCreated(Type type, string field) =>
        type == typeof(WorkJoystick) && field is "escavatorStoppngSound" or "escavatorRotationSound" or "craneStoppngSound" or "craneRotationSound";

    // Lists that may legitimately be empty: a machine whose wheels do not steer, canvases without reward panels.
    private static bool EmptyIsFine(Component c, string field) => (c, field) switch
    {
        (Worksite.Game.Scenes.Behaviours.WheelSpin, "steered") => true,
        // The excavator runs on tracks.
        (Worksite.Game.Scenes.Behaviours.WheelSpin, "wheels") => c.Object.Tag == "Escavator",
        (Worksite.Game.Frontend.RewardCanvas, "rewardPanels") => true,
        _ => false,
    };
}
