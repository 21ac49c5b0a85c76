using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Scenes.Levels;

/// <summary>The wiring the road-building levels share: the tar patcher, the roller and the painter with their panels, parking and views.</summary>
internal static class RoadLevelKit
{
    /// <summary>
    /// Makes the truck the tar patcher of the level: the selector's tipper references, the driving panel, the
    /// tipper button on the tar tipper, pulsing while a stop point holds the truck. Returns the tipper button.
    /// </summary>
    public static SceneObject WireTarPatcher(World world, LevelScaffold.Parts level, Hud.Parts hud, DumperTruck.Parts truck, bool operated = true)
    {
        var vcs = level.Selector;
        vcs.using_dumper_truck = operated;
        vcs.dumperTruck_WithAnimatorController = truck.Root;
        vcs.dumper_Camera = truck.DumperCamera;
        vcs.dust_particle_emitter = truck.DumpDust;
        vcs.sand_in_dumper = truck.SandInDumper;
        vcs.sandFloor_SpawnArea = truck.SandSpawnArea;
        vcs.tarParticles = truck.TarParticles;
        // The sand heap of the sand tipper: this truck carries tar, so it never shows.
        vcs.sand_on_place = Prim.Mesh(world, "Sand On Place", null, Engine.Rendering.Shape.Cone, Vector3.Zero, new Vector3(5, 2, 5), Materials.Sand,
            active: false);
        // Tar runs out of a bed tipped only a little, and the driver still sees the road over it.
        var pose = truck.Root.GetComponent<TipperPose>();
        if (pose != null) pose.raisedAngle = -16f;
        hud[Machine.DumperTruck].Bind(truck.Machine.Input);
        hud.Tipper.Clicked.AddListener(vcs.dumperTruck_ControllerRoadPatcher);
        var pulse = hud.Tipper.Object.AddComponent<Animator>();
        pulse.Controller = new AnimatorController("button pulse");
        pulse.Enabled = false;
        RoadWorks.Pulse(world, hud.Tipper.Object, pulse);
        return hud.Tipper.Object;
    }

    /// <summary>The parking detector of a machine, wired to the level; the level sets its flag.</summary>
    public static Parking_Truck Parking(MachineParts machine, LevelScaffold.Parts level)
    {
        var p = machine.Root.AddComponent<Parking_Truck>();
        (p.green, p.red) = (Materials.SpotGreen, Materials.SpotRed);
        (p.gsh, p.vcs, p.csh) = (level.Controller, level.Selector, level.Switchboard);
        p.levelCompleteCamera = level.LevelCompleteCamera;
        return p;
    }

    /// <summary>The camera button's other two views ride with the machine: high behind it, then from in front and to the side.</summary>
    public static void RideAlong(LevelScaffold.Parts level, SceneObject machine, Machine kind)
    {
        RideAlong(level.SecondCamera, level.ThirdCamera, machine, kind);
        ShowWorkBehind(level);
    }

    public static void RideAlong(SceneObject second, SceneObject third, SceneObject machine, Machine kind)
    {
        MachineViews.Ride(second, machine, MachineViews.High(kind));
        MachineViews.Ride(third, machine, MachineViews.Side(kind));
    }

    /// <summary>Degrees of road the follow camera keeps in view behind the machine, so the tar, the rolled surface or the line it leaves shows.</summary>
    public const float WorkBehindDegrees = 10f;

    /// <summary>The follow camera keeps a strip of road behind the machine in view.</summary>
    public static void ShowWorkBehind(LevelScaffold.Parts level) => level.Follow.FrameMargin = WorkBehindDegrees;

    /// <summary>A machine that waits its turn: held still, its driving input off, until the chain hands it control.</summary>
    public static void Waiting(MachineParts machine)
    {
        machine.Body.IsKinematic = true;
        machine.Input.Enabled = false;
    }
}
