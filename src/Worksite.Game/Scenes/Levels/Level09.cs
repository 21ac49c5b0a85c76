using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Cutscenes;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level9", world 2: a stormy day on the new road along the hillside. The story: a camera flies up the road,
/// the hillside gives way and rocks come down onto it. Then the excavator drives up to the marked work place
/// in front of the mudslide, switches to its digging controls and throws three buckets of mud into the spoil
/// skip beside the road, which clears it. East of the road the land drops to the river: driving off fails.
/// </summary>
public static class Level09
{
    public const string SceneName = "Level9";

    public static readonly Vector3 ExcavatorStart = new(0f, 0f, -18f);
    public static readonly Vector3 WorkPlace = new(0f, 0f, 55f);
    public static readonly Vector3 MudAt = new(-1f, 0f, 61.5f);
    public static readonly Vector3 SkipAt = new(5.65f, 0f, 54.6f);

    /// <summary>The name of the volume the mud is thrown into.</summary>
    public const string DumpingVolumeName = "Quick Sand_Getting_Dump_Truck_Escavator";

    public const string MudName = "Mudslide Mud";
    public const string WorkPlaceName = "Work Place";

    /// <summary>
    /// The operator's view here: higher and further back over the left shoulder than on the open sites, so the
    /// boom does not fill the picture against the hillside and the skip on the right shows past the cab.
    /// </summary>
    public static readonly MachineViews.View OperatorView = new(new(-3.6f, 7.2f, -3.4f), new(0.6f, 0.5f, 5.5f));

