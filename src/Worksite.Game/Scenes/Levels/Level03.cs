using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level3", world 1: the tower crane puts the first floor on the house. The walls stand on the slab; the
/// crane in the yard lifts the precast floor panels from their stack one at a time onto the four marked
/// places on the walls, then the two pallets of roof tiles onto the finished floor. Touching the site office
/// or the power line along the south fence with the hook or its load stops the crane and fails the level.
/// </summary>
public static class Level03
{
    public const string SceneName = "Level3";

    public static readonly Vector3 CraneAt = new(0f, 0, 19f);
    public const float CraneYaw = 0f;
    public static readonly Vector3 PanelStackAt = new(-9f, 0, 7f);
    public static readonly Vector3 TileStackAt = new(7f, 0, 5f);
    public static readonly Vector3 OfficeAt = new(-16f, 0, 22f);
    public const float PowerLineZ = -5f;
    public const float PowerLineHeight = 7.5f;

    public const string PanelSpotName = "Upper Board Part Hint 1";
    public const string TileSpotName = "All Bricks Panel Hint";

    /// <summary>Crane speeds per rendered frame, in the crane's own units (degrees, hook frame units, metres).</summary>
    public const float SlewPerFrame = 0.3f, HookPerFrame = 0.6f, TrolleyPerFrame = 0.035f;

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, TowerCrane.Parts Crane, HandDetected_JumperCables Hook,
        IReadOnlyList<HintDetected_SpawnSecond> PanelSpots, IReadOnlyList<HintDetected_SpawnSecond> TileSpots, SceneObject PanelStack,
        SceneObject TileStack, House.Parts House, IReadOnlyList<SceneObject> Forbidden);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.House, CraneAt + new Vector3(-24f, 26f, -22f), HouseSite.HouseCentre);
        var hud = Hud.Build(world, level, new[] { Machine.Crane });
        var dialogs = Dialogs.Build(world, level.Controller);
        var gsh = level.Controller;
        var vcs = level.Selector;
        gsh.displayObjectiveDialoug = true;

        var layout = HouseSite.Standard(HouseSite.HouseStage.Shell) with
        {
            KeepClear = new[]
            {
                new HouseSite.Area(CraneAt, new Vector2(8f, 8f)),
                new HouseSite.Area(PanelStackAt, new Vector2(10f, 8f)),
                new HouseSite.Area(TileStackAt, new Vector2(8f, 8f)),
                new HouseSite.Area(OfficeAt, new Vector2(10f, 8f)),
                // The crane's sweep over the yard: no tall props under the jib's working circle.
                new HouseSite.Area(new Vector3(4f, 0, 18f), new Vector2(44f, 30f)),
            },
        };
        var site = HouseSite.Build(world, layout);
        var house = site.House!;

        var crane = TowerCrane.Build(world, CraneAt, CraneYaw);
        vcs.using_craneMachinery = true;
        vcs.craneCamera = crane.CraneCamera;
        vcs.craneRotatableBody = crane.Slewing;
        vcs.rope_Propeller = crane.Hook;
        vcs.crane_handMovement = crane.Trolley;
        vcs.rotationValue_Crane = SlewPerFrame;
        vcs.propeller_MovementSpeed = HookPerFrame;
        vcs.crane_HandMovementSpeed = TrolleyPerFrame;
        // Start with the jib over the panel stack's side of the yard, the hook well up.
        crane.Slewing.Transform.LocalEulerAngles = new Vector3(270, 200f, 0);
        CraneControls.Dress(world, hud);

        var hook = HookOf(world, crane, gsh, out var landing, loadScale: new Vector3(116f, 5f, 86f));
        CraneCameras(world, level, crane);
        CraneControls.ViewNotes(world, hud, (level.MainCamera, Texts.ViewCraneOverview), (crane.CraneCamera, Texts.ViewCraneOverview),
            (level.SecondCamera, Texts.ViewCraneCab), (level.ThirdCamera, Texts.ViewCraneSide));

        // ---- the loads on the ground ----
        var panelStack = PanelStack(world, PanelStackAt);
        var tileStack = TileStack(world, TileStackAt, active: false);

        // ---- the four places of the floor panels on the walls, and the two of the tile pallets on the floor ----
        // Spots, arrows and placed loads come and go, so they stand apart from the static scenery, in the house's frame.
        var floor = Prim.Group(world, "First Floor", null, house.At(new Vector3(0, House.WallTop, 0)), house.Root.Transform.EulerAngles);
        var quarters = new[] { new Vector3(3f, 0, -2.25f), new Vector3(-3f, 0, -2.25f), new Vector3(-3f, 0, 2.25f), new Vector3(3f, 0, 2.25f) };
        var placedPanels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var p = Prim.Mesh(world, $"Upper Board Piece {i + 1}", floor, Shape.Box, quarters[i] + new Vector3(0, 0.13f, 0), new Vector3(5.96f, 0.26f, 4.46f),
                Materials.Concrete, active: false);
            Prim.Box(world, "Panel Joint", p, new Vector3(0, 0.52f, 0), new Vector3(1.005f, 0.04f, 1.005f), Materials.SteelDark);
            placedPanels[i] = p;
        }
        var upperBoard = Prim.Group(world, "Upper Board", floor, Vector3.Zero, active: false);
        Prim.Mesh(world, "Floor Edge", upperBoard, Shape.Box, new Vector3(0, 0.3f, 0), new Vector3(House.Width + 0.3f, 0.14f, House.Depth + 0.3f), HouseSite.FenceFoot);
        var hintedRoof = Prim.Mesh(world, "Floor Outline", floor, Shape.Box, new Vector3(0, 0.05f, 0), new Vector3(House.Width, 0.08f, House.Depth),
            Materials.Marker);
        hintedRoof.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var tiles = new[] { new Vector3(2.6f, 0.26f, 0), new Vector3(-2.6f, 0.26f, 0) };
        var placedTiles = new SceneObject[2];
        for (int i = 0; i < 2; i++) placedTiles[i] = TilePallet(world, floor, $"Roof Tiles {i + 1}", tiles[i], active: false);

        var panelSpots = new List<HintDetected_SpawnSecond>();
        var tileSpots = new List<HintDetected_SpawnSecond>();
        for (int i = 0; i < 4; i++)
            panelSpots.Add(PlacementSpot(world, floor, i == 0 ? PanelSpotName : $"{PanelSpotName} ({i})", quarters[i], new Vector2(5.6f, 4.1f), active: i == 0));
        for (int i = 0; i < 2; i++)
            tileSpots.Add(PlacementSpot(world, floor, $"{TileSpotName} ({i + 2})", tiles[i], new Vector2(2.6f, 2.6f), active: false));

        for (int i = 0; i < 4; i++)
        {
            var s = panelSpots[i];
            s.original_concretePanel = placedPanels[i];
            s.otherHint = i < 3 ? panelSpots[i + 1].Object : null;
        }
        for (int i = 0; i < 2; i++)
        {
            var s = tileSpots[i];
            s.original_bricks = placedTiles[i];
            s.otherHint_bricks = i == 0 ? tileSpots[1].Object : null;
        }
        foreach (var s in panelSpots.Concat(tileSpots))
        {
            s.onHand_Concrete = crane.PanelOnHook;
            s.onGround_Concrete = panelStack;
            s.Upper_Board = upperBoard;
            s.hintedRoof = hintedRoof;
            s.hint1stBrick = tileSpots[0].Object;
            s.onHand_bricks = crane.BricksOnHook;
            s.onGround_bricks = tileStack;
            s.original_bricks ??= placedTiles[0];
            s.original_concretePanel ??= placedPanels[^1];
            s.levelCompleteCamera = level.LevelCompleteCamera;
            s.gsh = gsh;
        }

        landing.places = panelSpots.Concat(tileSpots).Select(s => s.Object).ToArray();

        hook.onGroundPanel = panelStack;
        hook.onGroundBricks = tileStack;
        hook.hintArrow = Prim.Group(world, "Placement Arrow", null, Vector3.Zero, active: false);
        (hook.concretePanel1, hook.concretePanel2, hook.concretePanel3, hook.concretePanel4) =
            (panelSpots[0].Object, panelSpots[1].Object, panelSpots[2].Object, panelSpots[3].Object);
        (hook.hintArrow1, hook.hintArrow2, hook.hintArrow3, hook.hintArrow4) =
            (ArrowOf(panelSpots[0]), ArrowOf(panelSpots[1]), ArrowOf(panelSpots[2]), ArrowOf(panelSpots[3]));
        (hook.bricksPanels1, hook.bricksPanels2) = (tileSpots[0].Object, tileSpots[1].Object);
        (hook.bricksHint1, hook.bricksHint2) = (ArrowOf(tileSpots[0]), ArrowOf(tileSpots[1]));

        // ---- what the crane must not touch ----
        var forbidden = new List<SceneObject>();
        var office = HouseSite.SiteCabin(world, site.Root, OfficeAt, 90f, HouseSite.CabinBlue);
        forbidden.Add(StopVolume(world, "Site Office Guard", OfficeAt + new Vector3(0, 1.6f, 0), new Vector3(3.2f, 3.4f, 6.6f), Texts.FailSiteOffice));
        forbidden.Add(PowerLine(world, site.Root));
        _ = office;

        LevelScaffold.Aim(level.LevelCompleteCamera, house.At(new Vector3(-16f, 12f, -18f)), house.At(new Vector3(0, 3.5f, 0)));

        // ----- what the HUD tells the player: four slabs, then two pallets of tiles, each counted -----
        int slabs() => HintSteps.Shown(placedPanels);
        int pallets() => HintSteps.Shown(placedTiles);
        hud.Hint
            .Add(() => crane.BricksOnHook.ActiveSelf && landing.SetDownShort, Texts.HintSetDownShort, pallets, placedTiles.Length)
            .Add(() => crane.PanelOnHook.ActiveSelf && landing.SetDownShort, Texts.HintSetDownShort, slabs, placedPanels.Length)
            .Add(() => crane.BricksOnHook.ActiveSelf, Texts.HintPlaceTiles, pallets, placedTiles.Length)
            .Add(() => tileStack.ActiveInHierarchy, Texts.HintLiftTiles, pallets, placedTiles.Length)
            .Add(() => crane.PanelOnHook.ActiveSelf, Texts.HintPlaceSlab, slabs, placedPanels.Length)
            .Add(() => slabs() < placedPanels.Length, Texts.HintLiftSlab, slabs, placedPanels.Length);
        return new Parts(level, hud, dialogs, crane, hook, panelSpots, tileSpots, panelStack, tileStack, house, forbidden);
    }

    /// <summary>
    /// Makes the crane's hook a working hook: a kinematic body with a trigger that finds loads, colliders on the
    /// two loads it can carry (the panel sized to this level's floor panels), the guard that stops the crane
    /// on a forbidden contact, and the mark on the ground under it.
    /// </summary>
    public static HandDetected_JumperCables HookOf(World world, TowerCrane.Parts crane, Level.Gameplay_Script_Handler gsh, out HookMark landing,
        Vector3? loadScale = null)
    {
        var hookObject = crane.Hook;
        var body = hookObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The hook frame is scaled by 0.05: sizes here are in its units (20 to the metre).
        Prim.Trigger(hookObject, new Vector3(36f, 70f, 36f), new Vector3(0, -22f, 0));
        var panelMesh = crane.PanelOnHook.GetComponent<MeshRenderer>()!;
        if (loadScale is { } size) panelMesh.Size = size;
        Prim.Solid(crane.PanelOnHook, panelMesh.Size).IsTrigger = true;
        var bricksMesh = crane.BricksOnHook.GetComponent<MeshRenderer>()!;
        Prim.Solid(crane.BricksOnHook, bricksMesh.Size).IsTrigger = true;
        var guard = hookObject.AddComponent<StopCraneMovement>();
        guard.gsh = gsh;
        hookObject.AddComponent<HookStop>().body = body;
        // A white dot in a dark ring (white, so it is not read as one of the yellow or green goal arrows); with a
        // load on the hook, the load's outline around it, so the mark still shows beside a load that hides the dot.
        var mark = Prim.Mesh(world, "Hook Mark", null, Shape.Cylinder, Vector3.Zero, new Vector3(1.9f, 0.03f, 1.9f), Materials.SteelDark);
        var dot = Prim.Mesh(world, "Hook Mark Dot", mark, Shape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.2f, 0.03f, 1.2f), Materials.LandingMark);
        var outline = new MeshRenderer[4];
        for (int i = 0; i < 4; i++)
            outline[i] = Prim.Mesh(world, "Hook Mark Outline", mark, Shape.Box, Vector3.Zero, new Vector3(1f, 0.03f, 0.16f), Materials.LandingMark)
                .GetComponent<MeshRenderer>()!;
        foreach (var r in outline.Append(mark.GetComponent<MeshRenderer>()!).Append(dot.GetComponent<MeshRenderer>()!)) r.CastsShadow = false;
        landing = mark.AddComponent<HookMark>();
        (landing.hook, landing.body) = (hookObject, body);
        landing.loads = new[] { crane.PanelOnHook, crane.BricksOnHook };
        (landing.ring, landing.outline) = (new[] { dot.GetComponent<MeshRenderer>()! }, outline);
        (landing.idle, landing.over) = (Materials.LandingMark, Materials.LandingMarkOver);
        return hookObject.AddComponent<HandDetected_JumperCables>();
    }

    /// <summary>The camera button's views: the overview, the view from the cab along the jib, and a close look at the walls.</summary>
    private static void CraneCameras(World world, LevelScaffold.Parts level, TowerCrane.Parts crane)
    {
        // High over the south side of the plot, looking steeply down: the house, the two stacks and the hazards all
        // in view, and the jib, which starts out pointing south-east, seen along its length rather than end-on
        // (from lower down, a jib pointing at the view reads as a second mast).
        var overview = new Vector3(-12f, 52f, -16f);
        var lookAt = new Vector3(2f, 4f, 20f);
        LevelScaffold.Aim(crane.CraneCamera, overview, lookAt);
        LevelScaffold.Aim(level.MainCamera, overview, lookAt);
        TowerCrane.CabView(level.SecondCamera, crane);
        // The walls close up from the east, clear of the crane's mast (from the south-west it stood in front of the
        // lens) and of the hook's way from the stacks to the house.
        // Above the wall tops, so a slab carried at the hook's usual height reads as over the house, not far off.
        LevelScaffold.Aim(level.ThirdCamera, HouseSite.HouseCentre + new Vector3(16f, 17f, -8f), HouseSite.HouseCentre + new Vector3(0, 3f, 0));
        _ = world;
    }

    /// <summary>The stack of precast floor panels on timber bearers; its root carries the tag the hook looks for.</summary>
    private static SceneObject PanelStack(World world, Vector3 at)
    {
        var root = Prim.Group(world, "Concrete Panels", null, at);
        root.Tag = "concrete_panels";
        for (int i = 0; i < 2; i++)
            Prim.Mesh(world, "Bearer", root, Shape.Box, new Vector3(0, 0.1f, -1.5f + i * 3f), new Vector3(6.2f, 0.2f, 0.3f), HouseSite.Timber);
        for (int i = 0; i < 4; i++)
            Prim.Mesh(world, "Floor Panel", root, Shape.Box, new Vector3(0, 0.34f + i * 0.28f, 0), new Vector3(5.9f, 0.26f, 4.3f), Materials.Concrete);
        Prim.Solid(root, new Vector3(6f, 1.4f, 4.4f), new Vector3(0, 0.7f, 0));
        var marker = Prim.Group(world, "Pick Up Marker", root, new Vector3(0, 5.5f, 0));
        Prim.Mesh(world, "Arrow Head", marker, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.6f, 1.6f, 1.6f), Materials.Arrow, new Vector3(180, 0, 0));
        marker.AddComponent<Bob>().amplitude = 0.35f;
        return root;
    }

    /// <summary>The roof tiles waiting on the ground on their pallet; its root carries the tag the hook looks for.</summary>
    private static SceneObject TileStack(World world, Vector3 at, bool active)
    {
        var root = Prim.Group(world, "Roof Tile Pallet", null, at, active: active);
        root.Tag = "tile_panels";
        TilePallet(world, root, "Tiles", Vector3.Zero, active: true);
        Prim.Solid(root, new Vector3(2.2f, 1.4f, 2.2f), new Vector3(0, 0.7f, 0));
        var marker = Prim.Group(world, "Pick Up Marker", root, new Vector3(0, 5f, 0));
        Prim.Mesh(world, "Arrow Head", marker, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.6f, 1.6f, 1.6f), Materials.Arrow, new Vector3(180, 0, 0));
        marker.AddComponent<Bob>().amplitude = 0.35f;
        return root;
    }

    private static SceneObject TilePallet(World world, SceneObject parent, string name, Vector3 at, bool active)
    {
        var o = Prim.Group(world, name, parent, at, active: active);
        Prim.Mesh(world, "Pallet", o, Shape.Box, new Vector3(0, 0.08f, 0), new Vector3(2.1f, 0.16f, 2.1f), HouseSite.Timber);
        Prim.Mesh(world, "Tile Bundle", o, Shape.Box, new Vector3(0, 0.66f, 0), new Vector3(1.9f, 1f, 1.9f), House.RoofTiles);
        Prim.Mesh(world, "Strap", o, Shape.Box, new Vector3(0, 0.66f, 0), new Vector3(1.93f, 1.02f, 0.08f), Materials.SteelDark);
        return o;
    }

    /// <summary>
    /// A placement spot on the walls or the floor: its trigger above the place, an outline of eight bars and
    /// posts (children 0 to 7) and the arrow (child 8) that shows when the load that goes here is on the hook.
    /// </summary>
    private static HintDetected_SpawnSecond PlacementSpot(World world, SceneObject floor, string name, Vector3 at, Vector2 size, bool active)
    {
        var spot = Prim.Group(world, name, floor, at, active: active);
        // Down to the floor: a load set down beside the place and slid over onto it still counts.
        Prim.Trigger(spot, new Vector3(size.X, 2.9f, size.Y), new Vector3(0, 1.45f, 0));
        float hx = size.X / 2, hz = size.Y / 2;
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Outline", spot, Shape.Box, new Vector3(0, 0.35f, side * hz), new Vector3(size.X, 0.1f, 0.1f), Materials.Marker);
            Prim.Mesh(world, "Outline", spot, Shape.Box, new Vector3(side * hx, 0.35f, 0), new Vector3(0.1f, 0.1f, size.Y), Materials.Marker);
        }
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
            Prim.Mesh(world, "Corner Post", spot, Shape.Box, new Vector3(x, 0.6f, z), new Vector3(0.14f, 0.6f, 0.14f), Materials.Marker);
        var arrow = Prim.Group(world, "Place Arrow", spot, new Vector3(0, 4.2f, 0), active: false);
        Prim.Mesh(world, "Arrow Head", arrow, Shape.Cone, new Vector3(0, -0.8f, 0), new Vector3(1.4f, 1.5f, 1.4f), Materials.SpotGreen, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Arrow Shaft", arrow, Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1.3f, 0.5f), Materials.SpotGreen);
        arrow.AddComponent<Bob>().amplitude = 0.3f;
        return spot.AddComponent<HintDetected_SpawnSecond>();
    }

    private static SceneObject ArrowOf(HintDetected_SpawnSecond spot) => spot.Object.GetChild(8);

    /// <summary>A trigger the crane must not touch, tagged so the crane's guard knows it.</summary>
    private static SceneObject StopVolume(World world, string name, Vector3 centre, Vector3 size, GameText failReason)
    {
        var o = Prim.Group(world, name, null, centre);
        o.Tag = "cranestoptrigger";
        o.AddComponent<FailCause>().reason = failReason;
        Prim.Trigger(o, size);
        return o;
    }

    /// <summary>An overhead power line along the plot's south fence on wooden poles, its wires guarded.</summary>
    private static SceneObject PowerLine(World world, SceneObject root)
    {
        var line = Prim.Group(world, "Power Line", root, new Vector3(0, 0, PowerLineZ));
        for (float x = -30f; x <= 46f; x += 19f)
        {
            Prim.Mesh(world, "Pole", line, Shape.Cylinder, new Vector3(x, PowerLineHeight / 2 + 0.4f, 0), new Vector3(0.35f, PowerLineHeight + 0.8f, 0.35f),
                Materials.Bark);
            Prim.Mesh(world, "Cross Arm", line, Shape.Box, new Vector3(x, PowerLineHeight + 0.5f, 0), new Vector3(0.16f, 0.16f, 2.4f), Materials.Bark);
        }
        for (int w = -1; w <= 1; w++)
            Prim.Mesh(world, "Wire", line, Shape.Box, new Vector3(8f, PowerLineHeight + 0.58f, w * 1f), new Vector3(76f, 0.05f, 0.05f), Materials.SteelDark);
        Prim.Mesh(world, "Danger Sign", line, Shape.Box, new Vector3(-11f, 2.4f, 0.2f), new Vector3(0.8f, 0.8f, 0.05f), Materials.Barrier);
        return StopVolume(world, "Power Line Guard", new Vector3(8f, PowerLineHeight + 0.5f, PowerLineZ), new Vector3(76f, 1.6f, 3.2f), Texts.FailPowerLine);
    }
}
