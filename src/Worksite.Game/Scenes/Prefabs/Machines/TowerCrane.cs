using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The tower crane. The slewing part sits on top of the mast in the rules' frame (local x angle 270, so its
/// local −x runs along the jib and its y turn slews it); the trolley runs along its x between −2.7 (in) and
/// −27.4 (out); the hook block hangs below the trolley in a frame scaled by 0.05 with up along y, its height
/// between −64 (top) and −420 (bottom). The hook's children are 0 the panel or bin on the hook and 1 the
/// bricks on the hook, both hidden until loaded.
/// </summary>
public static class TowerCrane
{
    public const float MastHeight = 24f;
    public const float HookTop = -64f;
    public const float HookFrameScale = 0.05f;

    public sealed record Parts(SceneObject Root, SceneObject Slewing, SceneObject Trolley, SceneObject Hook, SceneObject PanelOnHook,
        SceneObject BricksOnHook, SceneObject Rope, SceneObject CraneCamera);

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var root = Prim.Group(world, "Tower Crane", null, position, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Base", root, Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 4f), Materials.Concrete);
        for (int i = 0; i < 8; i++)
            Prim.Mesh(world, "Mast Section", root, Shape.Box, new Vector3(0, 1.5f + i * 2.8f, 0), new Vector3(1.6f, 2.7f, 1.6f), Materials.CraneYellow);

        var slewing = Prim.Group(world, "Crane Rotatable Body", root, new Vector3(0, MastHeight, 0), new Vector3(270, 0, 0));
        // In the slewing frame local z is up and local -x is out along the jib.
        Prim.Mesh(world, "Jib", slewing, Shape.Box, new Vector3(-15f, 0, 0.4f), new Vector3(30f, 1f, 1f), Materials.CraneYellow);
        Prim.Mesh(world, "Counter Jib", slewing, Shape.Box, new Vector3(5f, 0, 0.4f), new Vector3(10f, 1f, 1f), Materials.CraneYellow);
        Prim.Mesh(world, "Counterweight", slewing, Shape.Box, new Vector3(8.5f, 0, -0.6f), new Vector3(2.4f, 1.8f, 2f), Materials.Concrete);
        Prim.Mesh(world, "Crane Cab", slewing, Shape.Box, new Vector3(0.8f, 1.2f, -0.8f), new Vector3(1.6f, 1.6f, 1.8f), Materials.BusWhite);
        Prim.Mesh(world, "Apex", slewing, Shape.Cone, new Vector3(0, 0, 3.5f), new Vector3(1.4f, 1.4f, 5f), Materials.CraneYellow, new Vector3(90, 0, 0));

        var trolley = Prim.Group(world, "Crane Hand Movement", slewing, new Vector3(-10f, 0, 0));
        Prim.Mesh(world, "Trolley", trolley, Shape.Box, new Vector3(0, 0, -0.3f), new Vector3(1.2f, 1.1f, 0.4f), Materials.SteelDark);
        var hookFrame = Prim.Group(world, "Hook Frame", trolley, Vector3.Zero, new Vector3(90, 0, 0));
        hookFrame.Transform.LocalScale = new Vector3(HookFrameScale);
        var hook = Prim.Group(world, "Rope Propeller", hookFrame, new Vector3(0, HookTop - 100f, 0));
        var panel = Prim.Mesh(world, "Upper Board on Hand", hook, Shape.Box, new Vector3(0, -40f, 0), new Vector3(60f, 6f, 40f), Materials.Concrete, active: false);
        var bricks = Prim.Mesh(world, "All Bricks Panel-On Hand", hook, Shape.Box, new Vector3(0, -30f, 0), new Vector3(40f, 24f, 40f), Materials.WallBrick, active: false);
        Prim.Mesh(world, "Hook Block", hook, Shape.Box, Vector3.Zero, new Vector3(16f, 14f, 10f), Materials.MachineOrange);
        Prim.Mesh(world, "Hook", hook, Shape.Cone, new Vector3(0, -12f, 0), new Vector3(6f, 10f, 6f), Materials.SteelDark, new Vector3(180, 0, 0));

        var rope = Prim.Mesh(world, "Crane Rope", null, Shape.Box, Vector3.Zero, new Vector3(0.06f, 1f, 0.06f), Materials.SteelDark);
        var pose = rope.AddComponent<RopePose>();
        (pose.top, pose.hook) = (trolley, hook);

        var camera = MachineKit.Camera(world, "Crane Camera", root, new Vector3(18f, 30f, -22f), new Vector3(0, 14f, 10f));
        return new Parts(root, slewing, trolley, hook, panel, bricks, rope, camera);
    }
}
