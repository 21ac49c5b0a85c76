using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>How a machine drives: heavy, slow to pick up speed, firm brakes, wide turns.</summary>
public sealed record DrivingTuning(float TopSpeed, float ReverseTopSpeed, float Acceleration, float EngineBraking,
    float BrakeDeceleration, float HandbrakeDeceleration, float MinTurningRadius, float TopSpeedTurningRadius, float SteerRate)
{
    public void ApplyTo(DrivingModel m)
    {
        m.TopSpeed = TopSpeed;
        m.ReverseTopSpeed = ReverseTopSpeed;
        m.Acceleration = Acceleration;
        m.EngineBraking = EngineBraking;
        m.BrakeDeceleration = BrakeDeceleration;
        m.HandbrakeDeceleration = HandbrakeDeceleration;
        m.MinTurningRadius = MinTurningRadius;
        m.TopSpeedTurningRadius = TopSpeedTurningRadius;
        m.SteerRate = SteerRate;
    }
}

/// <summary>What every drivable machine has: its root object, body, collider, driving model and input.</summary>
public sealed record MachineParts(SceneObject Root, RigidBody Body, BoxCollider Collider, DrivingModel Model, DrivingInputControls Input, WheelSpin Wheels);

/// <summary>The common start of every machine builder.</summary>
public static class MachineKit
{
    /// <summary>
    /// A machine's root: named and tagged as the rules know it, standing at <paramref name="position"/> with
    /// heading <paramref name="yaw"/>, a dynamic body, one box collider fitted to the body (its bottom on the
    /// ground), the tuned driving model and the on-screen driving input.
    /// </summary>
    public static MachineParts Root(World world, string name, string tag, Vector3 position, float yaw, Vector3 bodySize, DrivingTuning tuning,
        float bodyCenterZ = 0)
    {
        var root = world.CreateObject(name);
        root.Tag = tag;
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 8f;
        var collider = Prim.Solid(root, bodySize, new Vector3(0, bodySize.Y / 2, bodyCenterZ));
        var model = root.AddComponent<DrivingModel>();
        tuning.ApplyTo(model);
        var input = root.AddComponent<DrivingInputControls>();
        var wheels = root.AddComponent<WheelSpin>();
        return new MachineParts(root, body, collider, model, input, wheels);
    }

    /// <summary>Adds a wheel that rolls with the machine (and steers when asked).</summary>
    public static SceneObject Wheel(World world, MachineParts m, string name, Vector3 at, float diameter, float width, bool steers = false)
    {
        var w = Prim.Wheel(world, name, m.Root, at, diameter, width);
        m.Wheels.wheels.Add(w);
        if (steers) m.Wheels.steered.Add(w);
        m.Wheels.radius = diameter / 2;
        return w;
    }

    /// <summary>Dust kicked up behind the machine while it drives.</summary>
    public static ParticleEmitter Dust(World world, MachineParts m, Vector3 at, float width)
    {
        var o = Prim.Group(world, "Dust", m.Root, at, new Vector3(-150, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Dust;
        e.Color = new Color(0.76f, 0.66f, 0.5f, 0.55f);
        e.Rate = 0;
        e.Lifetime = 1.4f;
        e.Speed = 1.2f;
        e.Size = 0.5f;
        e.Spread = 35;
        e.Gravity = -0.05f;
        e.Area = new Vector3(width, 0.1f, 0.3f);
        var d = m.Root.AddComponent<DustWhileDriving>();
        d.emitter = e;
        d.model = m.Model;
        return e;
    }

    /// <summary>An effect that the rules switch on and off by activating its object.</summary>
    public static SceneObject Effect(World world, string name, SceneObject parent, Vector3 at, Vector3 euler, ParticleKind kind, Color color,
        float rate = 60, float speed = 3, float size = 0.25f, float gravity = 1, Vector3? area = null, bool active = false)
    {
        var o = Prim.Group(world, name, parent, at, euler, active);
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        e.Color = color;
        e.Rate = rate;
        e.Speed = speed;
        e.Size = size;
        e.Gravity = gravity;
        e.Area = area ?? Vector3.Zero;
        return o;
    }

    /// <summary>A camera that looks from <paramref name="at"/> toward a local point of the parent.</summary>
    public static SceneObject Camera(World world, string name, SceneObject parent, Vector3 at, Vector3 lookAtLocal, bool active = false, float fov = 55)
    {
        var o = Prim.Group(world, name, parent, at, null, active);
        o.AddComponent<CameraView>().FieldOfView = fov;
        o.Transform.LookAt(parent.Transform.TransformPoint(lookAtLocal));
        return o;
    }

    /// <summary>A floating arrow over the machine that says "drive me".</summary>
    public static SceneObject ActiveMarker(World world, SceneObject parent, float height, bool active = true)
    {
        var o = Prim.Group(world, "Active Marker", parent, new Vector3(0, height, 0), null, active);
        Prim.Mesh(world, "Marker Tip", o, Shape.Cone, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f), Materials.Arrow, new Vector3(180, 0, 0));
        o.AddComponent<Bob>();
        return o;
    }

    /// <summary>An animation controller on the machine's root, for the pose behaviours.</summary>
    public static Animator Animator(SceneObject root, string controller)
    {
        var a = root.AddComponent<Animator>();
        a.Controller = new AnimatorController(controller);
        return a;
    }
}
