using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// The house that world 1 builds, at one of its stages. Its local frame has the front (with the door) toward
/// +z; the slab is <see cref="Width"/> along x and <see cref="Depth"/> along z; walls stand on the slab up to
/// <see cref="WallTop"/>. The finished house keeps its walls, roof and door meshes apart so a level can
/// recolour each part.
/// </summary>
public static class House
{
    public const float Width = 12f;
    public const float Depth = 9f;
    public const float SlabHeight = 0.35f;
    public const float WallHeight = 3.1f;
    public const float WallThickness = 0.3f;
    public const float WallTop = SlabHeight + WallHeight;
    public const float RoofHeight = 3.2f;

    public sealed record Parts(SceneObject Root, SceneObject Slab, SceneObject? Walls, SceneObject? Roof, SceneObject? Door,
        IReadOnlyList<MeshRenderer> WallMeshes, IReadOnlyList<MeshRenderer> RoofMeshes, IReadOnlyList<MeshRenderer> DoorMeshes)
    {
        /// <summary>A point given in the house's frame, in the world.</summary>
        public Vector3 At(Vector3 local) => Root.Transform.TransformPoint(local);
    }

    public static readonly Material WallRender = Mat("house render", "#EFE6D2", SurfacePattern.Plaster, "#E3D8C1");
    // Blocks are about twice a brick's size.
    public static readonly Material Blockwork = new("blockwork", Color.Hex("#B9B4AA"), SurfacePattern.Brick)
    {
        PatternColor = Color.Hex("#D2CEC6"), PatternScale = 2.2f,
    };
    public static readonly Material RoofTiles = Mat("roof tiles", "#A5452F", SurfacePattern.Stripes, "#8C3825");
    public static readonly Material DoorWood = Mat("door wood", "#7B4F2C", SurfacePattern.Stripes, "#6A4224");
    public static readonly Material Frame = Mat("window frame", "#F7F7F2");
    public static readonly Material Scaffold = Mat("scaffold", "#B7BDC4");
    public static readonly Material ScaffoldBoard = Mat("scaffold board", "#C29A5F");

    private static Material Mat(string name, string hex, SurfacePattern pattern = SurfacePattern.None, string? patternHex = null)
    {
        var m = new Material(name, Color.Hex(hex), pattern);
        if (patternHex != null) m.PatternColor = Color.Hex(patternHex);
        return m;
    }

