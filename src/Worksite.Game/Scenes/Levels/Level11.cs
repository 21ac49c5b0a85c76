using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level11", world 3: the city after the storm. The intro shows the wrecked avenue in the rain as the
/// hurricane strikes and a ruin explodes; then the tower crane on the south square clears the overturned
/// rubbish bins off the avenue one at a time and sets them down in the collection bays beside it. The burnt
/// tower on the square's corner must not be touched.
/// </summary>
public static class Level11
{
    public const string SceneName = "Level11";

    public static readonly Vector3 CraneAt = new(-6f, 0, -10f);
    public static readonly Vector3 BinHeapAt = new(0f, 0, 8f);
    public static readonly Vector3 RuinAt = new(-19f, 0, 2f);
    public static readonly Vector3 ExplosionAt = new(16f, 0, 44f);
    public const int Bins = 6;
    public const string SpotName = "Rubbish_Bin_01";

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, TowerCrane.Parts Crane, HandDetected_JumperCables Hook,
        IReadOnlyList<HintDetected_SpawnSecond> Spots, SceneObject BinHeap, SceneObject Intro, SceneObject Explosion, Button Skip);

    public static string SpotNameOf(int i) => i == 0 ? SpotName : $"{SpotName} ({i})";

    /// <summary>Where the collection bays are: two rows of three on the square beside the crane.</summary>
    public static Vector3 BayAt(int i) => new(-16f + (i % 3) * 5f, 0, -18f - (i / 3) * 5f);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var overview = new Vector3(22f, 30f, -36f);
        var lookAt = new Vector3(-4f, 2f, 0f);
        var level = LevelScaffold.Build(world, WorldLook.Disaster, overview, lookAt);
        var hud = Hud.Build(world, level, new[] { Machine.Crane });
        var dialogs = Dialogs.Build(world, level.Controller);
        var gsh = level.Controller;
        var vcs = level.Selector;
        // The intro opens the objective when it ends.
        gsh.displayObjectiveDialoug = false;

        var layout = CityStreet.Layout(11) with
        {
            // Nothing stands round the overview camera either: a ruin beside it was a dark wall down the screen's edge.
            KeepClear = CityStreet.Layout(11).KeepClear.Concat(new[]
            {
                Area.Around(CraneAt, 56f, 44f), Area.Around(RuinAt, 10f, 10f), Area.Around(overview, 26f, 26f),
            }).ToArray(),
            Smoke = 6,
        };
        WreckedCity.Build(world, layout);

        var crane = TowerCrane.Build(world, CraneAt, 0f);
        // Set going by the intro's end (the skip), not on start: the view until then is the intro's.
        vcs.using_craneMachinery = false;
        vcs.craneCamera = crane.CraneCamera;
        vcs.craneRotatableBody = crane.Slewing;
        vcs.rope_Propeller = crane.Hook;
        vcs.crane_handMovement = crane.Trolley;
        vcs.rotationValue_Crane = Level03.SlewPerFrame;
        vcs.propeller_MovementSpeed = Level03.HookPerFrame;
        vcs.crane_HandMovementSpeed = Level03.TrolleyPerFrame;
        crane.Slewing.Transform.LocalEulerAngles = new Vector3(270, 110f, 0);
        CraneControls.Dress(world, hud);

        // The bin on the hook: the crane's first load child, named and shaped as the rules and the eye expect.
        var onHook = crane.PanelOnHook;
        onHook.Name = "Rubbish-InHand";
        var binMesh = onHook.GetComponent<MeshRenderer>()!;
        binMesh.Size = new Vector3(30f, 34f, 24f);
        binMesh.Material = BinGreen;
        Prim.Box(world, "Bin Lid", onHook, new Vector3(0, 18f, 0), new Vector3(32f, 3f, 26f), Materials.SteelDark);
        var hook = Level03.HookOf(world, crane, gsh, out var landing);

        // The main camera is the crane's overview; the intro's cameras draw over it until the intro set goes.
        LevelScaffold.Aim(level.MainCamera, overview, lookAt);
        TowerCrane.CabView(level.SecondCamera, crane);
        CraneControls.ViewNotes(world, hud, (level.MainCamera, Texts.ViewCraneOverview), (crane.CraneCamera, Texts.ViewCraneOverview),
            (level.SecondCamera, Texts.ViewCraneCab), (level.ThirdCamera, Texts.ViewCraneSide));
        LevelScaffold.Aim(level.ThirdCamera, CraneAt + new Vector3(-22f, 14f, -18f), CraneAt + new Vector3(2f, 2f, 6f));
        LevelScaffold.Aim(level.LevelCompleteCamera, BayAt(4) + new Vector3(14f, 10f, -14f), BayAt(4) + new Vector3(0, 1f, 2f));

        // ---- the bins: the heap on the avenue, the bays on the square ----
        var heap = BinHeap(world, BinHeapAt);
        var spots = new List<HintDetected_SpawnSecond>();
        var placed = new List<SceneObject>();
        var bays = Prim.Group(world, "Collection Bays", null, Vector3.Zero);
        for (int i = 0; i < Bins; i++)
        {
            placed.Add(Bin(world, bays, $"Collected Bin {i + 1}", BayAt(i) + new Vector3(0, 0, 0), upright: true, active: false));
            spots.Add(Bay(world, bays, SpotNameOf(i), BayAt(i), active: i == 0));
        }
        for (int i = 0; i < Bins; i++)
        {
            var s = spots[i];
            (s.onGroundRubbish, s.originalRubbish, s.onHand_Rubbish) = (heap, placed[i], onHook);
            s.otherHint_rubbish = i < Bins - 1 ? spots[i + 1].Object : null;
            s.otherHint_rubbishShower = s.Object.GetChild(4);
            s.levelCompleteCamera = level.LevelCompleteCamera;
            s.gsh = gsh;
        }
        var pointer = Prim.Group(world, "Bay Arrow", null, BayAt(0) + new Vector3(0, 4f, 0), active: false);
        Prim.Mesh(world, "Arrow Head", pointer, Shape.Cone, new Vector3(0, -0.8f, 0), new Vector3(1.4f, 1.5f, 1.4f), Materials.SpotGreen, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Arrow Shaft", pointer, Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1.3f, 0.5f), Materials.SpotGreen);
        var follow = pointer.AddComponent<SpotPointer>();
        (follow.spots, follow.load) = (spots.Select(s => s.Object).ToList(), onHook);
        hook.onGroundPanel = heap;
        hook.hintArrow = pointer;
        landing.places = spots.Select(s => s.Object).ToArray();

        // ---- the burnt tower on the square's corner: the crane must keep clear ----
        BurntTower(world, RuinAt);

        // ---- the intro: rain over the avenue, the storm, the explosion; the skip button on later visits ----
        var intro = Prim.Group(world, "Level 11 Intro", null, Vector3.Zero);
        var introCamera = LevelScaffold.Camera(world, "Level 11 Intro Camera", new Vector3(8f, 6f, -24f), new Vector3(4f, 8f, 40f), active: true, parent: intro);
        var drift = introCamera.AddComponent<Engine.Paths.PathFollower>();
        drift.Points.Add(new Vector3(4f, 9f, -4f));
        (drift.Speed, drift.FaceDirection) = (2.5f, false);
        Rain(world, intro);
        Debris(world, intro, new Vector3(2f, 1f, 24f));
        var explosion = Explosion(world, intro, ExplosionAt);
        var skip = SkipButton(world, gsh);
        (gsh.cutSceneObject, gsh.explosion, gsh.skip_button11) = (intro, explosion, skip.Object);

        // ----- what the HUD tells the player: the bins collected so far -----
        int collected() => HintSteps.Shown(placed);
        hud.Hint
            .Add(() => vcs.using_craneMachinery && onHook.ActiveSelf, Texts.HintPlaceBin, collected, Bins)
            .Add(() => vcs.using_craneMachinery && collected() < Bins, Texts.HintLiftBin, collected, Bins);

        return new Parts(level, hud, dialogs, crane, hook, spots, heap, intro, explosion, skip);
    }

    public static readonly Material BinGreen = new("rubbish bin", Color.Hex("#3C7A45"), SurfacePattern.Stripes) { PatternColor = Color.Hex("#336A3B") };
    private static readonly Material Litter = new("litter", Color.Hex("#8C8574"), SurfacePattern.Gravel) { PatternColor = Color.Hex("#6E685A") };

    /// <summary>A wheelie bin, upright or knocked over.</summary>
    private static SceneObject Bin(World world, SceneObject parent, string name, Vector3 at, bool upright, bool active = true, float yaw = 0)
    {
        var o = Prim.Group(world, name, parent, at, new Vector3(upright ? 0 : 90, yaw, 0), active);
        Prim.Mesh(world, "Bin Body", o, Shape.Box, new Vector3(0, 0.85f, 0), new Vector3(1.5f, 1.7f, 1.2f), BinGreen);
        Prim.Mesh(world, "Bin Lid", o, Shape.Box, new Vector3(0, 1.75f, 0), new Vector3(1.6f, 0.12f, 1.3f), Materials.SteelDark);
        Prim.Mesh(world, "Bin Wheel", o, Shape.Cylinder, new Vector3(-0.5f, 0.15f, -0.55f), new Vector3(0.3f, 0.1f, 0.3f), Materials.Tyre, new Vector3(0, 0, 90));
        Prim.Mesh(world, "Bin Wheel", o, Shape.Cylinder, new Vector3(0.5f, 0.15f, -0.55f), new Vector3(0.3f, 0.1f, 0.3f), Materials.Tyre, new Vector3(0, 0, 90));
        return o;
    }

    /// <summary>The overturned bins and their spilt rubbish on the avenue; its root carries the tag the hook looks for.</summary>
    private static SceneObject BinHeap(World world, Vector3 at)
    {
        var root = Prim.Group(world, "Rubbish Bins", null, at);
        root.Tag = "rubbish_bin";
        Bin(world, root, "Fallen Bin", new Vector3(-0.9f, 0.6f, 0), upright: false, yaw: 20);
        Bin(world, root, "Fallen Bin", new Vector3(1.1f, 0.6f, 0.8f), upright: false, yaw: -35);
        Bin(world, root, "Standing Bin", new Vector3(0.2f, 0, -1.2f), upright: true, yaw: 10);
        Prim.Mesh(world, "Spilt Rubbish", root, Shape.Sphere, new Vector3(0, 0.15f, 0.6f), new Vector3(4.2f, 0.5f, 3.2f), Litter);
        Prim.Solid(root, new Vector3(4f, 1.6f, 3.6f), new Vector3(0, 0.8f, 0));
        var marker = Prim.Group(world, "Pick Up Marker", root, new Vector3(0, 5.5f, 0));
        Prim.Mesh(world, "Arrow Head", marker, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.6f, 1.6f, 1.6f), Materials.Arrow, new Vector3(180, 0, 0));
        marker.AddComponent<Bob>().amplitude = 0.35f;
        return root;
    }

    /// <summary>
    /// A collection bay on the square: its trigger, an outline (children 0 to 3), and the rising dust that
    /// marks where the bin goes (child 4), hidden once a bin is set down.
    /// </summary>
    private static HintDetected_SpawnSecond Bay(World world, SceneObject parent, string name, Vector3 at, bool active)
    {
        var spot = Prim.Group(world, name, parent, at, active: active);
        Prim.Trigger(spot, new Vector3(3.2f, 3f, 3.2f), new Vector3(0, 1.6f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Outline", spot, Shape.Box, new Vector3(0, 0.06f, side * 1.6f), new Vector3(3.3f, 0.08f, 0.14f), Materials.Marker);
            Prim.Mesh(world, "Outline", spot, Shape.Box, new Vector3(side * 1.6f, 0.06f, 0), new Vector3(0.14f, 0.08f, 3.3f), Materials.Marker);
        }
        var shower = MachineKit.Effect(world, "Drop Here", spot, new Vector3(0, 0.2f, 0), new Vector3(-90, 0, 0), ParticleKind.Sparks,
            new Color(1f, 0.85f, 0.2f, 0.9f), rate: 18, speed: 1.6f, size: 0.16f, gravity: -0.1f, area: new Vector3(2.6f, 0.1f, 2.6f), active: true);
        _ = shower;
        return spot.AddComponent<HintDetected_SpawnSecond>();
    }

    /// <summary>A burnt-out tower leaning over the square's corner, guarded: touching it stops the crane.</summary>
    private static void BurntTower(World world, Vector3 at)
    {
        var o = Prim.Group(world, "Burnt Tower", null, at, new Vector3(0, 0, 6));
        o.IsStatic = true;
        var shell = Prim.Mesh(world, "Tower Shell", o, Shape.Box, new Vector3(0, 4.5f, 0), new Vector3(6f, 9f, 6f), EnvironmentMaterials.Burnt);
        Prim.Solid(shell, new Vector3(6f, 9f, 6f));
        for (int f = 0; f < 3; f++)
            Prim.Mesh(world, "Burnt Windows", o, Shape.Box, new Vector3(0, 1.8f + f * 2.8f, 0), new Vector3(6.05f, 1f, 4.8f), EnvironmentMaterials.BrokenWindow);
        var guard = Prim.Group(world, "Burnt Tower Guard", null, at + new Vector3(0, 4.8f, 0));
        guard.Tag = "cranestoptrigger";
        guard.AddComponent<FailCause>().reason = Texts.FailBurntTower;
        Prim.Trigger(guard, new Vector3(7.4f, 9.8f, 7.4f));
        var danger = Prim.Mesh(world, "Danger Sign", null, Shape.Box, at + new Vector3(4.2f, 1.2f, -3.2f), new Vector3(1f, 1f, 0.06f), Materials.Barrier);
        _ = danger;
        // Marked so it is found from the crane's views: a red and white band round its top, a blinking red lamp on
        // it and a red arrow over it, pointing down at it (the hint line names it by them).
        Prim.Mesh(world, "Warning Band", o, Shape.Box, new Vector3(0, 8.3f, 0), new Vector3(6.25f, 1.2f, 6.25f), Materials.Barrier);
        var lamp = Prim.Mesh(world, "Warning Lamp", o, Shape.Sphere, new Vector3(0, 9.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), WarningRed);
        lamp.AddComponent<Blink>().lamp = lamp.GetComponent<MeshRenderer>();
        // Over its corner away from the crane's mast, which stands in front of its middle in the overview.
        var marker = Prim.Group(world, "Burnt Tower Marker", null, at + new Vector3(-2.6f, 12.5f, -1.6f));
        Prim.Mesh(world, "Arrow Head", marker, Shape.Cone, new Vector3(0, -1.1f, 0), new Vector3(2.2f, 2.2f, 2.2f), WarningRed, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Arrow Shaft", marker, Shape.Box, new Vector3(0, 0.6f, 0), new Vector3(0.75f, 1.7f, 0.75f), WarningRed);
        marker.AddComponent<Bob>().amplitude = 0.35f;
        foreach (var r in marker.GetComponentsInChildren<MeshRenderer>()) r.CastsShadow = false;
    }

    /// <summary>The red of the burnt tower's warning marks, lit so it reads in the storm's gloom.</summary>
    public static readonly Material WarningRed = new("warning red", Color.Hex("#FF3A2A")) { Emission = 0.6f };

    private static void Rain(World world, SceneObject intro)
    {
        var o = Prim.Group(world, "Storm Rain", intro, new Vector3(0, 14f, 10f), new Vector3(90, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        (e.Kind, e.Color, e.Rate, e.Lifetime, e.Speed, e.Size) = (ParticleKind.Rain, new Color(0.7f, 0.75f, 0.85f, 0.6f), 600, 1.2f, 16f, 0.06f);
        (e.Spread, e.Area, e.FollowCamera) = (6, new Vector3(40f, 1f, 40f), true);
    }

    /// <summary>Litter and dust blown along the avenue by the storm.</summary>
    private static void Debris(World world, SceneObject intro, Vector3 at)
    {
        var o = Prim.Group(world, "Storm Debris", intro, at, new Vector3(0, -90, 0));
        var e = o.AddComponent<ParticleEmitter>();
        (e.Kind, e.Color, e.Rate, e.Lifetime, e.Speed, e.Size) = (ParticleKind.Dust, new Color(0.55f, 0.5f, 0.42f, 0.7f), 70, 3f, 9f, 0.5f);
        (e.Spread, e.Area, e.Gravity) = (20, new Vector3(14f, 3f, 50f), -0.05f);
    }

    /// <summary>
    /// The explosion in a ruin down the avenue: the blast, fire and smoke, with the camera that shakes as it
    /// goes off. It belongs to the intro set and goes with it.
    /// </summary>
    private static SceneObject Explosion(World world, SceneObject intro, Vector3 at)
    {
        var o = Prim.Group(world, "Explosion", intro, at, active: false);
        MachineKit.Effect(world, "Blast", o, new Vector3(0, 2f, 0), new Vector3(-90, 0, 0), ParticleKind.Explosion, new Color(1f, 0.6f, 0.15f, 1f), rate: 260,
            speed: 9f, size: 0.9f, gravity: 0.2f, area: new Vector3(3f, 1f, 3f), active: true).GetComponent<ParticleEmitter>()!.Spread = 80;
        MachineKit.Effect(world, "Fire", o, new Vector3(0, 0.5f, 0), new Vector3(-90, 0, 0), ParticleKind.Sparks, new Color(1f, 0.45f, 0.1f, 0.9f), rate: 80,
            speed: 3f, size: 0.35f, gravity: -0.2f, area: new Vector3(4f, 0.5f, 4f), active: true);
        MachineKit.Effect(world, "Smoke", o, new Vector3(0, 4f, 0), new Vector3(-90, 0, 0), ParticleKind.Smoke, new Color(0.2f, 0.2f, 0.22f, 0.7f), rate: 30,
            speed: 2.5f, size: 2.2f, gravity: -0.05f, area: new Vector3(4f, 1f, 4f), active: true);
        var cam = LevelScaffold.Camera(world, "Explosion Camera", at + new Vector3(-16f, 7f, -30f), at + new Vector3(0, 4f, 0), active: true, parent: o);
        cam.AddComponent<ShakeCamera>();
        return o;
    }

    /// <summary>The intro's skip button on its own canvas (the HUD is hidden during the intro); offered once the intro has been seen.</summary>
    private static Button SkipButton(World world, Gameplay_Script_Handler gsh)
    {
        var canvas = UiKit.Canvas(world, "Intro Controls", sortOrder: 15);
        var b = UiKit.Button(world, "Skip Button", canvas, Texts.Skip, UiPlace.TopRight(40, 40, 220, 96), gsh.skip_Button_Level11, UiPalette.PanelLight,
            UiPalette.Text, 44, active: false);
        var k = b.Object.AddComponent<KeyBinding>();
        (k.key, k.hint) = (Engine.Input.Key.Space, "Space");
        return b;
    }
}