    private static readonly Material Mud = new("mud", Color.Hex("#6B4A2B"), SurfacePattern.Gravel) { PatternColor = Color.Hex("#553A22") };
    private static readonly Material HillRock = new("hillside rock", Color.Hex("#7D7264"), SurfacePattern.Gravel) { PatternColor = Color.Hex("#6A6055") };
    private static readonly Material Skip = new("skip", Color.Hex("#2E7D4F"), SurfacePattern.Stripes) { PatternColor = Color.Hex("#25653F") };

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, StoryUi.Parts Story, Cut_Scene_Handler Cutscene,
        Excavator.Parts Excavator, Escavator_Hand_Sand_Detector Mud, BoxCollider DumpingVolume, SceneObject StonesParent);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, ExcavatorStart + new Vector3(0, 7f, -12f), ExcavatorStart + new Vector3(0, 1.5f, 6f));
        Storm(level);
        var hud = Hud.Build(world, level, new[] { Machine.Excavator });
        var dialogs = Dialogs.Build(world, level.Controller);
        var story = StoryUi.Build(world, contract: false);
        var gsh = level.Controller;
        var vcs = level.Selector;

        BuildRoad(world, level.MainCamera);

        var excavator = Excavator.Build(world, ExcavatorStart, 0f);
        hud[Machine.Excavator].Bind(excavator.Machine.Input);
        Level01.WireExcavator(vcs, excavator);
        gsh.escavatorObject = excavator.Root;
        excavator.SandInHand.GetComponent<MeshRenderer>()!.Material = Mud;
        // The mud falling out of the bucket when it is thrown (child after the bucket's two loads).
        var mudFall = Prim.Group(world, "Mud Fall", excavator.Bucket, new Vector3(0, 0.3f, 0.6f), new Vector3(90, 0, 0), active: false);
        var fall = mudFall.AddComponent<ParticleEmitter>();
        (fall.Kind, fall.Color, fall.Rate, fall.Speed, fall.Size, fall.Area) =
            (ParticleKind.Mud, new Color(0.42f, 0.29f, 0.17f, 0.95f), 110, 2.5f, 0.3f, new Vector3(0.8f, 0.1f, 0.3f));

        // Cameras: the digging view, the cab's seat and high behind ride with the excavator.
        Level01.DiggingView(excavator.DiggingCamera, excavator);
        MachineViews.Ride(level.SecondCamera, excavator.Cab, OperatorView);
        MachineViews.Ride(level.ThirdCamera, excavator.Root, MachineViews.High(Machine.Excavator));
        LevelScaffold.Aim(level.LevelCompleteCamera, WorkPlace + new Vector3(10f, 7f, -8f), MudAt + new Vector3(0, 0, 8f));

        // ----- what the slide leaves on the road -----
        var debris = world.CreateObject("Throw Down Stuff", null, active: false);
        var mud = Prim.Mesh(world, MudName, debris, Shape.Sphere, MudAt + new Vector3(0, 0.2f, 0), new Vector3(11f, 3.2f, 6f), Mud);
        Prim.Mesh(world, "Mud Crest", mud, Shape.Cone, new Vector3(-1.5f, 1.4f, 0.5f), new Vector3(5f, 2f, 3.5f), Mud);
        for (int i = 0; i < 6; i++)
            Prim.Mesh(world, "Mud Rock", mud, Shape.Sphere, new Vector3(-4f + i * 1.6f, 1.1f + (i % 2) * 0.4f, -1.2f + (i % 3) * 1.1f), new Vector3(1f, 0.8f, 0.9f),
                Materials.Rock);
        // Solid in its body so the excavator stops at it; the bucket fills in its lower part.
        Prim.Solid(mud, new Vector3(9f, 1.4f, 3f), new Vector3(0, 0.5f, 1.2f));
        // The volume a scoop fills in stands up to just under the mud's crown, so a bucket seen in the mud is in it.
        var pileVolume = Prim.Trigger(mud, new Vector3(10f, 1.6f, 5f), new Vector3(0, 0.6f, 0));
        var detector = mud.AddComponent<Escavator_Hand_Sand_Detector>();
        detector.vcs = vcs;
        detector.inHandSand = excavator.SandInHand;
        detector.turn_on_hand_dumper_Script = true;
        // The pile goes down a third with each load (its volume with it) instead of once only, so the mud
        // left to dig is always where the bucket fills.
        detector.once = true;
        var shrink = mud.AddComponent<ShrinkingPile>();
        (shrink.pour, shrink.inHand) = (excavator.Pour, excavator.SandInHand);
        // The boulders the slide brought down lie at the foot of the rock face, off the carriageway.
        for (int i = 0; i < 5; i++)
            Scenery.Rock(world, debris, new Vector3(-5.6f - (i % 2) * 0.7f, 0, MudAt.Z + 4.5f + i * 2.2f), 1.1f + (i % 3) * 0.25f);

        // The spoil skip on the verge and the volume over it.
        var skip = Prim.Group(world, "Spoil Skip", null, SkipAt);
        Prim.Mesh(world, "Skip Floor", skip, Shape.Box, new Vector3(0, 0.15f, 0), new Vector3(3.2f, 0.3f, 4.6f), Skip);
        foreach (var (at, size) in new[]
        {
            (new Vector3(-1.55f, 0.75f, 0), new Vector3(0.1f, 1.5f, 4.6f)), (new Vector3(1.55f, 0.75f, 0), new Vector3(0.1f, 1.5f, 4.6f)),
            (new Vector3(0, 0.75f, -2.25f), new Vector3(3.2f, 1.5f, 0.1f)), (new Vector3(0, 0.75f, 2.25f), new Vector3(3.2f, 1.5f, 0.1f)),
        })
            Prim.Mesh(world, "Skip Side", skip, Shape.Box, at, size, Skip);
        Prim.Mesh(world, "Spoil", skip, Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(3f, 0.4f, 4.4f), Mud);
        var volumeObject = Prim.Group(world, DumpingVolumeName, skip, Vector3.Zero);
        var volume = Prim.Trigger(volumeObject, new Vector3(3.6f, 3.6f, 5.2f), new Vector3(0, 2.2f, 0));
        Prim.Solid(skip, new Vector3(3.2f, 1.5f, 4.6f), new Vector3(0, 0.75f, 0));

        // The marked place to dig from, and an arrow over the excavator pointing at it.
        var place = Prim.Group(world, WorkPlaceName, null, WorkPlace + new Vector3(0, 0.03f, 0));
        var plate = place.AddComponent<MeshRenderer>();
        (plate.Shape, plate.Size, plate.Material, plate.CastsShadow) = (Shape.Box, new Vector3(3.6f, 0.04f, 4.8f), Materials.SpotGreen, false);
        var marker = Prim.Group(world, "Work Place Marker", place, new Vector3(0, 6f, 0));
        var head = Prim.Mesh(world, "Arrow Head", marker, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.8f, 1.8f, 1.8f), Materials.Marker, new Vector3(180, 0, 0));
        head.AddComponent<Bob>().amplitude = 0.4f;
        // The marker and the arrow guide the driving; while digging they would only stand in the view.
        var driving = hud[Machine.Excavator].Root;
        var shown = marker.AddComponent<RideAlong>();
        (shown.target, shown.offset, shown.onlyWhile) = (place, new Vector3(0, 6f, 0), driving);
        var arrowHolder = world.CreateObject("Work Arrow", debris);
        var arrow = DirectionArrow.Build(world, "Work Place Arrow", arrowHolder, new Vector3(0, 5f, 0), place);
        var ride = arrow.Object.AddComponent<RideAlong>();
        (ride.target, ride.offset, ride.onlyWhile) = (excavator.Root, new Vector3(0, 5.5f, 0), driving);

        var pour = excavator.Pour;
        pour.level9 = true;
        pour.mudFall = mudFall;
        pour.mudPatch = mud;
        pour.levelCompleteCamera = level.LevelCompleteCamera;
        pour.gsh = gsh;
        var counter = hud.Loads;
        (counter.pour, counter.loadsText, counter.bucketFullText, counter.pouringText, counter.pourHereText) =
            (pour, Texts.LoadsMudIn, Texts.BucketMud, Texts.BucketPouringMud, Texts.PourOverSkip);
        counter.targets.Add(volume);
        // Say where to go when a scoop or a tip misses, while its key is held.
        (counter.bucketStick, counter.cab) = (vcs.simpleJoystick_Horizontal, excavator.Cab);
        counter.piles.Add(pileVolume);
        counter.pourWays = new LoadCounter.WayTexts(Texts.PourSwingLeftToSkip, Texts.PourSwingRightToSkip, Texts.PourReachToSkip,
            Texts.PourPullInToSkip, Texts.PourOverSkip);
        counter.scoopWays = new LoadCounter.WayTexts(Texts.ScoopSwingLeft, Texts.ScoopSwingRight, Texts.ScoopReachOut, Texts.ScoopPullIn,
            Texts.ScoopLower);
        var caption = counter.Object.FindChild("Caption")?.GetComponent<Worksite.Engine.UI.Label>();
        if (caption != null) caption.Source = Texts.LoadsMud;

        bool digging() => hud.ExcavatorDigging.ActiveInHierarchy;
        var drivingPanel = hud[Machine.Excavator].Root;
        bool atPlace() => Vector3.Distance(excavator.Root.Transform.Position with { Y = 0 }, WorkPlace with { Y = 0 }) < 2.6f;
        hud.Hint
            .Digging(digging, pour, excavator.SandInHand, counter, Texts.HintScoopMud, Texts.HintCarryMud, Texts.HintCarryMud)
            .Add(() => drivingPanel.ActiveInHierarchy && atPlace(), Texts.HintSwitchToDigging)
            .Add(() => drivingPanel.ActiveInHierarchy, Texts.HintToWorkPlace);

        var (csh, stones) = BuildStory(world, level, story, debris);
        return new Parts(level, hud, dialogs, story, csh, excavator, detector, volume, stones);
    }

    /// <summary>
    /// Dark low clouds, rain that falls round the camera, thick grey air, and a bolt with each lightning flash.
    /// </summary>
    private static void Storm(LevelScaffold.Parts level)
    {
        var sun = level.SunLight;
        sun.SkyTop = Color.Hex("#2F353D");
        sun.SkyHorizon = Color.Hex("#646C75");
        sun.FogColor = Color.Hex("#5F666F");
        sun.FogDensity = 0.0085f;
        sun.Intensity = 0.55f;
        sun.Color = Color.Hex("#C8D1DD");
        sun.Ambient = Color.Hex("#4C535C");
        level.MainCamera.GetComponent<CameraView>()!.Background = sun.SkyHorizon;
        var world = level.Sun.World;
        var rain = world.CreateObject("Rain Drops");
        var e = rain.AddComponent<ParticleEmitter>();
        (e.Kind, e.FollowCamera, e.Rate, e.Lifetime, e.Speed, e.Size, e.Spread, e.Gravity) =
            (ParticleKind.Rain, true, 1100, 1.1f, 18f, 0.04f, 6f, 1f);
        e.Color = new Color(0.72f, 0.78f, 0.88f, 0.45f);
        e.Area = new Vector3(40f, 1f, 40f);
        rain.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        LightningBolt.Build(world, sun);

        // A ceiling of storm cloud over the valley.
        var clouds = Scenery.Root(world, "Storm Clouds");
        for (int i = 0; i < 18; i++)
        {
            float x = -60f + (i * 37 % 7) * 20f, z = -60f + i * 17f, w = 40f + (i * 13 % 5) * 9f;
            var cloud = Prim.Mesh(world, "Cloud", clouds, Shape.Sphere, new Vector3(x, 46f + (i % 3) * 5f, z), new Vector3(w, 9f + i % 4 * 2f, w * 0.7f),
                i % 2 == 0 ? Cloud : CloudDark);
            cloud.GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
    }

    private static readonly Material Cloud = new("storm cloud", Color.Hex("#59606A"));
    private static readonly Material CloudDark = new("dark storm cloud", Color.Hex("#454B54"));

    // ---------------------------------------------------------------- the story

    private static (Cut_Scene_Handler, SceneObject) BuildStory(World world, LevelScaffold.Parts level, StoryUi.Parts ui, SceneObject debris)
    {
        var gsh = level.Controller;
        var handler = Prim.Group(world, "Cut Scene Handler", null, new Vector3(4f, 6f, 18f));
        // The first camera flies up the road into this volume; that starts the slide.
        Prim.Trigger(handler, new Vector3(12f, 8f, 4f));
        var csh = handler.AddComponent<Cut_Scene_Handler>();
        csh.level9 = true;
        (csh.gsh, csh.vcs) = (gsh, level.Selector);
        gsh.csh = csh;
        csh.throwDownStuff = debris;

        var set = world.CreateObject("Mudslide");
        csh.mudslide = set;
        var rig = Prim.Group(world, Cut_Scene_Handler.Level9StartObject, set, new Vector3(4f, 6f, -40f));
        rig.AddComponent<RigidBody>().IsKinematic = true;
        Prim.Trigger(rig, new Vector3(0.6f, 0.6f, 0.6f));
        var flight = rig.AddComponent<PathFollower>();
        flight.Points.Add(new Vector3(4f, 6f, 20f));
        (flight.Speed, flight.FaceDirection) = (14f, false);
        LevelScaffold.Camera(world, "1st Camera View", rig.Transform.Position, new Vector3(-2f, 4f, 0f), active: true, parent: rig);
        csh.camera1 = rig;

        var camera2 = LevelScaffold.Camera(world, "2nd Camera", new Vector3(9f, 4.5f, 38f), new Vector3(-4f, 4f, 60f), parent: set);
        camera2.AddComponent<ShakeCamera>().Enabled = false;
        csh.camera2 = camera2;

        // The rocks that come down: hidden above the cliff edge until the slide, then they fall onto the road.
        var stones = world.CreateObject("Stones", set);
        for (int i = 0; i < Cut_Scene_Handler.StoneCount; i++)
        {
            float x = -5f + (i * 37 % 11) * 0.8f, z = 56f + (i * 13 % 9) * 1.3f, y = 7f + (i * 7 % 5) * 1.6f;
            float size = 0.7f + (i % 4) * 0.25f;
            var stone = Prim.Mesh(world, $"Stone {i + 1}", stones, Shape.Sphere, new Vector3(x, y, z), new Vector3(size, size * 0.8f, size * 0.9f),
                i % 3 == 0 ? Mud : Materials.Rock, active: false);
            var body = stone.AddComponent<RigidBody>();
            body.IsKinematic = true;
            stone.AddComponent<SphereCollider>().Radius = size * 0.4f;
            if (i % 6 == 0)
            {
                var dust = stone.AddComponent<ParticleEmitter>();
                (dust.Kind, dust.Color, dust.Rate, dust.Size, dust.Speed, dust.Gravity) =
                    (ParticleKind.Dust, new Color(0.5f, 0.4f, 0.3f, 0.5f), 25, 0.9f, 0.8f, -0.05f);
            }
        }
        csh.stonesParent = stones;

        csh.skip_button = ui.Skip.Object;
        ui.Skip.Clicked.AddListener(csh.skipButton);
        return (csh, stones);
    }

    // ---------------------------------------------------------------- the road

    /// <summary>West edge of the drop to the river, just past the road's east verge.</summary>
    public const float RiverBankX = 10f;

    /// <summary>
    /// The new road along the foot of the hillside: a town at its south end, the river gorge all along its east
    /// side with fields on the far bank, forest where the hillside ends, a city at each end of the view.
    /// </summary>
    public static readonly RoadBetweenCities.Layout RoadLayout = new()
    {
        Roads = new[] { RoadPiece.AlongZ(0, -95f, 235f) with { Kerbs = true } },
        Land = Area.FromCorners(-90f, -100f, 95f, 240f),
        Gorges = new[] { Area.FromCorners(RiverBankX, -100f, 52f, 240f) },
        Towns = new[] { Area.FromCorners(-70f, -100f, -4f, -32f) },
        Forests = new[] { Area.FromCorners(-80f, 150f, -4f, 240f) },
        Fields = new[] { Area.FromCorners(56f, -100f, 95f, 240f) },
        KeepClear = new[]
        {
            // The hillside, and the road's work area in front of the slide with the skip on its verge.
            Area.FromCorners(-90f, -30f, -5f, 146f),
            Area.FromCorners(-6f, 40f, RiverBankX, 74f),
        },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, -250f), 0), new RoadBetweenCities.Skyline(new Vector3(0, 0, 380f), 180) },
    };

    private static void BuildRoad(World world, SceneObject mainCamera)
    {
        var land = RoadBetweenCities.Build(world, RoadLayout, mainCamera).Root;
        for (float z = -50f; z < 190f; z += 20f)
        {
            Scenery.Sign(world, land, new Vector3(8.6f, 0, z), -90f, Materials.Barrier);
            // On the river side, clear of the cameras that follow the machines along the foot of the cliff.
            Scenery.StreetLamp(world, land, new Vector3(8.3f, 0, z + 10f), -1);
        }
        // The hillside: a steep rock face rising from the road's west verge to grass and trees on top.
        var hill = Scenery.Flat(world, land, "Hillside", new Vector3(-26f, 4f, 58f), new Vector3(28f, 8f, 170f), Materials.Rock);
        hill.GetComponent<MeshRenderer>()!.Material = HillRock;
        Prim.Solid(hill, new Vector3(34f, 8f, 170f), new Vector3(3f, 0, 0));
        var face = Prim.Mesh(world, "Hillside Face", land, Shape.Wedge, new Vector3(-9.5f, 4f, 58f), new Vector3(170f, 8f, 7f), HillRock, new Vector3(0, -90, 0));
        face.GetComponent<MeshRenderer>()!.CastsShadow = false;
        Scenery.Flat(world, land, "Hillside Top", new Vector3(-26.5f, 8.05f, 58f), new Vector3(27f, 0.1f, 170f), Materials.GrassDark);
        // The scar the slide tore out of the rock face.
        var scar = Prim.Mesh(world, "Slide Scar", land, Shape.Wedge, new Vector3(-9.3f, 4.2f, 61f), new Vector3(12f, 7.4f, 6.6f), Mud, new Vector3(0, -90, 0));
        scar.GetComponent<MeshRenderer>()!.CastsShadow = false;
        for (int i = 0; i < 24; i++)
            Scenery.Tree(world, land, new Vector3(-15f - (i % 4) * 6f - (i * 7 % 3), 8f, -24f + i * 7f), 6f + i % 3, round: i % 2 == 0);
        // Warning cones before the slide.
        for (int i = -2; i <= 2; i++) Scenery.TrafficCone(world, land, new Vector3(i * 1.6f, 0, 44f));
    }
}
