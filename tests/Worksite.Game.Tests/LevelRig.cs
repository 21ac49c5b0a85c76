/*
 * Sets up a world for level tests and drives it frame by frame. The constructor registers one
 * builder, BuildLevel, under the name of each numbered level scene, and Load runs it and then one
 * frame. BuildLevel fills a level controller with objects in known starting states, adds a story
 * set where the scene name calls for one, and publishes the result through Gsh, Vcs and Csh. The
 * build options (LoadingImages, DisplayObjective, Customize) are read during the build, so set
 * them before Load. Tests then act on the published objects, advance time with Frames, Seconds or
 * the Move methods, and read state back.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Channel;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Cutscenes;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests;

/// <summary>
/// A world whose "Level1" … "Level15" scenes are small level-like scenes: the level controller with every object
/// it references, the named sound objects, and in "Level1" and "Level9" their story sets. A bridge with a
/// recording channel host lives across loads, so channel states can be counted. Frames are 0.01 s.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const float Dt = 0.01f;

    /// <summary>
    /// BuildLevel creates one object per entry, and Sound looks objects up by these exact names, so
    /// a sound missing here makes Sound fail on a null object.
    /// </summary>
    public static readonly string[] SoundNames =
    {
        "Button Sound", "Level Complete Sound", "Level Fail Sound", "Rain", "ThunderStorm", "People Screaming", "LandSliding",
    };

    /// <summary>
    /// With attachHost false the world gets no channel host, but Host still exists and simply
    /// records nothing, so StateReports then returns 0. Scenes are only registered here; a level's
    /// objects do not exist until Load.
    /// </summary>
    public LevelRig(bool testMode = false, bool attachHost = true)
    {
        Host = new RecordingChannelHost();
        World = new World(new WorldOptions { ChannelHost = attachHost ? Host : null });
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        // The same builder serves each level number from 1 to LevelCount inclusive; it tells the
        // levels apart by the active scene name.
        for (int n = 1; n <= SavedGame.LevelCount; n++) World.Catalog.Add(SavedGame.LevelScene(n), BuildLevel);
        World.Catalog.Add(SavedGame.MainMenuScene, w => w.CreateObject("Menu"));
        Bridge = World.CreateObject("Constant").AddComponent<Constant>();
        // Set after the component is added but before any frame has run, because the first Tick
        // comes with the first Load.
        Bridge.isTest = testMode;
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public RecordingChannelHost Host { get; }
    public Constant Bridge { get; }

    /// <summary>Images of the loading overlay in the next scenes built.</summary>
    public int LoadingImages { get; set; }

    /// <summary>The controller's "open the objective dialog after loading" flag in the next scenes built.</summary>
    public bool DisplayObjective { get; set; }

    /// <summary>Runs on the controller after the scene is built, before it is created.</summary>
    public Action<Gameplay_Script_Handler>? Customize { get; set; }

    /// <summary>
    /// Null until the first level is built and replaced by each later level build, so read it again
    /// after Load instead of keeping a reference. Loading the menu scene does not change it,
    /// because that scene has its own builder.
    /// </summary>
    public Gameplay_Script_Handler Gsh { get; private set; } = null!;

    /// <summary>The story controller of "Level1" or "Level9" (null elsewhere).</summary>
    public Cut_Scene_Handler? Csh { get; private set; }

    public Vehicle_Controls_Selected Vcs { get; private set; } = null!;

    /// <summary>Loads a scene and runs the frame in which it is created.</summary>
    public void Load(string scene)
    {
        // LoadScene is followed by one Tick, so a test that measures time from the load has
        // already used 0.01 s when this returns.
        World.LoadScene(scene);
        World.Tick(Dt);
    }

    public void Load(int level) => Load(SavedGame.LevelScene(level));

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Tick(Dt);
    }

    /// <summary>
    /// Converts simulated seconds to whole frames by rounding: 0.5 gives 50 frames, while 0.004
    /// rounds to 0 and runs none.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s / Dt));

    /// <summary>
    /// Counts the recorded changeState calls whose single argument is an int equal to the given
    /// state. A call with more arguments, or with a number boxed as another type, is not counted.
    /// </summary>
    public int StateReports(int state) =>
        Host.Calls.Count(c => c.Method == "changeState" && c.Args.Length == 1 && c.Args[0] is int n && n == state);

    /// <summary>
    /// The lookup includes inactive objects, so a sound can be inspected even when the level has
    /// switched its object off.
    /// </summary>
    public AudioSource Sound(string name) => World.FindIncludingInactive(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Not the opposite of HudHidden: with only one or two of the three panels active, both
    /// properties are false. Assert the one you mean instead of negating the other.
    /// </summary>
    public bool HudShown => Gsh.gp_1!.ActiveSelf && Gsh.gp_2!.ActiveSelf && Gsh.gp_3!.ActiveSelf;

    public bool HudHidden => !Gsh.gp_1!.ActiveSelf && !Gsh.gp_2!.ActiveSelf && !Gsh.gp_3!.ActiveSelf;

    /// <summary>
    /// Follows the first child twice, dialog to panel to text, which is the shape Dialog builds.
    /// Another child placed ahead of either one would break this path.
    /// </summary>
    public static string TextOf(SceneObject dialog) => dialog.GetChild(0).GetChild(0).GetComponent<Label>()!.Text;

    /// <summary>Moves an object into a trigger volume and runs frames up to the one whose physics step reports the enter.</summary>
    public void MoveInto(SceneObject mover, SceneObject volume)
    {
        // The position is copied once, so a mover does not follow a volume that moves afterwards.
        mover.Transform.Position = volume.Transform.Position;
        UntilPhysicsStep();
    }

    /// <summary>Moves an object far from every volume and runs frames up to the next physics step.</summary>
    public void MoveAway(SceneObject mover)
    {
        mover.Transform.Position = new Vector3(-1000, -1000, -1000);
        UntilPhysicsStep();
    }

    // Frames are 0.01 s and physics steps 0.02 s, so not every frame has one.
    private void UntilPhysicsStep()
    {
        // Runs at least one frame, then goes on until FixedTime differs from the value noted here.
        // At 0.01 s per frame and 0.02 s per step that is one or two frames. The loop has no other
        // exit, so the simulated clock must be running.
        double fixedTime = World.Time.FixedTime;
        do Frames(); while (World.Time.FixedTime == fixedTime);
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The controller is created first but attached last, so its fields are complete when the
    /// engine first sees it. Helpers that read g, such as the story builders with g.vcs, depend on
    /// the assignments above them.
    /// </summary>
    private void BuildLevel(World w)
    {
        string scene = w.ActiveSceneName;
        var root = w.CreateObject("Gameplay_Script");
        var g = new Gameplay_Script_Handler();

        g.objective_dailoug = Dialog(w, "Objective Dialog");
        g.secDialoug = Dialog(w, "Secondary Dialog");
        g.gp_1 = w.CreateObject("GP1");
        g.gp_2 = w.CreateObject("GP2");
        g.gp_2.AddComponent<Animator>();
        g.gp_3 = w.CreateObject("GP3");

        g.main_camera = Camera(w, "Main Camera", true);
        g.second_camera = Camera(w, "Second Camera", false);
        g.third_camera = Camera(w, "Third Camera", false);
        g.main_camera_temp = Camera(w, "Main Camera Temp", false);
        g.second_camera_temp = Camera(w, "Second Camera Temp", false);
        g.third_camera_temp = Camera(w, "Third Camera Temp", false);
        g.second_camera_temp2 = Camera(w, "Second Camera Temp2", false);
        g.third_camera_temp2 = Camera(w, "Third Camera Temp2", false);

        g.loadingScreenObject = w.CreateObject("Loading Screen", active: false);
        // The images become children of the overlay and start inactive; with LoadingImages at its
        // default of 0 the overlay has no children.
        for (int i = 0; i < LoadingImages; i++) w.CreateObject("Loading Image " + i, g.loadingScreenObject, active: false);

        g.pause_dailoug = w.CreateObject("Pause Dialog", active: false);
        g.level_fail = w.CreateObject("Level Fail Dialog", active: false);
        g.level_complete = w.CreateObject("Level Complete Dialog", active: false);
        g.rate_us_dialoug = w.CreateObject("Rate Dialog", active: false);

        var ear = w.CreateObject("Ear");
        g.audio.Add(ear.AddComponent<AudioListener>());
        g.audio.Add(ear.AddComponent<AudioListener>());

        g.escavatorMovementControls = w.CreateObject("Excavator Driving Panel");
        g.escavatorEscavateControls = w.CreateObject("Excavator Digging Panel", active: false);
        g.escavatorObject = w.CreateObject("Excavator");
        // Far below the rest of the set, and with gravity off on the next line, so the excavator
        // stays there instead of falling or overlapping objects left at the origin.
        g.escavatorObject.Transform.Position = new Vector3(0, -500, 0);
        g.escavatorObject.AddComponent<RigidBody>().UseGravity = false;

        // The selector and the controller refer to each other. This must come before the story
        // sets are built, because they copy g.vcs into their own field.
        Vcs = w.CreateObject("Vehicles").AddComponent<Vehicle_Controls_Selected>();
        g.vcs = Vcs;
        Vcs.gsh = g;

        g.contract_image = w.CreateObject("Contract Image");
        g.cutSceneGameObject = w.CreateObject("Story Set");
        g.directionalLight = w.CreateObject("Sun");
        g.directionalLight.AddComponent<SunLight>();
        g.directionalLight.AddComponent<Animator>();

        g.cutSceneCamera = Camera(w, "Cut Scene Camera", true);
        var flight = g.cutSceneCamera.AddComponent<PathFollower>();
        // The flight and the camera's animator start disabled, so a test that finds the follower
        // enabled after Load knows that level code switched it on, as level 2 does for its first
        // part.
        flight.Enabled = false;
        g.cutSceneCamera.AddComponent<Animator>().Enabled = false;

        g.explosion = w.CreateObject("Explosion", active: false);
        g.cutSceneObject = w.CreateObject("Level11 Intro");
        g.skip_button11 = w.CreateObject("Skip Level11", active: false);

        g.busLights = w.CreateObject("Bus Lights", active: false);
        g.busLightButton = w.CreateObject("Bus Light Button");
        g.busLightButton.AddComponent<Image>();
        g.busLight_On = new Sprite(null, "light on");
        g.busLight_Off = new Sprite(null, "light off");

        g.mudOnTruck = w.CreateObject("Mud On Truck", active: false);
        g.destinationHelpers = w.CreateObject("Destination Helpers", active: false);
        g.truck = w.CreateObject("Truck");
        g.truck.AddComponent<ParkingTruck_Mixer>();
        g.TruckPostion = w.CreateObject("Truck Position");
        // Position and heading both differ from the pose the truck is created with, so a truck
        // moved here can be told from one left alone.
        g.TruckPostion.Transform.Position = new Vector3(12, 0, -4);
        g.TruckPostion.Transform.EulerAngles = new Vector3(0, 90, 0);
        g.parkingSpot_withEscavator = w.CreateObject("Parking Spot With Excavator");
        g.escavatorSand = w.CreateObject("Excavator Sand");
        g.cutSceneLevel1 = w.CreateObject("Level1 Intro");
        g.cutSceneLevel2 = w.CreateObject("Level2 Intro");
        g.parkingImage = w.CreateObject("Parking Image").AddComponent<Image>();

        foreach (var name in SoundNames)
            w.CreateObject(name).AddComponent<AudioSource>().Clip = new AudioClip(name, 1f);

        var painter = w.CreateObject("Road Painter");
        painter.Transform.Position = new Vector3(0, -800, 0);
        var painterBody = painter.AddComponent<RigidBody>();
        painterBody.UseGravity = false;
        painterBody.IsKinematic = true;

        // The rig outlives its scenes, so without this reset a story controller from level 1 would
        // still be visible after level 2 is loaded.
        Csh = null;
        if (scene == "Level1") Csh = BuildLevel1Story(w, g);
        else if (scene == "Level9") Csh = BuildLevel9Story(w, g);
        g.csh = Csh;

        g.displayObjectiveDialoug = DisplayObjective;
        // Runs after the fields above are set and before the controller is attached, so a test can
        // replace or clear any of them and the controller starts with the changed values.
        Customize?.Invoke(g);
        root.AddComponent(g);
        Gsh = g;
    }

    /// <summary>
    /// Builds an inactive dialog with a panel and a label below it, as TextOf expects. The label
    /// starts as "authored", so a test can see whether game code has written a new text.
    /// </summary>
    public static SceneObject Dialog(World w, string name)
    {
        var d = w.CreateObject(name, active: false);
        var panel = w.CreateObject("Panel", d);
        w.CreateObject("Text", panel).AddComponent<Label>().Text = "authored";
        return d;
    }

    private static SceneObject Camera(World w, string name, bool active)
    {
        var o = w.CreateObject(name, active: active);
        o.AddComponent<CameraView>();
        return o;
    }

    /// <summary>
    /// A kinematic body without gravity stays where it is put until code moves it, yet it can still
    /// set off the trigger volumes. The tag is set because trigger code can tell its visitors apart
    /// by it.
    /// </summary>
    private static SceneObject Body(World w, string name, string tag, Vector3 at, bool active = true)
    {
        var o = w.CreateObject(name, active: active);
        o.Tag = tag;
        o.Transform.Position = at;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        o.AddComponent<BoxCollider>();
        return o;
    }

    private static SceneObject Volume(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    // The level 1 story: two cars with wheels, two people, the contract and three trigger volumes.
    private static Cut_Scene_Handler BuildLevel1Story(World w, Gameplay_Script_Handler g)
    {
        var c = new Cut_Scene_Handler { gsh = g, vcs = g.vcs, level1 = true, carIdleAudio = new AudioClip("car idle", 5f, true) };
        c.camera_1 = Camera(w, "Story Camera 1", false);
        c.camera_2 = Camera(w, "Story Camera 2", false);

        // Car returns the seated driver, not the car, and that child is what the story controller
        // holds; the wheels go into the list passed as the last argument. The cars and people
        // start at x = -300 to -600, clear of the volumes at 100, 200 and 300, so nothing is
        // triggered by the load itself.
        c.buyer_PersonINCAR = Car(w, "Buyer Car", "Buyer_CutScene", new Vector3(-300, 0, 0), c.buyer_carWheels);
        c.contractor_PersonINCAR = Car(w, "Contractor Car", "ContractorCar", new Vector3(-400, 0, 0), c.contractor_carWheels);

        c.buyer_Person = Body(w, "Buyer", "Buyer", new Vector3(-500, 0, 0), active: false);
        c.buyer_Person.AddComponent<Animator>();
        c.contractor_Person = Body(w, "Contractor", "Contractor", new Vector3(-600, 0, 0), active: false);
        c.contractor_Person.AddComponent<Animator>();

        c.contractPage = w.CreateObject("Contract Page", active: false);
        c.done_Button = w.CreateObject("Done Button", active: false);
        c.skip_button = w.CreateObject("Skip Button", active: false);

        foreach (var (name, x) in new[] { ("Buyer Stop", 100f), ("Contractor Stop", 200f), ("Meeting Point", 300f) })
            Volume(w, name, new Vector3(x, 0, 0)).AddComponent<Cut_Scene_Triggers>().csh = c;

        // Attached after its fields are filled. The three volumes already point to it, which is
        // why they can be made first.
        w.CreateObject("Story Controller").AddComponent(c);
        return c;
    }

    /// <summary>
    /// Adds four wheels to the caller's list, each with its rotation stopped, and leaves the path
    /// follower disabled, so a car stands still until the story starts it.
    /// </summary>
    private static SceneObject Car(World w, string name, string tag, Vector3 at, List<SceneObject> wheels)
    {
        var car = Body(w, name, tag, at);
        car.AddComponent<AudioSource>();
        car.AddComponent<PathFollower>().Enabled = false;
        var seated = w.CreateObject(name + " Driver", car);
        for (int i = 0; i < 4; i++)
        {
            var wheel = w.CreateObject(name + " Wheel " + i, car);
            wheel.AddComponent<WheelRoation_ForCar>().stopRotation = true;
            wheels.Add(wheel);
        }
        return seated;
    }

    // The level 9 story: two cameras, 40 stones (38 of which fall), the mudslide set and the objects to clear.
    private static Cut_Scene_Handler BuildLevel9Story(World w, Gameplay_Script_Handler g)
    {
        var c = new Cut_Scene_Handler { gsh = g, vcs = g.vcs, level9 = true };
        // Built as a body with a collider, unlike the second camera, so that physics can report
        // this camera entering a volume. It starts 1500 units from the trigger at x = 800.
        c.camera1 = Body(w, "1st Camera", "Untagged", new Vector3(-700, 0, 0));
        c.camera1.AddComponent<CameraView>();
        c.camera2 = Camera(w, "2nd Camera", false);
        c.camera2.AddComponent<ShakeCamera>().Enabled = false;
        c.mudslide = w.CreateObject("Mudslide");
        c.stonesParent = w.CreateObject("Stones");
        for (int i = 0; i < 40; i++)
        {
            var stone = w.CreateObject("Stone " + i, c.stonesParent, active: false);
            // Stones stand 3 units apart, from x = 0 to x = 117, far below the set. Being
            // inactive, kinematic and without gravity, none moves until the story releases it.
            stone.Transform.Position = new Vector3(i * 3, -900, 0);
            var rb = stone.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        c.throwDownStuff = w.CreateObject("Throw Down Stuff", active: false);
        c.skip_button = w.CreateObject("Skip Button", active: false);

        var trigger = Volume(w, "Mudslide Trigger", new Vector3(800, 0, 0));
        // Here the controller sits on the trigger volume itself, so it receives the enter event
        // directly; level 1 uses separate trigger components that point to its controller.
        trigger.AddComponent(c);
        return c;
    }
}