    public static Parts Build(World world, SceneObject parent, Vector3 centre, float yaw, HouseSite.HouseStage stage)
    {
        var root = Prim.Group(world, "House", parent, centre, new Vector3(0, yaw, 0));
        if (stage == HouseSite.HouseStage.Plot) return Plot(world, root);

        var slab = Prim.Mesh(world, "Foundation Slab", root, Shape.Box, new Vector3(0, SlabHeight / 2, 0), new Vector3(Width, SlabHeight, Depth),
            Materials.Concrete);
        Prim.Solid(slab, new Vector3(Width, SlabHeight, Depth));
        if (stage == HouseSite.HouseStage.Foundation)
        {
            // Starter bars standing out of the slab where the walls will go.
            for (float x = -Width / 2 + 0.5f; x <= Width / 2 - 0.4f; x += 1.5f)
            for (int side = -1; side <= 1; side += 2)
                Prim.Mesh(world, "Starter Bar", root, Shape.Box, new Vector3(x, SlabHeight + 0.45f, side * (Depth / 2 - 0.2f)), new Vector3(0.05f, 0.9f, 0.05f),
                    HouseSite.Rebar);
            return new Parts(root, slab, null, null, null, Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>());
        }

        bool finished = stage == HouseSite.HouseStage.Finished;
        var walls = Prim.Group(world, "House Walls", root, Vector3.Zero);
        var wallMeshes = new List<MeshRenderer>();
        var wallMaterial = finished ? WallRender : Blockwork;
        float y0 = SlabHeight;
        // Front (door in the middle, a window each side), back (two windows), sides (one window each).
        Wall(world, walls, wallMeshes, wallMaterial, new Vector3(0, y0, Depth / 2 - WallThickness / 2), 0, Width,
            new[] { (-3.6f, 1.6f, 1.0f, 2.3f), (0f, 1.1f, 0f, 2.2f), (3.6f, 1.6f, 1.0f, 2.3f) });
        Wall(world, walls, wallMeshes, wallMaterial, new Vector3(0, y0, -Depth / 2 + WallThickness / 2), 0, Width,
            new[] { (-3f, 1.6f, 1.0f, 2.3f), (3f, 1.6f, 1.0f, 2.3f) });
        Wall(world, walls, wallMeshes, wallMaterial, new Vector3(-Width / 2 + WallThickness / 2, y0, 0), 90, Depth - 2 * WallThickness,
            new[] { (0f, 1.6f, 1.0f, 2.3f) });
        Wall(world, walls, wallMeshes, wallMaterial, new Vector3(Width / 2 - WallThickness / 2, y0, 0), 90, Depth - 2 * WallThickness,
            new[] { (0f, 1.6f, 1.0f, 2.3f) });
        Prim.Solid(walls, new Vector3(Width, WallHeight, Depth), new Vector3(0, y0 + WallHeight / 2, 0));

        if (!finished)
        {
            ScaffoldAround(world, root);
            return new Parts(root, slab, walls, null, null, wallMeshes, Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>());
        }

        // Window glass and frames (not painted), the door and the roof.
        Glazing(world, root);
        var door = Prim.Group(world, "House Door", root, new Vector3(0, y0, Depth / 2 - WallThickness / 2));
        var doorMeshes = new List<MeshRenderer>
        {
            Prim.Mesh(world, "Door Leaf", door, Shape.Box, new Vector3(0, 1.1f, 0), new Vector3(1.05f, 2.15f, 0.12f), DoorWood).GetComponent<MeshRenderer>()!,
            Prim.Mesh(world, "Door Panel", door, Shape.Box, new Vector3(0, 1.45f, 0.07f), new Vector3(0.7f, 0.8f, 0.04f), DoorWood).GetComponent<MeshRenderer>()!,
        };
        Prim.Mesh(world, "Door Handle", door, Shape.Box, new Vector3(0.38f, 1.05f, 0.1f), new Vector3(0.1f, 0.05f, 0.06f), Materials.Hub);
        Prim.Mesh(world, "Door Step", root, Shape.Box, new Vector3(0, 0.1f, Depth / 2 + 0.45f), new Vector3(1.8f, 0.2f, 0.9f), Materials.Concrete);

        var roof = Prim.Group(world, "House Roof", root, new Vector3(0, WallTop, 0));
        var roofMeshes = new List<MeshRenderer>(GableRoof(world, roof, Vector3.Zero, Width + 0.8f, Depth + 0.8f, RoofHeight, RoofTiles))
        {
            Prim.Mesh(world, "Chimney", roof, Shape.Box, new Vector3(3.2f, RoofHeight * 0.7f, -1.2f), new Vector3(0.8f, 2.2f, 0.8f), RoofTiles)
                .GetComponent<MeshRenderer>()!,
        };
        Prim.Mesh(world, "Eaves", roof, Shape.Box, new Vector3(0, 0.05f, 0), new Vector3(Width + 0.9f, 0.15f, Depth + 0.9f), Frame);
        return new Parts(root, slab, walls, roof, door, wallMeshes, roofMeshes, doorMeshes);
    }

    /// <summary>
    /// A gable roof whose eaves sit at <paramref name="at"/> (centre), ridge along x: two ramps back to back,
    /// one sloping toward +z and one toward −z.
    /// </summary>
    public static MeshRenderer[] GableRoof(World world, SceneObject parent, Vector3 at, float width, float depth, float height, Material m)
    {
        // A ramp rises toward its local +z; the back half keeps that, the front half is turned round.
        var back = Prim.Mesh(world, "Roof Slope", parent, Shape.Wedge, at + new Vector3(0, height / 2, -depth / 4), new Vector3(width, height, depth / 2), m);
        var front = Prim.Mesh(world, "Roof Slope", parent, Shape.Wedge, at + new Vector3(0, height / 2, depth / 4), new Vector3(width, height, depth / 2), m,
            new Vector3(0, 180, 0));
        return new[] { back.GetComponent<MeshRenderer>()!, front.GetComponent<MeshRenderer>()! };
    }

    private static Parts Plot(World world, SceneObject root)
    {
        // Pegs and string lines where the walls will stand.
        float hx = Width / 2, hz = Depth / 2;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
            Prim.Mesh(world, "Peg", root, Shape.Box, new Vector3(x, 0.35f, z), new Vector3(0.08f, 0.7f, 0.08f), HouseSite.Timber);
        Prim.Mesh(world, "String Line", root, Shape.Box, new Vector3(0, 0.6f, -hz), new Vector3(Width, 0.02f, 0.02f), Materials.Cone);
        Prim.Mesh(world, "String Line", root, Shape.Box, new Vector3(0, 0.6f, hz), new Vector3(Width, 0.02f, 0.02f), Materials.Cone);
        Prim.Mesh(world, "String Line", root, Shape.Box, new Vector3(-hx, 0.6f, 0), new Vector3(0.02f, 0.02f, Depth), Materials.Cone);
        Prim.Mesh(world, "String Line", root, Shape.Box, new Vector3(hx, 0.6f, 0), new Vector3(0.02f, 0.02f, Depth), Materials.Cone);
        return new Parts(root, root, null, null, null, Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>());
    }

