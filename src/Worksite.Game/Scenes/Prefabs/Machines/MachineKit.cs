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
/// <param name="CrawlTurnSpeed">Below this speed a machine still turns as at this speed, so it can be lined up in a spot at a crawl.</param>
public sealed record DrivingTuning(float TopSpeed, float ReverseTopSpeed, float Acceleration, float EngineBraking,
    float BrakeDeceleration, float HandbrakeDeceleration, float MinTurningRadius, float TopSpeedTurningRadius, float SteerRate,
    float CrawlTurnSpeed = 2.5f)
{
    public void ApplyTo(DrivingModel m)
    {
        m.CrawlTurnSpeed = CrawlTurnSpeed;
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
    public static SceneObject Wheel(World world, MachineParts m, string name, Vector3 at, float diameter, float width, bool steers = false,
        Material? hub = null)
    {
        var w = Prim.Wheel(world, name, m.Root, at, diameter, width, hub);
        m.Wheels.AddWheel(w, diameter / 2, steers);
        m.Wheels.radius = diameter / 2;
        return w;
    }

    /// <summary>A pair of wheels "Wheel {axle} Left" and "Wheel {axle} Right" at ±<paramref name="x"/> across the machine.</summary>
    public static void Axle(World world, MachineParts m, string axle, float x, float y, float z, float diameter, float width, bool steers = false)
    {
        Wheel(world, m, $"Wheel {axle} Left", new Vector3(-x, y, z), diameter, width, steers);
        Wheel(world, m, $"Wheel {axle} Right", new Vector3(x, y, z), diameter, width, steers);
    }

    /// <summary>
    /// A truck's cab of <paramref name="size"/> centred at <paramref name="at"/>: windscreen, side windows, grille,
    /// bumper, the mudguards over the front wheels (at <paramref name="wheelZ"/> from the cab's centre), lamps and
    /// mirrors, placed in proportion to its size.
    /// </summary>
    public static SceneObject TruckCab(World world, SceneObject parent, Vector3 at, Vector3 size, Material paint, float wheelZ)
    {
        float w = size.X, h = size.Y, d = size.Z;
        var cab = Prim.Mesh(world, "Cab", parent, Shape.Box, at, size, paint);
        Prim.Box(world, "Windscreen", cab, new Vector3(0, 0.15f * h, d / 2 + 0.01f), new Vector3(w - 0.3f, 0.45f * h, 0.04f), Materials.Glass);
        Prim.Box(world, "Side Windows", cab, new Vector3(0, 0.15f * h, 0.08f * d), new Vector3(w + 0.02f, 0.4f * h, 0.62f * d), Materials.Glass);
        Prim.Box(world, "Grille", cab, new Vector3(0, -0.3f * h, d / 2 + 0.02f), new Vector3(0.56f * w, 0.22f * h, 0.04f), Materials.SteelDark);
        Prim.Box(world, "Front Bumper", cab, new Vector3(0, -h / 2 - 0.16f, d / 2 + 0.08f), new Vector3(w + 0.06f, 0.3f, 0.2f), Materials.SteelDark);
        Prim.Box(world, "Front Mudguards", cab, new Vector3(0, -h / 2 + 0.11f, wheelZ), new Vector3(w + 0.1f, 0.1f, 1.3f), Materials.Rubber);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Head Lamp", cab, new Vector3(side * 0.38f * w, -0.34f * h, d / 2 + 0.03f), new Vector3(0.14f * w, 0.11f * h, 0.04f), Materials.Lamp);
            Prim.Box(world, "Mirror", cab, new Vector3(side * (w / 2 + 0.17f), 0.12f * h, 0.4f * d), new Vector3(0.08f, 0.46f, 0.2f), Materials.SteelDark);
        }
        return cab;
    }

    /// <summary>
    /// A hydraulic ram from a point on one part to a point on another (each a local point of its part):
    /// sleeve and rod are stretched between the two every late step. It hangs under <paramref name="parent"/>.
    /// </summary>
    public static Strut Ram(World world, string name, SceneObject parent, SceneObject fromPart, Vector3 fromLocal, SceneObject toPart, Vector3 toLocal,
        float diameter, float sleeveLength, Material? sleeveMaterial = null)
    {
        var from = Prim.Group(world, name + " Base", fromPart, fromLocal);
        var to = Prim.Group(world, name + " Top", toPart, toLocal);
        var o = Prim.Group(world, name, parent, Vector3.Zero);
        var sleeve = o.AddComponent<MeshRenderer>();
        sleeve.Shape = Shape.Cylinder;
        sleeve.Material = sleeveMaterial ?? Materials.SteelDark;
        var rod = o.AddComponent<MeshRenderer>();
        rod.Shape = Shape.Cylinder;
        rod.Material = Materials.Chrome;
        rod.CastsShadow = false;
        var strut = o.AddComponent<Strut>();
        (strut.from, strut.to, strut.sleeve, strut.rod, strut.diameter, strut.sleeveLength) = (from, to, sleeve, rod, diameter, sleeveLength);
        // Placed once now, so the first frame already shows it in place.
        o.Transform.Position = from.Transform.Position;
        var d = to.Transform.Position - from.Transform.Position;
        float length = MathF.Max(d.Length(), 0.01f);
        o.Transform.Rotation = Prim.FromTo(Vector3.UnitY, d / length);
        sleeve.Offset = new Vector3(0, MathF.Min(sleeveLength, length) / 2, 0);
        sleeve.Size = new Vector3(diameter, MathF.Min(sleeveLength, length), diameter);
        rod.Offset = new Vector3(0, length / 2, 0);
        rod.Size = new Vector3(diameter * 0.55f, length, diameter * 0.55f);
        return strut;
    }

    /// <summary>
    /// The reversing lights: a pair of white lamps at the back, hidden until the reverse pedal is held (the
    /// driving input's <c>breatLights</c>).
    /// </summary>
    public static SceneObject ReverseLights(World world, MachineParts m, SceneObject parent, Vector3 left, Vector3 right, Vector3 size)
    {
        var o = Prim.Group(world, "Reverse Lights", parent, Vector3.Zero, null, active: false);
        Prim.Mesh(world, "Reverse Lamp", o, Shape.Box, left, size, Materials.ReverseLamp);
        Prim.Mesh(world, "Reverse Lamp", o, Shape.Box, right, size, Materials.ReverseLamp);
        m.Input.breatLights ??= o;
        return o;
    }

    /// <summary>An exhaust stack with its puffs of smoke, which thicken while the machine pulls.</summary>
    public static SceneObject Exhaust(World world, MachineParts m, SceneObject parent, Vector3 at, float height, float diameter = 0.16f)
    {
        var stack = Prim.Mesh(world, "Exhaust Stack", parent, Shape.Cylinder, at + new Vector3(0, height / 2, 0), new Vector3(diameter, height, diameter),
            Materials.SteelDark);
        var smoke = Prim.Group(world, "Exhaust Smoke", stack, new Vector3(0, height / 2 + 0.05f, 0), new Vector3(-90, 0, 0));
        var e = smoke.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Smoke;
        e.Color = new Color(0.32f, 0.32f, 0.34f, 0.45f);
        e.Rate = 5;
        e.Lifetime = 1.3f;
        e.Speed = 1.6f;
        e.Size = diameter * 2.2f;
        e.Spread = 12;
        e.Gravity = -0.12f;
        var puffs = m.Root.AddComponent<ExhaustPuffs>();
        (puffs.emitter, puffs.model) = (e, m.Model);
        return stack;
    }

    /// <summary>An amber warning beacon that flashes on the roof.</summary>
    public static SceneObject Beacon(World world, SceneObject parent, Vector3 at)
    {
        var b = Prim.Mesh(world, "Beacon Base", parent, Shape.Cylinder, at, new Vector3(0.22f, 0.08f, 0.22f), Materials.SteelDark);
        var lamp = Prim.Mesh(world, "Beacon", b, Shape.Cylinder, new Vector3(0, 0.11f, 0), new Vector3(0.18f, 0.16f, 0.18f), Materials.Beacon);
        b.AddComponent<Blink>().lamp = lamp.GetComponent<MeshRenderer>();
        return b;
    }

    /// <summary>Dust kicked up behind the machine while it drives.</summary>
    public static ParticleEmitter Dust(World world, MachineParts m, Vector3 at, float width)
    {
        var o = Prim.Group(world, "Dust", m.Root, at, new Vector3(-150, 0, 0));
        var e = o.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Dust;
        e.Color = new Color(0.76f, 0.68f, 0.54f, 0.32f);
        e.Rate = 0;
        e.Lifetime = 1.2f;
        e.Speed = 1.1f;
        e.Size = 0.7f;
        e.Spread = 45;
        e.Gravity = -0.05f;
        e.Area = new Vector3(width, 0.1f, 0.3f);
        var d = m.Root.AddComponent<DustWhileDriving>();
        d.emitter = e;
        d.model = m.Model;
        d.fullRate = 20f;
        return e;
    }

    /// <summary>An effect that the rules switch on and off by activating its object.</summary>
    public static SceneObject Effect(World world, string name, SceneObject parent, Vector3 at, Vector3 euler, ParticleKind kind, Color color,
        float rate = 60, float speed = 3, float size = 0.25f, float gravity = 1, Vector3? area = null, bool active = false, float spread = 25,
        float lifetime = 1.5f)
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
        e.Spread = spread;
        e.Lifetime = lifetime;
        return o;
    }

    /// <summary>
    /// A stream of wet concrete falling from a spout (the mixer's chute, a pump's hose), hidden until the rules
    /// show it. Its object's forward is the way the concrete leaves the spout.
    /// </summary>
    public static SceneObject ConcreteStream(World world, string name, SceneObject parent, Vector3 at, Vector3 euler, float width = 0.35f) =>
        Effect(world, name, parent, at, euler, ParticleKind.Concrete, new Color(0.6f, 0.6f, 0.58f, 1f), rate: 140, speed: 1.6f, size: 0.3f,
            area: new Vector3(width, 0.05f, 0.1f), spread: 8, lifetime: 0.9f);

    /// <summary>A camera that looks from <paramref name="at"/> toward a local point of the parent.</summary>
    public static SceneObject Camera(World world, string name, SceneObject parent, Vector3 at, Vector3 lookAtLocal, bool active = false, float fov = 55)
    {
        var o = Prim.Group(world, name, parent, at, null, active);
        o.AddComponent<CameraView>().FieldOfView = fov;
        RideAlongView.Attach(o, parent, at, lookAtLocal);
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
