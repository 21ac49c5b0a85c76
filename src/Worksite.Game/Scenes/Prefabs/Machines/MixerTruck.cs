using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The concrete mixer truck: a striped drum that turns while the truck's animation controller is enabled, a
/// chute at the rear with the concrete stream, and a camera on the pour. Object and tag "Mixer Truck".
/// </summary>
public static class MixerTruck
{
    public const string Name = "Mixer Truck";
    public const string Tag = "Mixer Truck";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 9f, ReverseTopSpeed: 4f, Acceleration: 2.2f, EngineBraking: 1.3f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 8.5f, TopSpeedTurningRadius: 24f, SteerRate: 2.2f);

    public sealed record Parts(MachineParts Machine, Animator Animator, SceneObject Drum, SceneObject ConcreteStream, SceneObject PouringCamera)
    {
        public SceneObject Root => Machine.Root;
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.6f, 3.4f, 8f), Tuning);
        var root = m.Root;
        Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.85f, 0), new Vector3(2.2f, 0.45f, 7.8f), Materials.SteelDark);
        var cab = Prim.Mesh(world, "Cab", root, Shape.Box, new Vector3(0, 2.0f, 3f), new Vector3(2.5f, 1.9f, 1.8f), Materials.BusWhite);
        Prim.Box(world, "Windscreen", cab, new Vector3(0, 0.25f, 0.91f), new Vector3(2.2f, 0.9f, 0.04f), Materials.Glass);
        Prim.Box(world, "Stripe", cab, new Vector3(0, -0.55f, 0), new Vector3(2.52f, 0.25f, 1.82f), Materials.MachineOrange);
        var drum = Prim.Group(world, "Drum", root, new Vector3(0, 2.3f, -1f), new Vector3(-78, 0, 0));
        Prim.Mesh(world, "Drum Shell", drum, Shape.Cylinder, Vector3.Zero, new Vector3(2.3f, 4.6f, 2.3f), Materials.MixerDrum);
        Prim.Mesh(world, "Drum Cone", drum, Shape.Cone, new Vector3(0, -2.8f, 0), new Vector3(2.3f, 1.1f, 2.3f), Materials.MixerDrum, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Drum Front", drum, Shape.Cone, new Vector3(0, 2.6f, 0), new Vector3(2.3f, 0.6f, 2.3f), Materials.MixerDrum);
        var chute = Prim.Mesh(world, "Chute", root, Shape.Box, new Vector3(0, 1.5f, -4.4f), new Vector3(0.5f, 0.12f, 1.4f), Materials.Steel, new Vector3(25, 0, 0));
        var stream = MachineKit.Effect(world, "Concrete Stream", root, new Vector3(0, 1.2f, -5.1f), new Vector3(80, 180, 0), ParticleKind.Concrete,
            new Color(0.62f, 0.62f, 0.6f, 0.95f), rate: 90, speed: 2, size: 0.3f, area: new Vector3(0.3f, 0.05f, 0.1f));
        MachineKit.Wheel(world, m, "Wheel Front Left", new Vector3(-1.12f, 0.55f, 2.8f), 1.1f, 0.42f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Front Right", new Vector3(1.12f, 0.55f, 2.8f), 1.1f, 0.42f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Rear Left", new Vector3(-1.12f, 0.55f, -2.4f), 1.1f, 0.42f);
        MachineKit.Wheel(world, m, "Wheel Rear Right", new Vector3(1.12f, 0.55f, -2.4f), 1.1f, 0.42f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -4f), 2.4f);
        var camera = MachineKit.Camera(world, "Pouring Camera", root, new Vector3(5f, 4f, -10f), new Vector3(0, 1f, -5f));
        var animator = MachineKit.Animator(root, "mixer drum");
        var spin = root.AddComponent<DrumSpin>();
        spin.drum = drum;
        _ = chute;
        return new Parts(m, animator, drum, stream, camera);
    }
}
