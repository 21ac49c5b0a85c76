using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// Land, roads and props. Everything here goes under a static root (it never moves, so the renderer merges
/// it); ground and buildings are solid, so machines rest on the land and stop at walls.
/// </summary>
public static class Scenery
{
    /// <summary>The static root that scenery is built under.</summary>
    public static SceneObject Root(World world, string name = "Scenery")
    {
        var o = world.CreateObject(name);
        o.IsStatic = true;
        return o;
    }

    /// <summary>A flat slab of land whose top is at <paramref name="top"/>; solid unless said otherwise.</summary>
    public static SceneObject Ground(World world, SceneObject root, string name, Vector3 centre, Vector2 size, Material material, float top = 0,
        bool solid = true, float depth = 2f)
    {
        var o = Prim.Mesh(world, name, root, Shape.Box, new Vector3(centre.X, top - depth / 2, centre.Z), new Vector3(size.X, depth, size.Y), material);
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        if (solid) Prim.Solid(o, new Vector3(size.X, depth, size.Y));
        return o;
    }

    /// <summary>
    /// A straight two-lane road along z from <paramref name="z0"/> to <paramref name="z1"/> centred on x, with
    /// a dashed centre line, edge lines and kerbs. Drawn only: the land under it carries the machines.
    /// </summary>
    public static void Road(World world, SceneObject root, float x, float z0, float z1, float width = 8f, bool kerbs = true)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        Flat(world, root, "Road", new Vector3(x, 0.02f, mid), new Vector3(width, 0.02f, len), Materials.Asphalt);
        for (float z = z0 + 2; z < z1 - 2; z += 8)
            Flat(world, root, "Centre Line", new Vector3(x, 0.04f, z + 2), new Vector3(0.2f, 0.01f, 4f), Materials.RoadLineYellow);
        for (int side = -1; side <= 1; side += 2)
        {
            Flat(world, root, "Edge Line", new Vector3(x + side * (width / 2 - 0.35f), 0.04f, mid), new Vector3(0.15f, 0.01f, len), Materials.RoadLine);
            if (kerbs) Flat(world, root, "Kerb", new Vector3(x + side * (width / 2 + 0.15f), 0.08f, mid), new Vector3(0.3f, 0.12f, len), Materials.Kerb);
        }
    }

    /// <summary>A straight road along x (a cross street), drawn only.</summary>
    public static void CrossRoad(World world, SceneObject root, float z, float x0, float x1, float width = 8f)
    {
        float len = x1 - x0, mid = (x0 + x1) / 2;
        Flat(world, root, "Cross Road", new Vector3(mid, 0.021f, z), new Vector3(len, 0.02f, width), Materials.Asphalt);
        for (float x = x0 + 2; x < x1 - 2; x += 8)
            Flat(world, root, "Centre Line", new Vector3(x + 2, 0.041f, z), new Vector3(4f, 0.01f, 0.2f), Materials.RoadLineYellow);
    }

    /// <summary>A pavement strip along z.</summary>
    public static void Pavement(World world, SceneObject root, float x, float z0, float z1, float width) =>
        Flat(world, root, "Pavement", new Vector3(x, 0.07f, (z0 + z1) / 2), new Vector3(width, 0.1f, z1 - z0), Materials.Pavement);

    public static SceneObject Flat(World world, SceneObject root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = Prim.Mesh(world, name, root, Shape.Box, centre, size, material);
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>A block of flats or a shop: walls, rows of windows, a roof; solid.</summary>
    public static SceneObject Building(World world, SceneObject root, Vector3 at, Vector3 size, Material walls, Material roof, float yaw = 0, bool pitchedRoof = false)
    {
        // Scaled to its size, so its parts are placed in fractions of it.
        var o = Prim.Mesh(world, "Building", root, Shape.Box, at + new Vector3(0, size.Y / 2, 0), Vector3.One, walls, new Vector3(0, yaw, 0));
        o.Transform.LocalScale = size;
        Prim.Solid(o, Vector3.One);
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = -size.Y / 2 + 1.8f + f * 3.2f;
            if (y > size.Y / 2 - 0.8f) break;
            // Window bands on the four faces (scaled with the building, so sizes are fractions).
            Prim.Box(world, "Windows", o, new Vector3(0, y / size.Y, 0), new Vector3(1.01f, 1.1f / size.Y, 0.8f), Materials.Window);
            Prim.Box(world, "Windows", o, new Vector3(0, y / size.Y, 0), new Vector3(0.8f, 1.1f / size.Y, 1.01f), Materials.Window);
        }
        if (pitchedRoof)
            Prim.Mesh(world, "Roof", o, Shape.Wedge, new Vector3(0, 0.5f + 1.2f / size.Y, 0), new Vector3(1.06f, 2.4f / size.Y, 1.06f), roof);
        else
            Prim.Box(world, "Roof", o, new Vector3(0, 0.5f + 0.15f / size.Y, 0), new Vector3(1.03f, 0.3f / size.Y, 1.03f), roof);
        return o;
    }

    /// <summary>A tree with a solid trunk.</summary>
    public static SceneObject Tree(World world, SceneObject root, Vector3 at, float height = 6f, bool round = false)
    {
        var o = Prim.Group(world, "Tree", root, at);
        var trunk = Prim.Mesh(world, "Trunk", o, Shape.Cylinder, new Vector3(0, height * 0.25f, 0), new Vector3(0.45f, height * 0.5f, 0.45f), Materials.Bark);
        Prim.Solid(trunk, new Vector3(0.45f, height * 0.5f, 0.45f));
        if (round)
            Prim.Mesh(world, "Crown", o, Shape.Sphere, new Vector3(0, height * 0.68f, 0), new Vector3(height * 0.6f, height * 0.6f, height * 0.6f), Materials.LeavesLight);
        else
        {
            Prim.Mesh(world, "Crown", o, Shape.Cone, new Vector3(0, height * 0.6f, 0), new Vector3(height * 0.55f, height * 0.6f, height * 0.55f), Materials.Leaves);
            Prim.Mesh(world, "Crown Top", o, Shape.Cone, new Vector3(0, height * 0.88f, 0), new Vector3(height * 0.38f, height * 0.4f, height * 0.38f), Materials.Leaves);
        }
        return o;
    }

    public static void StreetLamp(World world, SceneObject root, Vector3 at, float armToward)
    {
        var o = Prim.Group(world, "Street Lamp", root, at);
        Prim.Mesh(world, "Pole", o, Shape.Cylinder, new Vector3(0, 3f, 0), new Vector3(0.16f, 6f, 0.16f), Materials.Pole);
        Prim.Mesh(world, "Arm", o, Shape.Box, new Vector3(armToward * 0.7f, 5.9f, 0), new Vector3(1.4f, 0.1f, 0.1f), Materials.Pole);
        Prim.Mesh(world, "Lamp", o, Shape.Box, new Vector3(armToward * 1.3f, 5.8f, 0), new Vector3(0.5f, 0.15f, 0.3f), Materials.Lamp);
    }

    public static void TrafficCone(World world, SceneObject root, Vector3 at) =>
        Prim.Mesh(world, "Traffic Cone", root, Shape.Cone, at + new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.8f, 0.45f), Materials.Cone);

    public static void Barrier(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Mesh(world, "Barrier", root, Shape.Box, at + new Vector3(0, 0.55f, 0), new Vector3(2.4f, 0.35f, 0.12f), Materials.Barrier, new Vector3(0, yaw, 0));
        Prim.Box(world, "Leg", o, new Vector3(-0.42f, -1.1f, 0), new Vector3(0.05f, 1.6f, 1.2f), Materials.SteelDark);
        Prim.Box(world, "Leg", o, new Vector3(0.42f, -1.1f, 0), new Vector3(0.05f, 1.6f, 1.2f), Materials.SteelDark);
    }

    /// <summary>A road sign on a post, its face toward <paramref name="yaw"/>.</summary>
    public static void Sign(World world, SceneObject root, Vector3 at, float yaw, Material face)
    {
        var o = Prim.Group(world, "Sign", root, at, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Post", o, Shape.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.1f, 2.6f, 0.1f), Materials.Pole);
        Prim.Mesh(world, "Face", o, Shape.Box, new Vector3(0, 2.6f, 0.06f), new Vector3(1.6f, 1f, 0.06f), face);
    }

    /// <summary>A bus shelter with a roof, a back wall and a bench, its open side toward <paramref name="yaw"/>.</summary>
    public static void BusShelter(World world, SceneObject root, Vector3 at, float yaw)
    {
        var o = Prim.Group(world, "Bus Shelter", root, at, new Vector3(0, yaw, 0));
        Prim.Mesh(world, "Shelter Roof", o, Shape.Box, new Vector3(0, 2.6f, 0), new Vector3(4.4f, 0.15f, 1.8f), Materials.BusBlue);
        Prim.Mesh(world, "Shelter Back", o, Shape.Box, new Vector3(0, 1.4f, -0.8f), new Vector3(4.2f, 2.3f, 0.08f), Materials.Glass);
        Prim.Mesh(world, "Bench", o, Shape.Box, new Vector3(0, 0.45f, -0.45f), new Vector3(3f, 0.1f, 0.5f), Materials.Bark);
        for (int side = -1; side <= 1; side += 2)
            Prim.Mesh(world, "Shelter Post", o, Shape.Box, new Vector3(side * 2.1f, 1.3f, 0.7f), new Vector3(0.1f, 2.6f, 0.1f), Materials.Pole);
        Prim.Mesh(world, "Bus Stop Sign", o, Shape.Box, new Vector3(2.6f, 2.4f, 0.7f), new Vector3(0.6f, 0.6f, 0.06f), Materials.SignBlue);
    }

    public static void Mountain(World world, SceneObject root, Vector3 at, float height, float width, bool snow = false)
    {
        Prim.Mesh(world, "Mountain", root, Shape.Cone, at + new Vector3(0, height / 2, 0), new Vector3(width, height, width), Materials.Mountain);
        if (snow)
            Prim.Mesh(world, "Snow Cap", root, Shape.Cone, at + new Vector3(0, height * 0.86f, 0), new Vector3(width * 0.3f, height * 0.28f, width * 0.3f), Materials.Snow);
    }

    public static void Rock(World world, SceneObject root, Vector3 at, float size) =>
        Prim.Mesh(world, "Rock", root, Shape.Sphere, at + new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 0.7f, size * 0.9f), Materials.Rock);
}