    /// <summary>
    /// One straight wall of <paramref name="length"/> along its local x, standing at <paramref name="at"/>
    /// (bottom centre), with openings given as (centre along the wall, width, sill height, head height).
    /// </summary>
    private static void Wall(World world, SceneObject walls, List<MeshRenderer> meshes, Material m, Vector3 at, float yaw, float length,
        (float Centre, float Width, float Sill, float Head)[] openings)
    {
        var wall = Prim.Group(world, "Wall", walls, at, new Vector3(0, yaw, 0));
        void Piece(float x0, float x1, float y0, float y1)
        {
            if (x1 - x0 < 0.01f || y1 - y0 < 0.01f) return;
            var o = Prim.Mesh(world, "Wall Piece", wall, Shape.Box, new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0), new Vector3(x1 - x0, y1 - y0, WallThickness), m);
            meshes.Add(o.GetComponent<MeshRenderer>()!);
        }
        float x = -length / 2;
        foreach (var (c, w, sill, head) in openings)
        {
            Piece(x, c - w / 2, 0, WallHeight);
            Piece(c - w / 2, c + w / 2, 0, sill);
            Piece(c - w / 2, c + w / 2, head, WallHeight);
            x = c + w / 2;
        }
        Piece(x, length / 2, 0, WallHeight);
    }

    private static void Glazing(World world, SceneObject root)
    {
        var glass = Prim.Group(world, "Windows", root, new Vector3(0, SlabHeight, 0));
        void Pane(Vector3 at, float yaw)
        {
            var o = Prim.Mesh(world, "Window Pane", glass, Shape.Box, at + new Vector3(0, 1.65f, 0), new Vector3(1.6f, 1.3f, 0.06f), Materials.Window,
                new Vector3(0, yaw, 0));
            // Sizes of the pane's parts are in metres (the pane's object is not scaled).
            Prim.Box(world, "Window Frame", o, new Vector3(0, 0, 0.04f), new Vector3(1.6f, 0.07f, 0.06f), Frame);
            Prim.Box(world, "Window Frame", o, new Vector3(0, 0, 0.04f), new Vector3(0.07f, 1.3f, 0.06f), Frame);
            Prim.Box(world, "Window Sill", o, new Vector3(0, -0.69f, 0.14f), new Vector3(1.8f, 0.08f, 0.3f), Frame);
        }
        float fz = Depth / 2 - WallThickness / 2, sx = Width / 2 - WallThickness / 2;
        Pane(new Vector3(-3.6f, 0, fz), 0);
        Pane(new Vector3(3.6f, 0, fz), 0);
        Pane(new Vector3(-3f, 0, -fz), 180);
        Pane(new Vector3(3f, 0, -fz), 180);
        Pane(new Vector3(-sx, 0, 0), -90);
        Pane(new Vector3(sx, 0, 0), 90);
    }

    private static void ScaffoldAround(World world, SceneObject root)
    {
        // Tubes at the corners and along the front and back, boards at wall-top height: the builders' walkway.
        var s = Prim.Group(world, "Scaffolding", root, Vector3.Zero);
        float ox = Width / 2 + 1.1f, oz = Depth / 2 + 1.1f, top = WallTop + 1f;
        for (float x = -ox; x <= ox + 0.01f; x += ox / 2)
        for (int side = -1; side <= 1; side += 2)
            Prim.Mesh(world, "Scaffold Tube", s, Shape.Box, new Vector3(x, top / 2, side * oz), new Vector3(0.08f, top, 0.08f), Scaffold);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Scaffold Board", s, Shape.Box, new Vector3(0, WallTop - 0.9f, side * (oz - 0.45f)), new Vector3(ox * 2, 0.06f, 0.9f), ScaffoldBoard);
            Prim.Mesh(world, "Scaffold Rail", s, Shape.Box, new Vector3(0, WallTop + 0.1f, side * oz), new Vector3(ox * 2, 0.06f, 0.06f), Scaffold);
            Prim.Mesh(world, "Scaffold Rail", s, Shape.Box, new Vector3(0, 1.6f, side * oz), new Vector3(ox * 2, 0.06f, 0.06f), Scaffold);
        }
    }
}
