using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Storage;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

/// <summary>
/// A headless world playing one empty scene of a given name, with helpers that build the pieces missions
/// meet: trigger spots, kinematic vehicles moved by hand, the level controller, buttons, gauges and sounds.
/// Triggers are driven through the engine's physics: move a body into a volume, then tick.
/// </summary>
public sealed class MissionScene : IDisposable
{
    /// <summary>Far from every volume the tests place.</summary>
    public static readonly Vector3 Away = new(-500, 0, -500);

    public MissionScene(string sceneName = "Test", StoredSettings? settings = null, float dt = 0.02f)
    {
        Dt = dt;
        World = new World(new WorldOptions { Settings = settings });
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        World.Catalog.Add(sceneName, _ => { }, 0);
        World.LoadScene(sceneName);
        World.Tick(dt);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }

    /// <summary>Real seconds per frame of <see cref="Tick"/>.</summary>
    public float Dt { get; }

    public Material Green { get; } = new("green", new Color(0, 1, 0));
    public Material Red { get; } = new("red", new Color(1, 0, 0));

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    /// <summary>Runs frames for about the given seconds of game time.</summary>
    public void Run(double seconds) => Tick((int)Math.Round(seconds / Dt));

    /// <summary>Ticks until the condition holds (at most <paramref name="limit"/> frames); returns the frames taken.</summary>
    public int TickUntil(Func<bool> condition, int limit = 100_000)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Tick(Dt);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not reached in {limit} frames");
    }

    public SceneObject Obj(string name, SceneObject? parent = null, bool active = true, string? tag = null)
    {
        var o = World.CreateObject(name, parent, active);
        if (tag != null) o.Tag = tag;
        return o;
    }

    /// <summary>A box volume with a drawn mesh; a trigger unless told otherwise. The position is local under a parent.</summary>
    public SceneObject Volume(string name, Vector3 position, float size = 2f, SceneObject? parent = null,
        string? tag = null, bool trigger = true, bool active = true)
    {
        var o = Obj(name, parent, active, tag);
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(size), IsTrigger = trigger });
        o.AddComponent(new MeshRenderer());
        return o;
    }

    /// <summary>A parking spot: trigger volume, mesh, and marker children (index 0, 1, ...).</summary>
    public SceneObject Spot(string name, Vector3 position, int markers = 1, SceneObject? parent = null)
    {
        var spot = Volume(name, position, 4f, parent);
        for (int i = 0; i < markers; i++) Obj($"{name} marker {i}", spot);
        return spot;
    }

    private readonly Dictionary<SceneObject, Vector3> _homes = new();

    /// <summary>
    /// A vehicle with one solid box collider on its root and a rigid body without gravity, so that it stays where
    /// the test puts it whether or not a mission makes it kinematic. Each vehicle has a home of its own, far away.
    /// </summary>
    public SceneObject Vehicle(string name, string tag = "Untagged", bool kinematic = false, float size = 1f)
    {
        var v = Obj(name, tag: tag);
        var home = Away + new Vector3(10 * _homes.Count, 0, 0);
        _homes[v] = home;
        v.Transform.Position = home;
        v.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = false });
        v.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return v;
    }

    /// <summary>Puts a body at a position (typically inside a volume); the next physics step sees it there.</summary>
    public void Put(SceneObject body, SceneObject at) => body.Transform.Position = at.Transform.Position;

    /// <summary>Sends a vehicle back to its home, out of every volume.</summary>
    public void SendHome(SceneObject vehicle) => vehicle.Transform.Position = _homes.TryGetValue(vehicle, out var h) ? h : Away;

    /// <summary>Adds another solid collider to a vehicle, on a child object at a local offset.</summary>
    public SceneObject ExtraCollider(SceneObject vehicle, string name, Vector3 localOffset)
    {
        var part = Obj(name, vehicle);
        part.Transform.LocalPosition = localOffset;
        part.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        return part;
    }

    /// <summary>The level controller on "Gameplay_Script", with the parking image, HUD groups and a camera set.</summary>
    public Gameplay_Script_Handler Controller()
    {
        var o = Obj("Gameplay_Script");
        var gsh = o.AddComponent<Gameplay_Script_Handler>();
        var hud = Obj("HUD");
        hud.AddComponent<Canvas>();
        var img = Obj("Parking Image", hud).AddComponent(new Image { FillAmount = 0 });
        gsh.parkingImage = img;
        gsh.gp_1 = Obj("gp_1", hud);
        gsh.gp_2 = Obj("gp_2", hud);
        gsh.gp_3 = Obj("gp_3", hud);
        gsh.main_camera = Camera("Main Cam");
        gsh.second_camera = Camera("Second Cam", false);
        gsh.third_camera = Camera("Third Cam", false);
        gsh.second_camera_temp2 = Camera("Second Cam 2", false);
        gsh.level_complete = Obj("Level Complete Dialog", active: false);
        gsh.level_fail = Obj("Level Fail Dialog", active: false);
        gsh.secDialoug = Obj("Secondary Dialog", active: false);
        var panel = Obj("Panel", gsh.secDialoug);
        Obj("Text", panel).AddComponent<Label>();
        return gsh;
    }

    public SceneObject Camera(string name, bool active = true)
    {
        var o = Obj(name, active: active);
        o.AddComponent<CameraView>();
        return o;
    }

    public Vehicle_Controls_Selected Selector() => Obj("Vehicle Selector").AddComponent<Vehicle_Controls_Selected>();

    public ControlsSettings_Handler Switchboard()
    {
        var csh = Obj("Switchboard").AddComponent<ControlsSettings_Handler>();
        var panels = Obj("Excavator Panels");
        csh.escavatorMovementControls = Obj("Excavator Movement", panels);
        csh.escavatorEscavatingControls = Obj("Excavator Digging", panels);
        csh.dumperMovementControls = Obj("Dumper Movement");
        csh.roadRollerMovementControls = Obj("Roller Movement", active: false);
        csh.roadPainterMovementControls = Obj("Painter Movement", active: false);
        return csh;
    }

    public SceneObject ButtonObject(string name, bool interactable = true, bool animated = false)
    {
        var o = Obj(name);
        o.AddComponent(new Button { Interactable = interactable });
        if (animated) o.AddComponent(new Animator { Enabled = false });
        return o;
    }

    public SceneObject SliderObject(string name, float value, float max = 100f, bool active = true)
    {
        var o = Obj(name, active: active);
        o.AddComponent(new Slider { MinValue = 0, MaxValue = max, Value = value });
        return o;
    }

    public AudioSource SoundObject(string name, float length = 1f, bool loop = false)
    {
        var o = Obj(name);
        return o.AddComponent(new AudioSource { Clip = new AudioClip(name, length), Loop = loop });
    }

    /// <summary>Ends the world; a hook or step that threw during the test fails it here.</summary>
    public void Dispose()
    {
        var errors = Log.Errors.ToList();
        World.Dispose();
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException("errors were logged:\n" + string.Join("\n", errors));
    }
}

/// <summary>Short reads of scene state in assertions.</summary>
public static class SceneReads
{
    public static bool Drawn(this SceneObject o) => o.GetComponent<MeshRenderer>()!.Visible;

    public static Material? MaterialOf(this SceneObject o) => o.GetComponent<MeshRenderer>()!.Material;

    public static bool Kinematic(this SceneObject o) => o.GetComponent<RigidBody>()!.IsKinematic;

    public static bool Interactable(this SceneObject o) => o.GetComponent<Button>()!.Interactable;

    public static bool AnimatorOn(this SceneObject o) => o.GetComponent<Animator>()!.Enabled;

    public static float SliderValue(this SceneObject o) => o.GetComponent<Slider>()!.Value;

    public static bool Active(this SceneObject o) => o.ActiveInHierarchy;
}
