using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The tower crane: a latticed yellow mast on a ballasted base, and on top the slewing part with the
/// operator's cab, the tower head and its ties, the jib with the trolley and hook, and the counter-jib with
/// its weights and hoist winch. The slewing part sits on top of the mast in the rules' frame (local x angle
/// 270, so its local −x runs along the jib and its y turn slews it); the trolley runs along its x between −2.7
/// (in) and −27.4 (out); the hook block hangs below the trolley on a rope in a frame scaled by 0.05 with up
/// along y, its height between −64 (top) and −420 (bottom). The hook's children are 0 the panel or bin on the
/// hook and 1 the bricks on the hook, both hidden until loaded.
/// </summary>
public static class TowerCrane
{
    public const float MastHeight = 24f;
    public const float HookTop = -64f;
    public const float HookFrameScale = 0.05f;
    public const float JibLength = 30f;

    public sealed record Parts(SceneObject Root, SceneObject Slewing, SceneObject Trolley, SceneObject Hook, SceneObject PanelOnHook,
        SceneObject BricksOnHook, SceneObject Rope, SceneObject CraneCamera);

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var root = Prim.Group(world, "Tower Crane", null, position, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Base", root, Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 4f), Materials.Concrete);
        Prim.Mesh(world, "Ballast", root, Shape.Box, new Vector3(0, 1.35f, 0), new Vector3(2.6f, 0.7f, 2.6f), Materials.CounterWeight);
        // The mast: a lattice of diagonals between four corner chords.
        const float mastWidth = 1.6f, mastFoot = 1f, mastTop = MastHeight - 0.45f;
        float mastMid = (mastFoot + mastTop) / 2, mastLength = mastTop - mastFoot;
        Prim.Mesh(world, "Mast", root, Shape.Box, new Vector3(0, mastMid, 0), new Vector3(1.5f, mastLength, 1.5f), Materials.CraneLattice);
        for (int cx = -1; cx <= 1; cx += 2)
        for (int cz = -1; cz <= 1; cz += 2)
            Prim.Mesh(world, "Mast Chord", root, Shape.Box, new Vector3(cx * mastWidth / 2, mastMid, cz * mastWidth / 2), new Vector3(0.16f, mastLength, 0.16f),
                Materials.CraneYellow);

        var slewing = Prim.Group(world, "Crane Rotatable Body", root, new Vector3(0, MastHeight, 0), new Vector3(270, 0, 0));
        // In the slewing frame local z is up, local −x is out along the jib and +x back along the counter-jib.
        Prim.Mesh(world, "Slewing Ring", slewing, Shape.Box, new Vector3(0, 0, -0.25f), new Vector3(2.2f, 2.2f, 0.5f), Materials.SteelDark);
        Prim.Mesh(world, "Crane Cab", slewing, Shape.Box, new Vector3(-0.6f, 1.45f, -0.4f), new Vector3(1.5f, 1.3f, 1.7f), Materials.BusWhite);
        Prim.Mesh(world, "Cab Glass", slewing, Shape.Box, new Vector3(-1.37f, 1.45f, -0.25f), new Vector3(0.05f, 1.1f, 1.2f), Materials.Glass);
        Prim.Mesh(world, "Tower Head", slewing, Shape.Box, new Vector3(0, 0, 3.2f), new Vector3(1.1f, 1.1f, 6f), Materials.CraneLatticeSmall);
        Prim.Mesh(world, "Head Light", slewing, Shape.Box, new Vector3(0, 0, 6.3f), new Vector3(0.3f, 0.3f, 0.2f), Materials.TailLight);

        // Jib: a lattice girder with the trolley's two rails under it and the top chord over it.
        Prim.Mesh(world, "Jib", slewing, Shape.Box, new Vector3(-JibLength / 2 - 0.6f, 0, 0.55f), new Vector3(JibLength, 1.1f, 1.1f), Materials.CraneLatticeSmall);
        for (int side = -1; side <= 1; side += 2)
            Prim.Mesh(world, "Jib Rail", slewing, Shape.Box, new Vector3(-JibLength / 2 - 0.6f, side * 0.55f, -0.02f), new Vector3(JibLength, 0.14f, 0.14f),
                Materials.CraneYellow);
        Prim.Mesh(world, "Jib Top Chord", slewing, Shape.Box, new Vector3(-JibLength / 2 - 0.6f, 0, 1.12f), new Vector3(JibLength, 0.16f, 0.14f),
            Materials.CraneYellow);
        Prim.Mesh(world, "Jib Tip", slewing, Shape.Box, new Vector3(-JibLength - 0.6f, 0, 0.55f), new Vector3(0.3f, 1.2f, 1.2f), Materials.MachineOrange);

        // Counter-jib: a deck with the hoist winch and the stacked counterweights at its end.
        Prim.Mesh(world, "Counter Jib", slewing, Shape.Box, new Vector3(5.5f, 0, 0.3f), new Vector3(10f, 1.5f, 0.5f), Materials.CraneYellow);
        Prim.Mesh(world, "Counter Jib Rail", slewing, Shape.Box, new Vector3(5.5f, 0.72f, 0.95f), new Vector3(10f, 0.06f, 0.7f), Materials.CraneYellow);
        Prim.Mesh(world, "Hoist Winch", slewing, Shape.Cylinder, new Vector3(4f, 0, 1.05f), new Vector3(0.9f, 1.3f, 0.9f), Materials.SteelDark);
        Prim.Mesh(world, "Winch Motor", slewing, Shape.Box, new Vector3(5.3f, 0, 1.0f), new Vector3(1.2f, 0.9f, 0.8f), Materials.Steel);
        Prim.Mesh(world, "Counterweight", slewing, Shape.Box, new Vector3(8.9f, 0, -0.7f), new Vector3(2.2f, 2.0f, 2.4f), Materials.CounterWeight);

        // The ties from the tower head's top to the jib and the counter-jib.
        var apex = new Vector3(0, 0, 6.2f);
        Prim.Between(world, "Jib Tie", slewing, apex, new Vector3(-21f, 0, 1.12f), new Vector2(0.08f, 0.08f), Materials.SteelDark);
        Prim.Between(world, "Counter Jib Tie", slewing, apex, new Vector3(9.5f, 0, 1.15f), new Vector2(0.08f, 0.08f), Materials.SteelDark);

        var trolley = Prim.Group(world, "Crane Hand Movement", slewing, new Vector3(-10f, 0, 0));
        Prim.Mesh(world, "Trolley", trolley, Shape.Box, new Vector3(0, 0, -0.3f), new Vector3(1.4f, 1.35f, 0.45f), Materials.SteelDark);
        Prim.Mesh(world, "Sheaves", trolley, Shape.Cylinder, new Vector3(0, 0, -0.58f), new Vector3(0.5f, 1.0f, 0.5f), Materials.Steel);
        var hookFrame = Prim.Group(world, "Hook Frame", trolley, Vector3.Zero, new Vector3(90, 0, 0));
        hookFrame.Transform.LocalScale = new Vector3(HookFrameScale);
        var hook = Prim.Group(world, "Rope Propeller", hookFrame, new Vector3(0, HookTop - 100f, 0));
        var panel = Prim.Mesh(world, "Upper Board on Hand", hook, Shape.Box, new Vector3(0, -40f, 0), new Vector3(60f, 6f, 40f), Materials.Concrete, active: false);
        var bricks = Prim.Mesh(world, "All Bricks Panel-On Hand", hook, Shape.Box, new Vector3(0, -30f, 0), new Vector3(40f, 24f, 40f), Materials.WallBrick, active: false);
        Prim.Mesh(world, "Hook Block", hook, Shape.Box, Vector3.Zero, new Vector3(16f, 14f, 10f), Materials.HazardStripes);
        Prim.Mesh(world, "Hook", hook, Shape.Cone, new Vector3(0, -12f, 0), new Vector3(6f, 10f, 6f), Materials.SteelDark, new Vector3(180, 0, 0));

        var rope = Prim.Mesh(world, "Crane Rope", null, Shape.Box, Vector3.Zero, new Vector3(0.07f, 1f, 0.07f), Materials.SteelDark);
        var pose = rope.AddComponent<RopePose>();
        (pose.top, pose.hook, pose.thickness) = (trolley, hook, 0.07f);

        var camera = MachineKit.Camera(world, "Crane Camera", root, new Vector3(18f, 30f, -22f), new Vector3(0, 14f, 10f));
        return new Parts(root, slewing, trolley, hook, panel, bricks, rope, camera);
    }

    /// <summary>
    /// Makes <paramref name="camera"/> the operator's view: just in front of the cab's glass and beside the jib,
    /// turning with the crane and looking down past the trolley to the ground, so the hook and its load are in
    /// view (from the cab's own place its roof would fill the view).
    /// </summary>
    public static void CabView(SceneObject camera, Parts crane)
    {
        var view = Behaviours.RideAlongView.Attach(camera, crane.Slewing, new Vector3(-1.8f, 1.5f, 0.3f), new Vector3(-20f, 0.6f, -16f));
        view.clearOfScenery = false;
    }
}
